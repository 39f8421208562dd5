using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace DressUp.Tests.Window;

/// <summary>
/// The app in its window, played with real X input (xdotool moves the pointer and presses the
/// button; events sent to a window are ignored by the app) and watched through its periodic
/// captures (--capture-every, --capture-dir). Every wait is bounded; disposing kills the app.
/// </summary>
public sealed partial class GameWindow : IDisposable
{
    /// <summary>Frames between captures: often enough to see a change within a fraction of a second, rare enough to keep the frame rate.</summary>
    public const int CaptureEvery = 10;

    private static readonly TimeSpan ToolLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(30);

    private readonly string _display;
    private readonly string _xdotool;
    private readonly string _captures;
    private readonly ITestOutputHelper _out;
    private readonly FileSystemWatcher _watcher;
    private int _lastChecked;
    private (int X, int Y)? _pointer;

    private GameWindow(string display, string xdotool, string captures, ITestOutputHelper output, AppRun app)
    {
        _display = display;
        _xdotool = xdotool;
        _captures = captures;
        _out = output;
        App = app;
        _watcher = new FileSystemWatcher(captures, "frame-*.png");
    }

    public AppRun App { get; }

    /// <summary>The X window id.</summary>
    public string Id { get; private set; } = "";

    public string Title { get; private set; } = "";

    /// <summary>Screen position and size of the window's inside.</summary>
    public (int X, int Y, int Width, int Height) Geometry { get; private set; }

    /// <summary>Starts the app with periodic captures into captureFolder and waits for its window.</summary>
    public static GameWindow Open(string display, string xdotool, string captureFolder, ITestOutputHelper output, params string[] args) =>
        OpenWith(display, xdotool, captureFolder, output, null, args);

    /// <summary>Like <see cref="Open"/>, with a last say over how the app's process is started.</summary>
    public static GameWindow OpenWith(string display, string xdotool, string captureFolder, ITestOutputHelper output, Action<System.Diagnostics.ProcessStartInfo>? setup, params string[] args)
    {
        Directory.CreateDirectory(captureFolder);
        AppRun app = AppRun.StartWith(display, setup, [.. args, "--capture-every", CaptureEvery.ToString(CultureInfo.InvariantCulture), "--capture-dir", captureFolder]);
        var window = new GameWindow(display, xdotool, captureFolder, output, app);
        try
        {
            window.FindWindow();
        }
        catch
        {
            output.WriteLine(app.Output);
            window.Dispose();
            throw;
        }
        return window;
    }

    /// <summary>
    /// A quick click of the left button at a point of the window, as a tap of a touchpad gives it:
    /// the press and release come together, well inside one frame. The pointer is there first.
    /// </summary>
    public void Click(int x, int y, string what)
    {
        _out.WriteLine($"click {what} at ({x},{y})");
        Xdo([.. MoveTo(x, y), "click", "1"]);
    }

    /// <summary>
    /// Moves the window to the screen's top-left corner (so it is never clipped by the screen's
    /// edge) and drags it to a new size through the given steps, as a player dragging its edge would.
    /// </summary>
    public void Resize(params (int Width, int Height)[] steps)
    {
        Xdo("windowmove", Id, "0", "0");
        foreach ((int w, int h) in steps)
        {
            _out.WriteLine($"resize to {w}x{h}");
            Xdo("windowsize", Id, Num(w), Num(h), "sleep", "0.15");
        }
        ReadGeometry();
    }

    /// <summary>Turns the wheel towards the player (button 5) the given number of notches over a point, as fast as it turns.</summary>
    public void WheelDown(int x, int y, int notches, string what)
    {
        _out.WriteLine($"wheel down {notches} over {what} at ({x},{y})");
        Xdo([.. MoveTo(x, y), "click", "--repeat", Num(notches), "--delay", "1", "5"]);
    }

    // A synced move to where the pointer already is waits for a motion that never comes (xdotool
    // gives up after 15 s), so the pointer only moves when it goes somewhere else.
    private string[] MoveTo(int x, int y)
    {
        (int left, int top, _, _) = Geometry;
        (int X, int Y) to = (left + x, top + y);
        if (to == _pointer)
        {
            return [];
        }
        _pointer = to;
        return ["mousemove", "--sync", Num(to.X), Num(to.Y)];
    }

    /// <summary>
    /// Waits for a capture newer than the last one looked at in which every probe matches, and
    /// returns it with its path; fails after the step limit with what the last capture showed.
    /// </summary>
    public (PngImage Image, string Path) WaitFor(string step, IReadOnlyList<Probe> probes)
    {
        if (TryWaitFor(step, probes, StepLimit, out PngImage? image, out string path, out string problem))
        {
            return (image!, path);
        }
        Assert.Fail($"{step}: not seen within {StepLimit.TotalSeconds:F0} s{(App.HasExited ? " (the app exited)" : "")}; " +
            $"{problem}\napp output:\n{App.Output}");
        return default;
    }

    /// <summary>
    /// Waits for a picture the app writes once (--capture PATH) and checks every probe on it;
    /// fails after the step limit. The app renames the file in complete, so it is whole once seen.
    /// </summary>
    public PngImage WaitForPicture(string step, string path, IReadOnlyList<Probe> probes)
    {
        using var watcher = new FileSystemWatcher(Path.GetDirectoryName(path)!, Path.GetFileName(path));
        DateTime end = DateTime.UtcNow + StepLimit;
        while (!File.Exists(path) && !App.HasExited && DateTime.UtcNow < end)
        {
            watcher.WaitForChanged(WatcherChangeTypes.Renamed | WatcherChangeTypes.Created, 500);
        }
        if (!File.Exists(path))
        {
            Assert.Fail($"{step}: {path} not written within {StepLimit.TotalSeconds:F0} s{(App.HasExited ? " (the app exited)" : "")}\napp output:\n{App.Output}");
        }
        PngImage image = PngImage.Load(path);
        List<string> wrong = Probe.Mismatches(image, probes);
        Assert.True(wrong.Count == 0, $"{step}, in {path}:\n{string.Join("\n", wrong)}");
        _out.WriteLine($"{step}: seen in {Path.GetFileName(path)}");
        return image;
    }

    /// <summary>Waits until the condition holds (checked as each capture comes); fails after the step limit naming the step.</summary>
    public void WaitUntil(string step, Func<bool> condition)
    {
        DateTime end = DateTime.UtcNow + StepLimit;
        while (!condition())
        {
            if (DateTime.UtcNow >= end || App.HasExited)
            {
                Assert.Fail($"{step}: not seen within {StepLimit.TotalSeconds:F0} s{(App.HasExited ? " (the app exited)" : "")}\napp output:\n{App.Output}");
            }
            _watcher.WaitForChanged(WatcherChangeTypes.Renamed | WatcherChangeTypes.Created, 500);
        }
        _out.WriteLine($"{step}: seen");
    }

    /// <summary>Like <see cref="WaitFor"/> with its own limit, saying what was wrong instead of failing.</summary>
    public bool TryWaitFor(string step, IReadOnlyList<Probe> probes, TimeSpan limit, out PngImage? found, out string path, out string problem)
    {
        DateTime end = DateTime.UtcNow + limit;
        List<string> last = new() { "no capture was written" };
        string? lastPath = null;
        while (DateTime.UtcNow < end)
        {
            (int frame, string? newest) = Newest();
            if (newest is not null && frame > _lastChecked)
            {
                _lastChecked = frame;
                PngImage image = PngImage.Load(newest);
                last = Probe.Mismatches(image, probes);
                lastPath = newest;
                if (last.Count == 0)
                {
                    _out.WriteLine($"{step}: seen in {Path.GetFileName(newest)}");
                    (found, path, problem) = (image, newest, "");
                    return true;
                }
                continue;
            }
            if (App.HasExited)
            {
                break;
            }
            // Blocks until the app renames its next capture in (or half a second passes).
            _watcher.WaitForChanged(WatcherChangeTypes.Renamed | WatcherChangeTypes.Created, 500);
        }
        (found, path) = (null, lastPath ?? "");
        problem = $"last capture {lastPath ?? "none"}:\n{string.Join("\n", last)}";
        _out.WriteLine($"{step}: not seen within {limit.TotalSeconds:F1} s; {problem}");
        return false;
    }

    public void Dispose()
    {
        _watcher.Dispose();
        App.Dispose();
    }

    /// <summary>A new, empty folder of its own for one window test's captures and data.</summary>
    public static string NewTestFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "dressup-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Deletes a test's folder, unless DRESSUP_KEEP_CAPTURES=1 asks to keep it for a look; a folder still in use stays.</summary>
    public static void RemoveTestFolder(string folder, ITestOutputHelper output)
    {
        if (Environment.GetEnvironmentVariable("DRESSUP_KEEP_CAPTURES") == "1")
        {
            output.WriteLine($"captures kept in {folder}");
            return;
        }
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private void FindWindow()
    {
        // The window of this process by its title; --sync waits for it to be mapped (bounded by the tool limit).
        string found = Xdo("search", "--sync", "--onlyvisible", "--all", "--pid", Num(App.ProcessId), "--name", "^Dress Up$");
        Id = found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        Title = Xdo("getwindowname", Id).Trim();
        ReadGeometry();
    }

    private void ReadGeometry()
    {
        var values = new Dictionary<string, int>();
        foreach (string line in Xdo("getwindowgeometry", "--shell", Id).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = line.Split('=');
            if (kv.Length == 2 && int.TryParse(kv[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            {
                values[kv[0]] = v;
            }
        }
        Geometry = (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
        _out.WriteLine($"window {Id} '{Title}' at {Geometry}");
    }

    private (int Frame, string? Path) Newest()
    {
        int best = -1;
        string? path = null;
        foreach (string file in Directory.EnumerateFiles(_captures, "frame-*.png"))
        {
            Match m = FrameName().Match(Path.GetFileName(file));
            if (m.Success && int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) is int n && n > best)
            {
                (best, path) = (n, file);
            }
        }
        return (best, path);
    }

    private string Xdo(params string[] args) => XTool.Run(_xdotool, _display, ToolLimit, args);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^frame-(\d+)\.png$")]
    private static partial Regex FrameName();
}
