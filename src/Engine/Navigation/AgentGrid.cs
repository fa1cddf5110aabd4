using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A uniform grid over the x-z plane for neighbour queries among agents, rebuilt every frame without
/// allocating once its arrays have grown. A query walks the cells of a <see cref="CellWindow"/> column by
/// column (x), each column row by row (z), and each cell in ascending agent index: the order in which
/// neighbours are met, and so every sum over them.
/// </summary>
internal sealed partial class AgentGrid
{
    // Cells of a box this many times the agents (plus a floor) are laid out densely; agents spread wider
    // fall back to hashed chains.
    private const int DenseCellsPerAgent = 4, DenseCellsFloor = 16384;

    private float _cellSize = 4f;
    private int[] _cellX = new int[64], _cellZ = new int[64];
    private bool _dense;
    // PERF: in the dense layout the agents are sorted by cell (a counting sort, which keeps ascending index
    // within a cell) with their positions beside them, and the cells of a column follow each other: a query
    // reads one contiguous run of agents per column rather than following a chain per cell.
    private int _minX, _minZ, _columns, _rows;
    private int[] _start = new int[256];
    private int[] _order = new int[64];
    private Vector3[] _sorted = new Vector3[64];

    public void Build(Vector3[] positions, int count, float cellSize)
    {
        _cellSize = Math.Max(cellSize, 0.5f);
        if (_cellX.Length < count)
        {
            int size = Math.Max(count, 2 * _cellX.Length);
            _cellX = new int[size];
            _cellZ = new int[size];
            _order = new int[size];
            _sorted = new Vector3[size];
        }
        int minX = int.MaxValue, maxX = int.MinValue, minZ = int.MaxValue, maxZ = int.MinValue;
        for (int i = 0; i < count; i++)
        {
            int x = Cell(positions[i].X), z = Cell(positions[i].Z);
            _cellX[i] = x;
            _cellZ[i] = z;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minZ = Math.Min(minZ, z);
            maxZ = Math.Max(maxZ, z);
        }
        long cells = count == 0 ? 0 : ((long)maxX - minX + 1) * ((long)maxZ - minZ + 1);
        _dense = cells <= Math.Max((long)DenseCellsPerAgent * count, DenseCellsFloor);
        if (_dense) SortByCell(positions, count, minX, maxX, minZ, maxZ);
        else BuildChains(positions, count);
    }

    private void SortByCell(Vector3[] positions, int count, int minX, int maxX, int minZ, int maxZ)
    {
        _minX = minX;
        _minZ = minZ;
        _columns = count == 0 ? 0 : maxX - minX + 1;
        _rows = count == 0 ? 0 : maxZ - minZ + 1;
        int cells = _columns * _rows;
        if (_start.Length < cells + 1) _start = new int[Math.Max(cells + 1, 2 * _start.Length)];
        Array.Clear(_start, 0, cells + 1);
        for (int i = 0; i < count; i++) _start[DenseCell(i) + 1]++;
        for (int c = 0; c < cells; c++) _start[c + 1] += _start[c];
        // Each agent goes to its cell's next free place, found from the start of the following cell
        // counting down: filled from the last agent, so that every cell ends up in ascending index.
        for (int i = count - 1; i >= 0; i--)
        {
            int at = --_start[DenseCell(i) + 1];
            _order[at] = i;
            _sorted[at] = positions[i];
        }
        // Entry c + 1 now holds the first place of cell c: moved down one, the count closing the last cell.
        for (int c = 0; c < cells; c++) _start[c] = _start[c + 1];
        _start[cells] = count;
    }

    private int DenseCell(int agent) => (_cellX[agent] - _minX) * _rows + (_cellZ[agent] - _minZ);

    /// <summary>The cells a square of half-size <paramref name="range"/> around <paramref name="centre"/> touches.</summary>
    public CellWindow Window(Vector3 centre, float range) =>
        new(Cell(centre.X - range), Cell(centre.X + range), Cell(centre.Z - range), Cell(centre.Z + range));

    /// <summary>The column (of x) or row (of z) that holds the coordinate.</summary>
    public int CellOf(float v) => Cell(v);

    /// <summary>
    /// The cells of <paramref name="cells"/> that may hold a point of the strip from <paramref name="from"/>
    /// up to <paramref name="along"/> on along the flat unit <paramref name="forward"/>, and less than
    /// <paramref name="across"/> to either side. The strip's box has a margin far above the rounding of
    /// its sums, so that no point of the strip is left out however the sums round.
    /// </summary>
    public CellWindow NarrowToStrip(CellWindow cells, Vector3 from, Vector3 forward, float along, float across)
    {
        if (!float.IsFinite(from.X + from.Z + forward.X + forward.Z + along + across)) return cells;
        float aheadX = along * forward.X, aheadZ = along * forward.Z;
        float asideX = across * MathF.Abs(forward.Z), asideZ = across * MathF.Abs(forward.X);
        float marginX = 1e-3f + 1e-6f * MathF.Abs(from.X), marginZ = 1e-3f + 1e-6f * MathF.Abs(from.Z);
        return new CellWindow(
            Math.Max(cells.X0, Cell(from.X + (Math.Min(0f, aheadX) - asideX - marginX))),
            Math.Min(cells.X1, Cell(from.X + (Math.Max(0f, aheadX) + asideX + marginX))),
            Math.Max(cells.Z0, Cell(from.Z + (Math.Min(0f, aheadZ) - asideZ - marginZ))),
            Math.Min(cells.Z1, Cell(from.Z + (Math.Max(0f, aheadZ) + asideZ + marginZ))));
    }

    /// <summary>
    /// Hands <paramref name="visitor"/> every agent in the cells of <paramref name="cells"/> that lies within
    /// <paramref name="range"/> of <paramref name="centre"/> in x and in z, in the grid's order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Visit<T>(CellWindow cells, Vector3 centre, float range, ref T visitor) where T : struct, INeighbourVisitor
    {
        if (!_dense)
        {
            VisitChains(cells, centre, range, ref visitor);
            return;
        }
        // Cells outside the occupied box are empty.
        int x0 = Math.Max(cells.X0, _minX) - _minX, x1 = Math.Min(cells.X1, _minX + _columns - 1) - _minX;
        int z0 = Math.Max(cells.Z0, _minZ) - _minZ, z1 = Math.Min(cells.Z1, _minZ + _rows - 1) - _minZ;
        if (z0 > z1) return;
        for (int x = x0; x <= x1; x++)
        {
            int column = x * _rows;
            for (int k = _start[column + z0], end = _start[column + z1 + 1]; k < end; k++)
            {
                int agent = _order[k];
                if (!visitor.Wants(agent)) continue;
                var p = _sorted[k];
                if (MathF.Abs(p.X - centre.X) > range || MathF.Abs(p.Z - centre.Z) > range) continue;
                visitor.Visit(agent, p);
            }
        }
    }

    private int Cell(float v) => (int)MathF.Floor(v / _cellSize);
}

/// <summary>What a grid query does with each agent it finds (a struct, so that the call is inlined).</summary>
internal interface INeighbourVisitor
{
    // PERF: asked before the agent's position is read and tested: the pair search turns half its
    // candidates away by index alone.
    /// <summary>Whether the agent is of interest at all, whatever its position.</summary>
    bool Wants(int agent);

    void Visit(int agent, Vector3 position);
}

/// <summary>The cells from column <see cref="X0"/> to <see cref="X1"/> and row <see cref="Z0"/> to <see cref="Z1"/>, inclusive.</summary>
internal readonly record struct CellWindow(int X0, int X1, int Z0, int Z1);
