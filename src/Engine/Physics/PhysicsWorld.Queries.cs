using System.Numerics;

namespace Engine;

public sealed partial class PhysicsWorld
{
    // Hits of the last area query as (creation sequence << 24 | slot), sorted: the stable result order.
    private ulong[] _hitKeys = new ulong[256];
    private int _hitCount;

    private interface IAreaTest
    {
        bool Test(in WorldShape shape);
    }

    private readonly struct SphereTest(Vector3 center, float radius) : IAreaTest
    {
        public bool Test(in WorldShape shape) => ShapeMath.OverlapsSphere(shape, center, radius);
    }

    private readonly struct BoxTest(Bounds box) : IAreaTest
    {
        public bool Test(in WorldShape shape)
        {
            // PERF: an unrotated box inside an axis-aligned query needs no more than the bounds test already done.
            if (shape.Kind == ShapeKind.Box && shape.AxisAligned) return true;
            return ShapeMath.OverlapsBox(shape, box);
        }
    }

    /// <summary>
    /// Every collider touching the sphere on a layer of <paramref name="mask"/>, into <paramref name="results"/>
    /// (cleared first) in creation order of the colliders. Owners that are not a <typeparamref name="T"/> are
    /// left out. Allocates nothing once the buffer has grown to size.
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

    /// <summary>Every collider touching the world-axis-aligned box, in creation order; see <see cref="OverlapSphere{T}"/>.</summary>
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
        int stamp = NextStamp();
        int skipFlags = SkipsTriggers(triggers) ? TriggerFlag : 0;
        int maskBits = mask.Value;
        var large = _grid.Large;
        for (int i = 0; i < large.Length; i++)
            if (Candidate(large[i], min, max, maskBits, skipFlags, stamp, ref test) && first) return _hitCount;
        int x0 = _grid.Cell(min.X), x1 = _grid.Cell(max.X), z0 = _grid.Cell(min.Z), z1 = _grid.Cell(max.Z);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var bucket = _grid.Bucket(x, z);
                for (int i = 0; i < bucket.Length; i++)
                    if (Candidate(bucket[i], min, max, maskBits, skipFlags, stamp, ref test) && first) return _hitCount;
            }
        // PERF: sorting the few hits by creation order is cheaper than keeping every cell ordered.
        if (_hitCount > 1) _hitKeys.AsSpan(0, _hitCount).Sort();
        return _hitCount;
    }

    private bool Candidate<TTest>(int slot, Vector3 min, Vector3 max, int maskBits, int skipFlags, int stamp, ref TTest test)
        where TTest : struct, IAreaTest
    {
        ref int seen = ref _stamps[slot];
        if (seen == stamp) return false;
        seen = stamp;
        ref var hot = ref _hot[slot];
        if ((hot.LayerBit & maskBits) == 0 || (hot.Flags & skipFlags) != 0) return false;
        if (hot.MinX > max.X || hot.MaxX < min.X || hot.MinZ > max.Z || hot.MaxZ < min.Z || hot.MinY > max.Y || hot.MaxY < min.Y)
            return false;
        if (!test.Test(_shapes[slot])) return false;
        if (_hitCount == _hitKeys.Length) Array.Resize(ref _hitKeys, _hitKeys.Length * 2);
        _hitKeys[_hitCount++] = ((ulong)_sequence[slot] << 24) | (uint)slot;
        return true;
    }

    private int CopyOwners<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < _hitCount; i++)
            if (_owners[(int)(_hitKeys[i] & 0xFFFFFF)] is T owner) results.Add(owner);
        return results.Count;
    }

    private int CopyHandles(List<ColliderHandle> results)
    {
        results.Clear();
        for (int i = 0; i < _hitCount; i++) results.Add(HandleOf((int)(_hitKeys[i] & 0xFFFFFF)));
        return results.Count;
    }

    private bool SkipsTriggers(TriggerQuery triggers) =>
        triggers == TriggerQuery.Exclude || (triggers == TriggerQuery.Default && !QueriesHitTriggers);
}
