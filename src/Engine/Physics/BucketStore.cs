namespace Engine;

/// <summary>
/// The idle storage arrays of one grid level's buckets, by size: a bucket's array holds a power of two of
/// chunks. PERF: a bucket that empties hands its array back, one that thins out trades it for a smaller idle
/// one, and one that grows takes the smallest idle array big enough, so a crowd moving on to new ground reuses
/// the capacity it leaves behind instead of allocating more, even where a few stay behind; a fight stops
/// allocating here once the most crowded cells it has at one time have been met.
/// </summary>
internal sealed class BucketStore
{
    private readonly Stack<float[]>?[] _bySize = new Stack<float[]>?[32];

    /// <summary>An array of at least <paramref name="length"/> floats (a chunk size times a power of two).</summary>
    public float[] Take(int length, int chunkSize)
    {
        int wanted = SizeClass(length, chunkSize);
        for (int k = wanted; k < _bySize.Length; k++)
            if (_bySize[k] is { Count: > 0 } idle) return idle.Pop();
        return new float[chunkSize << wanted];
    }

    /// <summary>The biggest idle array of at least <paramref name="minLength"/> and at most <paramref name="maxLength"/> floats, or null.</summary>
    public float[]? TakeIdleBetween(int minLength, int maxLength, int chunkSize)
    {
        for (int k = SizeClass(maxLength, chunkSize); k >= SizeClass(minLength, chunkSize); k--)
            if (_bySize[k] is { Count: > 0 } idle) return idle.Pop();
        return null;
    }

    public void Give(float[] array, int chunkSize)
    {
        if (array.Length == 0) return;
        (_bySize[SizeClass(array.Length, chunkSize)] ??= new Stack<float[]>()).Push(array);
    }

    private static int SizeClass(int length, int chunkSize)
    {
        int chunks = Math.Max(1, (length + chunkSize - 1) / chunkSize);
        return System.Numerics.BitOperations.Log2((uint)chunks - 1) + (chunks > 1 ? 1 : 0);
    }
}
