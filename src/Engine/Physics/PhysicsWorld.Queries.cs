using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine;

public sealed partial class PhysicsWorld
{
    // Slots hit by the last area query, in result order.
    private int[] _hits = new int[256];
    private int _hitCount;

    private interface IAreaTest
    {
        /// <summary>Lanes of entries i..i+3 whose sphere or capsule core passes (box lanes are decided by <see cref="Test"/>).</summary>
        Vector128<float> TestCores(GridBucket bucket, nuint i);
        bool Test(GridBucket bucket, int index, WorldShape[] shapes);
    }

    private readonly struct SphereTest(Vector3 center, float radius) : IAreaTest
    {
        private readonly Vector128<float> _cx = Vector128.Create(center.X), _cy = Vector128.Create(center.Y), _cz = Vector128.Create(center.Z);
        private readonly Vector128<float> _radius = Vector128.Create(radius);

        // PERF: the segment test for four cores at once, straight from the bucket's columns.
        public Vector128<float> TestCores(GridBucket b, nuint i)
        {
            var dx = _cx - Load(b.Ax, i); var dy = _cy - Load(b.Ay, i); var dz = _cz - Load(b.Az, i);
            var ux = Load(b.ABx, i); var uy = Load(b.ABy, i); var uz = Load(b.ABz, i);
            var t = (dx * ux + dy * uy + dz * uz) * Load(b.InverseLengthSq, i);
            t = Vector128.Min(Vector128.Max(t, Vector128<float>.Zero), Vector128<float>.One);
            var qx = dx - ux * t; var qy = dy - uy * t; var qz = dz - uz * t;
            var r = Load(b.Radius, i) + _radius;
            return Vector128.LessThanOrEqual(qx * qx + qy * qy + qz * qz, r * r);
        }

        public bool Test(GridBucket b, int j, WorldShape[] shapes) => ShapeMath.OverlapsSphere(shapes[b.Slot[j]], center, radius);
    }

    private readonly struct BoxTest(Bounds box) : IAreaTest
    {
        public Vector128<float> TestCores(GridBucket b, nuint i) => Vector128<float>.Zero;

        public bool Test(GridBucket b, int j, WorldShape[] shapes)
        {
            ref readonly var shape = ref shapes[b.Slot[j]];
            // PERF: an unrotated box needs no more than the bounds test already done.
            if (shape.Kind == ShapeKind.Box && shape.AxisAligned) return true;
            return ShapeMath.OverlapsBox(shape, box);
        }
    }

    private static Vector128<float> Load(float[] column, nuint i) =>
        Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(column), i);

    private static Vector128<int> Load(int[] column, nuint i) =>
        Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(column), i);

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
        var query = new AreaQuery
        {
            MinX = Vector128.Create(min.X), MaxX = Vector128.Create(max.X),
            MinY = Vector128.Create(min.Y), MaxY = Vector128.Create(max.Y),
            MinZ = Vector128.Create(min.Z), MaxZ = Vector128.Create(max.Z),
            MaskBits = mask.Value, SkipFlags = SkipsTriggers(triggers) ? GridEntry.TriggerFlag : 0,
            X0 = _grid.Cell(min.X), Z0 = _grid.Cell(min.Z), First = first,
        };
        if (Scan(_grid.Large, int.MinValue, 0, query, ref test)) return _hitCount;
        int x1 = _grid.Cell(max.X), z1 = _grid.Cell(max.Z);
        for (int z = query.Z0; z <= z1; z++)
            for (int x = query.X0; x <= x1; x++)
                if (Scan(_grid.Bucket(x, z), x, z, query, ref test)) return _hitCount;
        return _hitCount;
    }

    private struct AreaQuery
    {
        public Vector128<float> MinX, MaxX, MinY, MaxY, MinZ, MaxZ;
        public int MaskBits, SkipFlags, X0, Z0;
        public bool First;
    }

    /// <summary>Tests one bucket; true when a first-hit query may stop. <paramref name="x"/> is int.MinValue for the large list.</summary>
    private bool Scan<TTest>(GridBucket b, int x, int z, in AreaQuery q, ref TTest test) where TTest : struct, IAreaTest
    {
        int count = b.Count;
        if (count == 0) return false;
        bool cells = x != int.MinValue;
        var vx = Vector128.Create(x); var vz = Vector128.Create(z);
        var vx0 = Vector128.Create(q.X0); var vz0 = Vector128.Create(q.Z0);
        var maskBits = Vector128.Create(q.MaskBits);
        var rejectFlags = Vector128.Create(q.SkipFlags);
        var boxFlag = Vector128.Create(GridEntry.BoxFlag);
        // PERF: four entries per step, every test a vector compare; the bucket's padding past Count never passes.
        for (int i = 0; i < count; i += 4)
        {
            nuint at = (nuint)i;
            var pass = Vector128.LessThanOrEqual(Load(b.MinX, at), q.MaxX)
                & Vector128.GreaterThanOrEqual(Load(b.MaxX, at), q.MinX)
                & Vector128.LessThanOrEqual(Load(b.MinZ, at), q.MaxZ)
                & Vector128.GreaterThanOrEqual(Load(b.MaxZ, at), q.MinZ)
                & Vector128.LessThanOrEqual(Load(b.MinY, at), q.MaxY)
                & Vector128.GreaterThanOrEqual(Load(b.MaxY, at), q.MinY);
            if (pass == Vector128<float>.Zero) continue;
            var flags = Load(b.Flags, at);
            var keep = pass.AsInt32()
                & ~Vector128.Equals(Load(b.LayerBit, at) & maskBits, Vector128<int>.Zero)
                & Vector128.Equals(flags & rejectFlags, Vector128<int>.Zero);
            if (cells)
            {
                // Another cell sharing the bucket, or a collider already met in an earlier cell of this query.
                keep &= Vector128.Equals(Load(b.CellX, at), vx) & Vector128.Equals(Load(b.CellZ, at), vz)
                    & Vector128.Equals(Vector128.Max(Load(b.FirstX, at), vx0), vx)
                    & Vector128.Equals(Vector128.Max(Load(b.FirstZ, at), vz0), vz);
            }
            if (keep == Vector128<int>.Zero) continue;
            var isBox = ~Vector128.Equals(flags & boxFlag, Vector128<int>.Zero);
            uint hits = (keep & ~isBox & test.TestCores(b, at).AsInt32()).ExtractMostSignificantBits();
            uint boxes = (keep & isBox).ExtractMostSignificantBits();
            // Boxes and every lane of a query without a core test are decided one by one.
            if (typeof(TTest) != typeof(SphereTest)) boxes = keep.ExtractMostSignificantBits();
            while (boxes != 0)
            {
                int j = i + BitOperations.TrailingZeroCount(boxes);
                boxes &= boxes - 1;
                if (test.Test(b, j, _shapes)) hits |= 1u << (j - i);
            }
            while (hits != 0)
            {
                int j = i + BitOperations.TrailingZeroCount(hits);
                hits &= hits - 1;
                if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
                _hits[_hitCount++] = b.Slot[j];
                if (q.First) return true;
            }
        }
        return false;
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
