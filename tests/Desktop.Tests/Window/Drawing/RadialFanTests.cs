/*
 * Checks the outline points that RadialFan.Points writes into a caller's list for a partly filled
 * square reaching from -1 to 1. One test measures the fan of triangles that the points form round
 * the origin, one looks at where the outline starts and turns, and one asks for an empty list at a
 * zero fill.
 */
using System.Numerics;
using Brindlemoor.Desktop.Window;

namespace Desktop.Tests.Window.Drawing;

public class RadialFanTests
{
    /// <summary>
    /// Adds half the cross product of each neighbouring pair, the area of their triangle with the
    /// origin. Abs lets both turning ways count up: (0, -1) and (-1, -1) give 0.5.
    /// </summary>
    private static float FanArea(List<Vector2> points)
    {
        float area = 0;
        for (int i = 0; i + 1 < points.Count; i++)
            area += MathF.Abs(points[i].X * points[i + 1].Y - points[i].Y * points[i + 1].X) / 2;
        return area;
    }

    [Theory]
    [InlineData(0, true), InlineData(0, false), InlineData(1, true), InlineData(2, false), InlineData(3, true)]
    public void Quarter_half_and_full_fills_cover_that_part_of_the_square(int origin, bool clockwise)
    {
        var points = new List<Vector2>();
        foreach (var (amount, area) in new[] { (0.25f, 1f), (0.5f, 2f), (0.75f, 3f), (1f, 4f) })
        {
            RadialFan.Points(origin, clockwise, amount, points);
            Assert.Equal(area, FanArea(points), 3);
            Assert.All(points, p => Assert.Equal(1f, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)), 4));
        }
    }

    [Theory]
    [InlineData(0, true, 0, -1, -1, -1)]  // from the bottom, clockwise: towards the bottom-left corner
    [InlineData(0, false, 0, -1, 1, -1)]
    [InlineData(1, true, 1, 0, 1, -1)]    // from the right, clockwise: down
    [InlineData(2, false, 0, 1, -1, 1)]   // from the top, anticlockwise: left
    public void The_fill_starts_at_its_origin_and_turns_its_way(int origin, bool clockwise, float x0, float y0, float x1, float y1)
    {
        var points = new List<Vector2>();
        // An eighth of a turn goes from the middle of a side to the next corner, so two points are
        // enough.
        RadialFan.Points(origin, clockwise, 0.125f, points);
        Assert.Equal(2, points.Count);
        Assert.Equal(x0, points[0].X, 4); Assert.Equal(y0, points[0].Y, 4);
        Assert.Equal(x1, points[1].X, 4); Assert.Equal(y1, points[1].Y, 4);
    }

    [Fact]
    public void Nothing_is_drawn_for_an_empty_fill()
    {
        // The list starts with a point in it, so the call has to clear it even when it adds
        // nothing.
        var points = new List<Vector2> { Vector2.One };
        RadialFan.Points(0, true, 0, points);
        Assert.Empty(points);
    }
}
