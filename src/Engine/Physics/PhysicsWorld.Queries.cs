using System.Numerics;

namespace Engine;

public sealed partial class PhysicsWorld
{
    // Slots hit by the last area query, in result order.
    private int[] _hits = new int[256];
    private int _hitCount;

    private interface IAreaTest
    {
        bool Test(in GridEntry entry, in WorldShape shape);
    }

    private readonly struct SphereTest(Vector3 center, float radius) : IAreaTest
    {
        public bool Test(in GridEntry e, in WorldShape shape)
        {
            if ((e.Flags & GridEntry.BoxFlag) != 0) return ShapeMath.OverlapsSphere(shape, center, radius);
            // PERF: spheres and capsules are tested from the entry's own copy of their core.
            var d = center - e.A;
            float t = MathF.Min(MathF.Max(Vector3.Dot(d, e.AB) * e.InverseLengthSq, 0f), 1f);
            var q = d - e.AB * t;
            float r = e.Radius + radius;
            return q.LengthSquared() <= r * r;
        }
    }

    private readonly struct BoxTest(Bounds box) : IAreaTest
    {
        public bool Test(in GridEntry e, in WorldShape shape)
        {
            // PERF: an unrotated box needs no more than the bounds test already done.
            if (shape.Kind == ShapeKind.Box && shape.AxisAligned) return true;
            return ShapeMath.OverlapsBox(shape, box);
        }
    }

    /// <summary>
    /// Every collider touching the sphere on a layer of <paramref name="mask"/>, into <paramref name="results"/>
    /// (cleared first). The order is stable: it depends only on where the colliders are and on their creation
    /// order, never on how they got there (large colliders first, then by ground cell, z then x, each cell in
    /// creation order). Owners that are not a <typeparamref name="T"/> are left out. Allocates nothing once
    /// the buffer has grown to size.
    /// </summary>
    public int OverlapSphere<T>(Vector3 center, float radius, LayerMask mask, List<T> results, TriggerQuery triggers = TriggerQuery.Default)
        where T : class
    {
        var test = new SphereTest(center, radius);
        var r = new Vector3(radius);
        Gather(center - r, center + r, mask, triggers, ref test, false);
        return CopyOwners(results);
    }

    /// <summary>The colliders touching the sphere, as handles, in the same order as <see cref="OverlapSphere{T}"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<ColliderHandle> results, TriggerQuery triggers = TriggerQuery.Default)
    {
        var test = new SphereTest(center, radius);
        var r = new Vector3(radius);
        Gather(center - r, center + r, mask, triggers, ref test, false);
        return CopyHandles(results);
    }

    public bool CheckSphere(Vector3 center, float radius, LayerMask mask, TriggerQuery triggers = TriggerQuery.Default)
    {
        var test = new SphereTest(center, radius);
        var r = new Vector3(radius);
        return Gather(center - r, center + r, mask, triggers, ref test, true) > 0;
    }

    /// <summary>Whether any collider on a layer of the mask touches the world-axis-aligned box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, LayerMask mask, TriggerQuery triggers = TriggerQuery.Default)
    {
        var h = Vector3.Abs(halfExtents);
        var test = new BoxTest(new Bounds(center, h * 2f));
        return Gather(center - h, center + h, mask, triggers, ref test, true) > 0;
    }

    /// <summary>Every collider touching the world-axis-aligned box, in the stable order of <see cref="OverlapSphere{T}"/>.</summary>
    public int OverlapBox<T>(Vector3 center, Vector3 halfExtents, LayerMask mask, List<T> results, TriggerQuery triggers = TriggerQuery.Default)
        where T : class
    {
        var h = Vector3.Abs(halfExtents);
        var test = new BoxTest(new Bounds(center, h * 2f));
        Gather(center - h, center + h, mask, triggers, ref test, false);
        return CopyOwners(results);
    }

    private int Gather<TTest>(Vector3 min, Vector3 max, LayerMask mask, TriggerQuery triggers, ref TTest test, bool first)
        where TTest : struct, IAreaTest
    {
        _hitCount = 0;
        int skipFlags = SkipsTriggers(triggers) ? GridEntry.TriggerFlag : 0;
        int maskBits = mask.Value;
        var large = _grid.Large;
        for (int i = 0; i < large.Length; i++)
            if (Candidate(large[i], min, max, maskBits, skipFlags, ref test) && first) return _hitCount;
        int x0 = _grid.Cell(min.X), x1 = _grid.Cell(max.X), z0 = _grid.Cell(min.Z), z1 = _grid.Cell(max.Z);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var bucket = _grid.Bucket(x, z);
                for (int i = 0; i < bucket.Length; i++)
                {
                    ref readonly var e = ref bucket[i];
                    // PERF: one branch for the whole rejection (non-short-circuit &): the outcomes are random
                    // enough that separate branches cost more in mispredictions than the extra compares.
                    // Rejected: another cell sharing the bucket, a collider already met in an earlier cell of
                    // this query, another layer, a skipped trigger, or bounds apart.
                    bool keep = (e.CellX == x) & (e.CellZ == z)
                        & ((e.FirstX > x0 ? e.FirstX : x0) == x) & ((e.FirstZ > z0 ? e.FirstZ : z0) == z)
                        & ((e.LayerBit & maskBits) != 0) & ((e.Flags & skipFlags) == 0)
                        & (e.MinX <= max.X) & (e.MaxX >= min.X) & (e.MinZ <= max.Z) & (e.MaxZ >= min.Z)
                        & (e.MinY <= max.Y) & (e.MaxY >= min.Y);
                    if (!keep || !test.Test(e, _shapes[e.Slot])) continue;
                    if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
                    _hits[_hitCount++] = e.Slot;
                    if (first) return _hitCount;
                }
            }
        return _hitCount;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private bool Candidate<TTest>(in GridEntry e, Vector3 min, Vector3 max, int maskBits, int skipFlags, ref TTest test)
        where TTest : struct, IAreaTest
    {
        if ((e.LayerBit & maskBits) == 0 || (e.Flags & skipFlags) != 0) return false;
        if (e.MinX > max.X || e.MaxX < min.X || e.MinZ > max.Z || e.MaxZ < min.Z || e.MinY > max.Y || e.MaxY < min.Y)
            return false;
        if (!test.Test(e, _shapes[e.Slot])) return false;
        if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
        _hits[_hitCount++] = e.Slot;
        return true;
    }

    private int CopyOwners<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < _hitCount; i++)
            if (_owners[_hits[i]] is T owner) results.Add(owner);
        return results.Count;
    }

    private int CopyHandles(List<ColliderHandle> results)
    {
        results.Clear();
        for (int i = 0; i < _hitCount; i++) results.Add(HandleOf(_hits[i]));
        return results.Count;
    }

    private bool SkipsTriggers(TriggerQuery triggers) =>
        triggers == TriggerQuery.Exclude || (triggers == TriggerQuery.Default && !QueriesHitTriggers);
}
