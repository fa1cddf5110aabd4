using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>
/// The broad phase of the area queries: walks the grid cells under a query's bounds and tests their entries
/// a vector row at a time, leaving the slots that pass in <see cref="Hits"/>, in the stable result order
/// (large colliders first, then by cell, z then x, each cell in creation order).
/// </summary>
internal sealed class AreaScan(UniformGrid grid)
{
    private int[] _hits = new int[256];
    private int _hitCount;

    /// <summary>The widest the machine runs fast; every width gives the same answers.</summary>
    public static ScanWidth DefaultWidth => Vector256.IsHardwareAccelerated ? ScanWidth.Eight : ScanWidth.Four;

    public ScanWidth Width { get; set; } = DefaultWidth;

    /// <summary>The slots found by the last <see cref="Gather"/>, in result order.</summary>
    public ReadOnlySpan<int> Hits => _hits.AsSpan(0, _hitCount);

    /// <summary>Finds the live entries in the box on the mask's layers that pass <paramref name="test"/>; with
    /// <paramref name="first"/> it may stop at the first. Returns how many were found.</summary>
    public int Gather<TTest>(Vector3 min, Vector3 max, LayerMask mask, bool skipTriggers, ref TTest test, bool first, WorldShape[] shapes)
        where TTest : struct, IAreaTest
    {
        var query = new Query
        {
            Min = min, Max = max, MaskBits = mask.Value, SkipFlags = skipTriggers ? GridEntry.TriggerFlag : 0,
            X0 = grid.Cell(min.X), Z0 = grid.Cell(min.Z), First = first, Shapes = shapes,
        };
        // PERF: eight entries per step where the machine has wide vectors, four elsewhere.
        return Width == ScanWidth.Eight ? Gather<Lanes8, TTest>(query, ref test) : Gather<Lanes4, TTest>(query, ref test);
    }

    private struct Query
    {
        public Vector3 Min, Max;
        public int MaskBits, SkipFlags, X0, Z0;
        public bool First;
        public WorldShape[] Shapes;
    }

    private int Gather<TLanes, TTest>(in Query q, ref TTest test)
        where TLanes : struct, IScanLanes<TLanes> where TTest : struct, IAreaTest
    {
        _hitCount = 0;
        if (Scan<TLanes, TTest>(grid.Large, int.MinValue, 0, q, ref test)) return _hitCount;
        // PERF: a level without the query's layers is not walked at all.
        var coarse = grid.Coarse;
        if ((coarse.LayerBits & q.MaskBits) != 0)
        {
            int listed = _hitCount;
            var cq = q;
            cq.X0 = coarse.Cell(q.Min.X); cq.Z0 = coarse.Cell(q.Min.Z);
            if (ScanCells<TLanes, TTest>(coarse, cq, ref test)) return _hitCount;
            // Large colliders come in creation order, whichever of the two places holds them.
            if (_hitCount > listed && listed > 0 || _hitCount - listed > 1) SortBySequence();
        }
        if ((grid.Fine.LayerBits & q.MaskBits) != 0) ScanCells<TLanes, TTest>(grid.Fine, q, ref test);
        return _hitCount;
    }

    /// <summary>Scans the level's cells under the query, z then x; true when a first-hit query may stop.</summary>
    private bool ScanCells<TLanes, TTest>(GridLevel level, in Query q, ref TTest test)
        where TLanes : struct, IScanLanes<TLanes> where TTest : struct, IAreaTest
    {
        int x1 = level.Cell(q.Max.X), z1 = level.Cell(q.Max.Z);
        for (int z = q.Z0; z <= z1; z++)
        {
            for (int x = q.X0; x <= x1; x++)
                if (Scan<TLanes, TTest>(level.Bucket(x, z), x, z, q, ref test)) return true;
        }

        return false;
    }

    /// <summary>An insertion sort of the hits so far by creation sequence: they are few, and mostly in order already.</summary>
    private void SortBySequence()
    {
        var hits = _hits;
        var order = grid.Sequences;
        for (int i = 1; i < _hitCount; i++)
        {
            int slot = hits[i];
            long key = order[slot];
            int j = i - 1;
            while (j >= 0 && order[hits[j]] > key)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = slot;
        }
    }

    /// <summary>Tests one bucket; true when a first-hit query may stop. <paramref name="x"/> is int.MinValue for the large list.</summary>
    private bool Scan<TLanes, TTest>(GridBucket b, int x, int z, in Query q, ref TTest test)
        where TLanes : struct, IScanLanes<TLanes> where TTest : struct, IAreaTest
    {
        int count = b.Count;
        if (count == 0) return false;
        bool cells = x != int.MinValue;
        // A bucket of one cell holds only that cell's entries: it is this cell, or another cell entirely.
        if (cells && !b.MixedCells && (b.HomeX != x | b.HomeZ != z)) return false;
        bool mixed = cells && b.MixedCells, multi = cells && b.MultiCellCount > 0;
        var vx = TLanes.SplatBits(x); var vz = TLanes.SplatBits(z);
        var vx0 = TLanes.SplatBits(q.X0); var vz0 = TLanes.SplatBits(q.Z0);
        var minX = TLanes.Splat(q.Min.X); var maxX = TLanes.Splat(q.Max.X);
        var minY = TLanes.Splat(q.Min.Y); var maxY = TLanes.Splat(q.Max.Y);
        var minZ = TLanes.Splat(q.Min.Z); var maxZ = TLanes.Splat(q.Max.Z);
        var maskBits = TLanes.SplatBits(q.MaskBits);
        var rejectFlags = TLanes.SplatBits(q.SkipFlags);
        var boxFlag = TLanes.SplatBits(GridEntry.BoxFlag);
        bool height = test.NeedsHeight;
        ref float data = ref MemoryMarshal.GetArrayDataReference(b.Data);
        // PERF: a row of entries per step, every test a vector compare; the unused lanes of a bucket's last chunk never pass.
        for (int i = 0; i < count; i += TLanes.Count)
        {
            ref float c = ref Unsafe.Add(ref data, GridBucket.Offset(0, i));
            var pass = (TLanes.Load(ref c, GridColumn.MinX) <= maxX) & (TLanes.Load(ref c, GridColumn.MaxX) >= minX)
                & (TLanes.Load(ref c, GridColumn.MinZ) <= maxZ) & (TLanes.Load(ref c, GridColumn.MaxZ) >= minZ);
            if (height)
                pass &= (TLanes.Load(ref c, GridColumn.MinY) <= maxY) & (TLanes.Load(ref c, GridColumn.MaxY) >= minY);
            if (TLanes.IsEmpty(pass)) continue;
            var flags = TLanes.Load(ref c, GridColumn.Flags);
            var keep = pass
                & ~TLanes.EqualBits(TLanes.Load(ref c, GridColumn.LayerBit) & maskBits, TLanes.Zero)
                & TLanes.EqualBits(flags & rejectFlags, TLanes.Zero);
            // Another cell sharing the bucket, or a collider already met in an earlier cell of this query.
            // PERF: most buckets hold one cell, and most colliders sit in one cell; skip what cannot happen.
            if (mixed)
                keep &= TLanes.EqualBits(TLanes.Load(ref c, GridColumn.CellX), vx) & TLanes.EqualBits(TLanes.Load(ref c, GridColumn.CellZ), vz);
            if (multi)
            {
                keep &= TLanes.EqualBits(TLanes.MaxBits(TLanes.Load(ref c, GridColumn.FirstX), vx0), vx)
                    & TLanes.EqualBits(TLanes.MaxBits(TLanes.Load(ref c, GridColumn.FirstZ), vz0), vz);
            }

            if (TLanes.IsEmpty(keep)) continue;
            var isBox = ~TLanes.EqualBits(flags & boxFlag, TLanes.Zero);
            uint hits = TLanes.Bits(keep & ~isBox & test.TestCores<TLanes>(ref c));
            uint boxes = TLanes.Bits(keep & isBox);
            if (test.VectorBoxes)
            {
                if (boxes != 0) hits |= TLanes.Bits(keep & isBox & test.TestBoxes<TLanes>(ref c));
                boxes = 0;
            }
            // Every lane of a query without vector tests is decided one by one.
            else
            {
                boxes = TLanes.Bits(keep);
            }

            while (boxes != 0)
            {
                int j = i + BitOperations.TrailingZeroCount(boxes);
                boxes &= boxes - 1;
                if (test.Test(b, j, q.Shapes)) hits |= 1u << (j - i);
            }
            // PERF: no branch on whether there are hits; an empty mask stores slots that are never counted.
            if (_hitCount + TLanes.Count > _hits.Length) Array.Resize(ref _hits, Math.Max(_hits.Length * 2, _hitCount + TLanes.Count));
            _hitCount = TLanes.AppendSlots(ref c, hits, _hits, _hitCount);
            if (q.First && hits != 0) return true;
        }
        return false;
    }
}
