/*
 * Turns the runtime's collection events into lines of text while switched on. A start event opens
 * a line and clears the byte counts, mark events add to the counts by kind of root, and an end
 * event completes the line and stores it. Events can arrive on another thread than the one calling
 * Stop, so the lines and counts are touched under one lock, while the volatile switch drops
 * unwanted events before the lock is taken.
 */
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Text;

namespace DressUp.Bench;

/// <summary>
/// The runtime's own account of each collection while switched on: its generation and reason, and
/// the bytes it marked from each kind of root (the stacks, handles, the older generations' cards,
/// ...), so a long pause can be put down to what kept the survivors alive.
/// </summary>
public sealed class GcEvents : EventListener
{
    /// <summary>
    /// Indexed by the mark event's Type number, so the order matters; a number past the end is
    /// shown as "kind N" instead.
    /// </summary>
    private static readonly string[] RootKinds = { "stacks", "finalizer queue", "handles", "older generations", "sized refs", "overflow", "dependent handles", "new finalizer queue", "steal" };
    private readonly List<string> _lines = new();
    private readonly Dictionary<string, long> _marked = new();
    private readonly object _gate = new();
    private StringBuilder? _current;
    private volatile bool _on;

    public void Start() => _on = true;

    public IReadOnlyList<string> Stop()
    {
        _on = false;
        lock (_gate)
        {
            // A copy, so the caller can read it without the lock.
            return _lines.ToList();
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Informational, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!_on || eventData.EventName is null || eventData.PayloadNames is null || eventData.Payload is null)
        {
            return;
        }
        object? Get(string name)
        {
            int i = eventData.PayloadNames!.IndexOf(name);
            return i >= 0 ? eventData.Payload![i] : null;
        }
        lock (_gate)
        {
            if (eventData.EventName.StartsWith("GCStart", StringComparison.Ordinal))
            {
                _marked.Clear();
                _current = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"gen{Get("Depth")} ({Get("Reason")})"));
            }
            else if (eventData.EventName.StartsWith("GCMarkWithType", StringComparison.Ordinal) && _current is not null)
            {
                int kind = Convert.ToInt32(Get("Type"), CultureInfo.InvariantCulture);
                string name = kind >= 0 && kind < RootKinds.Length ? RootKinds[kind] : "kind " + kind;
                // Summed, because one kind of root can be reported more than once in a collection.
                _marked[name] = _marked.GetValueOrDefault(name) + Convert.ToInt64(Get("Bytes"), CultureInfo.InvariantCulture);
            }
            else if (eventData.EventName.StartsWith("GCEnd", StringComparison.Ordinal) && _current is not null)
            {
                // Whole kilobytes, rounded down: 1,536 bytes prints as 1 KB, and 500 bytes as 0
                // KB.
                _current.Append(" marked from ").Append(string.Join(", ", _marked.Where(kv => kv.Value > 0).Select(kv => $"{kv.Key} {kv.Value / 1024} KB")));
                _lines.Add(_current.ToString());
                _current = null;
            }
        }
    }
}
