/*
 * Answers nearest-point, overlap and ray queries against one world shape. A box is solved in its
 * own frame, where the query is compared with the half extents; other kinds are treated as the
 * segment P0-P1 thickened by Radius. Raycast splits those again into spheres, where both ends
 * coincide, and capsules, which reuse the sphere test for their ends. Box overlap goes to
 * ShapeContact, which in turn calls ClosestPoint for its contact point. No state is kept between
 * calls.
 */
using System.Numerics;

namespace Engine;

/// <summary>Point, sphere, box and ray tests on world shapes. A point inside a shape is its own nearest point.</summary>
public static class ShapeMath
{
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 point)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var local = s.ToBoxLocal(point);
            var clamped = Vector3.Clamp(local, -s.HalfExtents, s.HalfExtents);
            // An inside point is returned as given, sparing it the rounding of a trip through box
            // space.
            return clamped == local ? point : s.FromBoxLocal(clamped);
        }
        var core = ClosestOnSegment(s.P0, s.P1, point);
        var d = point - core;
        float sq = d.LengthSquared();
        // This also catches a point lying on the core, where the division below would be by zero.
        if (sq <= s.Radius * s.Radius) return point;
        return core + d * (s.Radius / MathF.Sqrt(sq));
    }

    public static bool OverlapsSphere(in WorldShape s, Vector3 center, float radius)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var local = s.ToBoxLocal(center);
            var outside = local - Vector3.Clamp(local, -s.HalfExtents, s.HalfExtents);
            return outside.LengthSquared() <= radius * radius;
        }
        // PERF: hot in every sphere query; no division and no clamp checks.
        var d = center - s.P0;
        // Projects the centre onto the core as a fraction held to 0..1, so a centre past an end is
        // measured from that end. For a zero-length segment the stored inverse must be finite:
        // zero times infinity is NaN, and the final comparison would then be false.
        float t = MathF.Min(MathF.Max(Vector3.Dot(d, s.Segment) * s.InverseSegmentLengthSq, 0f), 1f);
        var q = d - s.Segment * t;
        float r = s.Radius + radius;
        return q.LengthSquared() <= r * r;
    }

    /// <summary>Whether the shape touches the axis-aligned box <paramref name="box"/>.</summary>
    public static bool OverlapsBox(in WorldShape s, in Bounds box)
    {
        var query = WorldShape.Box(box.Center, box.Extents, Quaternion.Identity);
        return ShapeContact.Overlaps(s, query);
    }

    /// <summary>
    /// The first entry of the ray into the shape within <paramref name="maxDistance"/>. A ray that starts
    /// inside the shape does not hit it. <paramref name="direction"/> must be a unit vector.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = Vector3.Zero;
        if (s.Kind == ShapeKind.Box) return RaycastBox(s, origin, direction, maxDistance, out distance, out normal);
        if (s.P0 == s.P1) return RaycastSphere(s.P0, s.Radius, origin, direction, maxDistance, out distance, out normal);
        return RaycastCapsule(s, origin, direction, maxDistance, out distance, out normal);
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // A segment with no usable length counts as its start point, which avoids dividing by
        // zero.
        if (len < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }

    private static bool RaycastSphere(Vector3 c, float r, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        t = 0; n = Vector3.Zero;
        var m = o - c;
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0f) return false; // starts inside
        float b = Vector3.Dot(m, d);
        // The origin is outside by now, so a ray heading away from the centre cannot hit.
        if (b > 0f) return false;
        // r² - (distance of the ray from the centre)², without the cancellation of b² - c far from the sphere.
        var off = m - d * b;
        float disc = r * r - off.LengthSquared();
        if (disc < 0f) return false;
        // The nearer root is the entry. With radius 1 and the centre 5 straight ahead, b is -5 and
        // disc is 1, giving t = 4.
        t = -b - MathF.Sqrt(disc);
        if (t > max) return false;
        n = Vector3.Normalize(o + d * t - c);
        return true;
    }

    private static bool RaycastBox(in WorldShape s, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        t = 0; n = Vector3.Zero;
        var lo = s.ToBoxLocal(o);
        // Slab distances are returned as world distances, so this conversion must preserve length.
        var ld = s.BoxDirectionToLocal(d);
        var h = s.HalfExtents;
        float tMin = 0f, tMax = max;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = lo[i], di = ld[i], hi = h[i];
            // A ray parallel to this pair of faces never crosses them: it misses unless it already
            // runs between them.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            // Sign of the entry face's normal. With half extent 1, origin -3 and direction +1, t1
            // = 2 and t2 = 4, entering by the negative face; a reversed ray swaps both.
            float s1 = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s1 = 1f; }
            // The comparison is strict, so a ray starting exactly on a face of the box records no
            // entry and reports no hit.
            if (t1 > tMin) { tMin = t1; axis = i; sign = s1; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (axis < 0) return false; // starts inside
        t = tMin;
        var ln = Vector3.Zero;
        ln[axis] = sign;
        n = s.AxisAligned ? ln : s.AxisX * ln.X + s.AxisY * ln.Y + s.AxisZ * ln.Z;
        return true;
    }

    private static bool RaycastCapsule(in WorldShape s, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        t = 0; n = Vector3.Zero;
        float r = s.Radius;
        if ((ClosestOnSegment(s.P0, s.P1, o) - o).LengthSquared() <= r * r) return false;
        float best = float.MaxValue;
        // The body: an infinite cylinder around the axis, kept where the hit projects inside the segment.
        var axis = s.P1 - s.P0;
        float len = axis.Length();
        var u = axis / len;
        var m = o - s.P0;
        // Removing the parts along the axis leaves a ray against a circle. dp is generally shorter
        // than a unit vector, so the quadratic keeps its a term.
        var dp = d - u * Vector3.Dot(d, u);
        var mp = m - u * Vector3.Dot(m, u);
        float a = dp.LengthSquared();
        // A ray parallel to the axis cannot enter through the side; the end spheres below decide
        // it.
        if (a > 1e-12f)
        {
            float b = Vector3.Dot(mp, dp), c = mp.LengthSquared() - r * r;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float tc = (-b - MathF.Sqrt(disc)) / a;
                float along = Vector3.Dot(m + d * tc, u);
                if (tc >= 0f && along >= 0f && along <= len) best = tc;
            }
        }
        if (RaycastSphere(s.P0, r, o, d, max, out float t0, out _) && t0 < best) best = t0;
        if (RaycastSphere(s.P1, r, o, d, max, out float t1, out _) && t1 < best) best = t1;
        if (best > max) return false;
        t = best;
        var p = o + d * t;
        // Measuring from the nearest core point gives the right normal for both side and end hits.
        n = Vector3.Normalize(p - ClosestOnSegment(s.P0, s.P1, p));
        return true;
    }
}
