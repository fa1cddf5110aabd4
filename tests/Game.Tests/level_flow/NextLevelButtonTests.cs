/*
 * Checks the skip button in the whole running game, and a skip that lands in the same frame as a
 * soldier's arrival. StartBuild sets the build flag and skips the tutorials before the game
 * starts, then each test looks up NextLevelButton by name.
 */
using Brindlemoor;
using Engine;

namespace Game.Tests.LevelFlow;

/// <summary>The skip button is a level builder's tool: there in every build, usable only in a development one.</summary>
[Collection("ClassWideState")]
public sealed class NextLevelButtonTests : WholeGameFixture
{
    private HeadlessHost StartBuild(bool development)
    {
        BuildFlags.IsDevelopmentBuild = development;
        SkipTutorials();
        return StartGame();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_development_build_shows_the_button_and_skips_with_it(bool development)
    {
        var game = StartBuild(development);
        var loader = Loader;
        // Inactive buttons are searched too, because outside a development build the button exists
        // but is hidden.
        var button = game.Scene.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.SceneObject.Name == "NextLevelButton");
        Assert.Same(button, loader._nextLevelBtn);
        Assert.Equal(development, button.SceneObject.ActiveInHierarchy);

        var before = loader.CurrentLevel;
        game.Tap(Centre(button.SceneObject));
        Assert.Equal(development, !ReferenceEquals(before, loader.CurrentLevel));
        // A skip swaps the current level but leaves LevelNum at 0, so the number is the same in
        // both builds.
        Assert.Equal(0, loader.LevelNum);
    }

    [Fact]
    public void A_soldier_out_of_the_pool_in_the_frame_of_a_skip_is_not_left_frozen()
    {
        var game = StartBuild(development: true);
        var bank = Bank;
        Buy(SpawnerType.Melee);
        var spawner = game.Scene.FindObjectOfType<UnitSpawner>()!;
        // Step until a frame ends with a new soldier: its controller starts listening only on its first frame.
        var known = new HashSet<Unit>(game.Scene.FindObjectsOfType<Unit>());
        Unit? fresh = null;
        // The limit of 1200 frames makes the test fail at the assertion below instead of looping
        // forever when no soldier comes.
        for (int frame = 0; frame < 1200 && fresh is null; frame++)
        {
            game.Step();
            fresh = game.Scene.FindObjectsOfType<Unit>().FirstOrDefault(u => u is not EnemyUnit && !known.Contains(u));
        }
        Assert.NotNull(fresh);

        // Clicked with no step in between, so the skip comes before the new soldier's first frame.
        game.Scene.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == "NextLevelButton").Click();
        game.StepSeconds(3);

        Assert.True(fresh!.SceneObject.ActiveInHierarchy);
        Assert.NotEqual(0, fresh.UnitStates!.QueuedCount);
        Assert.NotEqual("0", fresh.UnitStates.CurrentStateName);
    }
}
