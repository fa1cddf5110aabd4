using System.Numerics;

namespace Engine;

/// <summary>
/// Idle arrays kept by size for whoever needs a bigger or a smaller one next: class k holds arrays of
/// <see cref="Unit"/> × 2^k elements. PERF: storage that grows and shrinks with a crowd (a broad-phase
/// cell's bucket, a soldier's search results) changes hands instead of being made anew, so a steady fight
/// stops allocating once the most crowded moments it has at one time have been met. An array handed in is
/// kept as it is: clear what it must not keep alive before giving it.
/// </summary>
public sealed class IdleArrays<T>(int unit)
{
    private readonly Stack<T[]>?[] _bySize = new Stack<T[]>?[32];

    /// <summary>The smallest size an array here has; every size is this times a power of two.</summary>
    public int Unit { get; } = unit;

    /// <summary>The smallest idle array of at least <paramref name="length"/> elements, or a new one of the size that fits.</summary>
    public T[] Take(int length)
    {
        int wanted = SizeClass(length);
        for (int k = wanted; k < _bySize.Length; k++)
            if (_bySize[k] is { Count: > 0 } idle) return idle.Pop();
        return new T[Unit << wanted];
    }

    /// <summary>The smallest idle array of at least <paramref name="minLength"/> and at most <paramref name="maxLength"/> elements, or null.</summary>
    public T[]? TakeSmallestBetween(int minLength, int maxLength)
    {
        for (int k = SizeClass(minLength), last = SizeClass(maxLength); k <= last; k++)
            if (_bySize[k] is { Count: > 0 } idle) return idle.Pop();
        return null;
    }

    /// <summary>The biggest idle array of at least <paramref name="minLength"/> and at most <paramref name="maxLength"/> elements, or null.</summary>
    public T[]? TakeLargestBetween(int minLength, int maxLength)
    {
        for (int k = SizeClass(maxLength), first = SizeClass(minLength); k >= first; k--)
            if (_bySize[k] is { Count: > 0 } idle) return idle.Pop();
        return null;
    }

    public void Give(T[] array)
    {
        if (array.Length == 0) return;
        (_bySize[SizeClass(array.Length)] ??= new Stack<T[]>()).Push(array);
    }

    // The smallest k with Unit × 2^k at least the length.
    private int SizeClass(int length)
    {
        int units = Math.Max(1, (length + Unit - 1) / Unit);
        return BitOperations.Log2((uint)units - 1) + (units > 1 ? 1 : 0);
    }
}
