using System.Diagnostics;
using Xunit.Abstractions;

namespace DressUp.Tests.Window;

/// <summary>
/// The real app in a real window: what it draws (read back from its captures) and how it reacts
/// to real X input. Runs under the current display or a private Xvfb; skipped only without either.
/// </summary>
public sealed class WindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Points of the showcase in a 540x960 window and the colour the art has there. The overlaps
    /// are the point: the hat (higher order) covers the head, the doll covers the scarf's middle.
    /// </summary>
    private static readonly (string What, int X, int Y, string Color)[] ShowcaseProbes =
    {
        ("background", 20, 20, "#cdb4e6"),
        ("doll's head", 230, 340, "#f4c9a8"),
        ("doll's dress", 270, 500, "#ff8fb8"),
        ("hat crown", 270, 215, "#d7263d"),
        ("hat brim over the head", 270, 285, "#d7263d"),
        ("scarf end", 150, 400, "#2f63d8"),
        ("doll's neck over the scarf", 270, 390, "#f4c9a8"),
    };

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _out;
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "dressup-window-tests", Guid.NewGuid().ToString("N"));

    public WindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _out = output;
        Directory.CreateDirectory(_temp);
    }

    [SkippableTheory]
    [InlineData(540, 960, 1)]
    [InlineData(300, 500, 2)]
    public void Showcase_Capture_ShowsHatInFrontOfDollAndScarfBehind(int width, int height, int superSize)
    {
        string display = RequireDisplay();
        string png = Path.Combine(_temp, $"showcase-{width}x{height}@{superSize}.png");
        using AppRun run = AppRun.RunToEnd(display, RunLimit,
            "--scene", "Showcase", "--size", $"{width}x{height}", "--data", Path.Combine(_temp, "data"),
            "--frames", "12", "--capture-frame", "10", "--capture", png, "--supersize", superSize.ToString());
        _out.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; output:\n{run.Output}");
        Assert.True(File.Exists(png), $"no capture at {png}");

        PngImage image = PngImage.Load(png);
        Assert.Equal((width * superSize, height * superSize), (image.Width, image.Height));
        float scale = image.Height / 960f;
        float xShift = (image.Width - 540 * scale) / 2;
        var wrong = new List<string>();
        foreach ((string what, int x, int y, string color) in ShowcaseProbes)
        {
            int px = (int)(x * scale + xShift), py = (int)(y * scale);
            (byte r, byte g, byte b, _) = image.Pixel(px, py);
            (byte er, byte eg, byte eb) = Hex(color);
            if (Math.Abs(r - er) > 16 || Math.Abs(g - eg) > 16 || Math.Abs(b - eb) > 16)
            {
                wrong.Add($"{what} at ({px},{py}): found #{r:x2}{g:x2}{b:x2}, expected {color}");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [SkippableFact]
    public void EscapeKey_PressedInTheWindow_QuitsTheApp()
    {
        string display = RequireDisplay();
        string? xdotool = DisplayFixture.FindProgram("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool); the real-input test cannot run");
        // A frame limit as a backstop: the app must quit long before it on its own.
        using AppRun run = AppRun.Start(display, "--scene", "Showcase", "--size", "360x640", "--data", Path.Combine(_temp, "data"), "--frames", "3000");

        string window = Tool(xdotool!, display, "search", "--sync", "--onlyvisible", "--name", "^DressUp$").Split('\n')[0].Trim();
        Assert.False(string.IsNullOrEmpty(window), "the app's window never appeared");
        Tool(xdotool!, display, "mousemove", "--sync", "--window", window, "20", "20");
        Tool(xdotool!, display, "windowfocus", window);
        Tool(xdotool!, display, "key", "Escape");

        run.WaitForExit(RunLimit);
        _out.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; output:\n{run.Output}");
        Assert.Contains("Quit requested", run.Output);
        Assert.DoesNotContain("Ran 3000 frames", run.Output);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_temp, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private string RequireDisplay()
    {
        if (_display.Display is null)
        {
            _out.WriteLine($"SKIPPED: {_display.Problem}");
        }
        Skip.If(_display.Display is null, $"no X display for window tests: {_display.Problem}");
        return _display.Display!;
    }

    /// <summary>Runs an X tool to completion (killed after the run limit) and returns its output.</summary>
    private static string Tool(string program, string display, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = display;
        using Process p = Process.Start(info)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(RunLimit))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(program)} {string.Join(' ', args)} did not finish within {RunLimit.TotalSeconds:F0} s");
        }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{Path.GetFileName(program)} {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result}");
        return stdout.Result;
    }

    private static (byte, byte, byte) Hex(string color) => (
        Convert.ToByte(color.Substring(1, 2), 16),
        Convert.ToByte(color.Substring(3, 2), 16),
        Convert.ToByte(color.Substring(5, 2), 16));
}
