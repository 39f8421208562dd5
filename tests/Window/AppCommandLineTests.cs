namespace DressUp.Tests.Window;

/// <summary>The app's command line, run as the real program (no window needed).</summary>
public sealed class AppCommandLineTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "dressup-cli-tests", Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "0x0")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "big")]
    [InlineData("--device needs android, iphone or desktop", "--device", "tablet")]
    [InlineData("--frames needs a whole number", "--frames", "-3")]
    [InlineData("--frames needs a whole number", "--frames")]
    [InlineData("--supersize needs a whole number from 1 to 8", "--capture", "x.png", "--supersize", "0")]
    [InlineData("--capture needs a file path ending in .png", "--capture", "x.jpg")]
    [InlineData("--capture-frame and --supersize need --capture PATH", "--capture-frame", "3")]
    [InlineData("ends before --capture-frame", "--capture", "x.png", "--capture-frame", "9", "--frames", "5")]
    [InlineData("--headless needs --frames", "--headless")]
    [InlineData("--demo opens WidgetDemo; it cannot be combined with --scene Showcase", "--demo", "--scene", "Showcase")]
    [InlineData("--demo opens WidgetDemo; it cannot be combined with --scene Showcase", "--scene", "Showcase", "--demo")]
    [InlineData("--capture-every N and --capture-dir DIR go together", "--capture-every", "5")]
    [InlineData("--capture-every N and --capture-dir DIR go together", "--capture-dir", "shots")]
    [InlineData("--capture-every needs a whole number of at least 1", "--capture-every", "0", "--capture-dir", "shots")]
    [InlineData("--capture-dir needs a folder", "--capture-every", "5", "--capture-dir")]
    [InlineData("--lang needs a language code such as en, de or ja", "--lang", "../../etc")]
    [InlineData("--lang needs a language code such as en, de or ja", "--lang")]
    public void BadOptions_ExitWithCode2AndSayWhatIsWrong(string message, params string[] args)
    {
        using AppRun run = AppRun.RunToEnd(null, RunLimit, args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Output);
    }

    [Fact]
    public void Help_PrintsUsageAndSucceeds()
    {
        using AppRun run = AppRun.RunToEnd(null, RunLimit, "--help");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--capture-frame", run.Output);
        Assert.Contains("--demo", run.Output);
    }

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
        Assert.Equal(new[] { "frame-4.png", "frame-8.png" }, files);
        PngImage image = PngImage.Load(Path.Combine(dir, "frame-8.png"));
        Assert.Equal((120, 200), (image.Width, image.Height));
    }

    [Fact]
    public void CaptureEvery_IntoAFolderThatCannotBeMade_StopsAfterOneError()
    {
        // A file where the folder should be: every write would fail, so the series stops at the first.
        string blocker = Path.Combine(_temp, "not-a-folder");
        Directory.CreateDirectory(_temp);
        File.WriteAllText(blocker, "");
        using AppRun run = AppRun.RunToEnd(null, RunLimit,
            "--headless", "--scene", "Showcase", "--frames", "12", "--capture-every", "2", "--capture-dir", Path.Combine(blocker, "frames"), "--data", Path.Combine(_temp, "data"));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Single(run.Output.Split('\n'), line => line.Contains("Periodic captures:", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingScene_FailsWithTheSceneNamed()
    {
        using AppRun run = AppRun.RunToEnd(null, RunLimit, "--headless", "--frames", "2", "--scene", "NoSuchScene", "--data", Path.Combine(_temp, "data"));
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("scene 'NoSuchScene' not found", run.Output);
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
}
