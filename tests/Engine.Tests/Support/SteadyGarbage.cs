namespace Engine.Tests.Support;

/// <summary>Bytes that a piece of work allocates on this thread once the runtime has settled.</summary>
public static class SteadyGarbage
{
    /// <summary>
    /// The least any of <paramref name="rounds"/> runs of <paramref name="work"/> allocates. Garbage the work
    /// makes each time shows in every run; the runtime's one-time costs (a method recompiled in the background
    /// reaching a lazily grown generic lookup, which happens later on a loaded machine) show in one run at most.
    /// </summary>
    public static long LeastOf(int rounds, Action work)
    {
        long least = long.MaxValue;
        for (int i = 0; i < rounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
