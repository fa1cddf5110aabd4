using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine;

public sealed partial class PhysicsWorld
{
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
            MaskBits = Vector128.Create(mask.Value),
            SkipFlags = Vector128.Create(SkipsTriggers(triggers) ? GridEntry.TriggerFlag : 0),
            X0 = _grid.Cell(min.X), Z0 = _grid.Cell(min.Z), First = first,
        };
        query.VX0 = Vector128.Create(query.X0);
        query.VZ0 = Vector128.Create(query.Z0);
        // PERF: eight entries per step where the machine has wide vectors, four elsewhere.
        bool wide = Vector256.IsHardwareAccelerated;
        if (wide)
        {
            query.MinX8 = Vector256.Create(min.X); query.MaxX8 = Vector256.Create(max.X);
            query.MinY8 = Vector256.Create(min.Y); query.MaxY8 = Vector256.Create(max.Y);
            query.MinZ8 = Vector256.Create(min.Z); query.MaxZ8 = Vector256.Create(max.Z);
            query.MaskBits8 = Vector256.Create(mask.Value);
            query.SkipFlags8 = Vector256.Create(SkipsTriggers(triggers) ? GridEntry.TriggerFlag : 0);
            query.VX08 = Vector256.Create(query.X0);
            query.VZ08 = Vector256.Create(query.Z0);
        }
        if (wide ? Scan8(_grid.Large, int.MinValue, 0, query, ref test) : Scan(_grid.Large, int.MinValue, 0, query, ref test)) return _hitCount;
        int x1 = _grid.Cell(max.X), z1 = _grid.Cell(max.Z);
        for (int z = query.Z0; z <= z1; z++)
            for (int x = query.X0; x <= x1; x++)
                if (wide ? Scan8(_grid.Bucket(x, z), x, z, query, ref test) : Scan(_grid.Bucket(x, z), x, z, query, ref test)) return _hitCount;
        return _hitCount;
    }

    private struct AreaQuery
    {
        public Vector128<float> MinX, MaxX, MinY, MaxY, MinZ, MaxZ;
        public Vector128<int> MaskBits, SkipFlags, VX0, VZ0;
        public Vector256<float> MinX8, MaxX8, MinY8, MaxY8, MinZ8, MaxZ8;
        public Vector256<int> MaskBits8, SkipFlags8, VX08, VZ08;
        public int X0, Z0;
        public bool First;
    }

    /// <summary>Tests one bucket; true when a first-hit query may stop. <paramref name="x"/> is int.MinValue for the large list.</summary>
    private bool Scan<TTest>(GridBucket b, int x, int z, in AreaQuery q, ref TTest test) where TTest : struct, IAreaTest
    {
        int count = b.Count;
        if (count == 0) return false;
        bool cells = x != int.MinValue;
        var vx = Vector128.Create(x); var vz = Vector128.Create(z);
        // A bucket of one cell holds only that cell's entries: it is this cell, or another cell entirely.
        if (cells && !b.MixedCells && (b.HomeX != x | b.HomeZ != z)) return false;
        var vx0 = q.VX0; var vz0 = q.VZ0;
        var maskBits = q.MaskBits;
        var rejectFlags = q.SkipFlags;
        var boxFlag = Vector128.Create(GridEntry.BoxFlag);
        bool height = test.NeedsHeight;
        ref float data = ref MemoryMarshal.GetArrayDataReference(b.Data);
        // PERF: four entries per step, every test a vector compare; the unused lanes of a bucket's last chunk never pass.
        for (int i = 0; i < count; i += 4)
        {
            ref float c = ref Unsafe.Add(ref data, GridBucket.Offset(0, i));
            var pass = Vector128.LessThanOrEqual(Load(ref c, GridColumn.MinX), q.MaxX)
                & Vector128.GreaterThanOrEqual(Load(ref c, GridColumn.MaxX), q.MinX)
                & Vector128.LessThanOrEqual(Load(ref c, GridColumn.MinZ), q.MaxZ)
                & Vector128.GreaterThanOrEqual(Load(ref c, GridColumn.MaxZ), q.MinZ);
            if (height)
                pass &= Vector128.LessThanOrEqual(Load(ref c, GridColumn.MinY), q.MaxY) & Vector128.GreaterThanOrEqual(Load(ref c, GridColumn.MaxY), q.MinY);
            if (pass == Vector128<float>.Zero) continue;
            var flags = LoadInt(ref c, GridColumn.Flags);
            var keep = pass.AsInt32()
                & ~Vector128.Equals(LoadInt(ref c, GridColumn.LayerBit) & maskBits, Vector128<int>.Zero)
                & Vector128.Equals(flags & rejectFlags, Vector128<int>.Zero);
            // Another cell sharing the bucket, or a collider already met in an earlier cell of this query.
            // PERF: most buckets hold one cell, and most colliders sit in one cell; skip what cannot happen.
            if (cells && b.MixedCells)
                keep &= Vector128.Equals(LoadInt(ref c, GridColumn.CellX), vx) & Vector128.Equals(LoadInt(ref c, GridColumn.CellZ), vz);
            if (cells && b.MultiCellCount > 0)
                keep &= Vector128.Equals(Vector128.Max(LoadInt(ref c, GridColumn.FirstX), vx0), vx)
                    & Vector128.Equals(Vector128.Max(LoadInt(ref c, GridColumn.FirstZ), vz0), vz);
            if (keep == Vector128<int>.Zero) continue;
            var isBox = ~Vector128.Equals(flags & boxFlag, Vector128<int>.Zero);
            uint hits = (keep & ~isBox & test.TestCores(ref c).AsInt32()).ExtractMostSignificantBits();
            uint boxes = (keep & isBox).ExtractMostSignificantBits();
            if (test.VectorBoxes)
            {
                if (boxes != 0) hits |= (keep & isBox & test.TestBoxes(ref c).AsInt32()).ExtractMostSignificantBits();
                boxes = 0;
            }
            // Every lane of a query without vector tests is decided one by one.
            else boxes = keep.ExtractMostSignificantBits();
            while (boxes != 0)
            {
                int j = i + BitOperations.TrailingZeroCount(boxes);
                boxes &= boxes - 1;
                if (test.Test(b, j, _shapes)) hits |= 1u << (j - i);
            }
            // PERF: no branch on whether there are hits; an empty mask stores slots that are never counted.
            AppendHits(ref c, hits, 4);
            if (q.First && hits != 0) return true;
        }
        return false;
    }

    /// <summary>Eight-wide form of <see cref="Scan{TTest}"/>, for machines with wide vectors; tests one bucket; true when a first-hit query may stop. <paramref name="x"/> is int.MinValue for the large list.</summary>
    private bool Scan8<TTest>(GridBucket b, int x, int z, in AreaQuery q, ref TTest test) where TTest : struct, IAreaTest
    {
        int count = b.Count;
        if (count == 0) return false;
        bool cells = x != int.MinValue;
        var vx = Vector256.Create(x); var vz = Vector256.Create(z);
        // A bucket of one cell holds only that cell's entries: it is this cell, or another cell entirely.
        if (cells && !b.MixedCells && (b.HomeX != x | b.HomeZ != z)) return false;
        var vx0 = q.VX08; var vz0 = q.VZ08;
        var maskBits = q.MaskBits8;
        var rejectFlags = q.SkipFlags8;
        var boxFlag = Vector256.Create(GridEntry.BoxFlag);
        bool height = test.NeedsHeight;
        ref float data = ref MemoryMarshal.GetArrayDataReference(b.Data);
        // PERF: eight entries per step, every test a vector compare; the unused lanes of a bucket's last chunk never pass.
        for (int i = 0; i < count; i += 8)
        {
            ref float c = ref Unsafe.Add(ref data, GridBucket.Offset(0, i));
            var pass = Vector256.LessThanOrEqual(Load8(ref c, GridColumn.MinX), q.MaxX8)
                & Vector256.GreaterThanOrEqual(Load8(ref c, GridColumn.MaxX), q.MinX8)
                & Vector256.LessThanOrEqual(Load8(ref c, GridColumn.MinZ), q.MaxZ8)
                & Vector256.GreaterThanOrEqual(Load8(ref c, GridColumn.MaxZ), q.MinZ8);
            if (height)
                pass &= Vector256.LessThanOrEqual(Load8(ref c, GridColumn.MinY), q.MaxY8) & Vector256.GreaterThanOrEqual(Load8(ref c, GridColumn.MaxY), q.MinY8);
            if (pass == Vector256<float>.Zero) continue;
            var flags = LoadInt8(ref c, GridColumn.Flags);
            var keep = pass.AsInt32()
                & ~Vector256.Equals(LoadInt8(ref c, GridColumn.LayerBit) & maskBits, Vector256<int>.Zero)
                & Vector256.Equals(flags & rejectFlags, Vector256<int>.Zero);
            // Another cell sharing the bucket, or a collider already met in an earlier cell of this query.
            // PERF: most buckets hold one cell, and most colliders sit in one cell; skip what cannot happen.
            if (cells && b.MixedCells)
                keep &= Vector256.Equals(LoadInt8(ref c, GridColumn.CellX), vx) & Vector256.Equals(LoadInt8(ref c, GridColumn.CellZ), vz);
            if (cells && b.MultiCellCount > 0)
                keep &= Vector256.Equals(Vector256.Max(LoadInt8(ref c, GridColumn.FirstX), vx0), vx)
                    & Vector256.Equals(Vector256.Max(LoadInt8(ref c, GridColumn.FirstZ), vz0), vz);
            if (keep == Vector256<int>.Zero) continue;
            var isBox = ~Vector256.Equals(flags & boxFlag, Vector256<int>.Zero);
            uint hits = (keep & ~isBox & test.TestCores8(ref c).AsInt32()).ExtractMostSignificantBits();
            uint boxes = (keep & isBox).ExtractMostSignificantBits();
            if (test.VectorBoxes)
            {
                if (boxes != 0) hits |= (keep & isBox & test.TestBoxes8(ref c).AsInt32()).ExtractMostSignificantBits();
                boxes = 0;
            }
            // Every lane of a query without vector tests is decided one by one.
            else boxes = keep.ExtractMostSignificantBits();
            while (boxes != 0)
            {
                int j = i + BitOperations.TrailingZeroCount(boxes);
                boxes &= boxes - 1;
                if (test.Test(b, j, _shapes)) hits |= 1u << (j - i);
            }
            // PERF: no branch on whether there are hits; an empty mask stores slots that are never counted.
            AppendHits8(ref c, hits);
            if (q.First && hits != 0) return true;
        }
        return false;
    }

    private bool SkipsTriggers(TriggerQuery triggers) =>
        triggers == TriggerQuery.Exclude || (triggers == TriggerQuery.Default && !QueriesHitTriggers);
}
