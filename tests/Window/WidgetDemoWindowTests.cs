using System.Diagnostics;
using System.Numerics;
using DressUp.Platform.Widgets;
using DressUp.Tests.Fixtures;
using Xunit.Abstractions;

namespace DressUp.Tests.Window;

/// <summary>
/// The widget demo in a real window: a real mouse click on the counter button (X test input, as a
/// player's mouse, not events sent to the window, which the window library ignores) must show in
/// the window's pixels.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class WidgetDemoWindowTests : RealWindowTest
{
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>
    /// Bounds a whole app run in the capture test, and each single call of an external tool.
    /// </summary>
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Bounds the wait for one colour; it is checked between captures, so a capture under way may
    /// run past it.
    /// </summary>
    private static readonly TimeSpan ShowLimit = TimeSpan.FromSeconds(30);

    public WidgetDemoWindowTests(DisplayFixture display, ITestOutputHelper output)
        : base(display, output)
    {
    }

    [SkippableFact]
    public void RealClickOnTheCounterButton_ChangesTheSwatchColourInTheWindow()
    {
        string display = RequireDisplay();
        string xdotool = RequireXdotool();
        string? import = DisplayFixture.FindProgram("import");
        Skip.If(import is null, "import (imagemagick) is not installed; the window cannot be captured after the click");
        (Vector2 button, Vector2 swatch, string before, string after) = DemoLayout();

        // A frame limit as a backstop; the test kills the app when done.
        using AppRun run = AppRun.Start(display, "--demo", "--size", $"{Width}x{Height}", "--data", Path.Combine(Temp, "data"), "--frames", "20000");
        string window = Tool(xdotool, display, "search", "--sync", "--onlyvisible", "--name", "^Dress Up$").Split('\n')[0].Trim();
        Assert.False(string.IsNullOrEmpty(window), "the app's window never appeared");
        (int wx, int wy) = WindowOrigin(xdotool, display, window);
        var swatchPixel = ((int)swatch.X, (int)swatch.Y);

        string shown = WaitForColour(import!, display, wx, wy, swatchPixel, before, "first");
        Assert.True(Near(shown, before), $"before the click the swatch shows {shown}, expected {before}; output:\n{run.Output}");

        Tool(xdotool, display, "mousemove", "--sync", (wx + (int)button.X).ToString(), (wy + (int)button.Y).ToString(),
            "click", "1");

        shown = WaitForColour(import!, display, wx, wy, swatchPixel, after, "after");
        Assert.True(Near(shown, after), $"after the click the swatch shows {shown}, expected {after}; output:\n{run.Output}");
    }

    [SkippableFact]
    public void SuperSizedCapture_IsTwiceTheWindowSize()
    {
        string display = RequireDisplay();
        string png = Path.Combine(Temp, "demo@2.png");
        using AppRun run = AppRun.RunToEnd(display, RunLimit,
            "--demo", "--size", "360x640", "--data", Path.Combine(Temp, "data"), "--frames", "12", "--capture-frame", "10", "--capture", png, "--supersize", "2");
        Out.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0 && File.Exists(png), $"exit code {run.ExitCode}; output:\n{run.Output}");

        PngImage image = PngImage.Load(png);
        Assert.Equal((720, 1280), (image.Width, image.Height));
    }

    /// <summary>
    /// Where the counter button and the swatch are in the window (pixels from its top-left), and the
    /// swatch's colour before and after one click, read from the scene itself on the headless backend.
    /// </summary>
    private static (Vector2 Button, Vector2 Swatch, string Before, string After) DemoLayout()
    {
        // Must have the size the real app is started with, or the positions read here would not
        // fit its window.
        using var world = new TestWorld(Width, Height);
        Assert.True(world.Engine.LoadSceneNow("WidgetDemo"));
        world.Step();
        Vector2 ToWindow(string name)
        {
            Vector2 c = world.Object(name).GetComponent<UiRect>()!.GetScreenRect().Center;
            // Scene rectangles count y from the bottom and window pixels from the top: a centre at
            // y 200 becomes 760 in the 960-pixel window.
            return new Vector2(c.X, Height - c.Y);
        }
        var demo = world.Engine.FindComponent<DressUp.Services.WidgetDemo>()!;
        return (ToWindow("BtnCount"), ToWindow("Swatch"), Hex(demo.swatchColors[0]), Hex(demo.swatchColors[1]));
    }

    /// <summary>
    /// Rounds each channel to the nearest byte, so 0.5 becomes 127.5 and then 80 in hex. The result
    /// has the "#rrggbb" form that Near compares.
    /// </summary>
    private static string Hex(DressUp.Platform.Rendering.ColorF c) =>
        $"#{(int)MathF.Round(c.R * 255):x2}{(int)MathF.Round(c.G * 255):x2}{(int)MathF.Round(c.B * 255):x2}";

    private static (int X, int Y) WindowOrigin(string xdotool, string display, string window)
    {
        // Stays -1 if the tool prints no such line, which the assertion below then reports; a
        // window placed at a negative position fails there too.
        int x = -1, y = -1;
        foreach (string line in Tool(xdotool, display, "getwindowgeometry", "--shell", window).Split('\n'))
        {
            if (line.StartsWith("X=", StringComparison.Ordinal))
            {
                x = int.Parse(line[2..]);
            }
            else if (line.StartsWith("Y=", StringComparison.Ordinal))
            {
                y = int.Parse(line[2..]);
            }
        }
        Assert.True(x >= 0 && y >= 0, $"no window position from xdotool getwindowgeometry for {window}");
        return (x, y);
    }

    /// <summary>Captures the window until the pixel shows the colour or the limit passes; returns the last colour seen.</summary>
    private string WaitForColour(string import, string display, int wx, int wy, (int X, int Y) pixel, string wanted, string tag)
    {
        var watch = Stopwatch.StartNew();
        string seen = "nothing";
        for (int i = 0; watch.Elapsed < ShowLimit; i++)
        {
            string png = Path.Combine(Temp, $"window-{tag}-{i}.png");
            // The window's area of the screen, as plain 8-bit RGB.
            Tool(import, display, "-window", "root", "-crop", $"{Width}x{Height}+{wx}+{wy}", "+repage", "-define", "png:color-type=2", "PNG24:" + png);
            PngImage image = PngImage.Load(png);
            (byte r, byte g, byte b, _) = image.Pixel(pixel.X, pixel.Y);
            seen = $"#{r:x2}{g:x2}{b:x2}";
            if (Near(seen, wanted))
            {
                break;
            }
        }
        Out.WriteLine($"swatch {tag}: {seen} after {watch.Elapsed.TotalSeconds:F1} s");
        return seen;
    }

    /// <summary>
    /// Compares two "#rrggbb" strings channel by channel, allowing a difference of 12: #804020
    /// matches #8c4020 but not #8d4020.
    /// </summary>
    private static bool Near(string a, string b)
    {
        for (int i = 1; i < 7; i += 2)
        {
            if (Math.Abs(Convert.ToInt32(a.Substring(i, 2), 16) - Convert.ToInt32(b.Substring(i, 2), 16)) > 12)
            {
                return false;
            }
        }
        return true;
    }

    private static string Tool(string program, string display, params string[] args) => XTool.Run(program, display, RunLimit, args);
}
