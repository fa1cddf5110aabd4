using System.Numerics;

namespace Engine;

/// <summary>
/// What the broad phase keeps of a collider in each of its cells: its bounds, layer, flags and, for spheres
/// and capsules, the segment core, so a query reads one cell's entries in a row and rarely looks elsewhere.
/// </summary>
internal struct GridEntry
{
    public const int TriggerFlag = 2, BoxFlag = 4;

    public int Slot;
    public int CellX, CellZ, FirstX, FirstZ;
    public float MinX, MaxX, MinY, MaxY, MinZ, MaxZ;
    public int LayerBit, Flags;
    public Vector3 A, AB;
    public float InverseLengthSq, Radius;
}

/// <summary>
/// Broad phase over the ground plane: colliders sit in square cells of the x-z plane, found through a hash of
/// the cell coordinates so the world has no edge; height is ignored (the game's world is one flat road).
/// Each entry records its cell, so cells sharing a hash bucket are told apart, and the first cell of the
/// collider, so a query that covers several of its cells reports it once. Colliders that would cover more
/// than <see cref="MaxCellsPerProxy"/> cells (roads, decks) go on a short list every query walks.
/// Buckets stay in creation order: a cell's entries are read in the order their colliders were made.
/// </summary>
internal sealed class UniformGrid
{
    public const int MaxCellsPerProxy = 16;
    private const int BucketCount = 1 << 12;

    private readonly float _inverseCell;
    private readonly GridEntry[][] _buckets = new GridEntry[BucketCount][];
    private readonly int[] _counts = new int[BucketCount];
    private readonly Func<long[]> _order;
    private CellRange[] _ranges = new CellRange[64];
    private GridEntry[] _large = new GridEntry[16];
    private int _largeCount;

    private struct CellRange
    {
        public int X0, Z0, X1, Z1;
        public bool InGrid, Large;
    }

    /// <param name="order">Creation sequence by slot, owned by the world; buckets are kept sorted by it.</param>
    public UniformGrid(float cellSize, Func<long[]> order)
    {
        CellSize = cellSize > 0f ? cellSize : 6f;
        _inverseCell = 1f / CellSize;
        _order = order;
        for (int i = 0; i < BucketCount; i++) _buckets[i] = Array.Empty<GridEntry>();
    }

    public float CellSize { get; }
    public ReadOnlySpan<GridEntry> Large => _large.AsSpan(0, _largeCount);

    public int Cell(float coordinate) => (int)MathF.Floor(coordinate * _inverseCell);

    public ReadOnlySpan<GridEntry> Bucket(int cx, int cz)
    {
        int b = Hash(cx, cz);
        return _buckets[b].AsSpan(0, _counts[b]);
    }

    public void Insert(in GridEntry entry)
    {
        int slot = entry.Slot;
        if (slot >= _ranges.Length) Array.Resize(ref _ranges, Math.Max(slot + 1, _ranges.Length * 2));
        ref var r = ref _ranges[slot];
        r.X0 = Cell(entry.MinX); r.Z0 = Cell(entry.MinZ); r.X1 = Cell(entry.MaxX); r.Z1 = Cell(entry.MaxZ);
        r.InGrid = true;
        r.Large = (long)(r.X1 - r.X0 + 1) * (r.Z1 - r.Z0 + 1) > MaxCellsPerProxy;
        var e = entry;
        e.FirstX = r.X0; e.FirstZ = r.Z0;
        if (r.Large)
        {
            InsertOrdered(ref _large, ref _largeCount, e);
            return;
        }
        for (int z = r.Z0; z <= r.Z1; z++)
            for (int x = r.X0; x <= r.X1; x++)
            {
                e.CellX = x; e.CellZ = z;
                int b = Hash(x, z);
                InsertOrdered(ref _buckets[b], ref _counts[b], e);
            }
    }

    /// <summary>New bounds or data for a collider; a move that stays in the same cells rewrites its entries in place.</summary>
    public void Update(in GridEntry entry)
    {
        int slot = entry.Slot;
        if (slot >= _ranges.Length || !_ranges[slot].InGrid) { Insert(entry); return; }
        ref var r = ref _ranges[slot];
        int x0 = Cell(entry.MinX), z0 = Cell(entry.MinZ), x1 = Cell(entry.MaxX), z1 = Cell(entry.MaxZ);
        if (x0 != r.X0 || z0 != r.Z0 || x1 != r.X1 || z1 != r.Z1)
        {
            Remove(slot);
            Insert(entry);
            return;
        }
        if (r.Large) { Overwrite(_large, _largeCount, entry, int.MinValue, int.MinValue); return; }
        for (int z = r.Z0; z <= r.Z1; z++)
            for (int x = r.X0; x <= r.X1; x++)
            {
                int b = Hash(x, z);
                Overwrite(_buckets[b], _counts[b], entry, x, z);
            }
    }

    public void Remove(int slot)
    {
        if (slot >= _ranges.Length) return;
        ref var r = ref _ranges[slot];
        if (!r.InGrid) return;
        r.InGrid = false;
        if (r.Large) { RemoveFrom(_large, ref _largeCount, slot, int.MinValue, int.MinValue); return; }
        for (int z = r.Z0; z <= r.Z1; z++)
            for (int x = r.X0; x <= r.X1; x++)
            {
                int b = Hash(x, z);
                RemoveFrom(_buckets[b], ref _counts[b], slot, x, z);
            }
    }

    private static int Hash(int x, int z) =>
        (int)((((uint)x * 0x9E3779B1u) ^ ((uint)z * 0x85EBCA77u)) >> 12) & (BucketCount - 1);

    private static void Overwrite(GridEntry[] items, int count, in GridEntry entry, int x, int z)
    {
        for (int i = 0; i < count; i++)
        {
            ref var e = ref items[i];
            if (e.Slot != entry.Slot || (x != int.MinValue && (e.CellX != x || e.CellZ != z))) continue;
            int cx = e.CellX, cz = e.CellZ, fx = e.FirstX, fz = e.FirstZ;
            e = entry;
            e.CellX = cx; e.CellZ = cz; e.FirstX = fx; e.FirstZ = fz;
            return;
        }
    }

    // PERF: keeping buckets ordered costs a short shift when a collider changes cells and saves a sort per query.
    private void InsertOrdered(ref GridEntry[] items, ref int count, in GridEntry entry)
    {
        if (count == items.Length) Array.Resize(ref items, Math.Max(8, items.Length * 2));
        var order = _order();
        long key = order[entry.Slot];
        int i = count;
        while (i > 0 && order[items[i - 1].Slot] > key) i--;
        Array.Copy(items, i, items, i + 1, count - i);
        items[i] = entry;
        count++;
    }

    private static void RemoveFrom(GridEntry[] items, ref int count, int slot, int x, int z)
    {
        for (int i = 0; i < count; i++)
        {
            ref var e = ref items[i];
            if (e.Slot != slot || (x != int.MinValue && (e.CellX != x || e.CellZ != z))) continue;
            Array.Copy(items, i + 1, items, i, count - i - 1);
            count--;
            return;
        }
    }
}
