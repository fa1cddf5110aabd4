using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

internal static class ExecutionOrders
{
    // Reflection caches are shared by every scene, and test classes run scenes on several threads at once.
    [KeptAcrossRuns("a reflection cache: a type's execution order is fixed when it is compiled")]
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> _cache = new();

    public static int Of(Type type)
    {
        if (_cache.TryGetValue(type, out int order)) return order;
        order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        _cache[type] = order;
        return order;
    }
}

/// <summary>The sorted per-moment call lists the scene keeps.</summary>
internal static class HookKinds
{
    public const int BeforeDrawing = 0;
    public const int EveryFrame = 1;
    public const int AfterEveryFrame = 2;
    public const int EveryPhysicsStep = 3;
    public const int Count = 4;
}

/// <summary>A component's standing in one call list.</summary>
[Flags]
internal enum HookFlags : byte
{
    None = 0,
    /// <summary>In the list's storage or waiting to join it.</summary>
    InList = 1,
    /// <summary>To be called; cleared when it leaves.</summary>
    Live = 2,
    /// <summary>Still in the list's storage after it left the list.</summary>
    Ghost = 4,
    /// <summary>Among the adds that join the storage at the next merge.</summary>
    Waiting = 8,
}

/// <summary>
/// PERF: the flags of every call list inside the component itself, so a list run reads them from the
/// component it is about to call instead of from arrays elsewhere on the heap.
/// </summary>
[InlineArray(HookKinds.Count)]
internal struct HookFlagsByKind
{
    private HookFlags _first;
}
