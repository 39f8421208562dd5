using DressUp.Platform.Backend;
using DressUp.Platform.Core;
using DressUp.Platform.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>A native desktop window with drawing, input, sound and text through the raylib library.</summary>
public sealed class RaylibBackend : IBackend
{
    private readonly RaylibOptions _options;
    private bool _windowOpen;
    private bool _disposed;

    private RaylibBackend(RaylibOptions options, string contentRoot, BackendLog log)
    {
        _options = options;
        Log = log;
        // First: it takes longest to come up, and nothing before the first sound needs it.
        Audio = new RaylibAudio(log);
        Window = new RaylibWindow();
        Fonts = new RaylibFonts(contentRoot, log);
        Renderer = new RaylibRenderer(contentRoot, Window, Fonts, log, options.ArtCache ? new ArtCache(options.CacheFolder ?? ArtCache.DefaultFolder(), log) : null);
        Input = new RaylibInput(Window, log);
        Timer = new RaylibTimer(Renderer, options.TargetFps);
    }

    public BackendLog Log { get; }

    public RaylibWindow Window { get; }

    public RaylibRenderer Renderer { get; }

    public RaylibInput Input { get; }

    public RaylibAudio Audio { get; }

    public RaylibFonts Fonts { get; }

    public RaylibTimer Timer { get; }

    IWindowHost IBackend.Window => Window;

    IRenderer IBackend.Renderer => Renderer;

    // The keyboard, mouse and touches, then the first gamepad.
    IInputSource IBackend.Input => _inputWithPad ??= new RaylibGamepad(Input);

    private IInputSource? _inputWithPad;

    IAudioDevice IBackend.Audio => Audio;

    IFontMetrics IBackend.Fonts => Fonts;

    IFrameTimer IBackend.Timer => Timer;

    public RaylibClipboard Clipboard { get; } = new();

    IClipboard IBackend.Clipboard => Clipboard;

    /// <summary>Opens the window; null (with the reason logged) when no window can be made here.</summary>
    public static RaylibBackend? TryCreate(RaylibOptions options, string? contentRoot = null)
    {
        RaylibBackend backend = Prepare(options, contentRoot);
        if (!backend.OpenWindow())
        {
            backend.Dispose();
            return null;
        }
        return backend;
    }

    /// <summary>
    /// Makes what needs no window yet (fonts, the art workers, the sound device on its own thread),
    /// so a caller can read its first scene on another thread while <see cref="OpenWindow"/> runs.
    /// Nothing may draw, poll or measure the window before it is open.
    /// </summary>
    public static RaylibBackend Prepare(RaylibOptions options, string? contentRoot = null, BackendLog? log = null) =>
        new(options, contentRoot ?? ContentLocator.FindDefault(), log ?? new BackendLog());

    /// <summary>Opens the window (on the thread that will draw); false, with the reason logged, when none can be made here.</summary>
    public bool OpenWindow()
    {
        _windowOpen = OpenWindow(_options, Log, hidden: false, out string? problem);
        if (problem is not null)
        {
            Log.Error(CannotOpen(_options, problem));
        }
        if (!_windowOpen)
        {
            Log.FlushToConsole();
        }
        return _windowOpen;
    }

    /// <summary>
    /// Opens a window, possibly before any backend is made (see <see cref="WindowThread"/>); false,
    /// with the reason, when none can be made here. A hidden one shows when adopted.
    /// </summary>
    internal static bool OpenWindow(RaylibOptions options, BackendLog log, bool hidden, out string? problem)
    {
        using DisplayProbe probe = DisplayProbe.Ask();
        problem = probe.Problem;
        if (problem is not null)
        {
            return false;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = options.VSync ? ConfigFlags.VSyncHint : 0;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }
        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        RL.SetConfigFlags(flags);
        // On X11 the window library names the window's class after the title it opens with, and the
        // launcher matches the class to its entry: open as the program's name, then show the real title.
        RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), WindowIcon.WindowClass);
        if (!RL.IsWindowReady())
        {
            problem = $"is there a display? DISPLAY={Environment.GetEnvironmentVariable("DISPLAY") ?? "unset"}";
            return false;
        }
        RL.SetWindowTitle(options.Title);
        WindowIcon.Apply(ContentLocator.FindDefault(), log);
        // The game decides what Escape does.
        RL.SetExitKey(KeyboardKey.Null);
        Fit(options, log);
        // Past start-up the library's warnings are only glyph-atlas chatter; our own lines say what failed.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        return true;
    }

    /// <summary>The log line for a window that could not be opened.</summary>
    internal static string CannotOpen(RaylibOptions options, string problem) =>
        $"Window: a {options.Width}x{options.Height} window could not be opened ({problem})";

    /// <summary>
    /// Makes a hidden window opened with other options (a <see cref="WindowThread"/>'s guess) the
    /// one these ask for: its size, smallest size and frame cap; call on the thread that opened it.
    /// The size is in place, for drawing too, when this returns (or after a second at most).
    /// </summary>
    internal static void Refit(RaylibOptions options, BackendLog log)
    {
        RL.SetWindowSize(Math.Max(1, options.Width), Math.Max(1, options.Height));
        Fit(options, log);
        // Centred on the screen, where a window opened at this size would have been.
        int monitor = RL.GetCurrentMonitor();
        RL.SetWindowPosition(Math.Max(0, (RL.GetMonitorWidth(monitor) - RL.GetScreenWidth()) / 2), Math.Max(0, (RL.GetMonitorHeight(monitor) - RL.GetScreenHeight()) / 2));
        // The drawing size follows the window's once the display has confirmed it.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while ((RL.GetRenderWidth() != RL.GetScreenWidth() || RL.GetRenderHeight() != RL.GetScreenHeight()) && waited.Elapsed.TotalSeconds < 1)
        {
            RL.PollInputEvents();
            Thread.Sleep(1);
        }
    }

    private static void Fit(RaylibOptions options, BackendLog log)
    {
        FitToMonitor(options, log);
        RL.SetWindowMinSize(Math.Min(options.MinWidth, options.Width), Math.Min(options.MinHeight, options.Height));
        RL.SetTargetFPS(options.TargetFps);
    }

    /// <summary>
    /// Makes the window a <see cref="WindowThread"/> opened before this backend was made this
    /// backend's (it closes it), and shows it; call on that thread.
    /// </summary>
    public void AdoptWindow()
    {
        _windowOpen = true;
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    // A window taller or wider than the screen would hide part of the game (the strips at the bottom).
    private static void FitToMonitor(RaylibOptions options, BackendLog log)
    {
        int monitor = RL.GetCurrentMonitor();
        (int areaW, int areaH) = WindowFit.WorkArea(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        (int w, int h, bool shrunk) = WindowFit.Fit(options.Width, options.Height, areaW, areaH);
        if (!shrunk)
        {
            return;
        }
        RL.SetWindowSize(w, h);
        log.Info($"Window: {options.Width}x{options.Height} does not fit the screen's usable area of {areaW}x{areaH}; opened at {w}x{h} (same aspect ratio)");
    }

    /// <summary>Routes backend log lines into the game's log from now on.</summary>
    public void AttachLog(GameLog log) => Log.Attach(log);

    /// <summary>One line of counters for the end-of-run log.</summary>
    public string Describe() =>
        $"Renderer: {Renderer.FramesPresented} frames, {Renderer.Rasterizations} sprite rasterizations, {Renderer.CacheLoads} from the art cache, {Renderer.LiveTextures} textures held, {Renderer.Evictions} evicted, {Fonts.AtlasLoads} glyph atlases";

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Audio.Close();
        Renderer.Unload();
        Fonts.Unload();
        if (_windowOpen)
        {
            RL.CloseWindow();
        }
    }
}
