namespace Engine;

/// <summary>
/// Broad phase over the ground plane: proxies sit in square cells of the x-z plane, found through a hash of
/// the cell coordinates so the world has no edge. Height is ignored (the game's world is one flat road).
/// Proxies that would cover more than <see cref="MaxCellsPerProxy"/> cells (roads, decks) go on a short
/// list that every query walks instead. A bucket may hold proxies of several cells; callers filter by
/// bounds and see a proxy once per query through their own stamp.
/// </summary>
internal sealed class UniformGrid
{
    public const int MaxCellsPerProxy = 16;
    private const int BucketCount = 1 << 12;

    private readonly float _inverseCell;
    private readonly int[][] _bucketItems = new int[BucketCount][];
    private readonly int[] _bucketCounts = new int[BucketCount];
    private CellRange[] _ranges = new CellRange[64];
    private int[] _large = new int[16];
    private int _largeCount;

    private struct CellRange
    {
        public int X0, Z0, X1, Z1;
        public bool InGrid, Large;
        public int LargeIndex;
    }

    public UniformGrid(float cellSize)
    {
        CellSize = cellSize > 0f ? cellSize : 6f;
        _inverseCell = 1f / CellSize;
        for (int i = 0; i < BucketCount; i++) _bucketItems[i] = Array.Empty<int>();
    }

    public float CellSize { get; }
    public ReadOnlySpan<int> Large => _large.AsSpan(0, _largeCount);

    public int Cell(float coordinate) => (int)MathF.Floor(coordinate * _inverseCell);

    public ReadOnlySpan<int> Bucket(int cx, int cz)
    {
        int b = Hash(cx, cz);
        return _bucketItems[b].AsSpan(0, _bucketCounts[b]);
    }

    public void Insert(int proxy, in Bounds bounds)
    {
        if (proxy >= _ranges.Length) Array.Resize(ref _ranges, Math.Max(proxy + 1, _ranges.Length * 2));
        ref var r = ref _ranges[proxy];
        ComputeRange(bounds, out r.X0, out r.Z0, out r.X1, out r.Z1);
        r.InGrid = true;
        long cells = (long)(r.X1 - r.X0 + 1) * (r.Z1 - r.Z0 + 1);
        r.Large = cells > MaxCellsPerProxy;
        if (r.Large)
        {
            if (_largeCount == _large.Length) Array.Resize(ref _large, _large.Length * 2);
            r.LargeIndex = _largeCount;
            _large[_largeCount++] = proxy;
            return;
        }
        for (int z = r.Z0; z <= r.Z1; z++)
            for (int x = r.X0; x <= r.X1; x++) Add(Hash(x, z), proxy);
    }

    /// <summary>Moves a proxy; a move that stays inside the same cells costs nothing here.</summary>
    public void Update(int proxy, in Bounds bounds)
    {
        ref var r = ref _ranges[proxy];
        if (!r.InGrid) { Insert(proxy, bounds); return; }
        ComputeRange(bounds, out int x0, out int z0, out int x1, out int z1);
        if (x0 == r.X0 && z0 == r.Z0 && x1 == r.X1 && z1 == r.Z1) return;
        Remove(proxy);
        Insert(proxy, bounds);
    }

    public void Remove(int proxy)
    {
        if (proxy >= _ranges.Length) return;
        ref var r = ref _ranges[proxy];
        if (!r.InGrid) return;
        r.InGrid = false;
        if (r.Large)
        {
            int last = _large[--_largeCount];
            _large[r.LargeIndex] = last;
            _ranges[last].LargeIndex = r.LargeIndex;
            return;
        }
        for (int z = r.Z0; z <= r.Z1; z++)
            for (int x = r.X0; x <= r.X1; x++) RemoveFrom(Hash(x, z), proxy);
    }

    private void ComputeRange(in Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        var min = b.Min; var max = b.Max;
        x0 = Cell(min.X); z0 = Cell(min.Z); x1 = Cell(max.X); z1 = Cell(max.Z);
    }

    private static int Hash(int x, int z) => (int)(((uint)x * 0x9E3779B1u) ^ ((uint)z * 0x85EBCA77u) >> 7 ^ (uint)z * 0x27d4eb2du) & (BucketCount - 1);

    private void Add(int bucket, int proxy)
    {
        var items = _bucketItems[bucket];
        int count = _bucketCounts[bucket];
        if (count == items.Length)
        {
            Array.Resize(ref items, Math.Max(8, items.Length * 2));
            _bucketItems[bucket] = items;
        }
        items[count] = proxy;
        _bucketCounts[bucket] = count + 1;
    }

    private void RemoveFrom(int bucket, int proxy)
    {
        var items = _bucketItems[bucket];
        int count = _bucketCounts[bucket];
        for (int i = 0; i < count; i++)
        {
            if (items[i] != proxy) continue;
            items[i] = items[count - 1];
            _bucketCounts[bucket] = count - 1;
            return;
        }
    }
}
