using System.Diagnostics.Tracing;

namespace DressUp.Bench;

/// <summary>
/// The runtime's allocation samples (one about every 100 KB, naming the type that crossed the
/// line) while switched on, counted by type: repeat what allocates a few KB a few thousand times
/// and the counts show where its bytes go. Closures and display classes name their method.
/// </summary>
public sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, int> _byType = new();
    private readonly object _gate = new();
    private volatile bool _on;

    public void Start()
    {
        lock (_gate)
        {
            _byType.Clear();
        }
        _on = true;
    }

    public IReadOnlyList<(string Type, int Samples)> Stop()
    {
        _on = false;
        lock (_gate)
        {
            return _byType.Select(kv => (kv.Key, kv.Value)).OrderByDescending(x => x.Value).ToList();
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!_on || eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.PayloadNames is null)
        {
            return;
        }
        int i = eventData.PayloadNames.IndexOf("TypeName");
        string type = i >= 0 && eventData.Payload?[i] is string s ? s : "?";
        lock (_gate)
        {
            _byType[type] = _byType.GetValueOrDefault(type) + 1;
        }
    }
}
