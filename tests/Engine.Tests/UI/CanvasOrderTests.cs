using Engine;

namespace Engine.Tests.UI;

/// <summary>
/// Canvases come and go by the hundred (one over every soldier); the draw order must stay the same total
/// order however many arrive between two looks: higher sorting order in front, then the later one.
/// </summary>
public class CanvasOrderTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(40)]
    public void Draw_order_is_by_sorting_order_then_arrival_whatever_arrives_between_looks(int perLook)
    {
        using var ui = new UiFixture();
        var random = new Random(perLook);
        var made = new List<(string Name, int Order, int Arrival)> { ("Overlay", 0, 0) };
        var drawn = new List<Canvas>();
        var objects = new Dictionary<string, SceneObject>();
        for (int look = 0; look < 4; look++)
        {
            for (int k = 0; k < perLook; k++)
            {
                string name = $"c{look}_{k}";
                int order = random.Next(-2, 3);
                objects[name] = ui.Scene.CreateObject(name);
                objects[name].AddComponent<Canvas>().SortingOrder = order;
                made.Add((name, order, made.Count));
            }
            // One of the earlier ones goes away now and then.
            if (look % 2 == 1)
            {
                var gone = made[1 + random.Next(made.Count - 1)];
                objects[gone.Name].SetActive(false);
                made.Remove(gone);
            }
            drawn.Clear();
            ui.Events.GetCanvasesInDrawOrder(CanvasMode.ScreenOverlay, drawn);
            var expected = made.OrderBy(m => m.Order).ThenBy(m => m.Arrival).Select(m => m.Name);
            Assert.Equal(expected, drawn.Select(c => c.SceneObject.Name));
        }
    }

    /// <summary>
    /// Canvases that come back, change their mode, sorting order or hit testing while listed, or leave in
    /// numbers between looks: both draw orders and the hits under the pointer stay those of one list of all
    /// listed canvases, ordered by mode, sorting order and the time each was last listed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Orders_hold_through_returns_changes_and_mass_departures(int seed)
    {
        using var ui = new UiFixture();
        var random = new Random(seed);
        var canvases = new List<Canvas>();
        // The fixture's overlay counts too: it was listed first.
        var listedAt = new Dictionary<Canvas, int> { [ui.Canvas] = 0 };
        int arrivals = 1;
        var all = new List<Canvas> { ui.Canvas };
        var full = new System.Numerics.Vector2(540, 960);
        for (int round = 0; round < 30; round++)
        {
            for (int op = random.Next(1, 12); op > 0; op--)
            {
                int pick = random.Next(6);
                if (pick == 0 || canvases.Count == 0)
                {
                    var o = ui.Scene.CreateObject($"c{canvases.Count}");
                    var c = o.AddComponent<Canvas>();
                    listedAt[c] = arrivals++;
                    UiFixture.Add<Image>(o, o.Name + "-image", System.Numerics.Vector2.Zero, full);
                    if (random.Next(2) == 0) c.Mode = CanvasMode.WorldSpace;
                    c.SortingOrder = random.Next(-1, 2);
                    canvases.Add(c);
                    all.Add(c);
                    continue;
                }
                var some = canvases[random.Next(canvases.Count)];
                switch (pick)
                {
                    case 1:
                        bool back = !some.SceneObject.ActiveSelf;
                        some.SceneObject.SetActive(back);
                        if (back) listedAt[some] = arrivals++;
                        break;
                    case 2: some.Mode = some.Mode == CanvasMode.ScreenOverlay ? CanvasMode.WorldSpace : CanvasMode.ScreenOverlay; break;
                    case 3: some.SortingOrder = random.Next(-1, 2); break;
                    case 4: some.TakesPartInHitTesting = !some.TakesPartInHitTesting; break;
                    default:
                        // A crowd leaves at once, as bars do when a wave falls.
                        foreach (var c in canvases.Where(c => c.SceneObject.ActiveSelf).Take(random.Next(1, 40))) c.SceneObject.SetActive(false);
                        break;
                }
            }
            var live = all.Where(c => c.SceneObject.ActiveSelf).ToList();
            foreach (var mode in new[] { CanvasMode.ScreenOverlay, CanvasMode.WorldSpace })
            {
                var drawn = new List<Canvas>();
                ui.Events.GetCanvasesInDrawOrder(mode, drawn);
                var expected = live.Where(c => c.Mode == mode).OrderBy(c => c.SortingOrder).ThenBy(c => listedAt[c]);
                Assert.Equal(expected.Select(c => c.SceneObject.Name), drawn.Select(c => c.SceneObject.Name));
            }
            // Only hit-tested overlays answer here: a world canvas needs a camera to be hit.
            var hitExpected = live.Where(c => c != ui.Canvas && c.Mode == CanvasMode.ScreenOverlay && c.TakesPartInHitTesting)
                .OrderByDescending(c => c.SortingOrder).ThenByDescending(c => listedAt[c]).Select(c => c.SceneObject.Name + "-image");
            Assert.Equal(hitExpected, ui.NamesUnder(new System.Numerics.Vector2(270, 480)));
        }
    }
}
