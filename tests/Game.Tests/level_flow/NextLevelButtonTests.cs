using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.LevelFlow;

/// <summary>The skip button is a level builder's tool: there in every build, usable only in a development one.</summary>
[Collection("ClassWideState")]
public sealed class NextLevelButtonTests : LevelFlowFixture
{
    private HeadlessHost? _game;

    public override void Dispose()
    {
        _game?.TearDown();
        base.Dispose();
    }

    private HeadlessHost StartGame(bool development)
    {
        BuildFlags.IsDevelopmentBuild = development;
        SkipTutorials();
        _game = new HeadlessHost(GameScene.Compose, GameScene.ResetClassWideState);
        _game.Start();
        _game.Step();
        return _game;
    }

    private static Vector2 Centre(SceneObject obj)
    {
        var c = obj.GetComponent<RectTransform>()!.WorldCenter;
        return new Vector2(c.X, c.Y);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_development_build_shows_the_button_and_skips_with_it(bool development)
    {
        var game = StartGame(development);
        var loader = game.Scene.FindObjectOfType<LevelLoader>()!;
        var button = game.Scene.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.SceneObject.Name == "NextLevelButton");
        Assert.Same(button, loader._nextLevelBtn);
        Assert.Equal(development, button.SceneObject.ActiveInHierarchy);

        var before = loader.CurrentLevel;
        game.Tap(Centre(button.SceneObject));
        Assert.Equal(development, !ReferenceEquals(before, loader.CurrentLevel));
        Assert.Equal(0, loader.LevelNum);
    }

    [Fact]
    public void A_soldier_out_of_the_pool_in_the_frame_of_a_skip_is_not_left_frozen()
    {
        var game = StartGame(development: true);
        var bank = game.Scene.FindObjectOfType<Bank>()!;
        var buy = game.Scene.FindObjectsOfType<BuyPlatformButton>().Single(b => b.SpawnerType == SpawnerType.Melee);
        game.Tap(Centre(buy.SceneObject));
        var spawner = game.Scene.FindObjectOfType<UnitSpawner>()!;
        // Step until a frame ends with a new soldier: its controller starts listening only on its first frame.
        var known = new HashSet<Unit>(game.Scene.FindObjectsOfType<Unit>());
        Unit? fresh = null;
        for (int frame = 0; frame < 1200 && fresh is null; frame++)
        {
            game.Step();
            fresh = game.Scene.FindObjectsOfType<Unit>().FirstOrDefault(u => u is not EnemyUnit && !known.Contains(u));
        }
        Assert.NotNull(fresh);

        game.Scene.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == "NextLevelButton").Click();
        game.StepSeconds(3);

        Assert.True(fresh!.SceneObject.ActiveInHierarchy);
        Assert.NotEqual(0, fresh.UnitStates!.QueuedCount);
        Assert.NotEqual("0", fresh.UnitStates.CurrentStateName);
    }
}
