/*
 * Starts the whole game through the base fixture's StartGame and looks at the result from outside:
 * spawned levels, caption, camera, save, log and SDK notifications. Much of what it checks is
 * static, such as GameSaver.Save, PublisherSdk and the level and enemy events, so the tests belong
 * to the ClassWideState collection and do not run in parallel with its other classes. One test
 * swaps the assets for the built-in content, and another dirties the static state on purpose
 * before a restart.
 */
using AnalyticsInitializer;
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.Content;

/// <summary>The provisional game scene, composed from the shipped assets.</summary>
[Collection("ClassWideState")]
public sealed class GameSceneTests : WholeGameFixture
{
    public override void Dispose()
    {
        // The path is static and one test points it at the data folder, so it is put back here,
        // ahead of the base cleanup.
        Resources.AssetsPath = "";
        base.Dispose();
    }

    [Fact]
    public void The_game_starts_the_chain_from_the_assets_and_advances_when_the_level_is_won()
    {
        var game = StartGame();
        var loader = Loader;
        var caption = game.Scene.FindObjectOfType<LevelShower>()!;

        Assert.Equal(new[] { "Meadow", "Brookside", "Marsh" }, Names(loader.SpawnedLevels));
        // The gaps are 60 and 65, so a level's position does not follow from its index times one
        // length.
        Assert.Equal(new[] { 0f, 60f, 125f }, loader.SpawnedLevels.Select(Z).ToArray());
        Assert.Equal("Level 1", caption.Text);
        Assert.Equal(PlatformState.Move, game.Scene.FindObjectOfType<Platform>()!.State);
        // Reports wait until the SDK is ready, so some game time has to pass before the start of
        // level 1 reaches it.
        game.StepSeconds(0.5);
        Assert.Equal(new[] { Started(1) }, PublisherSdk.Notifications);

        foreach (var s in loader.CurrentLevel!.SceneObject.GetComponentsInChildren<EnemyStructure>()) s.DestroyStructure();
        game.Step();

        Assert.Equal("Level 2", caption.Text);
        // The save counts from zero and the caption from one: after the first win they hold 1 and
        // "Level 2".
        Assert.Equal(1, GameSaver.Save.Level);
        Assert.Null(game.Scene.Roots.FirstOrDefault(r => r.Name == "StartScenery"));
        Assert.Equal(0, Log.Warnings + Log.Errors);
    }

    [Fact]
    public void The_camera_looks_at_the_platform_before_the_first_frame_is_drawn()
    {
        // With no frame stepped, the rig must have placed the camera during the start itself.
        StartGame(frames: 0);

        var rig = Scene.FindObjectOfType<CameraRig>()!;
        var platform = Scene.FindObjectOfType<Platform>()!;
        Assert.Equal(platform.Transform.Position + rig._offset, Camera.Main!.Transform.Position);
        Assert.Equal(rig._pitchDegrees, Camera.Main.Transform.EulerAngles.X, 3);
    }

    [Fact]
    public void Without_its_asset_the_scene_warns_and_uses_its_built_in_content()
    {
        Resources.AssetsPath = DataFolder;

        var game = StartGame();

        Assert.True(Log.Contains(LogLevel.Warning, "No \"GameSceneContent\" asset"));
        Assert.Equal(3, Loader.SpawnedLevels.Count);
        Assert.Equal("Level 1", game.Scene.FindObjectOfType<LevelShower>()!.Text);
    }

    [Fact]
    public void Resetting_the_class_wide_state_leaves_no_listener_or_report_of_the_last_run()
    {
        var game = StartGame();
        game.StepSeconds(1);
        // Level 2 is saved so that the loader's number after the restart shows the save was read
        // again while the static listeners went.
        GameSaver.Save.Level = 2;
        GameSaver.SaveChanged();
        int stale = 0;
        LevelLoader.LevelLoadedHandler += () => stale++;
        LevelLoader.onLevelChanged += () => stale++;
        EnemyStructure.DestroyHandler += _ => stale++;
        EnemySpawner.SpawnHandler += (_, _) => stale++;
        EnemyUnit.DieHandler += _ => stale++;
        DieComponent.DieHandler += _ => stale++;
        // A failure lifts the attempts from 1 to 2, so the 1 expected below is not simply a value
        // nobody touched.
        EventSender.SendLevelFailedEvent(3, "");

        game.Restart();
        game.Step();

        var loader = Loader;
        Assert.Equal(2, loader.LevelNum);
        foreach (var s in loader.CurrentLevel!.SceneObject.GetComponentsInChildren<EnemyStructure>()) s.DestroyStructure();
        // Raises the events again by hand; a listener that outlived the restart would push stale
        // above 0.
        game.Scene.CreateObject("Enemy").AddComponent<EnemyUnit>().AnnounceDeath();
        game.Scene.CreateObject("Dead").AddComponent<DieComponent>().AnnounceDeath();
        game.Scene.CreateObject("Spawner").AddComponent<EnemySpawner>().AnnounceSpawn(game.Scene.CreateObject("New"));
        Assert.Equal(0, stale);
        Assert.Equal(1, AttemptsCounter.AttemptsCount);
        Assert.False(PublisherSdk.IsReady);
        Assert.Empty(PublisherSdk.Notifications);
    }
}
