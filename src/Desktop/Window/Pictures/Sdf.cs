using System.Numerics;

namespace Brindlemoor.Desktop.Window;

/// <summary>Signed distances in pixels to simple shapes: negative inside, positive outside.</summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static float RoundedBox(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round ends, <paramref name="radius"/> thick each side.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * h).Length() - radius;
    }

    public static float Ring(Vector2 p, Vector2 center, float radius, float halfThickness) =>
        MathF.Abs(Vector2.Distance(p, center) - radius) - halfThickness;

    /// <summary>Part of a ring between two angles (radians, y down, from +x), with round ends.</summary>
    public static float Arc(Vector2 p, Vector2 center, float radius, float from, float to, float halfThickness)
    {
        Vector2 d = p - center;
        float angle = MathF.Atan2(d.Y, d.X);
        if (angle >= from && angle <= to) return MathF.Abs(d.Length() - radius) - halfThickness;
        Vector2 a = center + radius * new Vector2(MathF.Cos(from), MathF.Sin(from));
        Vector2 b = center + radius * new Vector2(MathF.Cos(to), MathF.Sin(to));
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - halfThickness;
    }

    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(EdgeDistance(p, a, b), MathF.Min(EdgeDistance(p, b, c), EdgeDistance(p, c, a)));
        return Inside(p, a, b, c) ? -d : d;
    }

    private static float EdgeDistance(Vector2 p, Vector2 a, Vector2 b) => Capsule(p, a, b, 0);

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
        return (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
