using System.Numerics;

namespace Engine;

/// <summary>
/// A uniform grid over the x-z plane for neighbour queries among agents, rebuilt every frame. Cells are
/// kept as chains through one index array, so a rebuild after the first frames allocates nothing. A query
/// walks the cells of a <see cref="CellWindow"/> column by column (x), each column row by row (z), and
/// each cell in ascending agent index: the order in which neighbours are met, and so every sum over them.
/// </summary>
internal sealed class AgentGrid
{
    // PERF: the cells' chain heads sit in an open-addressed table of at least twice as many slots as
    // agents, emptied by a stamp rather than cleared; a query looks a cell up in a probe or two.
    private long[] _keys = new long[128];
    private int[] _heads = new int[128];
    private int[] _stamps = new int[128];
    private int _stamp;
    private int[] _next = new int[64];
    private float _cellSize = 4f;

    public void Build(Vector3[] positions, int count, float cellSize)
    {
        _cellSize = Math.Max(cellSize, 0.5f);
        if (_next.Length < count) _next = new int[Math.Max(count, _next.Length * 2)];
        if (_keys.Length < 2 * count) Resize(2 * count);
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
        // Inserted from the last so that every chain lists its agents in ascending index.
        for (int i = count - 1; i >= 0; i--)
        {
            int slot = Find(Key(Cell(positions[i].X), Cell(positions[i].Z)), out bool found);
            _next[i] = found ? _heads[slot] : -1;
            _heads[slot] = i;
        }
    }

    /// <summary>The cells a square of half-size <paramref name="range"/> around <paramref name="centre"/> touches.</summary>
    public CellWindow Window(Vector3 centre, float range) =>
        new(Cell(centre.X - range), Cell(centre.X + range), Cell(centre.Z - range), Cell(centre.Z + range));

    /// <summary>The column (of x) or row (of z) that holds the coordinate.</summary>
    public int CellOf(float v) => Cell(v);

    /// <summary>The first agent of the cell (the lowest index), or -1 for an empty cell.</summary>
    public int Head(int x, int z) => TryGetHead(Key(x, z), out int head) ? head : -1;

    /// <summary>The agent after <paramref name="agent"/> in its cell, in ascending index, or -1.</summary>
    public int Next(int agent) => _next[agent];

    private int Cell(float v) => (int)MathF.Floor(v / _cellSize);

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    private int Home(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 40) & (_keys.Length - 1);

    /// <summary>The slot of the key, claimed for it when it is not there yet.</summary>
    private int Find(long key, out bool found)
    {
        int mask = _keys.Length - 1;
        for (int slot = Home(key); ; slot = (slot + 1) & mask)
        {
            if (_stamps[slot] != _stamp)
            {
                _stamps[slot] = _stamp;
                _keys[slot] = key;
                found = false;
                return slot;
            }
            if (_keys[slot] == key)
            {
                found = true;
                return slot;
            }
        }
    }

    private bool TryGetHead(long key, out int head)
    {
        int mask = _keys.Length - 1;
        for (int slot = Home(key); _stamps[slot] == _stamp; slot = (slot + 1) & mask)
        {
            if (_keys[slot] != key) continue;
            head = _heads[slot];
            return true;
        }
        head = -1;
        return false;
    }

    private void Resize(int atLeast)
    {
        int size = _keys.Length;
        while (size < atLeast) size *= 2;
        _keys = new long[size];
        _heads = new int[size];
        _stamps = new int[size];
        _stamp = 0;
    }
}

/// <summary>The cells from column <see cref="X0"/> to <see cref="X1"/> and row <see cref="Z0"/> to <see cref="Z1"/>, inclusive.</summary>
internal readonly record struct CellWindow(int X0, int X1, int Z0, int Z1);
