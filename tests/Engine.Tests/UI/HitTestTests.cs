/*
 * Checks which elements lie under a screen point and in what order, mostly as a list of names from
 * front to back. Each test builds its canvases and images in a UiFixture, changes one thing such
 * as sorting order, a canvas group, a hole or the world camera, and asks again through NamesUnder.
 * Two tests read the draw order of the canvases directly, since hits come in the reverse of it.
 * Small private projectors, raycasters and filters stand in for a camera, a physics world and a
 * broken component.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class HitTestTests
{
    private static readonly Vector2 Point = new(150, 150);

    [Fact]
    public void Elements_come_front_to_back_in_draw_order_across_canvases()
    {
        using var ui = new UiFixture();
        var back = ui.Add<Image>("Back", new(100, 100), new(200, 200));
        // The child's position counts from its parent's lower left corner, so it covers 100 to 200
        // on screen and contains Point.
        UiFixture.Add<Image>(back.SceneObject, "BackChild", new(0, 0), new(100, 100));
        ui.Add<Image>("Front", new(100, 100), new(200, 200));

        // A second overlay with a higher sorting order draws over the first one.
        var popupRoot = ui.Scene.CreateObject("Popup");
        popupRoot.AddComponent<Canvas>().SortingOrder = 5;
        UiFixture.Add<Image>(popupRoot, "PopupImage", new(120, 120), new(50, 50));
        // And a later one with the same order as the first draws over it too.
        var lateRoot = ui.Scene.CreateObject("Late");
        lateRoot.AddComponent<Canvas>();
        UiFixture.Add<Image>(lateRoot, "LateImage", new(0, 0), new(540, 960));

        // Hits run against the draw order: the canvas with order 5 first, then the later of the
        // two canvases with equal order, then within the first canvas the later sibling, and a
        // child before its parent.
        Assert.Equal(["PopupImage", "LateImage", "Front", "BackChild", "Back"], ui.NamesUnder(Point));

        var drawn = new List<Canvas>();
        ui.Events.GetCanvasesInDrawOrder(CanvasMode.ScreenOverlay, drawn);
        Assert.Equal(["Overlay", "Late", "Popup"], drawn.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void Canvases_that_go_and_come_back_draw_as_the_latest_and_copies_of_a_live_one_are_listed_too()
    {
        using var ui = new UiFixture();
        var names = new[] { "A", "B", "C", "D" };
        var roots = names.Select(n =>
        {
            var root = ui.Scene.CreateObject(n);
            root.AddComponent<Canvas>();
            return root;
        }).ToList();
        // Asks for the order afresh on each call, so the asserts below see the effect of the
        // switches made just before them.
        List<string> Drawn()
        {
            var drawn = new List<Canvas>();
            ui.Events.GetCanvasesInDrawOrder(CanvasMode.ScreenOverlay, drawn);
            return drawn.Select(c => c.SceneObject.Name).ToList();
        }
        Assert.Equal(["Overlay", "A", "B", "C", "D"], Drawn());
        // B goes and comes back before anything looks (as a pooled soldier's bar may), C goes and stays away.
        roots[1].SetActive(false);
        roots[2].SetActive(false);
        // No order is read between B's going and its return, so the change must be noticed
        // although B is active both before and after. B moves behind D because coming back counts
        // as a new arrival.
        roots[1].SetActive(true);
        Assert.Equal(["Overlay", "A", "D", "B"], Drawn());
        roots[2].SetActive(true);
        roots[0].SetActive(false);
        Assert.Equal(["Overlay", "D", "B", "C"], Drawn());
        // D is live when it is copied, so its canvas must enter the list through the copying
        // alone. As the newest with an equal sorting order it comes last.
        var copy = ui.Scene.Instantiate(roots[3]);
        copy.Name = "Copy";
        Assert.Equal(["Overlay", "D", "B", "C", "Copy"], Drawn());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(60)]
    public void Canvases_draw_by_sorting_order_then_age_after_a_few_or_many_orders_change(int changes)
    {
        using var ui = new UiFixture();
        // The case's own number is the seed, so a failing run repeats exactly.
        var rng = new Random(changes);
        var made = new List<(Canvas Canvas, int Age)>();
        for (int i = 0; i < 100; i++)
        {
            var canvas = ui.Scene.CreateObject("C" + i).AddComponent<Canvas>();
            // Five possible orders over a hundred canvases give many ties, which makes age matter
            // as the second key.
            canvas.SortingOrder = rng.Next(5);
            made.Add((canvas, i));
        }
        List<string> Drawn()
        {
            var drawn = new List<Canvas>();
            ui.Events.GetCanvasesInDrawOrder(CanvasMode.ScreenOverlay, drawn);
            // The fixture's own canvas is left out because it is not in the list of made ones.
            return drawn.Select(c => c.SceneObject.Name).Where(n => n != "Overlay").ToList();
        }
        // The model sorts by the current order and then by creation index. Changing an order
        // therefore leaves a canvas its age: a canvas 7 set to order 2 comes before a canvas 30
        // that already had order 2.
        List<string> Expected() => made.OrderBy(m => m.Canvas.SortingOrder).ThenBy(m => m.Age).Select(m => m.Canvas.SceneObject.Name).ToList();
        Assert.Equal(Expected(), Drawn());
        for (int i = 0; i < changes; i++) made[rng.Next(made.Count)].Canvas.SortingOrder = rng.Next(5);
        // New canvases join after the changes and before the next query, so one query has to take
        // in both moved and added entries.
        for (int i = 100; i < 103; i++)
        {
            var canvas = ui.Scene.CreateObject("C" + i).AddComponent<Canvas>();
            canvas.SortingOrder = rng.Next(5);
            made.Add((canvas, i));
        }
        Assert.Equal(Expected(), Drawn());
    }

    [Fact]
    public void Graphics_that_only_show_let_the_touch_through()
    {
        using var ui = new UiFixture();
        ui.Add<Image>("Button", new(100, 100), new(200, 200));
        ui.Add<Image>("Hand", new(100, 100), new(200, 200)).RaycastTarget = false;
        // The label keeps its default settings, so the test also holds that text is no raycast
        // target unless told to be.
        ui.Add<TextLabel>("Caption", new(100, 100), new(200, 200));
        var hidden = ui.Add<Image>("Hidden", new(100, 100), new(200, 200));
        hidden.SceneObject.SetActive(false);
        ui.Add<Image>("Disabled", new(100, 100), new(200, 200)).Enabled = false;

        Assert.Equal(["Button"], ui.NamesUnder(Point));
        Assert.Empty(ui.NamesUnder(new(400, 400)));
        Assert.False(ui.Events.IsPointerOverUI(new(400, 400)));
        Assert.True(ui.Events.IsPointerOverUI(Point));
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_raycasts_passes_its_subtree_unless_a_lower_group_ignores_it()
    {
        using var ui = new UiFixture();
        ui.Add<Image>("Below", new(0, 0), new(540, 960));
        var panel = ui.Add<Image>("Panel", new(100, 100), new(200, 200));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var inner = UiFixture.Add<Image>(panel.SceneObject, "Inner", new(0, 0), new(200, 200));
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();

        group.BlocksRaycasts = false;
        // The outer group takes out the panel and the inner image together, although the inner
        // image has a group of its own that still blocks.
        Assert.Equal(["Below"], ui.NamesUnder(Point));

        // Ignoring parent groups cuts the inner image loose from the outer setting. The panel
        // itself stays passed over, so only Inner returns.
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(["Inner", "Below"], ui.NamesUnder(Point));

        // A group's alpha does not stop hits; it only fades what is drawn.
        group.BlocksRaycasts = true;
        group.Alpha = 0f;
        Assert.Equal(["Inner", "Panel", "Below"], ui.NamesUnder(Point));
    }

    [Fact]
    public void A_hole_filter_lets_a_touch_through_the_cutout_only()
    {
        using var ui = new UiFixture();
        var button = ui.Add<Image>("Button", new(100, 100), new(100, 100));
        var overlay = ui.Add<Image>("Shadow", new(0, 0), new(540, 960));
        overlay.ReceivesHoles = true;
        overlay.SceneObject.AddComponent<PassThroughHoles>();
        // The square runs from 90 to 210, which makes a circle of radius 60 around (150, 150).
        var hole = UiFixture.Add<Image>(overlay.SceneObject, "Cutout", new(90, 90), new(120, 120));
        hole.Hole = HoleShape.Circle;
        hole.RaycastTarget = false;

        Assert.Equal(["Button"], ui.NamesUnder(new(150, 150)));
        // Inside the cutout's square but outside its circle: the overlay catches it.
        Assert.Equal(["Shadow", "Button"], ui.NamesUnder(new(102, 102)));
        Assert.Equal(["Shadow"], ui.NamesUnder(new(400, 700)));

        var holes = new List<Image>();
        overlay.CollectHoles(holes);
        Assert.Same(hole, Assert.Single(holes));

        // A hole switched off closes: the overlay catches everything again.
        hole.SceneObject.SetActive(false);
        Assert.Equal(["Shadow", "Button"], ui.NamesUnder(new(150, 150)));
    }

    [Fact]
    public void A_picture_hole_cuts_where_its_picture_is_opaque()
    {
        using var ui = new UiFixture();
        var overlay = ui.Add<Image>("Shadow", new(0, 0), new(540, 960));
        overlay.ReceivesHoles = true;
        var hole = UiFixture.Add<Image>(overlay.SceneObject, "Cutout", new(100, 100), new(100, 100));
        // A 2 x 2 picture: only its top-left pixel is opaque (texture rows run from the top).
        var texture = new Texture(2, 2);
        texture.SetPixel(0, 0, Color.White);
        hole.Sprite = new Sprite(texture);
        hole.Hole = HoleShape.PictureAlpha;

        // Each pixel covers 50 by 50 units of the hole, so the opaque one spans x 100 to 150 and y
        // 150 to 200. (120, 180) is in it, (180, 180) is to the right, (120, 120) is below, and
        // (90, 180) is outside the hole altogether. A vertical flip of the picture would swap the
        // first and third answers.
        Assert.True(hole.HoleContains(new(120, 180)));
        Assert.False(hole.HoleContains(new(180, 180)));
        Assert.False(hole.HoleContains(new(120, 120)));
        Assert.False(hole.HoleContains(new(90, 180)));
        hole.Hole = HoleShape.Rectangle;
        // The sprite is still set, but a rectangle ignores its alpha: this point lies over a
        // transparent pixel and counts as cut.
        Assert.True(hole.HoleContains(new(180, 120)));
    }

    [Fact]
    public void World_space_canvases_take_part_only_when_marked_and_projected()
    {
        using var ui = new UiFixture();
        var barRoot = ui.Scene.CreateObject("HealthBar");
        var bar = barRoot.AddComponent<Canvas>();
        bar.Mode = CanvasMode.WorldSpace;
        var rect = bar.RectTransform;
        rect.SizeDelta = new(2, 1);
        barRoot.Transform.Position = new Vector3(10, 5, 0);
        UiFixture.Add<Image>(barRoot, "Fill", new(0, 0), new(2, 1));

        // With a factor of 10 the canvas position (10, 5) lands on screen at (100, 50). The later
        // miss at (120, 50) is world x 12, two units off that position.
        ui.Events.WorldCamera = new ScaleProjector(10f);
        Assert.Empty(ui.NamesUnder(new(100, 50)));
        bar.TakesPartInHitTesting = true;
        Assert.Equal(["Fill"], ui.NamesUnder(new(100, 50)));
        Assert.Empty(ui.NamesUnder(new(120, 50)));
        ui.Events.WorldCamera = null;
        // Without a camera there is no way to project the canvas, so even a marked one yields no
        // hit and no exception.
        Assert.Empty(ui.NamesUnder(new(100, 50)));
    }

    [Fact]
    public void Objects_behind_the_ui_come_after_it_and_do_not_count_as_ui()
    {
        using var ui = new UiFixture();
        var coin = ui.Scene.CreateObject("Coin");
        ui.Events.WorldRaycaster = new FixedRaycaster(coin);
        ui.Add<Image>("Button", new(100, 100), new(100, 100));

        Assert.Equal(["Button", "Coin"], ui.NamesUnder(new(150, 150)));
        // The coin is found at a point without UI, but the next line shows that such a hit does
        // not make the pointer count as being over UI.
        Assert.Equal(["Coin"], ui.NamesUnder(new(400, 400)));
        Assert.False(ui.Events.IsPointerOverUI(new(400, 400)));
        Assert.True(ui.Events.IsPointerOverUI(new(150, 150)));
    }

    /// <summary>Screen = world x, y times a factor (a camera looking down -z).</summary>
    private sealed class ScaleProjector(float factor) : IWorldToScreen
    {
        public bool TryWorldToScreen(Vector3 world, out Vector2 screen)
        {
            screen = new Vector2(world.X, world.Y) * factor;
            return true;
        }
    }

    private sealed class FixedRaycaster(SceneObject hit) : IWorldPointerRaycaster
    {
        public void Raycast(Vector2 screenPoint, List<PointerHit> results) =>
            results.Add(PointerHit.ForWorld(hit, 5f, Vector3.Zero));
    }
}

/// <summary>
/// The log is shared by the whole process. Test classes naming the same collection do not run in
/// parallel with each other, so their messages do not mix.
/// </summary>
[Collection("ClassWideState")]
public class HitTestLogTests
{
    [Fact]
    public void A_throwing_filter_is_logged_and_the_element_is_hit_as_without_it()
    {
        // Earlier tests may have left messages, and the check at the end must find the one made
        // here.
        Log.Clear();
        using var ui = new UiFixture();
        var img = ui.Add<Image>("Panel", new(100, 100), new(100, 100));
        img.SceneObject.AddComponent<ThrowingFilter>();

        // An exception in a filter neither escapes the query nor hides the panel: the element
        // counts as hit, as if it had no filter.
        Assert.Equal(["Panel"], ui.NamesUnder(new(150, 150)));
        Assert.True(Log.Contains(LogLevel.Error, "hit-test filter failed"));
    }

    private sealed class ThrowingFilter : Component, IHitTestFilter
    {
        public bool IsRaycastLocationValid(Vector2 screenPoint) => throw new InvalidOperationException("broken");
    }

}
