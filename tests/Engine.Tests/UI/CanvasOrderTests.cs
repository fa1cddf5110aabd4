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
}
