using System.Diagnostics.Tracing;

namespace Brindlemoor.Bench;

/// <summary>
/// Counts the runtime's allocation samples (about one per 100 KB allocated) by type while enabled: a quick
/// look at what a steady fight still allocates, without a profiler.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    public readonly Dictionary<string, long> BytesByType = new();
    public bool Recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick") || e.Payload is null) return;
        int typeAt = e.PayloadNames!.IndexOf("TypeName");
        int sizeAt = e.PayloadNames.IndexOf("AllocationAmount64");
        string type = typeAt >= 0 ? e.Payload[typeAt]?.ToString() ?? "?" : "?";
        long size = sizeAt >= 0 ? Convert.ToInt64(e.Payload[sizeAt]) : 0;
        lock (BytesByType) BytesByType[type] = BytesByType.GetValueOrDefault(type) + size;
    }
}
