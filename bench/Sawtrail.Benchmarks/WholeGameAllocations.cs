using System.Diagnostics.Tracing;

namespace Sawtrail.Benchmarks;

/// <summary>
/// Which types a run allocates, from the runtime's allocation ticks (one about every 100 KB), so a
/// frame that allocates points at its culprits without a profiler.
/// </summary>
internal sealed class WholeGameAllocations : EventListener
{
    const string RuntimeProvider = "Microsoft-Windows-DotNETRuntime";
    const EventKeywords GcKeyword = (EventKeywords)0x1;
    const string AllocationTick = "GCAllocationTick_V4";

    readonly Dictionary<string, long> _bytes = new(StringComparer.Ordinal);
    bool _recording;

    public void Start() => _recording = true;

    public void Stop() => _recording = false;

    /// <summary>The types that took most of the sampled bytes, largest first.</summary>
    public IEnumerable<(string Type, long Bytes)> Top(int count)
    {
        lock (_bytes) return _bytes.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value)).ToList();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeProvider) EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_recording || e.EventName != AllocationTick || e.Payload == null) return;
        int type = e.PayloadNames.IndexOf("TypeName");
        int amount = e.PayloadNames.IndexOf("AllocationAmount64");
        if (type < 0 || amount < 0) return;
        string name = e.Payload[type] as string ?? "?";
        long bytes = Convert.ToInt64(e.Payload[amount], System.Globalization.CultureInfo.InvariantCulture);
        lock (_bytes) _bytes[name] = _bytes.GetValueOrDefault(name) + bytes;
    }
}
