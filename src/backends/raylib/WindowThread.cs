using System.Runtime.ExceptionServices;
using DressUp.Platform.Timing;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>
/// A thread that opens the window, hidden, the moment the program starts, while the main thread
/// reads the command line and makes what needs no window; the game then runs on it (drawing stays
/// on the thread that opened the window). Opening the window is the longest step of a start, so it
/// goes first. When the command line wants no window, or another one, the hidden one is closed unseen.
/// </summary>
public sealed class WindowThread : IDisposable
{
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _go = new();
    private Func<bool, int>? _game;
    private int _code;
    private ExceptionDispatchInfo? _fault;
    private bool _opened;
    private bool _ran;
    private bool _disposed;

    private WindowThread(RaylibOptions options)
    {
        Options = options;
        // The game runs here: the main thread's stack size.
        _thread = new Thread(Body, 8 * 1024 * 1024) { Name = "window", IsBackground = true };
        _thread.Start();
    }

    /// <summary>The window being opened.</summary>
    public RaylibOptions Options { get; }

    /// <summary>Where opening the window reports; printed only once the game finds it could not be opened.</summary>
    public BackendLog Log { get; } = new();

    public static WindowThread Start(RaylibOptions options) => new(options);

    /// <summary>Whether this is the window the game asks for.</summary>
    public bool Matches(RaylibOptions options) =>
        options.Width == Options.Width && options.Height == Options.Height && options.TargetFps == Options.TargetFps
        && options.VSync == Options.VSync && options.Resizable == Options.Resizable && options.Title == Options.Title
        && options.MinWidth == Options.MinWidth && options.MinHeight == Options.MinHeight;

    /// <summary>
    /// Runs the game on this thread once the window has been tried (its argument: whether it is
    /// open), waits for it and returns its exit code; what it throws is thrown here. Once only.
    /// </summary>
    public int Run(Func<bool, int> game)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_ran)
        {
            throw new InvalidOperationException("The window thread has already run the game");
        }
        _ran = true;
        _game = game;
        _go.Set();
        _thread.Join();
        _fault?.Throw();
        return _code;
    }

    /// <summary>Closes the window unseen when no game ran on it, and lets the thread end.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (!_ran)
        {
            _go.Set();
            _thread.Join();
        }
        _go.Dispose();
    }

    private void Body()
    {
        StartupMarks.Mark("window opening");
        _opened = RaylibBackend.OpenWindow(Options, Log, hidden: true);
        StartupMarks.Mark("window open");
        _go.Wait();
        if (_game is not Func<bool, int> game)
        {
            if (_opened)
            {
                RL.CloseWindow();
            }
            return;
        }
        try
        {
            _code = game(_opened);
        }
        catch (Exception e)
        {
            _fault = ExceptionDispatchInfo.Capture(e);
        }
    }
}
