/*
 * Checks how UiSpace maps an element's local points, through Overlay into window coordinates with
 * y downwards and through World into the scene. Each test places a RectTransform, builds the space
 * from it and compares mapped points.
 */
using System.Numerics;
using Brindlemoor.Desktop.Window;
using Engine;

namespace Desktop.Tests.Window.Drawing;

public class UiSpaceTests
{
    [Fact]
    public void Overlay_points_go_from_screen_pixels_to_window_coordinates()
    {
        var element = new SceneObject("Button").AddComponent<RectTransform>();
        element.Transform.LocalPosition = new Vector3(100, 50, 0);
        element.Transform.LocalScale = new Vector3(2, 2, 1);

        var space = UiSpace.Overlay(element, screenHeight: 960);

        Assert.Equal(new Vector3(100, 910, 0), space.Map(0, 0));
        // The scale applies before the flip: x = 100 + 10 * 2 = 120, and y = 960 - (50 + 20 * 2) =
        // 870.
        Assert.Equal(new Vector3(120, 870, 0), space.Map(10, 20));
        Assert.Equal(2f, space.PixelsPerUnit(element), 4);
    }

    [Theory]
    [InlineData(0, -10, false)] // the camera in front of the label (it faces -z): drawn as it is
    [InlineData(0, 10, true)]   // behind it: mirrored so the text still reads left to right
    [InlineData(3, -1, false)]
    public void World_elements_seen_from_behind_are_mirrored_across_their_middle(float cameraX, float cameraZ, bool mirrored)
    {
        var label = new SceneObject("Sign").AddComponent<RectTransform>();
        label.Transform.LocalPosition = new Vector3(5, 2, 0);
        var rect = new Rect(-1, -0.5f, 4, 1); // middle at x = 1

        var space = UiSpace.World(label, rect, new Vector3(cameraX, 2, cameraZ));

        // Mirroring across the middle at local x = 1 turns x into 2 - x, so 0 becomes 2 and 3
        // becomes -1 before the label's own 5 is added.
        Assert.Equal(mirrored ? new Vector3(5 + 2, 2, 0) : new Vector3(5, 2, 0), space.Map(0, 0));
        Assert.Equal(mirrored ? new Vector3(5 - 1, 2, 0) : new Vector3(5 + 3, 2, 0), space.Map(3, 0));
    }
}
