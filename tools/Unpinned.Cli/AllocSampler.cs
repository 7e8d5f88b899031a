using System.Diagnostics.Tracing;

namespace Unpinned.Cli;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB allocated) by type name, to find who allocates
/// in a benchmark's timed steps.
/// </summary>
sealed class AllocSampler : EventListener
{
    const EventKeywords GcKeyword = (EventKeywords)0x1;

    readonly Dictionary<string, long> _byType = new();

    public List<KeyValuePair<string, long>> Snapshot()
    {
        lock (_byType) return _byType.ToList();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName?.StartsWith("GCAllocationTick") != true || e.PayloadNames == null || e.Payload == null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        if (i < 0 || e.Payload[i] is not string type) return;
        lock (_byType) _byType[type] = _byType.GetValueOrDefault(type) + 1;
    }
}
