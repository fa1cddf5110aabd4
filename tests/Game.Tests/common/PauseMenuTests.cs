/*
 * Works the pause menu in the running game scene, mostly through pointer events at the centres of
 * named controls, as a player would. Tests that check settings put their own RunSettings on the
 * menu before opening it, then read the values back from that object. Between them they cover the
 * stopped clock, input being blocked behind the screen, the switches, the sliders with pointer
 * capture, the key steps and the quit request.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.Common;

/// <summary>The pause menu in the game scene, through the pointer: over everything, time stopped while open, its switches.</summary>
[Collection("ClassWideState")]
public sealed class PauseMenuTests : WholeGameFixture
{
    [Fact]
    public void The_pause_button_opens_a_screen_above_every_canvas_that_stops_time_and_takes_every_touch_until_resumed()
    {
        var game = StartGame();
        var scene = game.Scene;
        var menu = scene.FindObjectOfType<PauseMenu>()!;
        var loader = scene.FindObjectOfType<LevelLoader>()!;
        // Kept so that the tap on the covered next-level button can be shown to have had no
        // effect.
        var level = loader.CurrentLevel;
        var pauseAt = Centre(PauseScreen.PauseButtonName);
        // Y grows upwards here, so the top right means large values of both X and Y.
        Assert.True(pauseAt.X > 540 * 0.8f && pauseAt.Y > 960 * 0.85f, $"the pause button sits at the top right, not at {pauseAt}");

        game.Tap(pauseAt);

        Assert.True(menu.IsOpen);
        Assert.Equal(0f, scene.Clock.TimeScale);
        // Inactive canvases count too: one that is shown later must not come out above the pause
        // screen.
        var canvases = scene.FindObjectsOfType<Canvas>(includeInactive: true);
        var pauseCanvas = menu.SceneObject.GetComponentInChildren<Canvas>(includeInactive: true)!;
        Assert.All(canvases.Where(c => c != pauseCanvas), c => Assert.True(c.SortingOrder < pauseCanvas.SortingOrder, c.SceneObject.Name));
        // The next-level button under the screen is out of reach; the time blocker holds through real seconds.
        game.Tap(Centre("NextLevelButton"));
        // The clock's scale is 0, so this shows that the hold does not run out with time that
        // passes outside the game.
        game.StepSeconds(2);
        Assert.Same(level, loader.CurrentLevel);
        Assert.Equal(0f, scene.Clock.TimeScale);

        game.Tap(Centre("ResumeButton"));
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, scene.Clock.TimeScale);
        Assert.Equal(0, Log.Warnings + Log.Errors);
    }

    /// <summary>
    /// The captions are those after one tap on fresh settings, so sound and music start on and
    /// fullscreen starts off.
    /// </summary>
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
        var before = (settings.SoundOn, settings.MusicOn, settings.Fullscreen);

        game.Tap(Centre(button));

        // The caption is found through its parent, because the button's name belongs to the object
        // above the label.
        var label = game.Scene.FindObjectsOfType<TextLabel>().Single(l => l.Transform.Parent!.SceneObject.Name == button);
        Assert.Equal(caption, label.Text);
        Assert.NotEqual(before, (settings.SoundOn, settings.MusicOn, settings.Fullscreen));
        Assert.True(menu.IsOpen, "a switch leaves the menu open");
        // A second tap must restore all three values, which shows that a switch toggles and leaves
        // nothing else changed.
        game.Tap(Centre(button));
        Assert.Equal(before, (settings.SoundOn, settings.MusicOn, settings.Fullscreen));
    }

    /// <summary>A point along a slider's track, a fraction of its width from its left end, on its middle line.</summary>
    private static Vector2 Along(Scene scene, string slider, float fraction)
    {
        var rect = scene.FindObjectsOfType<RectTransform>(includeInactive: true).Single(r => r.SceneObject.Name == slider);
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites; taking the minimum and maximum gives the left
        // and right ends whatever their order. A fraction outside 0 to 1 gives a point beyond the
        // track.
        float left = MathF.Min(corners[0].X, corners[2].X), right = MathF.Max(corners[0].X, corners[2].X);
        return new Vector2(left + fraction * (right - left), rect.WorldCenter.Y);
    }

    [Theory]
    [InlineData("SoundSlider")]
    [InlineData("MusicSlider")]
    public void A_volume_slider_follows_the_pointer_from_the_press_to_the_release_and_keeps_the_value_within_0_and_1(string name)
    {
        var game = StartGame();
        var scene = game.Scene;
        var menu = scene.FindObjectOfType<PauseMenu>()!;
        var settings = new RunSettings();
        menu.Settings = settings;
        menu.Open();
        game.Step();
        // Reads the setting afresh on each call, choosing the one that the slider under test
        // controls.
        float Volume() => name == "SoundSlider" ? settings.SoundVolume : settings.MusicVolume;

        game.PointerDown(Along(scene, name, 0.25f));
        // The tolerance of 0.01 allows for the pointer position being turned into a fraction of
        // the track.
        Assert.Equal(0.25f, Volume(), 0.01f);
        game.PointerMove(Along(scene, name, 0.75f));
        Assert.Equal(0.75f, Volume(), 0.01f);
        // Past the end, and even off the slider's height, it holds the pointer until the release.
        game.PointerMove(Along(scene, name, 1.6f) + new Vector2(0f, 60f));
        Assert.Equal(1f, Volume());
        // The release position counts as well: half a width left of the track sets the volume to
        // 0.
        game.PointerUp(Along(scene, name, -0.5f));
        Assert.Equal(0f, Volume());
        // The pointer is up now, so crossing the track again must not move the value.
        game.PointerMove(Along(scene, name, 0.5f));
        Assert.Equal(0f, Volume());
        // Pressing a slider also selects it for the keys, so the music flag is set only in the
        // music case.
        Assert.Equal(name == "MusicSlider", menu.MusicVolumeSelected);
        Assert.True(menu.IsOpen);
    }

    [Fact]
    public void The_arrow_keys_step_the_selected_volume_by_a_tenth_and_the_other_is_selected_by_up_or_down()
    {
        var game = StartGame();
        var menu = game.Scene.FindObjectOfType<PauseMenu>()!;
        var settings = new RunSettings { SoundVolume = 0.8f, MusicVolume = 0.35f };
        menu.Settings = settings;
        menu.StepVolume(+1);
        Assert.Equal(0.8f, settings.SoundVolume);          // closed: the keys are the game's
        menu.Open();
        // Starting from 0.8, the steps give 0.9 and 1.0, and the third is held at 1.
        menu.StepVolume(+1);
        menu.StepVolume(+1);
        menu.StepVolume(+1);
        Assert.Equal(1f, settings.SoundVolume);
        menu.SelectOtherVolume();
        menu.StepVolume(-1);
        // A step lands on a whole tenth: 0.35 goes down to 0.3, not to 0.25.
        Assert.Equal(0.3f, settings.MusicVolume, 0.0001f);
        Assert.Equal(1f, settings.SoundVolume);
    }

    [Fact]
    public void Quit_asks_the_host_to_end_the_run()
    {
        var game = StartGame();
        var menu = game.Scene.FindObjectOfType<PauseMenu>()!;
        var settings = new RunSettings();
        menu.Settings = settings;
        // Toggle opens the menu when it is closed; the step after it lets the screen settle before
        // the tap.
        menu.Toggle();
        game.Step();

        game.Tap(Centre("QuitButton"));

        Assert.True(settings.QuitAsked);
    }
}
