using System.Runtime.ExceptionServices;
using DressUp.Platform.Timing;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>
/// The thread that opens the window and then runs the game (drawing stays on the thread that opened
/// the window). It starts before the command line is read and spends that time on what any window
/// needs (the window library and the libraries it loads, the display asked); it opens the window
/// the command line asks for once told, or none.
/// </summary>
public sealed class WindowThread : IDisposable
{
    // What the window library loads by these names when it starts; loaded early they are only found.
    private static readonly string[] WindowLibraries = ["libX11.so.6", "libXrandr.so.2", "libXinerama.so.1", "libXcursor.so.1", "libXi.so.6", "libXext.so.6", "libGL.so.1"];

    private readonly Thread _thread;
    private readonly ManualResetEventSlim _told = new();
    private readonly ManualResetEventSlim _go = new();
    private RaylibOptions? _options;
    private Func<bool, int>? _game;
    private int _code;
    private ExceptionDispatchInfo? _fault;
    private bool _opened;
    private bool _ran;
    private bool _disposed;

    private WindowThread()
    {
        // The game runs here: the main thread's stack size.
        _thread = new Thread(Body, 8 * 1024 * 1024) { Name = "window", IsBackground = true };
        _thread.Start();
    }

    /// <summary>The window being opened, once <see cref="Open"/> has named it.</summary>
    public RaylibOptions? Options => _options;

    /// <summary>Where opening the window reports; printed only once the game finds it could not be opened.</summary>
    public BackendLog Log { get; } = new();

    /// <summary>Starts the thread; it prepares, then waits for <see cref="Open"/> (or <see cref="Dispose"/>: no window).</summary>
    public static WindowThread Start() => new();

    /// <summary>Opens this window on the thread, now; once only.</summary>
    public void Open(RaylibOptions options)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_told.IsSet)
        {
            throw new InvalidOperationException("The window thread has already been told which window to open");
        }
        _options = options;
        _told.Set();
    }

    /// <summary>
    /// Runs the game on this thread once the window has been tried (its argument: whether it is
    /// open), waits for it and returns its exit code; what it throws is thrown here. Once only, after <see cref="Open"/>.
    /// </summary>
    public int Run(Func<bool, int> game)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_ran || !_told.IsSet)
        {
            throw new InvalidOperationException(_ran ? "The window thread has already run the game" : "The window thread was not told which window to open");
        }
        _ran = true;
        _game = game;
        _go.Set();
        _thread.Join();
        _fault?.Throw();
        return _code;
    }

    /// <summary>Closes a window no game ran on, or opens none when none was asked for, and lets the thread end.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (!_ran)
        {
            _told.Set();
            _go.Set();
            _thread.Join();
        }
        _told.Dispose();
        _go.Dispose();
    }

    private void Body()
    {
        // While the command line is read: the libraries, and the display (its connection stays open until the window is).
        using (DisplayProbe probe = DisplayProbe.Ask())
        {
            if (probe.Problem is null)
            {
                LoadWindowLibraries();
            }
            _told.Wait();
            if (_options is not RaylibOptions options)
            {
                return;
            }
            StartupMarks.Mark("window opening");
            _opened = RaylibBackend.OpenWindow(options, Log, probe);
            StartupMarks.Mark("window open");
        }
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

    private static void LoadWindowLibraries()
    {
        // The window library itself, through its first call.
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        foreach (string name in WindowLibraries)
        {
            // Missing ones are the window library's to report when it needs them.
            _ = System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out _);
        }
    }
}
