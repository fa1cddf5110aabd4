using System.Numerics;

namespace Engine;

/// <summary>
/// Contact between two world shapes: whether they touch, and the smallest push (normal and depth) that
/// separates the first from the second. The normal points from <c>b</c> towards <c>a</c>.
/// </summary>
public static class ShapeContact
{
    public static bool Overlaps(in WorldShape a, in WorldShape b) => TryGetContact(a, b, out _, out _, out _);

    /// <summary>
    /// True when the shapes overlap or lie within <paramref name="margin"/> of each other; depth is then
    /// the overlap (negative for a gap inside the margin) and point a point between the two surfaces.
    /// </summary>
    public static bool TryGetContact(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth, out Vector3 point, float margin = 0f)
    {
        if (a.IsRounded && b.IsRounded) return RoundedRounded(a, b, margin, out normal, out depth, out point);
        if (a.IsRounded) return RoundedBox(a, b, margin, out normal, out depth, out point);
        if (b.IsRounded)
        {
            bool hit = RoundedBox(b, a, margin, out normal, out depth, out point);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, margin, out normal, out depth, out point);
    }

    private static bool RoundedRounded(in WorldShape a, in WorldShape b, float margin, out Vector3 n, out float depth, out Vector3 point)
    {
        ClosestBetweenSegments(a.P0, a.P1, b.P0, b.P1, out var pa, out var pb);
        var d = pa - pb;
        float dist = d.Length();
        float r = a.Radius + b.Radius;
        depth = r - dist;
        n = dist > 1e-6f ? d / dist : Vector3.UnitY;
        point = pb + n * (b.Radius - depth * 0.5f);
        return depth >= -margin;
    }

    private static bool RoundedBox(in WorldShape a, in WorldShape box, float margin, out Vector3 n, out float depth, out Vector3 point)
    {
        var core = ClosestOnSegmentToBox(a.P0, a.P1, box);
        var local = box.ToBoxLocal(core);
        var h = box.HalfExtents;
        var clamped = Vector3.Clamp(local, -h, h);
        if (clamped != local)
        {
            var surface = box.FromBoxLocal(clamped);
            var d = core - surface;
            float dist = d.Length();
            n = d / dist;
            depth = a.Radius - dist;
            point = surface;
            return depth >= -margin;
        }
        // The core is inside the box: leave through the nearest face.
        int axis = 0;
        float best = h.X - MathF.Abs(local.X);
        for (int i = 1; i < 3; i++)
        {
            float gap = h[i] - MathF.Abs(local[i]);
            if (gap < best) { best = gap; axis = i; }
        }
        var ln = Vector3.Zero;
        ln[axis] = local[axis] >= 0f ? 1f : -1f;
        n = box.AxisAligned ? ln : box.AxisX * ln.X + box.AxisY * ln.Y + box.AxisZ * ln.Z;
        depth = best + a.Radius;
        point = core + n * best;
        return true;
    }

    /// <summary>The point of segment a-b nearest to the box (any one of them when the segment enters the box).</summary>
    private static Vector3 ClosestOnSegmentToBox(Vector3 a, Vector3 b, in WorldShape box)
    {
        if (a == b) return a;
        // The squared distance to a convex box is convex along the segment: a golden-section search finds it.
        float lo = 0f, hi = 1f;
        const float g = 0.618034f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = SqrDistanceToBox(Vector3.Lerp(a, b, x1), box), f2 = SqrDistanceToBox(Vector3.Lerp(a, b, x2), box);
        for (int i = 0; i < 24; i++)
        {
            if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = SqrDistanceToBox(Vector3.Lerp(a, b, x1), box); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = SqrDistanceToBox(Vector3.Lerp(a, b, x2), box); }
        }
        float t = (lo + hi) * 0.5f;
        // The ends are often the answer (a capsule standing on a road); check them exactly.
        float ft = SqrDistanceToBox(Vector3.Lerp(a, b, t), box), fa = SqrDistanceToBox(a, box), fb = SqrDistanceToBox(b, box);
        if (fa <= ft && fa <= fb) return a;
        if (fb <= ft) return b;
        return Vector3.Lerp(a, b, t);
    }

    private static float SqrDistanceToBox(Vector3 p, in WorldShape box)
    {
        var local = box.ToBoxLocal(p);
        return (Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents) - local).LengthSquared();
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, float margin, out Vector3 n, out float depth, out Vector3 point)
    {
        n = Vector3.UnitY; depth = float.MaxValue; point = default;
        var t = a.Center - b.Center;
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        int count = 6;
        if (!(a.AxisAligned && b.AxisAligned))
        {
            for (int i = 0; i < 3; i++)
            {
                for (int j = 0; j < 3; j++)
                {
                    var c = Vector3.Cross(axes[i], axes[3 + j]);
                    float len = c.LengthSquared();
                    if (len > 1e-8f) axes[count++] = c / MathF.Sqrt(len);
                }
            }
        }
        for (int i = 0; i < count; i++)
        {
            var axis = axes[i];
            float overlap = Radius(a, axis) + Radius(b, axis) - MathF.Abs(Vector3.Dot(t, axis));
            if (overlap < -margin) return false;
            // Prefer the face axes on near ties so a box resting on a box gets a clean face normal.
            if (overlap < depth - (i < 6 ? 0f : 1e-4f))
            {
                depth = overlap;
                n = Vector3.Dot(t, axis) >= 0f ? axis : -axis;
            }
        }
        point = ClosestPoint(b, a.Center);
        return true;
    }

    private static Vector3 ClosestPoint(in WorldShape box, Vector3 p) => ShapeMath.ClosestPoint(box, p);

    private static float Radius(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))
        + box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))
        + box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>Nearest points of segments p1-q1 and p2-q2.</summary>
    public static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }
}
