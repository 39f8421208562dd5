using DressUp.Platform.Logging;

namespace DressUp.Platform.Storage;

/// <summary>
/// Writes whole files off the frame thread, each through <see cref="AtomicFile"/>. Writes to one
/// path keep their order, and a write still waiting is replaced by a newer one for the same path,
/// so a burst of changes costs one write. Failures are logged with the path and the reason.
/// </summary>
public sealed class BackgroundFileWriter
{
    private readonly object _lock = new();
    private readonly Dictionary<string, string> _waiting = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private readonly GameLog _log;
    private readonly string _what;
    private Task _worker = Task.CompletedTask;
    private bool _running;

    public BackgroundFileWriter(GameLog log, string what)
    {
        _log = log;
        _what = what;
    }

    /// <summary>Number of writes that failed so far (for a caller that wants to tell the player).</summary>
    public int Failures { get; private set; }

    /// <summary>Queues the text for path; returns at once.</summary>
    public void Write(string path, string text)
    {
        lock (_lock)
        {
            if (!_waiting.ContainsKey(path))
            {
                _order.Add(path);
            }
            _waiting[path] = text;
            if (!_running)
            {
                _running = true;
                _worker = Task.Run(Drain);
            }
        }
    }

    /// <summary>Waits until everything queued so far is on the disk (used when the game stops, and by tests).</summary>
    public void Flush()
    {
        while (true)
        {
            Task worker;
            lock (_lock)
            {
                if (!_running)
                {
                    return;
                }
                worker = _worker;
            }
            worker.Wait();
        }
    }

    private void Drain()
    {
        while (true)
        {
            string path, text;
            lock (_lock)
            {
                if (_order.Count == 0)
                {
                    _running = false;
                    return;
                }
                path = _order[0];
                _order.RemoveAt(0);
                text = _waiting[path];
                _waiting.Remove(path);
            }
            string? problem = AtomicFile.TryWriteAllText(path, text);
            if (problem is not null)
            {
                lock (_lock)
                {
                    Failures++;
                }
                _log.Error($"{_what} {path} could not be written: {problem}; the previous copy on the disk is kept");
            }
        }
    }
}
