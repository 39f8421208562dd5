/*
 * Each test starts the built program as a child process through AppRun and judges it from outside,
 * by its exit code, the text it printed and the files it left. Standard output and standard error
 * arrive in one Output text, so no test depends on which stream a message used. Passing null as
 * the display removes DISPLAY from the child's environment, which keeps the runs independent of
 * the machine's desktop. Runs that get as far as the game are given a frame count so that they end
 * by themselves, and their data goes below a temporary folder that Dispose removes.
 */
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Window;

/// <summary>The app's command line, run as the real program (no window needed).</summary>
public sealed class AppCommandLineTests : IDisposable
{
    /// <summary>
    /// An upper bound, not a wait: a run that outlives it is killed with its child processes and
    /// the test fails with the output so far.
    /// </summary>
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);
    /// <summary>
    /// xUnit builds a new instance for each test case, including each InlineData row, so no two
    /// cases share this folder. It is only a path here; nothing has created it when a test begins.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "dressup-cli-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Values the game cannot use: one message naming the option and the value, exit code 2, no
    /// stack trace, and nothing started (no window, no scene) rather than a silently different run.
    /// </summary>
    [Theory]
    [InlineData("Unrecognized command or argument '--bogus'", "--bogus")]
    [InlineData("--size needs WIDTHxHEIGHT with both between 16 and 8192, e.g. 540x960 (got '0x0')", "--size", "0x0")]
    [InlineData("--size needs WIDTHxHEIGHT with both between 16 and 8192, e.g. 540x960 (got 'abc')", "--size", "abc")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "big")]
    [InlineData("Option '--size' expects a single argument but 2 were provided", "--size", "100x100", "--size", "200x200")]
    [InlineData("--device needs android, iphone or desktop (got 'tablet')", "--device", "tablet")]
    [InlineData("--frames needs a whole number of at least 1 (got '-1')", "--frames", "-1")]
    [InlineData("--frames needs a whole number of at least 1 (got 'abc')", "--frames", "abc", "--headless")]
    [InlineData("--frames needs a whole number of at least 1 (got '99999999999')", "--frames", "99999999999")]
    [InlineData("Required argument missing for option: '--frames'", "--frames")]
    [InlineData("scene 'NoSuchScene' not found", "--scene", "NoSuchScene")]
    [InlineData("scene 'NoSuchScene' not found", "--scene", "NoSuchScene", "--headless", "--frames", "2")]
    [InlineData("--scene needs the name of a scene", "--scene", "../scenes/Start", "--headless", "--frames", "1")]
    [InlineData("--supersize needs a whole number from 1 to 8", "--capture", "x.png", "--supersize", "0")]
    [InlineData("--capture needs a file path ending in .png", "--capture", "x.jpg")]
    [InlineData("--capture-frame and --supersize need --capture PATH", "--capture-frame", "3")]
    [InlineData("--frames 5 ends before --capture-frame 9", "--capture", "x.png", "--capture-frame", "9", "--frames", "5")]
    [InlineData("--headless needs --frames", "--headless")]
    [InlineData("--demo opens WidgetDemo; it cannot be combined with --scene Showcase", "--demo", "--scene", "Showcase")]
    [InlineData("--demo opens WidgetDemo; it cannot be combined with --scene Showcase", "--scene", "Showcase", "--demo")]
    [InlineData("--capture-every N and --capture-dir DIR go together", "--capture-every", "5")]
    [InlineData("--capture-every N and --capture-dir DIR go together", "--capture-dir", "shots")]
    [InlineData("--capture-every needs a whole number of at least 1", "--capture-every", "0", "--capture-dir", "shots")]
    [InlineData("Required argument missing for option: '--capture-dir'", "--capture-every", "5", "--capture-dir")]
    [InlineData("--fps needs a whole number (0 for no cap) (got '-1')", "--fps", "-1")]
    [InlineData("--lang needs a language code such as en, de or ja (got '../../etc')", "--lang", "../../etc")]
    [InlineData("Required argument missing for option: '--lang'", "--lang")]
    // --help first: the library leaves these to the program, which must still say what is wrong.
    [InlineData("Option '--frames' expects a single argument but 2 were provided", "--help", "--frames", "3", "--frames", "4")]
    [InlineData("Required argument missing for option: '--capture-dir'", "--help", "--capture-dir")]
    [InlineData("Option '--size' expects a single argument but 2 were provided", "--size", "100x100", "--help", "--size", "200x200")]
    public void BadOptions_OneMessageExitCode2AndNothingRuns(string message, params string[] args)
    {
        // The data folder goes in front of the row's arguments so that a row ending in a bare
        // option, such as --capture-dir, really ends the command line there and has no following
        // word to take as its value.
        string data = Path.Combine(_temp, "data");
        using AppRun run = AppRun.RunToEnd(null, RunLimit, ["--data", data, .. args]);
        // True with the output as its message, instead of Equal, so that a failure shows what the
        // program printed.
        Assert.True(run.ExitCode == 2, run.Output);
        // Blank lines and surrounding white space are dropped, so the count below covers only
        // lines with text: the message and the hint. A stack trace or a second complaint would
        // make it three or more.
        string[] lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 2, run.Output);
        // Contains, because some rows give only the start of the message, as the one for "big"
        // does.
        Assert.Contains(message, lines[0]);
        Assert.Equal("Run dressup --help for the options.", lines[1]);
        // The folder was never created by the test, so its presence would mean that the run had
        // gone on to set up its data.
        Assert.False(Directory.Exists(data), "the game started before its options were checked");
    }

    [Fact]
    public void GameOptionsBeforeCheck_AreNotSilentlyIgnored()
    {
        using AppRun run = AppRun.RunToEnd(null, RunLimit, "--size", "100x100", "check");
        Assert.Equal(2, run.ExitCode);
        // The refusal must name both the option and the command; the next assertion rules out a
        // check that ran and reported success all the same.
        Assert.Contains("--size is an option of the game; check does not take it", run.Output);
        Assert.DoesNotContain("no problems", run.Output);
    }

    [Fact]
    public void MisspeltOption_NamesTheNearestOne()
    {
        using AppRun run = AppRun.RunToEnd(null, RunLimit, "--sise", "100x100");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("'--sise' was not matched. Did you mean one of the following?", run.Output);
        // The mistyped "--sise" does not contain this text, so only the suggestion can satisfy it.
        Assert.Contains("--size", run.Output);
        // Three spaces and "at" begin each frame of a .NET stack trace.
        Assert.DoesNotContain("   at ", run.Output);
    }

    [Fact]
    public void Help_ListsEveryOptionAndTheCheckCommand()
    {
        using AppRun run = AppRun.RunToEnd(null, RunLimit, "--help");
        Assert.Equal(0, run.ExitCode);
        foreach (string option in new[] { "--scene", "--demo", "--size", "--device", "--data", "--lang", "--frames", "--capture", "--capture-frame", "--supersize", "--capture-every", "--capture-dir", "--fps", "--headless", "--help" })
        {
            // The trailing space keeps a longer name from standing in for a shorter one:
            // "--capture-frame" does not satisfy "--capture ".
            Assert.Contains(option + " ", run.Output);
        }
        Assert.Contains("check <content folder>", run.Output);
    }

    [Fact]
    public void ReadmeOptionsTable_NamesOnlyOptionsTheHelpLists()
    {
        // Finds the table by its header row, skips that row and the separator under it, and stops
        // at the first line that does not start with a bar.
        string[] rows = File.ReadAllLines(Path.Combine(RepoPaths.Root, "README.md"))
            .SkipWhile(l => !l.StartsWith("| option |", StringComparison.Ordinal))
            .Skip(2)
            .TakeWhile(l => l.StartsWith('|'))
            .ToArray();
        // A row starts with a bar, so element 0 of the split is empty and element 1 is the first
        // cell. One cell may name several options, and each is picked out.
        string[] named = rows.SelectMany(r => System.Text.RegularExpressions.Regex.Matches(r.Split('|')[1], "--[a-z-]+").Select(m => m.Value)).Distinct().ToArray();
        using AppRun run = AppRun.RunToEnd(null, RunLimit, "--help");

        // Without this, a renamed table header would leave no rows, and Assert.All passes on an
        // empty list.
        Assert.NotEmpty(named);
        Assert.All(named, option => Assert.Contains(option + " ", run.Output));
    }

    /// <summary>
    /// The second row shows that --demo accepts --scene when both name the same scene; with another
    /// scene the pair is refused with exit code 2.
    /// </summary>
    [Theory]
    [InlineData("--demo")]
    [InlineData("--demo", "--scene", "WidgetDemo")]
    public void Demo_OpensTheWidgetDemoScene_WithoutErrorsOrWarnings(params string[] args)
    {
        using AppRun run = AppRun.RunToEnd(null, RunLimit, [.. args, "--headless", "--frames", "3", "--data", Path.Combine(_temp, "data")]);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Scene 'WidgetDemo' loaded", run.Output);
        Assert.DoesNotContain("[Error]", run.Output);
        Assert.DoesNotContain("[Warning]", run.Output);
    }

    /// <summary>
    /// The rows cover the order of choice: --lang wins over the locale, the locale decides when
    /// --lang is absent or names the unknown "xx", and the plain C locale gives English.
    /// </summary>
    [Theory]
    [InlineData("ja", "C.UTF-8", "Localization: language 'ja' (日本語")]
    [InlineData(null, "de_DE.UTF-8", "Localization: language 'de' (Deutsch")]
    [InlineData("xx", "de_DE.UTF-8", "Localization: language 'de' (Deutsch")]
    [InlineData(null, "C", "Localization: language 'en' (English")]
    public void TheLanguage_ComesFromLangOrTheLocale(string? lang, string locale, string expected)
    {
        string[] args = lang is null ? [] : ["--lang", lang];
        using AppRun run = AppRun.RunToEndWith(null, info =>
        {
            info.Environment["LANG"] = locale;
            // By convention these variables take precedence over LANG, so values inherited from
            // the test machine could otherwise decide the result.
            info.Environment.Remove("LC_ALL");
            info.Environment.Remove("LC_MESSAGES");
            info.Environment.Remove("LANGUAGE");
        }, RunLimit, [.. args, "--headless", "--scene", "Loading", "--frames", "2", "--data", Path.Combine(_temp, "data")]);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains(expected, run.Output);
    }

    [Fact]
    public void Headless_RunsTheShowcaseAndWritesTheCapture()
    {
        string png = Path.Combine(_temp, "shot.png");
        using AppRun run = AppRun.RunToEnd(null, RunLimit,
            "--headless", "--scene", "Showcase", "--device", "android", "--frames", "5", "--capture-frame", "3", "--capture", png, "--supersize", "2", "--data", Path.Combine(_temp, "data"));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Scene 'Showcase' loaded", run.Output);
        Assert.DoesNotContain("[Error]", run.Output);
        // The android window is 405x860, and --supersize 2 makes that 810x1720, so the size shows
        // that both options took effect.
        PngImage image = PngImage.Load(png);
        // Android's portrait window, doubled.
        Assert.Equal((810, 1720), (image.Width, image.Height));
    }

    [Fact]
    public void CaptureEvery_WritesEveryNthFrameCompleteAndNothingHalfDone()
    {
        string dir = Path.Combine(_temp, "frames");
        using AppRun run = AppRun.RunToEnd(null, RunLimit,
            "--headless", "--scene", "Showcase", "--size", "120x200", "--frames", "10", "--capture-every", "4", "--capture-dir", dir, "--data", Path.Combine(_temp, "data"));
        Assert.True(run.ExitCode == 0, run.Output);
        string[] files = Directory.GetFiles(dir).Select(Path.GetFileName).Order().ToArray()!;
        // Ten frames at every fourth give 4 and 8; 12 would lie past the end. The list must match
        // exactly, so a leftover partial file fails too. The names are sorted as text, where
        // "frame-12.png" would come before "frame-4.png"; keep that in mind when raising the frame
        // count.
        Assert.Equal(new[] { "frame-4.png", "frame-8.png" }, files);
        PngImage image = PngImage.Load(Path.Combine(dir, "frame-8.png"));
        Assert.Equal((120, 200), (image.Width, image.Height));
    }

    [Fact]
    public void CaptureEvery_IntoAFolderThatCannotBeMade_StopsAfterOneError()
    {
        // A file where the folder should be: every write would fail, so the series stops at the first.
        string blocker = Path.Combine(_temp, "not-a-folder");
        // No run has started yet, so the parent folder must be made here before the blocking file
        // can be written.
        Directory.CreateDirectory(_temp);
        File.WriteAllText(blocker, "");
        using AppRun run = AppRun.RunToEnd(null, RunLimit,
            "--headless", "--scene", "Showcase", "--frames", "12", "--capture-every", "2", "--capture-dir", Path.Combine(blocker, "frames"), "--data", Path.Combine(_temp, "data"));
        // A failed periodic capture is logged but does not change the exit code.
        Assert.True(run.ExitCode == 0, run.Output);
        // Twelve frames at every second one make six captures due, yet only one line may mention
        // them.
        Assert.Single(run.Output.Split('\n'), line => line.Contains("Periodic captures:", StringComparison.Ordinal));
    }

    /// <summary>Without a display to open the window on, the game says so and stops, rather than crashing.</summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set", "540x960")]
    [InlineData(":987", "the X display ':987' cannot be reached", "540x960")]
    [InlineData(null, "DISPLAY is not set", "320x480", "--size", "320x480")]
    public void NoDisplay_IsOneErrorAndExitCode1_NotACrash(string? display, string reason, string size, params string[] extra)
    {
        using AppRun run = AppRun.RunToEnd(display, RunLimit, ["--frames", "1", "--data", Path.Combine(_temp, "data"), .. extra]);

        // Exit code 1 marks a valid command line whose window could not open, as distinct from 2
        // for refused options.
        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.Single(run.Output.Split('\n'), line => line.Contains("could not be opened", StringComparison.Ordinal));
        // The size in the message is the one asked for: 540x960 when --size is absent, 320x480 in
        // the last row.
        Assert.Contains($"Window: a {size} window could not be opened ({reason})", run.Output);
    }

    /// <summary>
    /// Runs after the test method has disposed its AppRun, so the process has been stopped before
    /// its folder is deleted.
    /// </summary>
    public void Dispose()
    {
        try
        {
            // For refused options the folder usually does not exist, and the
            // DirectoryNotFoundException this raises is an IOException, caught below. A failed
            // clean-up therefore does not fail a test.
            Directory.Delete(_temp, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
