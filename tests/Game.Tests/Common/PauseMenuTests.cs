/*
 * Drives the pause menu in a fully composed game scene by tapping the centres of named buttons,
 * then reads the menu, the scene clock and the settings. The tests start through StartGame, which
 * keeps the host in _game for Dispose to tear down. The switch and quit tests give the menu their
 * own RunSettings before opening it and read the outcome from that object.
 */
using System.Numerics;
using Brindlemoor;
using Engine;
using Game.Tests.LevelFlow;

namespace Game.Tests.Common;

/// <summary>The pause menu in the game scene, through the pointer: over everything, time stopped while open, its switches.</summary>
[Collection("ClassWideState")]
public sealed class PauseMenuTests : LevelFlowFixture
{
    private HeadlessHost? _game;

    /// <summary>
    /// The host goes down before the fixture's own clean-up. The field is still null if a test
    /// fails before StartGame has created a host.
    /// </summary>
    public override void Dispose()
    {
        _game?.TearDown();
        base.Dispose();
    }

    private HeadlessHost StartGame()
    {
        _game = new HeadlessHost(GameScene.Compose, GameScene.ResetClassWideState);
        _game.Start();
        _game.Step();
        return _game;
    }

    /// <summary>
    /// Inactive objects are searched too, so a button can be found whether or not its screen is
    /// showing. Single requires the name to be unique among the scene's rect transforms.
    /// </summary>
    private static Vector2 Center(Scene scene, string name)
    {
        var obj = scene.FindObjectsOfType<RectTransform>(includeInactive: true).Single(r => r.SceneObject.Name == name);
        var c = obj.WorldCenter;
        return new Vector2(c.X, c.Y);
    }

    [Fact]
    public void The_pause_button_opens_a_screen_above_every_canvas_that_stops_time_and_takes_every_touch_until_resumed()
    {
        var game = StartGame();
        var scene = game.Scene;
        var menu = scene.FindObjectOfType<PauseMenu>()!;
        var loader = scene.FindObjectOfType<LevelLoader>()!;
        var level = loader.CurrentLevel;
        var pauseAt = Center(scene, PauseScreen.PauseButtonName);
        // On the 540 by 960 screen this means X above 432 and Y above 816, with Y growing upwards.
        Assert.True(pauseAt.X > 540 * 0.8f && pauseAt.Y > 960 * 0.85f, $"the pause button sits at the top right, not at {pauseAt}");

        game.Tap(pauseAt);

        Assert.True(menu.IsOpen);
        Assert.Equal(0f, scene.Clock.TimeScale);
        var canvases = scene.FindObjectsOfType<Canvas>(includeInactive: true);
        var pauseCanvas = menu.SceneObject.GetComponentInChildren<Canvas>(includeInactive: true)!;
        // The menu's own canvas is left out by reference; the comparison is strict, so another
        // canvas with an equal sorting order fails.
        Assert.All(canvases.Where(c => c != pauseCanvas), c => Assert.True(c.SortingOrder < pauseCanvas.SortingOrder, c.SceneObject.Name));
        // The next-level button under the screen is out of reach; the time blocker holds through real seconds.
        game.Tap(Center(scene, "NextLevelButton"));
        game.StepSeconds(2);
        Assert.Same(level, loader.CurrentLevel);
        Assert.Equal(0f, scene.Clock.TimeScale);

        game.Tap(Center(scene, "ResumeButton"));
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, scene.Clock.TimeScale);
        Assert.Equal(0, Log.Warnings + Log.Errors);
    }

    [Theory]
    [InlineData("SoundButton", "Sound: off")]
    [InlineData("MusicButton", "Music: off")]
    [InlineData("FullscreenButton", "Fullscreen: on")]
    public void Each_switch_flips_its_setting_and_shows_it_on_its_caption(string button, string caption)
    {
        var game = StartGame();
        var menu = game.Scene.FindObjectOfType<PauseMenu>()!;
        var settings = new RunSettings();
        menu.Settings = settings;
        menu.Open();
        game.Step();
        // The tuple copies the three values. Keeping only the settings reference would compare the
        // object with itself after the tap.
        var before = (settings.SoundOn, settings.MusicOn, settings.Fullscreen);

        game.Tap(Center(game.Scene, button));

        var label = game.Scene.FindObjectsOfType<TextLabel>().Single(l => l.Transform.Parent!.SceneObject.Name == button);
        Assert.Equal(caption, label.Text);
        Assert.NotEqual(before, (settings.SoundOn, settings.MusicOn, settings.Fullscreen));
        Assert.True(menu.IsOpen, "a switch leaves the menu open");
        // The second tap has to bring all three values back, which shows a real toggle and that no
        // other setting was changed along the way.
        game.Tap(Center(game.Scene, button));
        Assert.Equal(before, (settings.SoundOn, settings.MusicOn, settings.Fullscreen));
    }

    [Fact]
    public void Quit_asks_the_host_to_end_the_run()
    {
        var game = StartGame();
        var menu = game.Scene.FindObjectOfType<PauseMenu>()!;
        var settings = new RunSettings();
        menu.Settings = settings;
        // The menu starts closed, so one Toggle opens it and brings the quit button within reach.
        menu.Toggle();
        game.Step();

        game.Tap(Center(game.Scene, "QuitButton"));

        Assert.True(settings.QuitAsked);
    }
}
