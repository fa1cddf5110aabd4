/*
 * Checks that a tap on the screen reaches a click handler on a collider in the 3D scene through
 * the camera's PhysicsPointerRaycaster, and that a tap beside the object does not.
 */
using System.Numerics;

namespace Engine.Tests.UI;

[Collection("ClassWideState")]
public class PhysicsPointerRaycasterTests
{
    private sealed class Tappable : Component, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEvent e) => Clicks++;
    }

    [Fact]
    public void A_tap_on_a_3D_object_behind_the_ui_reaches_its_click_handler()
    {
        Tappable? coin = null;
        Camera? camera = null;
        using var host = new HeadlessHost(s =>
        {
            var cam = s.CreateObject("camera");
            cam.Transform.Position = new Vector3(0, 0, -10);
            camera = cam.AddComponent<Camera>();
            camera.IsMain = true;
            cam.AddComponent<PhysicsPointerRaycaster>();
            var c = s.CreateObject("coin");
            c.AddComponent<SphereCollider>().Radius = 0.5f;
            coin = c.AddComponent<Tappable>();
        });
        host.Start();
        host.Step();
        // The sphere sits at the world origin, so projecting that point gives the pixel of its
        // centre for any screen size.
        var screen = camera!.WorldToScreenPoint(Vector3.Zero);

        host.Tap(new Vector2(screen.X, screen.Y));
        // This tap passes beside the 0.5 radius sphere, so a count of 2 would mean misses are
        // delivered too.
        host.Tap(new Vector2(screen.X + 200, screen.Y));

        Assert.Equal(1, coin!.Clicks);
    }
}
