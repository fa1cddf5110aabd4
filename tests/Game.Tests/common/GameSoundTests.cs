/*
 * Plays the real first level to its win and collects which sounds were raised and on which clock,
 * then checks that a frame starts with an empty sound board. The board holds only what was raised
 * since the last step began, so the first test has to read it after each pointer event and each
 * step.
 */
using Brindlemoor;
using Engine;

namespace Game.Tests.Common;

/// <summary>The sounds the game raises on its sound board while it is played, each on the clock it belongs to.</summary>
[Collection("ClassWideState")]
public sealed class GameSoundTests : WholeGameFixture
{
    [Fact]
    public void Winning_the_first_level_raises_the_fights_sounds_on_game_time_and_the_buttons_on_real_time()
    {
        GameRandom.Seed(3);
        SkipTutorials();
        var game = StartGame();
        // Maps each sound name to the set of clocks it was raised on, so a sound heard on both
        // clocks fails the checks below.
        var heard = new Dictionary<string, HashSet<SoundTime>>();
        var loader = Loader;
        void Listen()
        {
            foreach (var cue in SoundBoard.For(game.Scene).Raised)
            {
                if (!heard.TryGetValue(cue.Name, out var times)) heard[cue.Name] = times = new HashSet<SoundTime>();
                times.Add(cue.Time);
            }
        }
        foreach (var type in new[] { SpawnerType.Melee, SpawnerType.Range })
        {
            game.PointerDown(BuyPoint(type));
            Listen();
            game.PointerUp(BuyPoint(type));
            Listen();
        }
        // Stops as soon as the level number leaves 0; the limit of 14,400 frames turns a fight
        // that is never won into a failed assertion instead of an endless loop.
        for (int frame = 0; frame < 240 * 60 && loader.LevelNum == 0; frame++)
        {
            game.Step();
            Listen();
        }

        Assert.Equal(1, loader.LevelNum);
        Assert.Equal([SoundTime.Unscaled], heard[GameSounds.ButtonPress]);
        foreach (var name in new[] { GameSounds.Spawn, GameSounds.SwordHit, GameSounds.ArrowShot, GameSounds.CoinPicked, GameSounds.LevelWon })
            Assert.True(heard.TryGetValue(name, out var times) && times.SetEquals([SoundTime.Game]), $"{name}: {string.Join(",", times ?? [])}");
        // Guards the list of known sounds: a name raised in play but absent from GameSounds.All
        // fails here.
        Assert.All(heard.Keys, name => Assert.Contains(name, GameSounds.All));
    }

    [Fact]
    public void A_frame_starts_with_an_empty_board_so_a_host_that_never_listens_keeps_nothing()
    {
        // No frames are run, so the two raises below are the only entries on the board.
        var game = StartGame(frames: 0);
        var board = SoundBoard.For(game.Scene);
        board.Raise(GameSounds.Merge);
        board.Raise(GameSounds.Merge, SoundTime.Unscaled);
        Assert.Equal(2, board.Raised.Count);
        game.Step();
        Assert.Empty(board.Raised);
    }
}
