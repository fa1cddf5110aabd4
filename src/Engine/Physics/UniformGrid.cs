using System.Numerics;

namespace Engine;

/// <summary>
/// What the broad phase keeps of a collider in each of its cells: its bounds, layer, flags and its exact
/// shape (for spheres and capsules the segment core, for boxes the centre in <see cref="A"/>, the axes and
/// half extents), so a query reads one cell's entries in a row and need not look elsewhere.
/// </summary>
internal struct GridEntry
{
    public const int TriggerFlag = 2, BoxFlag = 4, MultiCellFlag = 8;

    public int Slot;
    public int CellX, CellZ, FirstX, FirstZ;
    public float MinX, MaxX, MinY, MaxY, MinZ, MaxZ;
    public int LayerBit, Flags;
    public Vector3 A, AB;
    public float InverseLengthSq, Radius;
    public Vector3 AxisX, AxisY, AxisZ, HalfExtents;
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
    private static readonly GridBucket Empty = new();

    private readonly float _inverseCell;
    private readonly GridBucket?[] _buckets = new GridBucket?[BucketCount];
    private readonly Func<long[]> _order;
    private readonly GridBucket _large = new();
    private CellRange[] _ranges = new CellRange[64];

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
    }

    public float CellSize { get; }
    public GridBucket Large => _large;

    public int Cell(float coordinate) => (int)MathF.Floor(coordinate * _inverseCell);

    public GridBucket Bucket(int cx, int cz) => _buckets[Hash(cx, cz)] ?? Empty;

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
        if (r.X1 != r.X0 || r.Z1 != r.Z0) e.Flags |= GridEntry.MultiCellFlag;
        if (r.Large)
        {
            InsertOrdered(_large, e);
            return;
        }
        for (int z = r.Z0; z <= r.Z1; z++)
            for (int x = r.X0; x <= r.X1; x++)
            {
                e.CellX = x; e.CellZ = z;
                InsertOrdered(_buckets[Hash(x, z)] ??= new GridBucket(), e);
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
        var e = entry;
        if (r.X1 != r.X0 || r.Z1 != r.Z0) e.Flags |= GridEntry.MultiCellFlag;
        if (r.Large)
        {
            int i = _large.IndexOf(slot, 0, 0, anyCell: true);
            if (i >= 0) _large.Write(i, e, withCells: false);
            return;
        }
        for (int z = r.Z0; z <= r.Z1; z++)
            for (int x = r.X0; x <= r.X1; x++)
            {
                var b = _buckets[Hash(x, z)]!;
                int i = b.IndexOf(slot, x, z, anyCell: false);
                if (i >= 0) b.Write(i, e, withCells: false);
            }
    }

    public void Remove(int slot)
    {
        if (slot >= _ranges.Length) return;
        ref var r = ref _ranges[slot];
        if (!r.InGrid) return;
        r.InGrid = false;
        if (r.Large)
        {
            int i = _large.IndexOf(slot, 0, 0, anyCell: true);
            if (i >= 0) _large.RemoveAt(i);
            return;
        }
        for (int z = r.Z0; z <= r.Z1; z++)
            for (int x = r.X0; x <= r.X1; x++)
            {
                var b = _buckets[Hash(x, z)]!;
                int i = b.IndexOf(slot, x, z, anyCell: false);
                if (i >= 0) b.RemoveAt(i);
            }
    }

    private static int Hash(int x, int z) =>
        (int)((((uint)x * 0x9E3779B1u) ^ ((uint)z * 0x85EBCA77u)) >> 12) & (BucketCount - 1);

    // PERF: keeping buckets ordered costs a short shift when a collider changes cells and saves a sort per query.
    private void InsertOrdered(GridBucket bucket, in GridEntry entry)
    {
        var order = _order();
        long key = order[entry.Slot];
        int i = bucket.Count;
        while (i > 0 && order[bucket.SlotAt(i - 1)] > key) i--;
        bucket.Insert(i, entry);
    }
}
