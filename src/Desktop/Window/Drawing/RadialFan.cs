using System.Numerics;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// The outline of a radial fill: points on the square −1..1 (y up) swept from the fill origin (0 bottom,
/// 1 right, 2 top, 3 left) by <c>amount</c> of a full turn. The square's corners inside the sweep are
/// points too, so a fan of triangles from the centre through them covers exactly the filled part.
/// </summary>
internal static class RadialFan
{
    /// <summary>Fills <paramref name="points"/> with the outline, first point at the origin's edge.</summary>
    public static void Points(int origin, bool clockwise, float amount, List<Vector2> points)
    {
        points.Clear();
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0) return;
        float start = origin switch { 1 => 0f, 2 => MathF.PI / 2, 3 => MathF.PI, _ => -MathF.PI / 2 };
        float sign = clockwise ? -1 : 1;
        float sweep = amount * MathF.Tau;
        points.Add(OnSquare(start));
        // The first corner in the sweep's direction lies within a quarter turn; the others follow a quarter apart.
        float firstCorner = FirstCornerOffset(start, clockwise);
        for (float offset = firstCorner; offset < sweep - 1e-5f; offset += MathF.PI / 2)
            if (offset > 1e-5f) points.Add(OnSquare(start + sign * offset));
        points.Add(OnSquare(start + sign * sweep));
    }

    private static float FirstCornerOffset(float start, bool clockwise)
    {
        // Corners sit at 45° + k·90°.
        float relative = (start - MathF.PI / 4) / (MathF.PI / 2);
        float k = clockwise ? MathF.Floor(relative) : MathF.Ceiling(relative);
        float corner = MathF.PI / 4 + k * MathF.PI / 2;
        float offset = MathF.Abs(corner - start);
        return offset < 1e-5f ? MathF.PI / 2 : offset;
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the square −1..1.</summary>
    public static Vector2 OnSquare(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }
}
