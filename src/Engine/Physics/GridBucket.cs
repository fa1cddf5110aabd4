using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The fields of a broad-phase entry, as rows of a <see cref="GridBucket"/> chunk. Rows read together by a
/// sphere query sit next to each other, in the order the scan reads them; whole-number fields are stored by their bits.
/// </summary>
internal static class GridColumn
{
    public const int MinX = 0, MaxX = 1, MinZ = 2, MaxZ = 3;
    public const int LayerBit = 4, Flags = 5, FirstX = 6, FirstZ = 7;
    // Segment core of a sphere or capsule: A + t * AB, t in 0..1, grown by Radius (A is a box's centre).
    public const int Ax = 8, Ay = 9, Az = 10, ABx = 11, ABy = 12, ABz = 13, InverseLengthSq = 14, Radius = 15;
    public const int Slot = 16;
    // A box: its local axes in world space (U, V, W) and its half extents (H).
    public const int Ux = 17, Uy = 18, Uz = 19, Vx = 20, Vy = 21, Vz = 22, Wx = 23, Wy = 24, Wz = 25, Hx = 26, Hy = 27, Hz = 28;
    // Read only where cells share a bucket, and by queries that compare heights.
    public const int CellX = 29, CellZ = 30, MinY = 31, MaxY = 32;
    public const int Count = 33;
}

/// <summary>
/// One bucket of the broad phase: entries in creation order of their colliders, held in one block as chunks
/// of eight entries, each chunk a row of eight values per field (<see cref="GridColumn"/>), so that a query
/// reads eight entries' bounds with one vector load and a chunk's fields lie together in memory. Lanes of
/// the last chunk past <see cref="Count"/> never pass a bounds test.
/// </summary>
internal sealed class GridBucket
{
    public const int Lanes = 8;
    internal const int ChunkSize = GridColumn.Count * Lanes;

    private readonly IdleArrays<float>? _store;

    /// <param name="store">Where the bucket trades its storage with the other buckets of its level; without
    /// one it grows its own.</param>
    public GridBucket(IdleArrays<float>? store = null) => _store = store;

    public int Count;
    /// <summary>Height range of everything ever written here (grows only): a ray passing above or below skips the bucket.</summary>
    public float BoundsMinY = float.PositiveInfinity, BoundsMaxY = float.NegativeInfinity;
    /// <summary>Set once entries of two different cells share this bucket; until then the cell test can be skipped.</summary>
    public bool MixedCells;
    /// <summary>The cell of the entries while <see cref="MixedCells"/> is not set (and there are entries).</summary>
    public int HomeX, HomeZ;
    /// <summary>Entries whose collider spans several cells; until one arrives the once-per-query test can be skipped.</summary>
    public int MultiCellCount;
    /// <summary>The chunks, one after another; see <see cref="Offset"/>.</summary>
    public float[] Data = Array.Empty<float>();

    /// <summary>Where the field of entry <paramref name="i"/> is in <see cref="Data"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Offset(int field, int i) => (i >> 3) * ChunkSize + field * Lanes + (i & (Lanes - 1));

    public float Get(int field, int i) => Data[Offset(field, i)];
    public int GetInt(int field, int i) => Unsafe.As<float, int>(ref Data[Offset(field, i)]);
    public int SlotAt(int i) => GetInt(GridColumn.Slot, i);
    // PERF: while the bucket holds one cell, the answer needs none of the entry's rows.
    public bool InCell(int i, int cellX, int cellZ) => MixedCells
        ? GetInt(GridColumn.CellX, i) == cellX && GetInt(GridColumn.CellZ, i) == cellZ
        : HomeX == cellX && HomeZ == cellZ;

    public void Insert(int index, in GridEntry e)
    {
        if (((Count >> 3) + 1) * ChunkSize > Data.Length) Grow();
        if (Count == 0) { HomeX = e.CellX; HomeZ = e.CellZ; }
        else if (e.CellX != HomeX || e.CellZ != HomeZ)
        {
            MixedCells = true;
        }

        for (int k = Count; k > index; k--) Move(k - 1, k);
        Count++;
        Write(index, e, true);
        if ((e.Flags & GridEntry.MultiCellFlag) != 0) MultiCellCount++;
        Pad();
    }

    /// <summary>An empty bucket made ready for another cell; its storage stays.</summary>
    public void Reset()
    {
        Count = 0;
        BoundsMinY = float.PositiveInfinity;
        BoundsMaxY = float.NegativeInfinity;
        MixedCells = false;
        MultiCellCount = 0;
    }

    public void RemoveAt(int index)
    {
        if ((GetInt(GridColumn.Flags, index) & GridEntry.MultiCellFlag) != 0) MultiCellCount--;
        for (int k = index; k < Count - 1; k++) Move(k + 1, k);
        Count--;
        Pad();
        if (Count > 0 && Data.Length > ChunkSize && Count * 4 <= Data.Length / GridColumn.Count) Shrink();
    }

    /// <summary>Rewrites an entry's data; its cell and first cell stay unless <paramref name="withCells"/>.</summary>
    public void Write(int i, in GridEntry e, bool withCells)
    {
        // PERF: a sphere or capsule rewritten as one keeps the box fields it never uses, and their memory is not touched.
        bool boxFields = withCells || ((e.Flags | GetInt(GridColumn.Flags, i)) & GridEntry.BoxFlag) != 0;
        if (e.MinY < BoundsMinY) BoundsMinY = e.MinY;
        if (e.MaxY > BoundsMaxY) BoundsMaxY = e.MaxY;
        Set(GridColumn.MinX, i, e.MinX); Set(GridColumn.MaxX, i, e.MaxX); Set(GridColumn.MinZ, i, e.MinZ);
        Set(GridColumn.MaxZ, i, e.MaxZ); Set(GridColumn.MinY, i, e.MinY); Set(GridColumn.MaxY, i, e.MaxY);
        SetInt(GridColumn.Slot, i, e.Slot); SetInt(GridColumn.LayerBit, i, e.LayerBit); SetInt(GridColumn.Flags, i, e.Flags);
        Set(GridColumn.Ax, i, e.A.X); Set(GridColumn.Ay, i, e.A.Y); Set(GridColumn.Az, i, e.A.Z);
        Set(GridColumn.ABx, i, e.AB.X); Set(GridColumn.ABy, i, e.AB.Y); Set(GridColumn.ABz, i, e.AB.Z);
        Set(GridColumn.InverseLengthSq, i, e.InverseLengthSq); Set(GridColumn.Radius, i, e.Radius);
        if (boxFields)
        {
            Set(GridColumn.Ux, i, e.AxisX.X); Set(GridColumn.Uy, i, e.AxisX.Y); Set(GridColumn.Uz, i, e.AxisX.Z);
            Set(GridColumn.Vx, i, e.AxisY.X); Set(GridColumn.Vy, i, e.AxisY.Y); Set(GridColumn.Vz, i, e.AxisY.Z);
            Set(GridColumn.Wx, i, e.AxisZ.X); Set(GridColumn.Wy, i, e.AxisZ.Y); Set(GridColumn.Wz, i, e.AxisZ.Z);
            Set(GridColumn.Hx, i, e.HalfExtents.X); Set(GridColumn.Hy, i, e.HalfExtents.Y); Set(GridColumn.Hz, i, e.HalfExtents.Z);
        }
        if (!withCells) return;
        SetInt(GridColumn.CellX, i, e.CellX); SetInt(GridColumn.CellZ, i, e.CellZ);
        SetInt(GridColumn.FirstX, i, e.FirstX); SetInt(GridColumn.FirstZ, i, e.FirstZ);
    }

    /// <summary>Rewrites only what a move without turning changes: the bounds and the point A.</summary>
    public void WriteMove(int i, Vector3 min, Vector3 max, Vector3 a)
    {
        if (min.Y < BoundsMinY) BoundsMinY = min.Y;
        if (max.Y > BoundsMaxY) BoundsMaxY = max.Y;
        Set(GridColumn.MinX, i, min.X); Set(GridColumn.MaxX, i, max.X); Set(GridColumn.MinZ, i, min.Z);
        Set(GridColumn.MaxZ, i, max.Z); Set(GridColumn.MinY, i, min.Y); Set(GridColumn.MaxY, i, max.Y);
        Set(GridColumn.Ax, i, a.X); Set(GridColumn.Ay, i, a.Y); Set(GridColumn.Az, i, a.Z);
    }

    /// <summary>Rewrites a sphere's or capsule's segment direction, its inverse squared length and radius.</summary>
    public void WriteSegment(int i, Vector3 ab, float inverseLengthSq, float radius)
    {
        Set(GridColumn.ABx, i, ab.X); Set(GridColumn.ABy, i, ab.Y); Set(GridColumn.ABz, i, ab.Z);
        Set(GridColumn.InverseLengthSq, i, inverseLengthSq); Set(GridColumn.Radius, i, radius);
    }

    public int IndexOf(int slot, int cellX, int cellZ, bool anyCell)
    {
        for (int i = 0; i < Count; i++)
            if (SlotAt(i) == slot && (anyCell || InCell(i, cellX, cellZ))) return i;
        return -1;
    }

    private void Set(int field, int i, float value) => Data[Offset(field, i)] = value;
    private void SetInt(int field, int i, int value) => Unsafe.As<float, int>(ref Data[Offset(field, i)]) = value;

    // Copied by their bits: whole-number fields are not floats.
    private void Move(int from, int to)
    {
        for (int f = 0; f < GridColumn.Count; f++) SetInt(f, to, GetInt(f, from));
    }

    /// <summary>The unused lanes of the last chunk get bounds that no query box passes.</summary>
    private void Pad()
    {
        for (int i = Count; (i & (Lanes - 1)) != 0; i++)
        {
            Set(GridColumn.MinX, i, float.PositiveInfinity); Set(GridColumn.MaxX, i, float.NegativeInfinity);
            Set(GridColumn.MinZ, i, float.PositiveInfinity); Set(GridColumn.MaxZ, i, float.NegativeInfinity);
            Set(GridColumn.MinY, i, float.PositiveInfinity); Set(GridColumn.MaxY, i, float.NegativeInfinity);
        }
    }

    private void Grow()
    {
        int length = Math.Max(ChunkSize, Data.Length * 2);
        if (_store is null)
        {
            Array.Resize(ref Data, length);
            return;
        }
        var bigger = _store.Take(length);
        Array.Copy(Data, bigger, Data.Length);
        _store.Give(Data);
        Data = bigger;
    }

    /// <summary>
    /// A bucket down to a quarter of its room trades its array for a smaller idle one that holds its entries
    /// (half as big if there is one): a crowded cell that thinned out hands its big array back for the next
    /// crowd, instead of keeping it while another crowd allocates one. Without a smaller idle array it keeps its own.
    /// </summary>
    private void Shrink()
    {
        int used = ((Count + Lanes - 1) >> 3) * ChunkSize;
        var smaller = _store?.TakeLargestBetween(used, Data.Length / 2);
        if (smaller is null) return;
        Array.Copy(Data, smaller, used);
        _store!.Give(Data);
        Data = smaller;
    }

    /// <summary>Hands an empty bucket's array back to its level's store.</summary>
    public void ReleaseStorage()
    {
        if (_store is null || Count > 0) return;
        _store.Give(Data);
        Data = Array.Empty<float>();
    }
}
