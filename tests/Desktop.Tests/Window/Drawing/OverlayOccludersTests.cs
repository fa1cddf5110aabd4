/*
 * Builds a small headless scene with one camera and one card on a canvas, then checks which world
 * boxes the occluder collection reports as hidden behind that card. The fixture starts the scene,
 * takes the view volume from its camera and collects the panels once, in that order. The tests
 * compare screen rectangles with the engine's own projection, probe boxes around the card's edge,
 * and alter the card so that it no longer counts as solid.
 */
using System.Numerics;
using Brindlemoor.Desktop.Window;
using Engine;
using Image = Engine.Image;

namespace Desktop.Tests.Window.Drawing;

/// <summary>What the overlay's solid panels hide from the world pass, against the engine's own projection.</summary>
public class OverlayOccludersTests
{
    private const float Width = 540, Height = 960;

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The dress callback changes the card while the scene is being built, so the change is in
        /// place before the single Collect call below; a variation belongs here rather than after
        /// construction.
        /// </summary>
        public Fixture(Action<Image>? dress = null)
        {
            Host = new HeadlessHost(scene =>
            {
                var cameraObject = scene.CreateObject("MainCamera");
                cameraObject.Transform.Position = new Vector3(0, 16, -14);
                cameraObject.Transform.LookAt(new Vector3(0, 0, 6));
                Camera = cameraObject.AddComponent<Camera>();
                Camera.IsMain = true;
                Camera.FieldOfView = 50;

                var ui = scene.CreateObject("Overlay");
                ui.AddComponent<Canvas>();
                // A card over the middle of the screen: x 40..500, y 130..830 from the top.
                var card = scene.CreateObject("Card", ui.Transform);
                var rect = card.AddComponent<RectTransform>();
                rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
                rect.SizeDelta = new Vector2(460, 700);
                // The anchors and pivot are at the bottom left, with y up: the card's bottom is at
                // 960 - 830 = 130 and its top at 130 + 700 = 830, which counted from the top is
                // again 130..830.
                rect.AnchoredPosition = new Vector2(40, Height - 830);
                Panel = card.AddComponent<Image>();
                Panel.Color = new Color(0.93f, 0.89f, 0.8f);
                dress?.Invoke(Panel);
            }, screenSize: new Vector2(Width, Height));
            Host.Start();
            View = new ViewVolume(ViewCamera.From(Camera), Width / Height);
            Hiders.Collect(Host.Scene, Height);
        }

        public HeadlessHost Host { get; }
        public Camera Camera { get; private set; } = null!;
        public Image Panel { get; private set; } = null!;
        public ViewVolume View { get; }
        public OverlayOccluders Hiders { get; } = new();

        /// <summary>Where the engine's camera puts a world point, in window pixels (y down).</summary>
        public Vector2 OnScreen(Vector3 world)
        {
            var p = Camera.WorldToScreenPoint(world);
            // The engine counts y from the bottom of the screen, so an engine y of 200 becomes 960
            // - 200 = 760.
            return new Vector2(p.X, Height - p.Y);
        }

        public bool Hides(Vector3 at, float size) =>
            Hiders.Hides(View, new Bounds(Vector3.Zero, new Vector3(size)), Matrix4x4.CreateTranslation(at), Width, Height);

        public void Dispose() => Host.TearDown();
    }

    [Theory]
    [InlineData(0, 0, 6)]
    [InlineData(-4, 1, 20)]
    [InlineData(5, 0, 2)]
    [InlineData(2, 3, 40)]
    public void A_sphere_s_screen_rectangle_holds_its_picture_as_the_engine_projects_it(float x, float y, float z)
    {
        using var f = new Fixture();
        var center = new Vector3(x, y, z);
        const float Radius = 0.8f;

        // A radius near zero makes the rectangle almost a point, which shows that both projections
        // place the centre alike, to within half a pixel.
        Assert.True(f.View.ScreenBounds(center, 1e-4f, Width, Height, out var px0, out var py0, out var px1, out var py1));
        var point = f.OnScreen(center);
        Assert.InRange(point.X, px0 - 0.5f, px1 + 0.5f);
        Assert.InRange(point.Y, py0 - 0.5f, py1 + 0.5f);

        Assert.True(f.View.ScreenBounds(center, Radius, Width, Height, out var x0, out var y0, out var x1, out var y1));
        // Ten points on the sphere's surface stand in for its outline; those along the camera's
        // right and up axes reach furthest sideways and upwards as the camera sees it.
        foreach (var edge in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
                     f.Camera.Right, -f.Camera.Right, f.Camera.Up, -f.Camera.Up })
        {
            var p = f.OnScreen(center + edge * Radius);
            Assert.InRange(p.X, x0 - 0.01f, x1 + 0.01f);
            Assert.InRange(p.Y, y0 - 0.01f, y1 + 0.01f);
        }
    }

    [Fact]
    public void Only_what_lies_wholly_behind_a_solid_panel_is_hidden()
    {
        using var f = new Fixture();
        Assert.Equal(1, f.Hiders.Count);

        // The road's middle ahead shows behind the card's middle; its picture's edge matters, not its centre.
        var middle = new Vector3(0, 0.5f, 10);
        var centre = f.OnScreen(middle);
        // The centre must lie on the card first, so that the refusal for the large box below can
        // only come from its size.
        Assert.InRange(centre.X, 40, 500);
        Assert.InRange(centre.Y, 130, 830);
        Assert.True(f.Hides(middle, 1));
        Assert.False(f.Hides(middle, 12));

        // Beside the card, and just across its edge.
        Assert.False(f.Hides(new Vector3(-9, 0.5f, 10), 1));
        // Walks right in steps of 0.05 to the first point pictured beyond the card's right edge at
        // 500, so edgeX overshoots that edge by one step at most.
        float edgeX = Enumerable.Range(0, 400).Select(i => i * 0.05f).First(x => f.OnScreen(new Vector3(x, 0.5f, 10)).X > 500);
        // A box of size 1 reaches 0.5 to each side: centred 0.2 before edgeX it sticks out by
        // about 0.3, while centred 1.5 before it ends a full unit short.
        Assert.False(f.Hides(new Vector3(edgeX - 0.2f, 0.5f, 10), 1));
        Assert.True(f.Hides(new Vector3(edgeX - 1.5f, 0.5f, 10), 1));

        // Behind the camera's plane nothing is hidden.
        Assert.False(f.Hides(new Vector3(0, 16, -14), 1));
    }

    [Theory]
    [InlineData("see-through")]
    [InlineData("pictured")]
    [InlineData("filled")]
    [InlineData("holed")]
    [InlineData("faded group")]
    public void A_panel_that_lets_the_world_show_through_hides_nothing(string how)
    {
        using var f = new Fixture(panel =>
        {
            // Each case spoils one condition of solidity and leaves the rest of the card as it
            // was; the faded group falls to the default branch.
            switch (how)
            {
                case "see-through": panel.Color = panel.Color.WithAlpha(0.95f); break;
                case "pictured": panel.Sprite = new Sprite { Name = "Circle" }; break;
                case "filled": panel.Type = ImageType.Filled; break;
                case "holed": panel.ReceivesHoles = true; break;
                default: panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.9f; break;
            }
        });

        // The panel is dropped when collected, so the box that the plain card hides at this same
        // place stays visible.
        Assert.Equal(0, f.Hiders.Count);
        Assert.False(f.Hides(new Vector3(0, 0.5f, 10), 1));
    }
}
