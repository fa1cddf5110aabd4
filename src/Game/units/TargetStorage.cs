using Engine;

namespace Brindlemoor;

/// <summary>
/// The arrays soldiers keep their search results in, sized 128 times a power of two: room for the thickest
/// crowds of a large fight (about 70 candidates) from the start.
/// PERF: a soldier whose crowd outgrows its array swaps it for an idle one that fits, and one going back to
/// the pool swaps a grown array for a smaller idle one; so in a steady fight (soldiers dying and spawning
/// into thick and thin crowds) the arrays change hands instead of being made anew.
/// </summary>
internal static class TargetStorage
{
    public const int FirstSize = 128;

    // Idle arrays by size class: class k holds arrays of FirstSize << k, emptied when handed in.
    [KeptAcrossRuns("idle arrays, emptied when handed in; they hold nothing of a run")]
    [ThreadStatic] private static List<Target[]>[]? _idle;

    /// <summary>An empty array for at least <paramref name="count"/> results, in place of <paramref name="held"/>.</summary>
    public static Target[] Grow(Target[] held, int heldCount, int count)
    {
        int size = ClassOf(count);
        var taken = TakeIdle(size, int.MaxValue) ?? new Target[FirstSize << size];
        HandIn(held, heldCount);
        return taken;
    }

    /// <summary>The array a soldier with no results keeps: a smaller idle one than <paramref name="held"/> if there is one.</summary>
    public static Target[] Shrink(Target[] held, int heldCount)
    {
        if (held.Length <= FirstSize) return held;
        var taken = TakeIdle(0, ClassOf(held.Length) - 1);
        if (taken is null)
        {
            Array.Clear(held, 0, heldCount);
            return held;
        }
        HandIn(held, heldCount);
        return taken;
    }

    private static int ClassOf(int count)
    {
        int size = 0;
        while (FirstSize << size < count) size++;
        return size;
    }

    private static Target[]? TakeIdle(int fromClass, int toClass)
    {
        var idle = _idle;
        if (idle is null) return null;
        for (int k = fromClass; k < idle.Length && k <= toClass; k++)
        {
            var stack = idle[k];
            if (stack is null || stack.Count == 0) continue;
            var array = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            return array;
        }
        return null;
    }

    private static void HandIn(Target[] array, int used)
    {
        Array.Clear(array, 0, used);
        int size = ClassOf(array.Length);
        var idle = _idle ??= new List<Target[]>[8];
        if (size >= idle.Length) Array.Resize(ref _idle, size + 1);
        (_idle![size] ??= new List<Target[]>()).Add(array);
    }
}
