using System.Numerics;

namespace Engine;

/// <summary>
/// A uniform grid over the x-z plane for neighbour queries among agents, rebuilt every frame. Cells are
/// kept as chains through one index array, so a rebuild after the first frames allocates nothing.
/// </summary>
internal sealed class AgentGrid
{
    private readonly Dictionary<long, int> _heads = new();
    private int[] _next = new int[64];
    private Vector3[] _positions = [];
    private float _cellSize = 4f;

    public void Build(Vector3[] positions, int count, float cellSize)
    {
        _cellSize = Math.Max(cellSize, 0.5f);
        _positions = positions;
        _heads.Clear();
        if (_next.Length < count) _next = new int[Math.Max(count, _next.Length * 2)];
        // Inserted from the last so that every chain lists its agents in ascending index.
        for (int i = count - 1; i >= 0; i--)
        {
            long key = Key(Cell(positions[i].X), Cell(positions[i].Z));
            _next[i] = _heads.TryGetValue(key, out int head) ? head : -1;
            _heads[key] = i;
        }
    }

    /// <summary>Indices of the agents within a square of half-size <paramref name="range"/> around <paramref name="centre"/>.</summary>
    public int Query(Vector3 centre, float range, List<int> into)
    {
        into.Clear();
        int x0 = Cell(centre.X - range), x1 = Cell(centre.X + range);
        int z0 = Cell(centre.Z - range), z1 = Cell(centre.Z + range);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_heads.TryGetValue(Key(x, z), out int i)) continue;
                for (; i >= 0; i = _next[i])
                {
                    var p = _positions[i];
                    if (MathF.Abs(p.X - centre.X) <= range && MathF.Abs(p.Z - centre.Z) <= range) into.Add(i);
                }
            }
        return into.Count;
    }

    private int Cell(float v) => (int)MathF.Floor(v / _cellSize);

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
