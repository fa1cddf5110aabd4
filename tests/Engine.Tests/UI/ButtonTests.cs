/*
 * Plays pointer gestures against buttons and checks the clicks, states, tints, sprites and events
 * that come of them. Each test places images at known screen positions in a UiFixture, adds a
 * button or a recording component to them, drives the pointer through ui.Host and compares what
 * was written down. PointerMove, PointerDown, PointerUp and Tap have taken effect when they
 * return, while queued presses and releases wait for the next step.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// OnA and OnB are the centres of the 100 x 100 squares placed at (100, 100) and (300, 300);
    /// Empty lies outside both.
    /// </summary>
    private static readonly Vector2 OnA = new(150, 150), OnB = new(350, 350), Empty = new(50, 800);

    /// <summary>
    /// Buttons made with the same list write their names into it, so the list shows which button
    /// clicked and in what order.
    /// </summary>
    private static Button MakeButton(UiFixture ui, string name, Vector2 min, List<string> clicks)
    {
        var image = ui.Add<Image>(name, min, new(100, 100));
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>
    /// The first point of a path is the press, the last is the release and those between are moves.
    /// </summary>
    public static TheoryData<Vector2[], string[]> Gestures => new()
    {
        { [OnA, OnA], ["A"] },
        { [OnA, OnB], [] },
        { [OnB, OnA], [] },
        { [Empty, OnA], [] },
        { [OnA, Empty], [] },
        // leaving the button and coming back before the release still clicks
        { [OnA, Empty, OnA], ["A"] },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_fires_on_release_over_the_element_that_took_the_press(Vector2[] path, string[] expected)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        MakeButton(ui, "A", new(100, 100), clicks);
        MakeButton(ui, "B", new(300, 300), clicks);

        ui.Host.PointerDown(path[0]);
        // Runs only for paths of three or more points; with two, the release follows the press
        // directly.
        for (int i = 1; i < path.Length - 1; i++) ui.Host.PointerMove(path[i]);
        ui.Host.PointerUp(path[^1]);

        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_click_and_listeners_run_in_the_order_added()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var button = MakeButton(ui, "A", new(100, 100), clicks);
        button.OnClick.AddListener(() => clicks.Add("second"));

        // Both events are queued before the single step, so one frame has to handle the press and
        // the release together.
        ui.Host.Pointer.QueuePress(OnA);
        ui.Host.Pointer.QueueRelease(OnA);
        ui.Host.Step();

        Assert.Equal(["A", "second"], clicks);
    }

    [Fact]
    public void Clicks_need_the_button_and_every_canvas_group_above_it_to_be_interactable()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var panel = ui.Add<Image>("Panel", new(0, 0), new(540, 960));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        // Made as a child of the panel, so the panel's group stands above the button and can block
        // it.
        var image = UiFixture.Add<Image>(panel.SceneObject, "A", new(100, 100), new(100, 100));
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add("A"));

        button.Interactable = false;
        ui.Host.Tap(OnA);
        // The button is switched back on before the group goes off, so the second tap is stopped
        // by the group alone.
        button.Interactable = true;
        group.Interactable = false;
        ui.Host.Tap(OnA);
        // The state is Disabled although the button's own flag is true, because the state takes
        // the groups into account.
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Empty(clicks);

        // A group that ignores its parents lifts the gate above it.
        image.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        // The panel's group is still off, so this click gets through only thanks to the inner
        // group.
        ui.Host.Tap(OnA);
        Assert.Equal(["A"], clicks);
    }

    [Fact]
    public void The_tint_cross_fades_on_unscaled_time_and_never_writes_the_graphics_colour()
    {
        using var ui = new UiFixture();
        var image = ui.Add<Image>("A", new(100, 100), new(100, 100));
        image.Color = new Color(1f, 0.5f, 0f, 0.8f);
        image.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var button = image.SceneObject.AddComponent<Button>();
        var highlighted = new Color(0.5f, 0.5f, 0.5f, 1f);
        button.Colors = ColorBlock.Default with { HighlightedColor = highlighted, ColorMultiplier = 1f, FadeDuration = 0.2f };
        // With scaled time stopped, any progress of the fade must come from unscaled time.
        ui.Scene.Clock.TimeScale = 0f;
        ui.Host.FrameTime = 0.05f;

        ui.Host.PointerMove(OnA); // the fade starts at this frame's time
        ui.Host.StepFrames(2);    // 0.1 s of unscaled time later
        // 0.1 s of a 0.2 s fade is halfway from white to 0.5 grey, so each colour channel is 0.75.
        var half = Color.Lerp(Color.White, highlighted, 0.5f);
        Assert.Equal(half.R, image.Tint.R, 4);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.8f), image.Color);
        var drawn = image.DrawnColor;
        // The drawn colour is the image's colour times the tint, with the group's alpha on top:
        // red 1 * 0.75, green 0.5 * 0.75 = 0.375, alpha 0.8 * 0.5 = 0.4.
        Assert.Equal(1f * half.R, drawn.R, 4);
        Assert.Equal(0.5f * half.G, drawn.G, 4);
        Assert.Equal(0.8f * 0.5f, drawn.A, 4);

        ui.Host.StepFrames(2);
        Assert.Equal(highlighted, image.Tint);

        // An alpha animation on the colour keeps reading what it set.
        image.Color = image.Color.WithAlpha(0.3f);
        ui.Host.PointerMove(Empty);
        // Ten frames are 0.5 s, well past the 0.2 s fade back to white.
        ui.Host.StepFrames(10);
        Assert.Equal(0.3f, image.Color.A);
        Assert.Equal(Color.White, image.Tint);
    }

    [Fact]
    public void The_state_transition_runs_at_once_on_activation_and_with_the_fade_on_every_pointer_change()
    {
        using var ui = new UiFixture();
        var image = ui.Add<Image>("A", new(100, 100), new(100, 100));
        var button = image.SceneObject.AddComponent<RecordingButton>();
        // The list already holds the activation entry here, as adding the component to an active
        // object runs the first transition.
        var steps = button.Steps;

        ui.Host.PointerMove(OnA);
        ui.Host.PointerDown(OnA);
        ui.Host.PointerUp(OnA);
        ui.Host.PointerMove(Empty);
        ui.Host.Tap(Empty);
        button.Interactable = false;
        // Setting the same value again must add no step, which is why "Disabled" is expected once.
        button.Interactable = false;
        image.SceneObject.SetActive(false);
        // The button is still not interactable, so it comes back as Disabled and not as Normal.
        image.SceneObject.SetActive(true);

        Assert.Equal([
            "Normal!",          // activation
            "Highlighted",      // enter
            "Selected",         // a press selects the button first
            "Pressed",          // then takes the press
            "Selected",         // release: still selected
            "Selected",         // exit
            "Normal",           // a press elsewhere deselects
            "Disabled",         // interactable off, once
            "Normal!",          // deactivation clears the state
            "Disabled!",        // activation
        ], steps);
    }

    [Fact]
    public void Sprite_swap_and_animation_modes_show_the_state_their_own_way()
    {
        using var ui = new UiFixture();
        var image = ui.Add<Image>("A", new(100, 100), new(100, 100));
        var normal = new Sprite { Name = "normal" };
        var pressed = new Sprite { Name = "pressed" };
        image.Sprite = normal;
        var button = image.SceneObject.AddComponent<Button>();
        button.Transition = ButtonTransition.SpriteSwap;
        button.SpriteState.PressedSprite = pressed;

        ui.Host.PointerDown(OnA);
        Assert.Same(pressed, image.ActiveSprite);
        Assert.Same(normal, image.Sprite);
        // Only a pressed sprite was set, so once the press ends the image falls back to its own
        // sprite, which the swap never overwrote.
        ui.Host.PointerUp(Empty);
        Assert.Same(normal, image.ActiveSprite);
        Assert.Equal(Color.White, image.Tint);

        var triggers = new List<string>();
        button.Transition = ButtonTransition.Animation;
        // Subscribed after the mode change, so the list holds only the trigger raised by switching
        // the button off.
        button.AnimationTriggered += triggers.Add;
        button.Interactable = false;
        Assert.Equal(["Disabled"], triggers);
    }

    [Fact]
    public void Handlers_hear_enter_down_up_click_and_exit_and_a_deactivated_press_target_hears_nothing_more()
    {
        using var ui = new UiFixture();
        var image = ui.Add<Image>("A", new(100, 100), new(100, 100));
        // Placed relative to its parent, the icon covers (110, 110) to (130, 130) on screen and so
        // lies under the point (120, 120).
        var child = UiFixture.Add<Image>(image.SceneObject, "Icon", new(10, 10), new(20, 20));
        var recorder = image.SceneObject.AddComponent<PointerRecorder>();

        ui.Host.PointerDown(new(120, 120)); // on the child: the handler is found on the parent
        ui.Host.PointerUp(new(120, 120));
        ui.Host.PointerMove(Empty);
        Assert.Equal(["A:enter", "A:down", "A:up", "A:click", "A:exit"], recorder.Calls);

        recorder.Calls.Clear();
        ui.Host.PointerDown(OnA);
        // Deactivating between press and release must drop the object as press target: no up,
        // click or exit may follow.
        image.SceneObject.SetActive(false);
        ui.Host.PointerUp(OnA);
        Assert.Equal(["A:enter", "A:down"], recorder.Calls);
        Assert.NotNull(child);
    }

    [Fact]
    public void A_tap_reaches_a_3D_object_behind_the_ui_only_where_no_control_covers_it()
    {
        using var ui = new UiFixture();
        var coin = ui.Scene.CreateObject("Coin");
        var recorder = coin.AddComponent<PointerRecorder>();
        // The raycaster reports the coin at any point, so only the panel can keep a tap from
        // reaching it. The panel is a plain image without a handler and still blocks.
        ui.Events.WorldRaycaster = new EverywhereRaycaster(coin);
        ui.Add<Image>("Panel", new(100, 100), new(100, 100));

        ui.Host.Tap(OnA);
        Assert.Empty(recorder.Calls);
        ui.Host.Tap(Empty);
        Assert.Contains("Coin:click", recorder.Calls);
    }

    [Fact]
    public void The_event_system_dispatches_after_the_every_frame_calls()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var button = MakeButton(ui, "Close", new(100, 100), clicks);
        // The click hides the button, so what the poll sees in the release frame tells whether it
        // ran before or after the dispatch.
        button.OnClick.AddListener(() => button.SceneObject.SetActive(false));
        var poll = ui.Scene.CreateObject("Input").AddComponent<OverUiPoll>();

        ui.Host.PointerDown(OnA);
        ui.Host.PointerUp(OnA);
        ui.Host.Step();

        Assert.Equal(["Close"], clicks);
        // The frame of the release still saw the control; the next one does not.
        Assert.Equal([true, true, false], poll.Seen.TakeLast(3));
    }

    /// <summary>
    /// Asks once per frame, during the every-frame calls, whether the pointer is over the UI, and
    /// keeps the answers in frame order.
    /// </summary>
    private sealed class OverUiPoll : Component, IEveryFrame
    {
        public List<bool> Seen = new();
        public void EveryFrame() => Seen.Add(EventSystem.For(Scene!).IsPointerOverUI());
    }

    private sealed class EverywhereRaycaster(SceneObject hit) : IWorldPointerRaycaster
    {
        /// <summary>
        /// Ignores the screen point and adds the same object each time, so a missing hit can only
        /// come from the event system.
        /// </summary>
        public void Raycast(Vector2 screenPoint, List<PointerHit> results) =>
            results.Add(PointerHit.ForWorld(hit, 3f, Vector3.Zero));
    }
}

/// <summary>A button whose state-transition step only writes down what it was asked ("!" = at once).</summary>
public sealed class RecordingButton : Button
{
    /// <summary>
    /// Filled by a field initializer, so the list exists before the activation transition writes
    /// its first entry.
    /// </summary>
    public List<string> Steps = new();

    /// <summary>
    /// Does not call the base method, so a recorded step changes no tint or sprite. The "!" lets a
    /// test tell an instant change from a faded one.
    /// </summary>
    protected override void DoStateTransition(SelectionState state, bool instant) =>
        Steps.Add(instant ? $"{state}!" : state.ToString());
}
