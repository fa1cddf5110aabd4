/*
 * Checks where anchors, pivot, offsets and canvas scaling put a rectangle, comparing its world
 * corners with positions worked out in screen pixels. Most tests set up a RectTransform under a
 * UiFixture canvas, read it through Corners and compare with Near. Two theories call
 * CanvasScaler.ScaleFor alone, without a scene. Several tests then move, resize or copy something
 * and check that the anchored position and the corners still agree.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Corner 0 is the lower left and corner 2 the upper right, which is enough to describe a
    /// rectangle that is not rotated.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Corners(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return (c[0], c[2]);
    }

    /// <summary>
    /// Compares to three decimals and leaves z out, so rounding in the transform chain does not
    /// fail a test.
    /// </summary>
    private static void Near(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    // Screen 540 x 960, canvas units are pixels. Expected corners are screen pixels from the bottom-left.
    [Theory]
    // centred anchors and pivot: the anchored position is measured from the screen centre
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 10, 20, 230, 475, 330, 525)]
    // anchored to the top-right corner, pivot top-right, pulled in by 20 px
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100, 50, -20, -20, 420, 890, 520, 940)]
    // bottom-left anchor, pivot in the rectangle's centre
    [InlineData(0f, 0f, 0f, 0f, 0.5f, 0.5f, 40, 40, 30, 30, 10, 10, 50, 50)]
    // stretched across the width, 100 px tall at the bottom, pivot bottom
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, -40, 100, 0, 10, 20, 10, 520, 110)]
    public void Anchors_pivot_and_size_delta_place_the_rectangle(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY,
        float sizeX, float sizeY, float posX, float posY, float x0, float y0, float x1, float y1)
    {
        // The first row works out so: the anchor is the centre (270, 480), the position (10, 20)
        // puts the pivot at (280, 500), and half the size of 100 by 50 on each side gives (230,
        // 475) to (330, 525). In the last row the width is the anchored span of 540 plus a size
        // delta of -40, which is 500.
        using var ui = new UiFixture();
        var rect = ui.Scene.CreateObject("Box", ui.Canvas.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = new(aMinX, aMinY);
        rect.AnchorMax = new(aMaxX, aMaxY);
        rect.Pivot = new(pivX, pivY);
        rect.SizeDelta = new(sizeX, sizeY);
        rect.AnchoredPosition = new(posX, posY);

        var (min, max) = Corners(rect);
        Near(new(x0, y0), min);
        Near(new(x1, y1), max);
        Assert.Equal(new Vector2(posX, posY), rect.AnchoredPosition);
    }

    [Fact]
    public void Stretched_offsets_keep_their_margins_and_round_trip_through_size_delta()
    {
        using var ui = new UiFixture();
        var rect = ui.Scene.CreateObject("Panel", ui.Canvas.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new(10, 20);
        rect.OffsetMax = new(-30, -40);

        var (min, max) = Corners(rect);
        Near(new(10, 20), min);
        Near(new(510, 920), max);
        // Size delta is OffsetMax minus OffsetMin: -30 - 10 = -40 and -40 - 20 = -60. With a
        // centred pivot the anchored position is the middle of the two offsets, (-10, -10).
        Assert.Equal(new Vector2(-40, -60), rect.SizeDelta);
        Assert.Equal(new Vector2(-10, -10), rect.AnchoredPosition);
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rect.OffsetMax);
        // The rectangle is given relative to its pivot: 540 - 40 = 500 wide and 960 - 60 = 900
        // tall, starting half of that to the left and below.
        Assert.Equal(new Rect(-250, -450, 500, 900), rect.Rect);
    }

    [Fact]
    public void A_scaled_overlay_keeps_its_layout_when_the_window_is_resized()
    {
        using var ui = new UiFixture(new Vector2(1080, 1920));
        ui.Scaler.ReferenceResolution = new(540, 960);
        var rect = ui.Scene.CreateObject("Corner", ui.Canvas.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.Pivot = Vector2.One;
        rect.SizeDelta = new(100, 50);
        rect.AnchoredPosition = new(-10, -10);

        // Twice the reference size: everything is twice as large, still in the top-right corner.
        Assert.Equal(new Rect(-270, -480, 540, 960), ui.Canvas.RectTransform.Rect);
        var (min, max) = Corners(rect);
        Near(new(860, 1800), min);
        Near(new(1060, 1900), max);

        // A wider, shorter window with the scale following the height.
        ui.Scaler.MatchWidthOrHeight = 1f;
        // Following the height, the scale becomes 960 / 960 = 1 and the canvas grows to 800 units
        // wide. The box keeps its 10 units from the right edge and ends at 790.
        ui.Scene.ScreenSize = new(800, 960);
        (min, max) = Corners(rect);
        Near(new(690, 900), min);
        Near(new(790, 950), max);
        Assert.Equal(new Vector2(-10, -10), rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(1080, 960, 0f, 2f)]
    [InlineData(1080, 960, 1f, 1f)]
    [InlineData(1080, 960, 0.5f, 1.41421f)]
    [InlineData(270, 480, 0.3f, 0.5f)]
    [InlineData(0, 960, 0f, 1f)]
    public void The_scaler_blends_width_and_height_on_a_logarithmic_scale(float w, float h, float match, float expected)
    {
        var scaler = new SceneObject("Canvas").AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new(540, 960);
        scaler.MatchWidthOrHeight = match;
        // The width ratio is 2 and the height ratio 1 in the first three rows. Halfway between
        // them on a logarithmic scale is 2 to the power 0.5, about 1.41421, where a plain average
        // would give 1.5. A width of zero has no logarithm to blend and yields 1.
        Assert.Equal(expected, scaler.ScaleFor(new Vector2(w, h)), 4);
    }

    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1280, 700, 0.72917f)] // wider than the reference: the height decides
    [InlineData(360, 960, 0.66667f)] // narrower: the width decides
    [InlineData(1920, 1080, 1.125f)]
    public void Fitting_the_reference_takes_the_smaller_of_the_two_scales(float w, float h, float expected)
    {
        var scaler = new SceneObject("Canvas").AddComponent<CanvasScaler>();
        scaler.Mode = CanvasScaleMode.FitReference;
        scaler.ReferenceResolution = new(540, 960);
        // Set to show that the blend plays no part in this mode. For 1280 by 700 the ratios are
        // about 2.37 and 0.72917, and the smaller one is expected unblended.
        scaler.MatchWidthOrHeight = 0.5f;
        Assert.Equal(expected, scaler.ScaleFor(new Vector2(w, h)), 4);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_a_new_parent_keeps_it()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Add<Image>(ui.Canvas.SceneObject, "Panel", new(100, 100), new(200, 200));
        var child = ui.Scene.CreateObject("Dot", panel.Transform).AddComponent<RectTransform>();
        child.AnchorMin = child.AnchorMax = new(1, 1);
        child.SizeDelta = new(10, 10);
        child.AnchoredPosition = Vector2.Zero;
        Near(new(300, 300), child.Transform.Position);

        // A pointing hand is placed by world (screen) position.
        child.Transform.Position = new Vector3(250, 260, 0);
        // The child is anchored to the panel's upper right corner at (300, 300), so a world
        // position of (250, 260) reads back as (-50, -40).
        Assert.Equal(new Vector2(-50, -40), child.AnchoredPosition);

        // Growing the parent keeps the child at its anchor.
        panel.RectTransform!.SizeDelta = new(300, 300);
        Near(new(350, 360), child.Transform.Position);
        Assert.Equal(new Vector2(-50, -40), child.AnchoredPosition);
    }

    [Fact]
    public void A_copied_template_keeps_its_anchored_layout_under_its_new_parent()
    {
        using var ui = new UiFixture();
        // The template belongs to no scene and has no parent, so its layout values have to survive
        // without a rectangle to measure them against.
        var template = new SceneObject("Cutout");
        var rect = template.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.Pivot = Vector2.One;
        rect.SizeDelta = new(40, 40);
        rect.AnchoredPosition = new(-5, -5);
        template.AddComponent<Image>().Hole = HoleShape.Rectangle;

        var root = UiFixture.Add<Image>(ui.Canvas.SceneObject, "Root", new(100, 100), new(200, 200));
        var copy = ui.Scene.Instantiate(template, root.Transform).GetComponent<RectTransform>()!;

        var (min, max) = Corners(copy);
        // The root's upper right corner is (300, 300). Five units in from it is 295, and the size
        // of 40 brings the lower corner to 255.
        Near(new(255, 255), min);
        Near(new(295, 295), max);
        Assert.NotSame(rect, copy);
        Assert.Equal(HoleShape.Rectangle, copy.GetComponent<Image>()!.Hole);

        // Placing the copy by size and world position, as an overlay places a cutout over a button.
        copy.SetSize(new(60, 30));
        // The position sets the pivot, here the upper right corner, so the rectangle extends 60 to
        // the left and 30 down from (150, 160).
        copy.Transform.Position = new Vector3(150, 160, 0);
        (min, max) = Corners(copy);
        Near(new(90, 130), min);
        Near(new(150, 160), max);
    }

    [Fact]
    public void An_overlay_under_a_moved_container_still_lays_out_in_screen_pixels()
    {
        using var ui = new UiFixture();
        var screens = ui.Scene.CreateObject("Screens");
        // An offset and a scale that would both show in the corners if the overlay took over its
        // parent's transform.
        screens.Transform.Position = new Vector3(1000, 50, 7);
        screens.Transform.LocalScale = new Vector3(2, 2, 2);
        var canvasObject = ui.Scene.CreateObject("Store", screens.Transform);
        canvasObject.AddComponent<Canvas>();
        var button = UiFixture.Add<Image>(canvasObject, "Buy", new(10, 20), new(100, 50));

        var (min, max) = Corners(button.RectTransform!);
        Near(new(10, 20), min);
        Near(new(110, 70), max);
        // Hit testing must use the same pixels as the layout: (50, 40) lies within the 10 to 110
        // by 20 to 70 of the button.
        Assert.Equal(["Buy"], ui.NamesUnder(new(50, 40)));
    }
}
