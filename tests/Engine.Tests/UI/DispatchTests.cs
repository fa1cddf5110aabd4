/*
 * Sends whole taps through a headless UI and checks who hears the click: a button, a picture lying
 * over it, or the world behind the UI. ClickCounter writes a button's name into a list on each
 * click, and WorldBehind puts a PointerRecorder on an object that Everywhere reports as hit at any
 * screen point. A tap that wrongly leaks through the UI therefore shows up in the recorder's Calls
 * instead of vanishing.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>Where a real tap lands: through cutouts, under pictures that only show, and never through a closing screen.</summary>
public class DispatchTests
{
    private static readonly Vector2 OnButton = new(150, 150);

    /// <summary>
    /// The button covers (100, 100) to (200, 200), so OnButton is its centre. The name serves both
    /// as the object's name and as the entry added per click.
    /// </summary>
    private static Button ClickCounter(UiFixture ui, string name, List<string> clicks)
    {
        var button = ui.Add<Image>(name, new(100, 100), new(100, 100)).SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    private static PointerRecorder WorldBehind(UiFixture ui)
    {
        var ground = ui.Scene.CreateObject("Ground");
        var recorder = ground.AddComponent<PointerRecorder>();
        ui.Events.WorldRaycaster = new Everywhere(ground);
        return recorder;
    }

    [Fact]
    public void A_tap_through_the_cutout_of_a_darkening_overlay_clicks_the_button_and_a_tap_beside_it_does_not()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ClickCounter(ui, "Buy", clicks);
        var shadow = ui.Add<Image>("Shadow", new(0, 0), new(540, 960));
        shadow.ReceivesHoles = true;
        shadow.SceneObject.AddComponent<PassThroughHoles>();
        // The cutout spans 125 to 175 on both axes. OnButton at 150 lies inside it, while (105,
        // 105) is still on the button but under the shade.
        var cutout = UiFixture.Add<Image>(shadow.SceneObject, "Cutout", new(125, 125), new(50, 50));
        cutout.Hole = HoleShape.Rectangle;
        cutout.RaycastTarget = false;
        var world = WorldBehind(ui);

        ui.Host.Tap(OnButton);
        Assert.Equal(["Buy"], clicks);
        ui.Host.Tap(new(105, 105));                       // on the button, outside the cutout
        ui.Host.Tap(new(400, 700));                       // on the overlay only
        Assert.Equal(["Buy"], clicks);
        // Both missed taps end at the overlay, so the world hears nothing although its raycaster
        // reports a hit at those points too.
        Assert.Empty(world.Calls);
    }

    [Fact]
    public void A_picture_that_is_no_raycast_target_lying_over_a_button_lets_the_click_reach_it()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ClickCounter(ui, "Merge", clicks);
        var hand = ui.Add<Image>("Hand", new(50, 50), new(200, 200));
        hand.RaycastTarget = false;
        var handler = hand.SceneObject.AddComponent<PointerRecorder>();

        ui.Host.Tap(OnButton);
        Assert.Equal(["Merge"], clicks);
        Assert.Empty(handler.Calls);

        hand.RaycastTarget = true;                        // the same picture as a target swallows the tap
        ui.Host.Tap(OnButton);
        Assert.Equal(["Merge"], clicks);
        Assert.Contains("Hand:click", handler.Calls);
    }

    [Fact]
    public void A_click_that_closes_its_own_screen_does_not_reach_the_world_behind_it()
    {
        using var ui = new UiFixture();
        var world = WorldBehind(ui);
        var screen = ui.Add<Image>("WinScreen", new(0, 0), new(540, 960));
        var clicks = new List<string>();
        var next = UiFixture.Add<Image>(screen.SceneObject, "Next", new(100, 100), new(100, 100)).SceneObject.AddComponent<Button>();
        // The screen goes inactive inside the click itself, so the rest of that tap is handled
        // with nothing left in front of the world.
        next.OnClick.AddListener(() => { clicks.Add("Next"); screen.SceneObject.SetActive(false); });

        ui.Host.Tap(OnButton);
        // Extra frames give a late press, release or click the chance to reach the ground before
        // the check.
        ui.Host.StepFrames(3);
        Assert.Equal(["Next"], clicks);
        // The pointer may now hover the world (a mouse does), but no press, release or tap got there.
        Assert.DoesNotContain(world.Calls, c => c is "Ground:down" or "Ground:up" or "Ground:click");

        ui.Host.Tap(OnButton);                            // with the screen gone the world hears the next tap
        Assert.Contains("Ground:click", world.Calls);
        Assert.Single(clicks);
    }

    private sealed class Everywhere(SceneObject hit) : IWorldPointerRaycaster
    {
        public void Raycast(Vector2 screenPoint, List<PointerHit> results) =>
            results.Add(PointerHit.ForWorld(hit, 3f, Vector3.Zero));
    }
}
