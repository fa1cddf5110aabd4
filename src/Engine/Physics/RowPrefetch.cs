using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine;

/// <summary>
/// PERF: asks the processor to fetch an array element into the cache ahead of its use (see the scene's
/// prefetch of objects). A prefetch never faults; without the instruction it does nothing.
/// </summary>
internal static class RowPrefetch
{
    /// <summary>The cache line of the element's start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Row<T>(ref T element)
    {
        if (Sse.IsSupported) Sse.Prefetch0(Unsafe.AsPointer(ref element));
    }

    /// <summary>Every cache line of an element of up to three lines.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Rows<T>(ref T element)
    {
        if (!Sse.IsSupported) return;
        byte* at = (byte*)Unsafe.AsPointer(ref element);
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + 64);
        if (Unsafe.SizeOf<T>() > 64) Sse.Prefetch0(at + 128);
    }
}
