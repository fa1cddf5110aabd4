/*
 * Checks GameAudio without a device, with sounds that fail to load, and over a headless game whose
 * time is stopped. The tests hand in delegates or a recording output, raise cues on the scene's
 * SoundBoard, and let AfterFrame pass them on; what was logged, played or closed is then asserted.
 * Log, PersistentData and BuildFlags are static, so the log is cleared before and after each test,
 * the game test resets the other two, and the collection keeps these tests from running beside
 * others that share it.
 */
using Brindlemoor;
using Brindlemoor.Desktop.Audio;
using Engine;

namespace Desktop.Tests.Audio;

/// <summary>The window's sound over the game scene: silent without a device, and quiet in game time while the game's time stands still.</summary>
[Collection("ClassWideState")]
public sealed class GameAudioTests : IDisposable
{
    private readonly ScratchFolder _folder = new("brindlemoor-audio-");

    public GameAudioTests() => Log.Clear();

    public void Dispose()
    {
        Log.Clear();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_an_audio_device_the_game_plays_silently_with_one_information_line(bool deviceThrows)
    {
        bool outputMade = false, closed = false;
        // A device that answers false and one that throws must end in the same silent play.
        Func<bool> device = deviceThrows ? () => throw new DllNotFoundException("no sound library") : () => false;

        var audio = GameAudio.Open(device, () => { outputMade = true; return new SilentOutput(); }, () => closed = true);
        var scene = new Scene();
        SoundBoard.For(scene).Raise(GameSounds.CannonShot);
        audio.AfterFrame(scene);
        audio.Dispose();

        Assert.False(audio.HasDevice);
        Assert.False(outputMade || closed, "nothing of the device is touched");
        // Single also fails on a second entry, so raising a cue, running a frame and disposing
        // must log nothing more.
        var line = Assert.Single(Log.Entries);
        Assert.Equal((LogLevel.Info, GameAudio.NoDeviceMessage), (line.Level, line.Message));
    }

    [Fact]
    public void Sounds_that_cannot_be_loaded_close_the_device_and_leave_silent_play_with_a_warning()
    {
        bool closed = false;

        var audio = GameAudio.Open(() => true, () => throw new InvalidOperationException("no memory for voices"), () => closed = true);

        Assert.False(audio.HasDevice);
        // The device had opened before the output failed, so it has to be closed again here.
        Assert.True(closed);
        Assert.Equal(1, Log.Warnings);
        audio.Dispose();
    }

    [Fact]
    public void While_the_preview_card_stops_time_the_fights_sounds_stay_quiet_and_its_own_sound_plays()
    {
        PersistentData.DataPath = _folder;
        BuildFlags.IsDevelopmentBuild = true;
        var output = new RecordingOutput();
        bool closed = false;
        var audio = new GameAudio(output, () => closed = true);
        var game = new HeadlessHost(GameScene.Compose, GameScene.ResetClassWideState);
        try
        {
            game.Start();
            game.Step();
            var preview = game.Scene.Container.TryResolve<UnitPreviewScreen>()!;
            preview.TryPreview(game.Scene.Container.TryResolve<MetaConfigUnits>()!.Configs[SpawnerType.Melee][1]);
            SoundBoard.For(game.Scene).Raise(GameSounds.SwordHit);
            audio.AfterFrame(game.Scene);

            Assert.Equal(0f, game.Scene.Clock.TimeScale);
            // The sword hit raised above is missing from the list, and the one sound in it comes
            // from the game's own code, not from this test.
            Assert.Equal([GameSounds.NewSoldierLevel], output.Played.Select(p => p.Sound));

            // A second stopped frame must neither let a new hit through nor play the level sound
            // again.
            game.Step();
            SoundBoard.For(game.Scene).Raise(GameSounds.SwordHit);
            audio.AfterFrame(game.Scene);
            Assert.Single(output.Played);
        }
        finally
        {
            // Runs even when an assertion fails, so the static settings do not leak into the next
            // test.
            game.TearDown();
            audio.Dispose();
            BuildFlags.Reset();
            PersistentData.Reset();
        }
        Assert.True(closed);
    }
}
