using Brindlemoor;
using Brindlemoor.Desktop.Audio;
using Engine;

namespace Desktop.Tests.Audio;

/// <summary>Opening the sound: a machine without an audio device plays silently, said once in the log.</summary>
[Collection("ClassWideState")]
public class GameAudioTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_an_audio_device_the_game_plays_silently_with_one_information_line(bool deviceThrows)
    {
        Log.Clear();
        bool outputMade = false;
        Func<bool> device = deviceThrows ? () => throw new DllNotFoundException("no sound library") : () => false;

        using var audio = GameAudio.Open(device, () => { outputMade = true; return new SilentOutput(); });
        var scene = new Scene();
        SoundBoard.For(scene).Raise(GameSounds.CannonShot);
        audio.AfterFrame(scene);

        Assert.False(audio.HasDevice);
        Assert.False(outputMade);
        var lines = Log.Entries.ToList();
        Assert.Equal([GameAudio.NoDeviceMessage], lines.Select(l => l.Message));
        Assert.Equal(LogLevel.Info, lines[0].Level);
        Log.Clear();
    }
}
