namespace Engine;

/// <summary>
/// One bucket of the broad phase, kept as columns so that the bounds of four entries are tested with one
/// vector compare. Entries are in creation order of their colliders. The columns have room for a whole
/// vector past the last entry; that padding never passes a bounds test.
/// </summary>
internal sealed class GridBucket
{
    private const int Lane = 8; // room for the widest vector read past the last entry

    public int Count;
    /// <summary>Height range of everything ever written here (grows only): a ray passing above or below skips the bucket.</summary>
    public float BoundsMinY = float.PositiveInfinity, BoundsMaxY = float.NegativeInfinity;
    /// <summary>Set once entries of two different cells share this bucket; until then the cell test can be skipped.</summary>
    public bool MixedCells;
    /// <summary>Entries whose collider spans several cells; until one arrives the once-per-query test can be skipped.</summary>
    public int MultiCellCount;
    public float[] MinX = Array.Empty<float>(), MaxX = Array.Empty<float>();
    public float[] MinZ = Array.Empty<float>(), MaxZ = Array.Empty<float>();
    public float[] MinY = Array.Empty<float>(), MaxY = Array.Empty<float>();
    public int[] CellX = Array.Empty<int>(), CellZ = Array.Empty<int>();
    public int[] FirstX = Array.Empty<int>(), FirstZ = Array.Empty<int>();
    public int[] Slot = Array.Empty<int>(), LayerBit = Array.Empty<int>(), Flags = Array.Empty<int>();
    // Segment core of a sphere or capsule: A + t * AB, t in 0..1, grown by Radius (all 0 for a box).
    public float[] Ax = Array.Empty<float>(), Ay = Array.Empty<float>(), Az = Array.Empty<float>();
    public float[] ABx = Array.Empty<float>(), ABy = Array.Empty<float>(), ABz = Array.Empty<float>();
    public float[] InverseLengthSq = Array.Empty<float>(), Radius = Array.Empty<float>();

    public void Insert(int index, in GridEntry e)
    {
        if (Count + Lane >= MinX.Length) Grow();
        int move = Count - index;
        if (move > 0)
        {
            Shift(MinX, index, move, 1); Shift(MaxX, index, move, 1); Shift(MinZ, index, move, 1); Shift(MaxZ, index, move, 1);
            Shift(MinY, index, move, 1); Shift(MaxY, index, move, 1); Shift(CellX, index, move, 1); Shift(CellZ, index, move, 1);
            Shift(FirstX, index, move, 1); Shift(FirstZ, index, move, 1); Shift(Slot, index, move, 1);
            Shift(LayerBit, index, move, 1); Shift(Flags, index, move, 1);
            Shift(Ax, index, move, 1); Shift(Ay, index, move, 1); Shift(Az, index, move, 1); Shift(ABx, index, move, 1);
            Shift(ABy, index, move, 1); Shift(ABz, index, move, 1); Shift(InverseLengthSq, index, move, 1); Shift(Radius, index, move, 1);
        }
        if (Count > 0 && (CellX[index == Count ? 0 : Count - 1] != e.CellX || CellZ[index == Count ? 0 : Count - 1] != e.CellZ)) MixedCells = true;
        Count++;
        Write(index, e, true);
        if ((e.Flags & GridEntry.MultiCellFlag) != 0) MultiCellCount++;
        Pad();
    }

    public void RemoveAt(int index)
    {
        if ((Flags[index] & GridEntry.MultiCellFlag) != 0) MultiCellCount--;
        int move = Count - index - 1;
        if (move > 0)
        {
            Shift(MinX, index + 1, move, -1); Shift(MaxX, index + 1, move, -1); Shift(MinZ, index + 1, move, -1); Shift(MaxZ, index + 1, move, -1);
            Shift(MinY, index + 1, move, -1); Shift(MaxY, index + 1, move, -1); Shift(CellX, index + 1, move, -1); Shift(CellZ, index + 1, move, -1);
            Shift(FirstX, index + 1, move, -1); Shift(FirstZ, index + 1, move, -1); Shift(Slot, index + 1, move, -1);
            Shift(LayerBit, index + 1, move, -1); Shift(Flags, index + 1, move, -1);
            Shift(Ax, index + 1, move, -1); Shift(Ay, index + 1, move, -1); Shift(Az, index + 1, move, -1); Shift(ABx, index + 1, move, -1);
            Shift(ABy, index + 1, move, -1); Shift(ABz, index + 1, move, -1); Shift(InverseLengthSq, index + 1, move, -1); Shift(Radius, index + 1, move, -1);
        }
        Count--;
        Pad();
    }

    /// <summary>Rewrites an entry's data; its cell and first cell stay unless <paramref name="withCells"/>.</summary>
    public void Write(int i, in GridEntry e, bool withCells)
    {
        if (e.MinY < BoundsMinY) BoundsMinY = e.MinY;
        if (e.MaxY > BoundsMaxY) BoundsMaxY = e.MaxY;
        MinX[i] = e.MinX; MaxX[i] = e.MaxX; MinZ[i] = e.MinZ; MaxZ[i] = e.MaxZ; MinY[i] = e.MinY; MaxY[i] = e.MaxY;
        Slot[i] = e.Slot; LayerBit[i] = e.LayerBit; Flags[i] = e.Flags;
        Ax[i] = e.A.X; Ay[i] = e.A.Y; Az[i] = e.A.Z; ABx[i] = e.AB.X; ABy[i] = e.AB.Y; ABz[i] = e.AB.Z;
        InverseLengthSq[i] = e.InverseLengthSq; Radius[i] = e.Radius;
        if (!withCells) return;
        CellX[i] = e.CellX; CellZ[i] = e.CellZ; FirstX[i] = e.FirstX; FirstZ[i] = e.FirstZ;
    }

    public int IndexOf(int slot, int cellX, int cellZ, bool anyCell)
    {
        for (int i = 0; i < Count; i++)
            if (Slot[i] == slot && (anyCell || (CellX[i] == cellX && CellZ[i] == cellZ))) return i;
        return -1;
    }

    private void Pad()
    {
        for (int i = Count; i < Count + Lane && i < MinX.Length; i++)
        {
            MinX[i] = float.PositiveInfinity; MaxX[i] = float.NegativeInfinity;
            MinZ[i] = float.PositiveInfinity; MaxZ[i] = float.NegativeInfinity;
            MinY[i] = float.PositiveInfinity; MaxY[i] = float.NegativeInfinity;
        }
    }

    private void Grow()
    {
        int n = Math.Max(16, MinX.Length * 2);
        Array.Resize(ref MinX, n); Array.Resize(ref MaxX, n); Array.Resize(ref MinZ, n); Array.Resize(ref MaxZ, n);
        Array.Resize(ref MinY, n); Array.Resize(ref MaxY, n); Array.Resize(ref CellX, n); Array.Resize(ref CellZ, n);
        Array.Resize(ref FirstX, n); Array.Resize(ref FirstZ, n); Array.Resize(ref Slot, n);
        Array.Resize(ref LayerBit, n); Array.Resize(ref Flags, n);
        Array.Resize(ref Ax, n); Array.Resize(ref Ay, n); Array.Resize(ref Az, n); Array.Resize(ref ABx, n);
        Array.Resize(ref ABy, n); Array.Resize(ref ABz, n); Array.Resize(ref InverseLengthSq, n); Array.Resize(ref Radius, n);
        Pad();
    }

    private static void Shift<T>(T[] a, int from, int count, int by) => Array.Copy(a, from, a, from + by, count);
}
