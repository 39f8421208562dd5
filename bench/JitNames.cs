using System.Diagnostics.Tracing;

namespace DressUp.Bench;

/// <summary>
/// The methods the runtime compiles while switched on, with when and on which thread, so a slow
/// first press can be put down to the code it ran for the first time.
/// </summary>
public sealed class JitNames : EventListener
{
    private readonly List<(DateTime At, long Thread, string Name)> _methods = new();
    private readonly object _gate = new();

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x10);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventName is null || !eventData.EventName.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) || eventData.PayloadNames is null || eventData.Payload is null)
        {
            return;
        }
        int ns = eventData.PayloadNames.IndexOf("MethodNamespace"), name = eventData.PayloadNames.IndexOf("MethodName");
        lock (_gate)
        {
            _methods.Add((eventData.TimeStamp.ToUniversalTime(), eventData.OSThreadId, $"{eventData.Payload[ns]}::{eventData.Payload[name]}"));
        }
    }

    /// <summary>The methods compiled on the thread between the two times.</summary>
    public IReadOnlyList<string> Between(DateTime from, DateTime to, long thread)
    {
        lock (_gate)
        {
            return _methods.Where(m => m.At >= from && m.At <= to && (thread == 0 || m.Thread == thread)).Select(m => m.Name).ToList();
        }
    }
}
