using System.Runtime.ExceptionServices;
using DressUp.Platform.Timing;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>
/// The thread that opens the window and then runs the game (drawing stays on the thread that opened
/// the window). Opening a window is the longest step of a start, so it begins at once, hidden, with
/// the usual window, while the command line is read; the parsed options then say which window the
/// game wants (<see cref="Open"/>: this one made to fit them before it shows) or that it wants none
/// (<see cref="Dispose"/>: closed unseen).
/// </summary>
public sealed class WindowThread : IDisposable
{
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _told = new();
    private readonly ManualResetEventSlim _go = new();
    private RaylibOptions? _wanted;
    private Func<bool, int>? _game;
    private int _code;
    private ExceptionDispatchInfo? _fault;
    private bool _opened;
    private bool _ran;
    private bool _disposed;

    private WindowThread(RaylibOptions guess)
    {
        Guess = guess;
        // The game runs here: the main thread's stack size.
        _thread = new Thread(Body, 8 * 1024 * 1024) { Name = "window", IsBackground = true };
        _thread.Start();
    }

    /// <summary>The window opened before the options were known.</summary>
    public RaylibOptions Guess { get; }

    /// <summary>Where opening the window reports; printed only once the game finds it could not be opened.</summary>
    public BackendLog Log { get; } = new();

    /// <summary>Starts opening the guessed window, hidden, on a thread of its own.</summary>
    public static WindowThread Start(RaylibOptions guess) => new(guess);

    /// <summary>Whether the window opened first needs no change to be this one.</summary>
    public static bool SameWindow(RaylibOptions a, RaylibOptions b) =>
        a.Width == b.Width && a.Height == b.Height && a.TargetFps == b.TargetFps
        && a.VSync == b.VSync && a.Resizable == b.Resizable && a.Title == b.Title
        && a.MinWidth == b.MinWidth && a.MinHeight == b.MinHeight;

    /// <summary>Whether the guessed window can become this one (its size, smallest size and frame cap may differ, nothing else).</summary>
    public static bool CanBecome(RaylibOptions guess, RaylibOptions wanted) =>
        guess.VSync == wanted.VSync && guess.Resizable == wanted.Resizable && guess.Title == wanted.Title;

    /// <summary>The window the game wants; once only, and only one the guess can become.</summary>
    public void Open(RaylibOptions wanted)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_told.IsSet)
        {
            throw new InvalidOperationException("The window thread has already been told which window to open");
        }
        if (!CanBecome(Guess, wanted))
        {
            throw new ArgumentException("The window opened first cannot become this one (only its size, smallest size and frame cap can change)", nameof(wanted));
        }
        _wanted = wanted;
        _told.Set();
    }

    /// <summary>
    /// Runs the game on this thread once the window has been tried (its argument: whether it is
    /// open), waits for it and returns its exit code; what it throws is thrown here. Once only, after <see cref="Open"/>.
    /// </summary>
    public int Run(Func<bool, int> game)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_ran || _wanted is null)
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
            _told.Set();
            _go.Set();
            _thread.Join();
        }
        _told.Dispose();
        _go.Dispose();
    }

    private void Body()
    {
        StartupMarks.Mark("window opening");
        _opened = RaylibBackend.OpenWindow(Guess, Log, hidden: true, out string? problem);
        StartupMarks.Mark("window open");
        _told.Wait();
        if (problem is not null && _wanted is RaylibOptions asked)
        {
            // Told as the window the game asked for; nobody reads it when none was.
            Log.Error(RaylibBackend.CannotOpen(asked, problem));
        }
        if (_opened && _wanted is RaylibOptions wanted && !SameWindow(Guess, wanted))
        {
            RaylibBackend.Refit(wanted, Log);
            StartupMarks.Mark("window refitted");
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
}
