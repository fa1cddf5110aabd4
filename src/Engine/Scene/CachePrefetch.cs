using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine;

/// <summary>
/// PERF: asks the processor to fetch an object into the cache ahead of its use. The per-frame loops walk
/// thousands of objects scattered over the heap (a component, an agent, an animator per soldier), and each
/// first touch waits for memory; fetching a few entries ahead lets those waits overlap with the work on
/// the entries before. A prefetch never faults, so an object the collector has just moved costs nothing
/// but the hint; without the instruction it does nothing.
/// </summary>
internal static class CachePrefetch
{
    /// <summary>How many entries ahead a loop asks for.</summary>
    public const int Ahead = 4;

    /// <summary>The object's first two cache lines, where its header and the fields the loops read sit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o)
    {
        if (!Sse.IsSupported || o is null) return;
        byte* at = (byte*)Unsafe.As<object, nint>(ref o);
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + 64);
    }
}
