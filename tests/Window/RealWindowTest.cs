using System.Diagnostics;
using Xunit.Abstractions;

namespace DressUp.Tests.Window;

/// <summary>
/// What every test of the game in a real window stands on: the class's X display, a folder of the
/// test's own (removed afterwards, unless DRESSUP_KEEP_CAPTURES=1 keeps it for a look), and the
/// game opened in it for real X input. A test is skipped, saying why, without a display or xdotool.
/// </summary>
public abstract class RealWindowTest : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _display;

    protected RealWindowTest(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        Out = output;
    }

    protected ITestOutputHelper Out { get; }

    /// <summary>The test's own folder for captures, data and anything else it writes.</summary>
    protected string Temp { get; } = GameWindow.NewTestFolder();

    /// <summary>The display to use; skips the test when there is none.</summary>
    protected string RequireDisplay()
    {
        if (_display.Display is null)
        {
            Out.WriteLine($"SKIPPED: {_display.Problem}");
        }
        Skip.If(_display.Display is null, $"no X display for window tests: {_display.Problem}");
        return _display.Display!;
    }

    /// <summary>The path of xdotool, which gives the real input; skips the test without it.</summary>
    protected static string RequireXdotool()
    {
        string? xdotool = DisplayFixture.FindProgram("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool); the real-input tests cannot run");
        return xdotool!;
    }

    /// <summary>Starts the game with these arguments, its captures in a folder of that name, and waits for its window.</summary>
    protected GameWindow Open(string captures, params string[] args) => OpenWith(captures, null, args);

    /// <summary>Like <see cref="Open"/>, with a last say over how the game's process is started.</summary>
    protected GameWindow OpenWith(string captures, Action<ProcessStartInfo>? setup, params string[] args)
    {
        string display = RequireDisplay();
        return GameWindow.OpenWith(display, RequireXdotool(), Path.Combine(Temp, captures), Out, setup, args);
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing) => GameWindow.RemoveTestFolder(Temp, Out);
}
