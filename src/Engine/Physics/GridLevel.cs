namespace Engine;

/// <summary>
/// One level of the broad phase: square cells of the ground plane of one size, found through a hash of
/// the cell coordinates so the world has no edge. The level also counts its colliders by layer, so a search
/// for layers it does not hold skips it whole.
/// </summary>
internal sealed class GridLevel
{
    private static readonly GridBucket Empty = new();
    private readonly float _inverseCell;
    private readonly GridBucket?[] _buckets;
    private readonly Stack<GridBucket> _spare = new();
    private readonly IdleArrays<float> _store = new(GridBucket.ChunkSize);
    private readonly int[] _perLayer = new int[32];

    public GridLevel(float cellSize, int bucketCount)
    {
        CellSize = cellSize;
        _inverseCell = 1f / cellSize;
        _buckets = new GridBucket?[bucketCount];
    }

    public float CellSize { get; }

    /// <summary>One bit for each layer that has a collider on this level.</summary>
    public int LayerBits { get; private set; }

    public int Cell(float coordinate) => (int)MathF.Floor(coordinate * _inverseCell);

    public GridBucket Bucket(int cx, int cz) => _buckets[Hash(cx, cz, _buckets.Length)] ?? Empty;

    /// <summary>The bucket of a cell that is about to get an entry.</summary>
    public GridBucket BucketToFill(int cx, int cz)
    {
        ref var bucket = ref _buckets[Hash(cx, cz, _buckets.Length)];
        return bucket ??= _spare.Count > 0 ? _spare.Pop() : new GridBucket(_store);
    }

    /// <summary>Takes an entry of cell (<paramref name="cx"/>, <paramref name="cz"/>) out of its bucket.</summary>
    public void RemoveAt(GridBucket bucket, int index, int cx, int cz)
    {
        bucket.RemoveAt(index);
        if (bucket.Count > 0) return;
        // PERF: an emptied bucket waits for the next cell that gets an entry, and its storage for the next
        // bucket that needs room, so a crowd moving on to new ground makes no garbage.
        _buckets[Hash(cx, cz, _buckets.Length)] = null;
        bucket.Reset();
        bucket.ReleaseStorage();
        _spare.Push(bucket);
    }

    public void AddLayer(int layerBit) => Count(layerBit, +1);
    public void RemoveLayer(int layerBit) => Count(layerBit, -1);

    private void Count(int layerBit, int change)
    {
        int layer = System.Numerics.BitOperations.TrailingZeroCount(layerBit);
        if (layer >= 32) return;
        _perLayer[layer] += change;
        if (_perLayer[layer] > 0) LayerBits |= layerBit;
        else LayerBits &= ~layerBit;
    }

    // PERF: keeping buckets ordered costs a short shift when a collider changes cells and saves a sort per query.
    public static void InsertOrdered(GridBucket bucket, in GridEntry entry, long[] order)
    {
        long key = order[entry.Slot];
        int i = bucket.Count;
        while (i > 0 && order[bucket.SlotAt(i - 1)] > key) i--;
        bucket.Insert(i, entry);
    }

    private static int Hash(int x, int z, int length) =>
        (int)((((uint)x * 0x9E3779B1u) ^ ((uint)z * 0x85EBCA77u)) >> 12) & (length - 1);
}
