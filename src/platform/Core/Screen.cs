using DressUp.Platform.Backend;
using DressUp.Platform.Logging;

namespace DressUp.Platform.Core;

/// <summary>The window's size and frame capture into PNG files.</summary>
public sealed class Screen
{
    private readonly IWindowHost _window;
    private readonly GameLog _log;
    private readonly List<(string Path, int SuperSize, int CutBottom, Action<bool>? Done)> _pending = new();

    // Captures whose picture is taken and whose file is being written on another thread, and those
    // finished but not yet reported: done is always called on the frame thread.
    private readonly object _gate = new();
    private readonly Queue<(Action<bool>? Done, bool Ok)> _finished = new();
    private int _writing;

    internal Screen(IWindowHost window, GameLog log)
    {
        _window = window;
        _log = log;
        Width = window.Width;
        Height = window.Height;
    }

    /// <summary>Width in pixels as of the start of this frame.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Bumped whenever the size or the reserved band changes, so layouts know to recompute.</summary>
    public int SizeVersion { get; private set; }

    /// <summary>
    /// Pixels along the bottom edge held by a platform view (an ad banner); the game's world and
    /// widgets are laid out above them, so nothing the player presses lies under that view.
    /// </summary>
    public int ReservedBottom { get; private set; }

    /// <summary>Height of the part of the window the game lays itself out in (above the reserved band).</summary>
    public int GameAreaHeight => Math.Max(1, Height - ReservedBottom);

    /// <summary>Sets the reserved band; clamped so the game keeps at least half the window.</summary>
    public void SetReservedBottom(int pixels)
    {
        int clamped = Math.Clamp(pixels, 0, Height / 2);
        if (clamped != ReservedBottom)
        {
            ReservedBottom = clamped;
            SizeVersion++;
        }
    }

    internal bool HasPendingCaptures => _pending.Count > 0;

    /// <summary>Has the backend take captures still waiting on the frame thread (set by the engine).</summary>
    internal Action? FinishTaking { get; set; }

    /// <summary>Captures taken whose files are still being written (or whose outcome is not yet reported).</summary>
    public int CapturesInProgress
    {
        get
        {
            lock (_gate)
            {
                return _writing + _finished.Count;
            }
        }
    }

    /// <summary>
    /// Asks for the frame being built to be written to path as a PNG at superSize times the
    /// window size, once it is rendered at the end of this frame. The picture is taken in that frame;
    /// the file is encoded and written off the frame thread, aside and then renamed, so it appears
    /// complete. done receives the outcome exactly once, on the frame thread, after the file is
    /// complete: at the end of that frame or at the start of a later one. gameAreaOnly leaves out
    /// the band kept at the bottom for a banner (<see cref="ReservedBottom"/>): a picture of the game
    /// rather than of the screen.
    /// </summary>
    public void Capture(string path, int superSize = 1, Action<bool>? done = null, bool gameAreaOnly = false)
    {
        _pending.Add((path, Math.Max(1, superSize), gameAreaOnly && Height > ReservedBottom ? ReservedBottom : 0, done));
    }

    /// <summary>
    /// Waits until every capture taken so far is written (at most timeout), then reports them.
    /// False when some were still being written at the timeout; those are reported when they finish.
    /// </summary>
    public bool WaitForCaptures(TimeSpan timeout)
    {
        FinishTaking?.Invoke();
        var deadline = DateTime.UtcNow + timeout;
        bool all;
        lock (_gate)
        {
            while (_writing > 0)
            {
                TimeSpan left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left))
                {
                    break;
                }
            }
            all = _writing == 0;
        }
        DeliverFinished();
        return all;
    }

    internal void Refresh()
    {
        if (_window.Width != Width || _window.Height != Height)
        {
            Width = _window.Width;
            Height = _window.Height;
            SizeVersion++;
        }
    }

    internal void RunCaptures(Action<string, int, int, Action<bool>> start)
    {
        // Callbacks may ask for another capture; that one waits for the next frame.
        var now = _pending.ToArray();
        _pending.Clear();
        foreach ((string path, int superSize, int cutBottom, Action<bool>? done) in now)
        {
            var ticket = new Ticket(this, done);
            lock (_gate)
            {
                _writing++;
            }
            try
            {
                start(path, superSize, cutBottom, ticket.Finish);
            }
            catch (Exception e)
            {
                _log.Error($"Capture: taking '{path}' failed: {e.GetType().Name}: {e.Message}");
                ticket.Finish(false);
            }
        }
    }

    /// <summary>Calls done for the captures finished since the last call (frame thread only).</summary>
    internal void DeliverFinished()
    {
        while (true)
        {
            (Action<bool>? Done, bool Ok) next;
            lock (_gate)
            {
                if (_finished.Count == 0)
                {
                    return;
                }
                next = _finished.Dequeue();
            }
            try
            {
                next.Done?.Invoke(next.Ok);
            }
            catch (Exception e)
            {
                _log.Error($"Capture: the callback after the capture failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    private void Finished(Action<bool>? done, bool ok)
    {
        lock (_gate)
        {
            _writing--;
            _finished.Enqueue((done, ok));
            Monitor.PulseAll(_gate);
        }
    }

    // One capture's outcome, taken once whichever thread reports it and however often.
    private sealed class Ticket
    {
        private readonly Screen _screen;
        private readonly Action<bool>? _done;
        private int _reported;

        public Ticket(Screen screen, Action<bool>? done)
        {
            _screen = screen;
            _done = done;
        }

        public void Finish(bool ok)
        {
            if (Interlocked.Exchange(ref _reported, 1) == 0)
            {
                _screen.Finished(_done, ok);
            }
        }
    }
}
