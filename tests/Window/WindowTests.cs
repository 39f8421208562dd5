using Xunit.Abstractions;

namespace DressUp.Tests.Window;

/// <summary>
/// The real app in a real window: what it draws (read back from its captures) and how it reacts
/// to real X input. Runs under the current display or a private Xvfb; skipped only without either.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class WindowTests : RealWindowTest
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Points of the showcase in a 540x960 window and the colour the art has there. The overlaps
    /// are the point: the hat (higher order) covers the head, the doll covers the scarf's middle.
    /// </summary>
    private static readonly Probe[] ShowcaseProbes =
    {
        new("background", 20, 20, "#cdb4e6"),
        new("doll's head", 230, 340, "#f4c9a8"),
        new("doll's dress", 270, 500, "#ff8fb8"),
        new("hat crown", 270, 215, "#d7263d"),
        new("hat brim over the head", 270, 285, "#d7263d"),
        new("scarf end", 150, 400, "#2f63d8"),
        new("doll's neck over the scarf", 270, 390, "#f4c9a8"),
    };

    public WindowTests(DisplayFixture display, ITestOutputHelper output)
        : base(display, output)
    {
    }

    [SkippableTheory]
    [InlineData(540, 960, 1)]
    [InlineData(300, 500, 2)]
    public void Showcase_Capture_ShowsHatInFrontOfDollAndScarfBehind(int width, int height, int superSize)
    {
        string display = RequireDisplay();
        string png = Path.Combine(Temp, $"showcase-{width}x{height}@{superSize}.png");
        using AppRun run = AppRun.RunToEnd(display, RunLimit,
            "--scene", "Showcase", "--size", $"{width}x{height}", "--data", Path.Combine(Temp, "data"),
            "--frames", "12", "--capture-frame", "10", "--capture", png, "--supersize", superSize.ToString());
        Out.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; output:\n{run.Output}");
        Assert.True(File.Exists(png), $"no capture at {png}");

        PngImage image = PngImage.Load(png);
        Assert.Equal((width * superSize, height * superSize), (image.Width, image.Height));
        float scale = image.Height / 960f;
        float xShift = (image.Width - 540 * scale) / 2;
        List<string> wrong = Probe.Mismatches(image, ShowcaseProbes, scale, xShift);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    // With a size of its own the window opens once the command line is read; without, at once on
    // a thread of its own, where the game then runs.
    [SkippableTheory]
    [InlineData("--size", "360x640")]
    [InlineData]
    public void EscapeKey_PressedInTheWindow_QuitsTheApp(params string[] size)
    {
        string display = RequireDisplay();
        string xdotool = RequireXdotool();
        // A frame limit as a backstop: the app must quit long before it on its own.
        using AppRun run = AppRun.Start(display, ["--scene", "Showcase", .. size, "--data", Path.Combine(Temp, "data"), "--frames", "3000"]);

        string window = XTool.Run(xdotool, display, RunLimit, "search", "--sync", "--onlyvisible", "--name", "^Dress Up$").Split('\n')[0].Trim();
        Assert.False(string.IsNullOrEmpty(window), "the app's window never appeared");
        XTool.Run(xdotool, display, RunLimit, "mousemove", "--sync", "--window", window, "20", "20");
        XTool.Run(xdotool, display, RunLimit, "windowfocus", window);
        XTool.Run(xdotool, display, RunLimit, "key", "Escape");

        run.WaitForExit(RunLimit);
        Out.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; output:\n{run.Output}");
        Assert.Contains("Quit requested", run.Output);
        Assert.DoesNotContain("Ran 3000 frames", run.Output);
    }

    // The usual window starts opening, hidden, before the command line is read; the parsed options
    // then make it the one they ask for before it shows.
    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(400, 700, "--size", "400x700")]
    [InlineData(405, 860, "--device", "android")]
    [InlineData(540, 960, "--fps", "30")]
    public void TheWindow_OpensAtOnce_AndBecomesTheOneTheOptionsAskFor(int width, int height, params string[] extra)
    {
        string display = RequireDisplay();
        string png = Path.Combine(Temp, $"window-{width}x{height}-{extra.Length}.png");
        using AppRun run = AppRun.RunToEndWith(display, info => info.Environment["DRESSUP_STARTUP_MARKS"] = "1", RunLimit,
            ["--scene", "Showcase", "--data", Path.Combine(Temp, "data"), "--frames", "2", "--capture", png, .. extra]);
        Out.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; output:\n{run.Output}");
        List<string> marks = run.Output.Split('\n').Where(l => l.StartsWith("mark ", StringComparison.Ordinal))
            .Select(l => l[5..l.LastIndexOf(' ')]).ToList();
        Assert.InRange(marks.IndexOf("window opening"), 0, marks.IndexOf("options read") - 1);
        Assert.Equal(1, marks.Count(m => m == "window opening"));
        Assert.Equal(extra.Length > 0, marks.Contains("window refitted"));
        PngImage picture = PngImage.Load(png);
        Assert.Equal((width, height), (picture.Width, picture.Height));
    }

    [SkippableFact]
    public void ASecondStart_TakesItsFirstFrameFromTheArtCache_ReadAheadFromTheListTheFirstLeft()
    {
        string display = RequireDisplay();
        string cache = Path.Combine(Temp, "cache");
        string[] args = ["--scene", "GameDressUpFixedDoll", "--size", "540x960", "--data", Path.Combine(Temp, "data"), "--frames", "1"];
        void Setup(System.Diagnostics.ProcessStartInfo info) => info.Environment["XDG_CACHE_HOME"] = cache;

        using (AppRun first = AppRun.RunToEndWith(display, Setup, RunLimit, args))
        {
            Out.WriteLine(first.Output);
            Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}; output:\n{first.Output}");
        }
        // Written off the frame thread, and complete before the app is gone: one list, nothing left aside.
        string art = Path.Combine(cache, "DressUp", "art");
        string list = Assert.Single(Directory.GetFiles(art, "first-frame-*"));
        Assert.EndsWith(".txt", list, StringComparison.Ordinal);
        Assert.NotEmpty(File.ReadAllLines(list));

        using AppRun second = AppRun.RunToEndWith(display, Setup, RunLimit, args);
        Out.WriteLine(second.Output);
        Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}; output:\n{second.Output}");
        System.Text.RegularExpressions.Match counts = System.Text.RegularExpressions.Regex.Match(second.Output, @"Renderer: 1 frames, (\d+) sprite rasterizations, (\d+) from the art cache");
        Assert.True(counts.Success, second.Output);
        Assert.Equal("0", counts.Groups[1].Value);
        Assert.NotEqual("0", counts.Groups[2].Value);
    }
}
