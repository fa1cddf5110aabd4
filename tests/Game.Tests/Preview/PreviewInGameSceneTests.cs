/*
 * Runs the complete game scene on a headless host, instead of the small battle used elsewhere, to
 * check that the preview is bound in the container and wired to the time controller. A test
 * composes the scene, starts it and steps once before resolving the screen. The host is kept in a
 * field so that Dispose can tear it down even when a check fails.
 */
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.Preview;

/// <summary>The unit preview in the game scene: hidden, handed to whoever asks the container, stopping time while open.</summary>
[Collection("ClassWideState")]
public sealed class PreviewInGameSceneTests : LevelFlowFixture
{
    private HeadlessHost? _game;

    public override void Dispose()
    {
        _game?.TearDown();
        base.Dispose();
    }

    [Fact]
    public void The_scene_binds_a_hidden_preview_that_knows_the_soldier_levels_and_stops_time_while_open()
    {
        _game = new HeadlessHost(GameScene.Compose, GameScene.ResetClassWideState);
        _game.Start();
        _game.Step();
        var scene = _game.Scene;

        var screen = scene.Container.TryResolve<UnitPreviewScreen>()!;
        Assert.NotNull(screen);
        Assert.False(screen.SceneObject.ActiveSelf);
        // This is the number of melee levels in the game's own config and has to change along with
        // it.
        Assert.Equal(6, screen._metaConfigUnits!.Configs[SpawnerType.Melee].levels.Count);
        Assert.NotNull(screen.SceneObject.GetComponent<TimeBlocker>()!.timeController);
        Assert.Equal(0, Log.Warnings + Log.Errors);

        var secondMelee = screen._metaConfigUnits.Configs[SpawnerType.Melee][1];
        screen.TryPreview(secondMelee);
        _game.StepSeconds(1);
        Assert.Equal(0f, scene.Clock.TimeScale);
        // The save keeps the index in the type's list, so the second level is stored as 1.
        Assert.Equal(1, GameSaver.Save.seenUnitData.Melee);

        screen.SceneObject.GetComponentInChildren<Button>()!.Click();
        Assert.Equal(1f, scene.Clock.TimeScale);
    }

    [Fact]
    public void Quitting_with_the_preview_open_is_quiet()
    {
        _game = new HeadlessHost(GameScene.Compose, GameScene.ResetClassWideState);
        _game.Start();
        _game.Step();
        var screen = _game.Scene.Container.TryResolve<UnitPreviewScreen>()!;
        screen.TryPreview(screen._metaConfigUnits!.Configs[SpawnerType.Range][1]);
        _game.Step();
        // Drops what was logged so far, so the final count covers the tear-down alone.
        Log.Clear();

        _game.TearDown();
        // Cleared so that Dispose does not tear the same host down a second time.
        _game = null;

        Assert.Equal(0, Log.Warnings + Log.Errors);
    }
}
