using System.Numerics;

namespace Engine;

// The layout for agents spread too wide for a dense box of cells: each cell a chain through one index
// array, its head in an open-addressed table of at least twice as many slots as agents, emptied by a
// stamp rather than cleared, so that a cell is looked up in a probe or two.
internal sealed partial class AgentGrid
{
    private long[] _keys = new long[128];
    private int[] _heads = new int[128];
    private int[] _stamps = new int[128];
    private int _stamp;
    private int[] _next = new int[64];
    private Vector3[] _positions = [];

    private void BuildChains(Vector3[] positions, int count)
    {
        _positions = positions;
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
            int slot = Find(Key(_cellX[i], _cellZ[i]), out bool found);
            _next[i] = found ? _heads[slot] : -1;
            _heads[slot] = i;
        }
    }

    private void VisitChains<T>(CellWindow cells, Vector3 centre, float range, ref T visitor) where T : struct, INeighbourVisitor
    {
        for (int x = cells.X0; x <= cells.X1; x++)
        {
            for (int z = cells.Z0; z <= cells.Z1; z++)
            {
                if (!TryGetHead(Key(x, z), out int i)) continue;
                for (; i >= 0; i = _next[i])
                {
                    if (!visitor.Wants(i)) continue;
                    var p = _positions[i];
                    if (MathF.Abs(p.X - centre.X) > range || MathF.Abs(p.Z - centre.Z) > range) continue;
                    visitor.Visit(i, p);
                }
            }
        }
    }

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
