/*
 * Plays the composed game scene through taps and drags: buy two melee spawners, merge them on the
 * moving platform, restart and find the same deck. Cells and buttons are turned into screen
 * points, so input takes the player's route. The deck is looked up in the scene at each use, which
 * keeps the helpers valid after the restart.
 */
using System.Numerics;
using Brindlemoor;
using Engine;
using Game.Tests.LevelFlow;
using Tallowmere.GameSaver;

namespace Game.Tests.PlayerBase;

/// <summary>The game's own scene and assets: the deck rides on the travelling platform, seen by the camera that follows it.</summary>
[Collection("ClassWideState")]
public sealed class GameDeckTests : LevelFlowFixture
{
    private HeadlessHost _game = null!;

    public override void Dispose()
    {
        // The host is still null if the test failed before creating it.
        _game?.TearDown();
        base.Dispose();
    }

    private PlatformCells Deck => _game.Scene.FindObjectOfType<PlatformCells>()!;

    private Vector2 CellPoint(int index)
    {
        // Aims 0.8 above the cell's origin, and must be worked out right before use because the
        // deck travels.
        var s = Camera.Main!.WorldToScreenPoint(Deck.Cells[index].Transform.Position + new Vector3(0f, 0.8f, 0f));
        return new Vector2(s.X, s.Y);
    }

    private Vector2 BuyPoint(SpawnerType type)
    {
        var button = _game.Scene.FindObjectsOfType<BuyPlatformButton>().Single(b => b.SpawnerType == type);
        var c = button.GetComponent<RectTransform>()!.WorldCenter;
        return new Vector2(c.X, c.Y);
    }

    [Fact]
    public void OnTheMovingPlatformTheStoreBuysADragMergesAndTheDeckComesBackAfterARestart()
    {
        GameRandom.Seed(11);
        _game = new HeadlessHost(GameScene.Compose, GameScene.ResetClassWideState);
        _game.Start();
        _game.Step();
        var platform = _game.Scene.FindObjectOfType<Platform>()!;
        Assert.Equal(8, Deck.Cells.Count);
        Assert.All(Deck.Cells, c => Assert.True(c.IsFree));

        _game.Tap(BuyPoint(SpawnerType.Melee));
        _game.Tap(BuyPoint(SpawnerType.Melee));
        // Both purchases count in the first entry, which still reads 2 after the merge leaves a
        // single spawner.
        Assert.Equal(new[] { 2, 0 }, GameSaver.Save.PlatformLevels);
        float z = platform.Transform.Position.Z;
        _game.StepSeconds(1);
        Assert.True(platform.Transform.Position.Z > z + 1f, "the platform travels");

        _game.Drag(CellPoint(0), CellPoint(1));

        Assert.True(Deck.Cells[0].IsFree);
        // Levels start at 0, so two level 0 spawners merge into one of level 1 in the cell dropped
        // on.
        Assert.Equal((SpawnerType.Melee, 1), (Deck.Cells[1].Spawner!.SpawnerType, Deck.Cells[1].Spawner!.Level));
        Assert.Equal(Deck.Cells[1].Transform.Position, Deck.Cells[1].Spawner!.Transform.Position);

        _game.LoseFocus();
        _game.Restart();
        _game.Step();

        Assert.True(Deck.Cells[0].IsFree);
        Assert.Equal((SpawnerType.Melee, 1), (Deck.Cells[1].Spawner!.SpawnerType, Deck.Cells[1].Spawner!.Level));
        // Of the eight cells only the merged spawner's is taken, so the restart brought back no
        // extra one.
        Assert.Equal(7, Deck.Cells.Count(c => c.IsFree));
        Assert.Equal(new[] { 2, 0 }, GameSaver.Save.PlatformLevels);
        Assert.Equal(0, Log.Warnings + Log.Errors);
    }
}
