using System.Numerics;
using Brindlemoor;
using Engine;
using Game.Tests.LevelFlow;

namespace Game.Tests.Common;

/// <summary>The sounds the game raises on its sound board while it is played, each on the clock it belongs to.</summary>
[Collection("ClassWideState")]
public sealed class GameSoundTests : LevelFlowFixture
{
    [Fact]
    public void Winning_the_first_level_raises_the_fights_sounds_on_game_time_and_the_buttons_on_real_time()
    {
        GameRandom.Seed(3);
        SkipTutorials();
        var game = new HeadlessHost(GameScene.Compose, GameScene.ResetClassWideState);
        var heard = new Dictionary<string, HashSet<SoundTime>>();
        try
        {
            game.Start();
            game.Step();
            var loader = game.Scene.FindObjectOfType<LevelLoader>()!;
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
                game.PointerDown(BuyPoint(game, type));
                Listen();
                game.PointerUp(BuyPoint(game, type));
                Listen();
            }
            for (int frame = 0; frame < 240 * 60 && loader.LevelNum == 0; frame++)
            {
                game.Step();
                Listen();
            }

            Assert.Equal(1, loader.LevelNum);
            Assert.Equal([SoundTime.Unscaled], heard[GameSounds.ButtonPress]);
            foreach (var name in new[] { GameSounds.Spawn, GameSounds.SwordHit, GameSounds.ArrowShot, GameSounds.CoinPicked, GameSounds.LevelWon })
                Assert.True(heard.TryGetValue(name, out var times) && times.SetEquals([SoundTime.Game]), $"{name}: {string.Join(",", times ?? [])}");
            Assert.All(heard.Keys, name => Assert.Contains(name, GameSounds.All));
        }
        finally
        {
            game.TearDown();
        }
    }

    [Fact]
    public void A_frame_starts_with_an_empty_board_so_a_host_that_never_listens_keeps_nothing()
    {
        var game = new HeadlessHost(GameScene.Compose, GameScene.ResetClassWideState);
        try
        {
            game.Start();
            var board = SoundBoard.For(game.Scene);
            board.Raise(GameSounds.Merge);
            board.Raise(GameSounds.Merge, SoundTime.Unscaled);
            Assert.Equal(2, board.Raised.Count);
            game.Step();
            Assert.Empty(board.Raised);
        }
        finally
        {
            game.TearDown();
        }
    }

    private static Vector2 BuyPoint(HeadlessHost game, SpawnerType type)
    {
        var button = game.Scene.FindObjectsOfType<BuyPlatformButton>().Single(b => b.SpawnerType == type);
        var c = button.GetComponent<RectTransform>()!.WorldCenter;
        return new Vector2(c.X, c.Y);
    }
}
