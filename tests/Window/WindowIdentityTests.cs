/*
 * Starts the game as a separate process and checks what it shows from outside. One test opens a
 * window and matches the text xprop prints for its properties; the others run the program to its
 * end with --version and match exit code and output. Those pass null as the display, so only the
 * window test depends on one.
 */
using System.Text.RegularExpressions;
using DressUp.Tests.Fixtures;
using Xunit.Abstractions;

namespace DressUp.Tests.Window;

/// <summary>
/// What the desktop sees of the running game: its window class (which the launcher entry names)
/// and its icon, read from the X server as a window manager reads them.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed partial class WindowIdentityTests : RealWindowTest
{
    private static readonly TimeSpan ToolLimit = TimeSpan.FromSeconds(20);

    public WindowIdentityTests(DisplayFixture display, ITestOutputHelper output)
        : base(display, output)
    {
    }

    [SkippableFact]
    public void TheWindow_IsOfClassDressup_AndCarriesTheIconInEverySize()
    {
        string display = RequireDisplay();
        string? xprop = DisplayFixture.FindProgram("xprop");
        Skip.If(xprop is null, "xprop is not installed (apt-get install x11-utils)");

        using GameWindow window = Open("frames", "--data", Path.Combine(Temp, "data"), "--frames", "20000");
        string props = XTool.Run(xprop!, display, ToolLimit, "-id", window.Id, "WM_CLASS", "_NET_WM_NAME", "_NET_WM_ICON");

        Assert.Contains("WM_CLASS(STRING) = \"dressup\", \"dressup\"", props);
        // The title stays the product's name.
        Assert.Contains("_NET_WM_NAME(UTF8_STRING) = \"Dress Up\"", props);
        string[] icons = IconSize().Matches(props).Select(m => m.Value).ToArray();
        // Compares count and order as well as sizes, so an added, missing or reordered icon fails
        // here.
        Assert.Equal(["Icon (16 x 16)", "Icon (32 x 32)", "Icon (48 x 48)", "Icon (64 x 64)", "Icon (128 x 128)"], icons);
    }

    [Fact]
    public void Version_PrintsTheProductAndTheReleaseOfTheBuild_AndStartsNothing()
    {
        // The test only names this folder and passes it as XDG_DATA_HOME; its absence after the
        // run is the evidence that no game started.
        string data = Path.Combine(Temp, "data");
        using AppRun run = AppRun.RunToEndWith(null, info => info.Environment["XDG_DATA_HOME"] = data, TimeSpan.FromSeconds(60), "--version");

        // Single throws unless the props file holds exactly one Version element.
        string version = System.Xml.Linq.XDocument.Load(Path.Combine(RepoPaths.Root, "Directory.Build.props")).Descendants("Version").Single().Value;
        Assert.True(run.ExitCode == 0, run.Output);
        // Escape keeps the version's dots literal. The suffix is optional: for version 1.2.3, both
        // "Dress Up 1.2.3" and "Dress Up 1.2.3 (0a1b2c3)" match.
        Assert.Matches($"^Dress Up {Regex.Escape(version)}( \\([0-9a-f]{{7}}\\))?$", run.Output.Trim());
        Assert.False(Directory.Exists(data), "--version started the game");
    }

    [Fact]
    public void Version_WithOtherOptions_IsAUsageError_NotAVersion()
    {
        using AppRun run = AppRun.RunToEnd(null, TimeSpan.FromSeconds(60), "--version", "--size", "100x100");

        Assert.True(run.ExitCode == 2, run.Output);
        Assert.DoesNotContain("Dress Up 1", run.Output);
        Assert.Contains("cannot be combined with other arguments", run.Output);
    }

    [GeneratedRegex(@"Icon \(\d+ x \d+\)")]
    private static partial Regex IconSize();
}
