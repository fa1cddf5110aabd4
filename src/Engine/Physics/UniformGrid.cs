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
/// Broad phase over the ground plane: colliders sit in square cells of the x-z plane (see <see cref="GridLevel"/>);
/// height is ignored (the game's world is one flat road). Each entry records its cell, so cells sharing a
/// hash bucket are told apart, and the first cell of the collider, so a query that covers several of its
/// cells reports it once. A collider that would cover more than <see cref="MaxCellsPerProxy"/> cells goes to
/// the coarse level, whose cells are <see cref="CoarseFactor"/> times wider, and one too large even for that
/// (roads, decks) to a short list every query walks. The colliders of the coarse level and of that list are
/// the "large" ones, which queries report first, in creation order.
/// Buckets stay in creation order: a cell's entries are read in the order their colliders were made.
/// </summary>
internal sealed class UniformGrid
{
    public const int MaxCellsPerProxy = 16;
    public const int CoarseFactor = 8;
    private const int BucketCount = 1 << 12, CoarseBucketCount = 1 << 8;

    private readonly Func<long[]> _order;
    private readonly GridBucket _large = new();
    private CellRange[] _ranges = new CellRange[64];

    private enum Level : byte { Fine, Coarse, List }

    private struct CellRange
    {
        public int X0, Z0, X1, Z1, LayerBit;
        /// <summary>Where the collider's entry was last found in its bucket; checked before it is used.</summary>
        public int Hint;
        public bool InGrid;
        public Level Level;
    }

    /// <param name="order">Creation sequence by slot, owned by the world; buckets are kept sorted by it.</param>
    public UniformGrid(float cellSize, Func<long[]> order)
    {
        CellSize = cellSize > 0f ? cellSize : 6f;
        Fine = new GridLevel(CellSize, BucketCount);
        Coarse = new GridLevel(CellSize * CoarseFactor, CoarseBucketCount);
        _order = order;
    }

    public float CellSize { get; }
    public GridLevel Fine { get; }
    /// <summary>Colliders too large for the fine cells; every entry of it counts as large.</summary>
    public GridLevel Coarse { get; }
    /// <summary>Colliders too large even for the coarse cells.</summary>
    public GridBucket Large => _large;

    /// <summary>The creation sequence by slot: the order large colliders are reported in.</summary>
    public long[] Sequences => _order();

    public int Cell(float coordinate) => Fine.Cell(coordinate);

    public GridBucket Bucket(int cx, int cz) => Fine.Bucket(cx, cz);

    public void Insert(in GridEntry entry)
    {
        int slot = entry.Slot;
        if (slot >= _ranges.Length) Array.Resize(ref _ranges, Math.Max(slot + 1, _ranges.Length * 2));
        ref var r = ref _ranges[slot];
        r.InGrid = true;
        r.LayerBit = entry.LayerBit;
        r.Level = Level.Fine;
        Place(ref r, Fine, entry);
        if (Covers(r) > MaxCellsPerProxy)
        {
            r.Level = Level.Coarse;
            Place(ref r, Coarse, entry);
            if (Covers(r) > MaxCellsPerProxy) r.Level = Level.List;
        }
        var e = entry;
        e.FirstX = r.X0; e.FirstZ = r.Z0;
        if (r.X1 != r.X0 || r.Z1 != r.Z0) e.Flags |= GridEntry.MultiCellFlag;
        if (r.Level == Level.List)
        {
            GridLevel.InsertOrdered(_large, e, _order());
            return;
        }
        var level = LevelOf(r);
        level.AddLayer(r.LayerBit);
        var order = _order();
        for (int z = r.Z0; z <= r.Z1; z++)
        {
            for (int x = r.X0; x <= r.X1; x++)
            {
                e.CellX = x; e.CellZ = z;
                GridLevel.InsertOrdered(level.BucketToFill(x, z), e, order);
            }
        }
    }

    /// <summary>New bounds or data for a collider; a move that stays in the same cells rewrites its entries in place.</summary>
    public void Update(in GridEntry entry)
    {
        int slot = entry.Slot;
        if (slot >= _ranges.Length || !_ranges[slot].InGrid) { Insert(entry); return; }
        ref var r = ref _ranges[slot];
        var level = r.Level == Level.Fine ? Fine : Coarse;
        int x0 = level.Cell(entry.MinX), z0 = level.Cell(entry.MinZ), x1 = level.Cell(entry.MaxX), z1 = level.Cell(entry.MaxZ);
        bool sameCells = x0 == r.X0 && z0 == r.Z0 && x1 == r.X1 && z1 == r.Z1;
        // A large collider may have shrunk into the fine cells, or grown past the coarse ones.
        if (!sameCells || r.Level != Level.Fine && FitsFine(entry))
        {
            Remove(slot);
            Insert(entry);
            return;
        }
        var e = entry;
        if (r.X1 != r.X0 || r.Z1 != r.Z0) e.Flags |= GridEntry.MultiCellFlag;
        if (r.Level == Level.List)
        {
            int i = _large.IndexOf(slot, 0, 0, anyCell: true);
            if (i >= 0) _large.Write(i, e, withCells: false);
            return;
        }
        if (r.LayerBit != e.LayerBit)
        {
            level.RemoveLayer(r.LayerBit);
            level.AddLayer(e.LayerBit);
            r.LayerBit = e.LayerBit;
        }
        for (int z = r.Z0; z <= r.Z1; z++)
        {
            for (int x = r.X0; x <= r.X1; x++)
            {
                var b = level.Bucket(x, z);
                int i = Find(b, ref r, slot, x, z);
                if (i >= 0) b.Write(i, e, withCells: false);
            }
        }
    }

    // PERF: most colliders sit in one cell and keep their place in its bucket from one change to the next.
    private static int Find(GridBucket b, ref CellRange r, int slot, int x, int z)
    {
        int i = r.Hint < b.Count && b.SlotAt(r.Hint) == slot && b.InCell(r.Hint, x, z) ? r.Hint : b.IndexOf(slot, x, z, anyCell: false);
        if (i >= 0) r.Hint = i;
        return i;
    }

    /// <summary>
    /// The collider moved without turning or changing size: within the same cells only its bounds and
    /// <see cref="GridEntry.A"/> are rewritten. False when it changed cells, for <see cref="Update"/> to do.
    /// </summary>
    public bool Move(int slot, Vector3 min, Vector3 max, Vector3 a) => Rewrite(slot, min, max, a, false, default, 0f, 0f);

    /// <summary>
    /// A sphere or capsule that stays one: within the same cells only its bounds and segment core
    /// (<see cref="GridEntry.A"/>, <see cref="GridEntry.AB"/>, its inverse squared length and the radius) are
    /// rewritten. False when it changed cells, for <see cref="Update"/> to do.
    /// </summary>
    public bool MoveRounded(int slot, Vector3 min, Vector3 max, Vector3 a, Vector3 ab, float inverseLengthSq, float radius) =>
        Rewrite(slot, min, max, a, true, ab, inverseLengthSq, radius);

    private bool Rewrite(int slot, Vector3 min, Vector3 max, Vector3 a, bool segment, Vector3 ab, float inverseLengthSq, float radius)
    {
        if (slot >= _ranges.Length) return false;
        ref var r = ref _ranges[slot];
        if (!r.InGrid || r.Level != Level.Fine) return false;
        var fine = Fine;
        if (fine.Cell(min.X) != r.X0 || fine.Cell(min.Z) != r.Z0 || fine.Cell(max.X) != r.X1 || fine.Cell(max.Z) != r.Z1) return false;
        for (int z = r.Z0; z <= r.Z1; z++)
        {
            for (int x = r.X0; x <= r.X1; x++)
            {
                var b = fine.Bucket(x, z);
                int i = Find(b, ref r, slot, x, z);
                if (i < 0) continue;
                b.WriteMove(i, min, max, a);
                if (segment) b.WriteSegment(i, ab, inverseLengthSq, radius);
            }
        }

        return true;
    }

    /// <summary>PERF: the collider's cell range, ahead of a move; see <see cref="PhysicsWorld.Prefetch"/>.</summary>
    public void Prefetch(int slot)
    {
        if ((uint)slot < (uint)_ranges.Length) RowPrefetch.Row(ref _ranges[slot]);
    }

    public void Remove(int slot)
    {
        if (slot >= _ranges.Length) return;
        ref var r = ref _ranges[slot];
        if (!r.InGrid) return;
        r.InGrid = false;
        if (r.Level == Level.List)
        {
            int i = _large.IndexOf(slot, 0, 0, anyCell: true);
            if (i >= 0) _large.RemoveAt(i);
            return;
        }
        var level = LevelOf(r);
        level.RemoveLayer(r.LayerBit);
        for (int z = r.Z0; z <= r.Z1; z++)
        {
            for (int x = r.X0; x <= r.X1; x++)
            {
                var b = level.Bucket(x, z);
                int i = b.IndexOf(slot, x, z, anyCell: false);
                if (i >= 0) level.RemoveAt(b, i, x, z);
            }
        }
    }

    private GridLevel LevelOf(in CellRange r) => r.Level == Level.Coarse ? Coarse : Fine;

    private static void Place(ref CellRange r, GridLevel level, in GridEntry e)
    {
        r.X0 = level.Cell(e.MinX); r.Z0 = level.Cell(e.MinZ); r.X1 = level.Cell(e.MaxX); r.Z1 = level.Cell(e.MaxZ);
    }

    private static long Covers(in CellRange r) => (long)(r.X1 - r.X0 + 1) * (r.Z1 - r.Z0 + 1);

    private bool FitsFine(in GridEntry e) =>
        (long)(Fine.Cell(e.MaxX) - Fine.Cell(e.MinX) + 1) * (Fine.Cell(e.MaxZ) - Fine.Cell(e.MinZ) + 1) <= MaxCellsPerProxy;
}
