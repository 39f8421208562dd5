/*
 * Runs the check command over a small temporary content folder and judges it by exit code and
 * printed lines. Each test first writes its files, links or locks, then starts the program, then
 * asserts that the bad spot has its own line while the rest was still checked. xUnit makes a new
 * instance for each test, so no two tests share a TempContent.
 */
using DressUp.Tests.Fixtures;
using DressUp.Tests.Window;

namespace DressUp.Tests.App.Check;

/// <summary>The content check over folders an author (or a mistake) made hostile: loops, locked folders, broken text.</summary>
public sealed class CheckFileSafetyTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);
    private readonly TempContent _content = new();

    public void Dispose()
    {
        // Permissions come back before the delete, because a folder that cannot be listed cannot
        // be emptied either.
        Unprivileged.Restore(_content.Root);
        _content.Dispose();
    }

    /// <summary>
    /// Trimming also drops a carriage return, and blank lines vanish, so the last element is the
    /// last line with text.
    /// </summary>
    private static string[] Lines(AppRun run) => run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [SkippableFact]
    public void LinkLoops_AndLinksOut_AreNotFollowed_AndEachFileIsCheckedOnce()
    {
        Skip.If(OperatingSystem.IsWindows(), "symbolic links to folders need rights there");
        _content.Write("templates/items/broken.json", "{ not json");
        // The target is relative to the link's own folder: templates/loop leads back to the
        // content root, and items/again below leads to items itself. Following either would reach
        // broken.json by a second path and print it twice.
        Directory.CreateSymbolicLink(Path.Combine(_content.Root, "templates", "loop"), "..");
        Directory.CreateSymbolicLink(Path.Combine(_content.Root, "templates", "items", "again"), ".");
        Directory.CreateSymbolicLink(Path.Combine(_content.Root, "scenes", "out"), Path.GetTempPath());

        using AppRun run = AppRun.RunToEnd(null, RunLimit, "check", _content.Root);

        Assert.Equal(1, run.ExitCode);
        string[] lines = Lines(run);
        Assert.Single(lines, l => l.Contains("broken.json"));
        Assert.Single(lines, l => l.Contains("templates/loop") && l.Contains("not followed"));
        Assert.Single(lines, l => l.Contains("scenes/out") && l.Contains("not followed"));
        // The three lines asserted above make up the three problems, so items/again adds none. The
        // malformed file still counts as a template.
        Assert.Matches(@"^check: 0 scenes and 1 template in .+: 3 problems in 3 files$", lines[^1]);
    }

    [Fact]
    public void ALoneSurrogateInATermTable_IsAProblemLine_AndTheOtherTermsAreChecked()
    {
        // A raw literal keeps the backslash, so the file holds the six-character JSON escape and
        // the surrogate only arises when the JSON is parsed.
        _content.Write("terms/en.json", """{ "name": "English", "terms": { "Broken": "\ud800", "Fine": "Fine" } }""");
        _content.Write("terms/de.json", """{ "name": "Deutsch", "terms": { "Broken": "ok" } }""");

        using AppRun run = AppRun.RunToEnd(null, RunLimit, "check", _content.Root);

        Assert.Equal(1, run.ExitCode);
        string[] lines = Lines(run);
        Assert.Contains(lines, l => l.Contains("terms/en.json") && l.Contains("'Broken'") && l.Contains("lone surrogate"));
        // German lacks only 'Fine', so this line shows that the English terms after the broken one
        // were still read.
        Assert.Contains(lines, l => l.Contains("terms/de.json") && l.Contains("'Fine'"));
        Assert.DoesNotContain("Exception", run.Output);
    }

    [SkippableFact]
    public void AFolderThatCannotBeRead_IsAProblemLine_AndTheRestIsChecked()
    {
        Skip.If(Unprivileged.Problem is not null, Unprivileged.Problem);
        string home = Path.Combine(_content.Root, "home");
        Directory.CreateDirectory(home);
        _content.Write("templates/items/broken.json", "{ not json");
        _content.Write("templates/other/broken.json", "{ not json either");
        // GetDirectories leaves out the starting folder, hence the Append. The walk runs before
        // templates/items is locked, while the whole tree can still be listed.
        foreach (string d in Directory.GetDirectories(_content.Root, "*", SearchOption.AllDirectories).Append(_content.Root))
        {
            Unprivileged.AllowWrites(d);
        }
        Unprivileged.Unreadable(Path.Combine(_content.Root, "templates", "items"));

        using AppRun run = AppRun.RunToEndWith(null, info => Unprivileged.Apply(info, home), RunLimit, "check", _content.Root);

        Assert.True(run.ExitCode == 1, run.Output);
        string[] lines = Lines(run);
        Assert.Single(lines, l => l.Contains("templates/items") && l.Contains("cannot be read"));
        // The second broken file lies outside the locked folder, so its line proves that the check
        // went on.
        Assert.Single(lines, l => l.Contains("templates/other/broken.json"));
        Assert.DoesNotContain("Exception", run.Output);
    }
}
