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

    [KeptAcrossRuns("idle arrays, emptied when handed in; they hold nothing of a run")]
    [ThreadStatic] private static IdleArrays<Target>? _idle;

    private static IdleArrays<Target> Idle => _idle ??= new IdleArrays<Target>(FirstSize);

    /// <summary>An empty array for at least <paramref name="count"/> results, in place of <paramref name="held"/>.</summary>
    public static Target[] Grow(Target[] held, int heldCount, int count)
    {
        var taken = Idle.Take(count);
        HandIn(held, heldCount);
        return taken;
    }

    /// <summary>The array a soldier with no results keeps: a smaller idle one than <paramref name="held"/> if there is one.</summary>
    public static Target[] Shrink(Target[] held, int heldCount)
    {
        if (held.Length <= FirstSize) return held;
        var taken = Idle.TakeSmallestBetween(1, held.Length / 2);
        if (taken is null)
        {
            Array.Clear(held, 0, heldCount);
            return held;
        }
        HandIn(held, heldCount);
        return taken;
    }

    private static void HandIn(Target[] array, int used)
    {
        Array.Clear(array, 0, used);
        Idle.Give(array);
    }
}
