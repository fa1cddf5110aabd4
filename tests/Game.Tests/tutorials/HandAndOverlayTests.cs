/*
 * Drives the tutorials' hand and overlay directly, in a small scene with a main camera, a crate
 * and a button made of two graphics. The constructor builds that scene in the host's callback,
 * steps one frame and keeps the parts the tests use; xUnit makes a new instance per test case, so
 * none inherits another's hand or cutouts. Tests then move the hand or cut holes, step the host
 * where time matters, and read back state, position or what a raycast hits first. Positions are
 * screen pixels with y growing upwards.
 */
using System.Numerics;
using Brindlemoor;
using Engine;
using ToolsAndMechanics.Tutorial;

namespace Game.Tests.Tutorials;

/// <summary>The tutorials' hand and darkening overlay as the game scene builds them, on a 540 × 960 screen.</summary>
[Collection("ClassWideState")]
public sealed class HandAndOverlayTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly HandPointer _hand;
    private readonly ShadowingComplex _overlay;
    private readonly Image _picture;
    private readonly Graphic[] _buttonGraphics;
    private readonly MeshRenderer _crate;

    public HandAndOverlayTests()
    {
        // Static state is reset before the host is built, so that nothing an earlier test left
        // there reaches the new scene.
        ClassWideState.Reset();
        Log.Clear();
        // The callback fills locals because C# does not let a lambda assign readonly fields; they
        // are copied to the fields once the scene is built.
        Graphic[] graphics = [];
        MeshRenderer? crate = null;
        TutorialsUi.Parts? parts = null;
        _host = new HeadlessHost(scene =>
        {
            var camera = scene.CreateObject("Camera").AddComponent<Camera>();
            camera.IsMain = true;
            camera.Transform.Position = new Vector3(0f, 0f, -10f);
            crate = scene.CreateObject("Crate").AddComponent<MeshRenderer>();
            // A 2-unit cube at the origin, straight ahead of the camera, so its cutout is expected
            // at the screen centre (270, 480).
            crate.LocalBounds = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
            graphics = TwoGraphicButton(scene);
            parts = TutorialsUi.Build(scene, new UiContent());
            // With the tutorials switched off, only the tests tell the hand and the overlay what
            // to do.
            foreach (var t in parts.Chain) t.SceneObject.SetActive(false);
        }).Start();
        _host.Step();
        _hand = parts!.Pointer;
        _overlay = parts.Shadowing;
        _picture = _hand.GetComponent<Image>()!;
        _buttonGraphics = graphics;
        _crate = crate!;
    }

    public void Dispose()
    {
        _host.TearDown();
        Log.Clear();
    }

    private static Graphic[] TwoGraphicButton(Scene scene)
    {
        var canvas = scene.CreateObject("Ui");
        canvas.AddComponent<Canvas>();
        var button = scene.CreateObject("Button", canvas.Transform);
        var rect = button.AddComponent<RectTransform>();
        // Anchors and pivot at zero make the position the lower left corner: the button covers x
        // 100 to 200 and y 100 to 150, with its centre at (150, 125).
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(100f, 50f);
        rect.AnchoredPosition = new Vector2(100f, 100f);
        var background = button.AddComponent<Image>();
        var label = scene.CreateObject("Label", button.Transform);
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.AnchorMin = labelRect.AnchorMax = Vector2.Zero;
        labelRect.Pivot = Vector2.Zero;
        // Measured from the button's corner, the label covers x 250 to 290 and y 100 to 120, so
        // (270, 110) is on the label and off the button.
        labelRect.SizeDelta = new Vector2(40f, 20f);
        labelRect.AnchoredPosition = new Vector2(150f, 0f);   // sticks out to the right of the button
        return [background, label.AddComponent<TextLabel>()];
    }

    /// <summary>
    /// True only when the overlay is the front hit; a raycast that hits nothing gives false, as
    /// does one where something else lies in front.
    /// </summary>
    private bool Caught(float x, float y) =>
        EventSystem.For(_host.Scene).RaycastAll(new Vector2(x, y)) is [var front, ..] && front.Object == _overlay.SceneObject;

    [Fact]
    public void The_tap_loop_runs_on_while_time_stands_still_and_a_new_loop_replaces_the_old()
    {
        _host.Scene.Clock.TimeScale = 0f;
        _hand.PointOnScreen(new Vector3(270f, 480f, 0f));
        var first = _hand.StateSwitchSequence((HandPointer.State.Pointing, 0.5f), (HandPointer.State.Pressing, 0.5f));
        var seen = new List<(HandPointer.State, string, bool)>();
        // Eight samples 0.25 s apart span two 1 s loops, half of which is pressing, so four
        // samples must show it although the game clock stands still.
        for (int i = 0; i < 8; i++)
        {
            _host.StepSeconds(0.25);
            seen.Add((_hand.CurrentState, _picture.Sprite!.Name, _hand.particlesPressGO!.ActiveSelf));
        }
        Assert.Contains((HandPointer.State.Pressing, "HandPressed", true), seen);
        Assert.Contains((HandPointer.State.Pointing, "Hand", false), seen);
        Assert.Equal(4, seen.Count(s => s.Item1 == HandPointer.State.Pressing));

        // Two seconds is long enough for the old loop to have switched the state again, had it
        // gone on beside the new one.
        _hand.StateSwitchSequence((HandPointer.State.Up, 0.3f));
        _host.StepSeconds(2);
        Assert.False(first.IsActive);
        Assert.Equal((HandPointer.State.Up, "HandUp", false), (_hand.CurrentState, _picture.Sprite!.Name, _hand.particlesPressGO!.ActiveSelf));
    }

    [Theory]
    [InlineData(270f, 480f, 1f, 1f)]
    [InlineData(530f, 480f, -1f, 1f)]
    [InlineData(270f, 10f, 1f, -1f)]
    [InlineData(535f, 5f, -1f, -1f)]
    public void Near_the_right_and_bottom_edges_the_hand_mirrors_and_pointing_at_a_centre_keeps_the_mirroring(
        float x, float y, float scaleX, float scaleY)
    {
        _hand.PointOnScreen(new Vector3(x, y, 0f));

        Assert.True(_hand.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(x, y, 0f), _hand.Transform.Position);
        Assert.Equal(new Vector3(scaleX, scaleY, 1f), _hand.Transform.LocalScale);
        // The button's centre is far from the edges, so a mirrored scale that survives this call
        // shows that it moves the hand without choosing the mirroring anew.
        _hand.PointOnCenter(_buttonGraphics[0].RectTransform!);
        Assert.Equal(new Vector3(150f, 125f, 0f), _hand.Transform.Position);
        Assert.Equal(new Vector3(scaleX, scaleY, 1f), _hand.Transform.LocalScale);
    }

    [Fact]
    public void Touches_pass_only_inside_cutouts_rectangles_and_a_second_switch_on_starts_clean()
    {
        _overlay.SetShadowing(true);
        Assert.True(Caught(150f, 125f) && Caught(20f, 900f));           // no cutouts: every touch is caught

        _overlay.Cutout(_buttonGraphics);
        _overlay.AddCircularCutout(_crate, 0f);
        // Two holes come from the button's graphics and one from the crate, in the order they were
        // added; the checks below rely on that order.
        Assert.Equal(3, _overlay.ActiveCutouts.Count);
        Assert.Equal(HoleShape.PictureAlpha, _overlay.ActiveCutouts[0].Hole);
        Assert.Equal(HoleShape.Rectangle, _overlay.ActiveCutouts[1].Hole);
        Assert.Equal(HoleShape.Circle, _overlay.ActiveCutouts[2].Hole);
        Assert.False(Caught(150f, 125f));                                // the button
        Assert.False(Caught(270f, 110f));                                // its label, outside the button
        var circle = _overlay.ActiveCutouts[2].RectTransform!;
        Assert.Equal(new Vector3(270f, 480f, 0f), circle.WorldCenter, new NearVector(0.5f));
        // An offset of 0.45 of the side in both directions stays within the square's half side of
        // 0.5, but lies about 0.64 from the centre, beyond the circle's radius of 0.5.
        var corner = circle.WorldCenter + new Vector3(circle.Rect.Width, circle.Rect.Height, 0f) * 0.45f;
        Assert.False(Caught(corner.X, corner.Y));                        // in the square, outside the round hole
        Assert.True(Caught(20f, 900f));

        // Switching on while already on keeps the holes; only the off and on again after it drops
        // them, and then the button is covered once more.
        _overlay.SetShadowing(true);
        Assert.Equal(3, _overlay.ActiveCutouts.Count);
        _overlay.SetShadowing(false);
        _overlay.SetShadowing(true);
        Assert.Empty(_overlay.ActiveCutouts);
        Assert.True(Caught(150f, 125f));
    }

    [Fact]
    public void The_hand_takes_no_touch_and_its_loops_end_when_it_is_hidden()
    {
        // The hand lies right over the button's centre, so the raycast there must still find the
        // button in front.
        _hand.PointOnCenter(_buttonGraphics[0].RectTransform!);
        _hand.StateSwitchSequence((HandPointer.State.Pointing, 0.5f), (HandPointer.State.Pressing, 0.5f));
        var swipe = _hand.SwipeToScreenPos(new Vector3(400f, 400f, 0f), 1f);
        _host.Step();
        Assert.Equal("Button", EventSystem.For(_host.Scene).RaycastAll(new Vector2(150f, 125f))[0].Object.Name);

        // Hiding must end both the state loop and the swipe; the frame stepped after it gives them
        // the chance to stop before the checks.
        _hand.SceneObject.SetActive(false);
        _host.Step();

        Assert.Null(_hand.stateSwitchSeq);
        Assert.False(swipe.IsActive);
        Assert.False(TweenRunner.Of(_host.Scene).IsTweening(_hand));
    }

    /// <summary>
    /// Treats points within the tolerance as equal. The constant hash keeps the rule that equal
    /// values share a hash, which one computed from the coordinates would break for near
    /// neighbours.
    /// </summary>
    private sealed class NearVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
