/*
 * Starts the app as a child process with a data folder or log path that is blocked, and reads its
 * exit code, output and files to see that it carries on. The constructor lays out a temporary tree
 * with a home folder and a plain file, and each test adds the obstacle it needs before the run.
 * One case relies on file permissions and goes through Unprivileged, so Dispose calls Restore
 * before it deletes the tree.
 */
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Window;

/// <summary>
/// The app started with a data folder or log file it cannot use: it runs with its settings in
/// memory and says so once, without a stack trace (run as the real program, no window needed).
/// </summary>
public sealed class AppDataFolderTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "dressup-data-tests", Guid.NewGuid().ToString("N"));

    public AppDataFolderTests()
    {
        Directory.CreateDirectory(Path.Combine(_temp, "home"));
        // A path below a plain file cannot be created whatever rights the process has, so the
        // cases built on it need no change of permissions.
        File.WriteAllText(Path.Combine(_temp, "a-file"), "not a folder");
    }

    public void Dispose()
    {
        Unprivileged.Restore(_temp);
        Directory.Delete(_temp, recursive: true);
    }

    /// <summary>
    /// The last name has no label of its own in the switch and is handled by its default branch,
    /// where any name added here without a label would also end up.
    /// </summary>
    public static TheoryData<string> UnusableFolders => new() { "under a file", "a file itself", "XDG_DATA_HOME a file", "read-only place" };

    [SkippableTheory]
    [MemberData(nameof(UnusableFolders))]
    public void AnUnusableDataFolder_RunsWithSettingsInMemory_AndSaysSoOnce(string what)
    {
        // Only a path; the test does not create it. If it exists as a folder after the run, the
        // app made it.
        string xdg = Path.Combine(_temp, "xdg");
        var args = new List<string> { "--headless", "--frames", "3" };
        bool unprivileged = false;
        switch (what)
        {
            case "under a file":
                args.AddRange(["--data", Path.Combine(_temp, "a-file", "data")]);
                break;
            case "a file itself":
                args.AddRange(["--data", Path.Combine(_temp, "a-file")]);
                break;
            case "XDG_DATA_HOME a file":
                // No --data is passed in this case, so the environment variable is what leads the
                // app to the blocked place.
                xdg = Path.Combine(_temp, "a-file");
                break;
            default:
                // Skips only this case where the restricted run is not possible; the others have
                // no such need.
                Skip.If(Unprivileged.Problem is not null, Unprivileged.Problem);
                string place = Path.Combine(_temp, "read-only");
                Directory.CreateDirectory(place);
                Unprivileged.ReadOnly(place);
                Unprivileged.AllowWrites(Path.Combine(_temp, "home"));
                // The data folder does not exist yet, so the app would have to create it inside
                // the read-only one.
                args.AddRange(["--data", Path.Combine(place, "data")]);
                unprivileged = true;
                break;
        }

        using AppRun run = AppRun.RunToEndWith(null, info =>
        {
            info.Environment["XDG_DATA_HOME"] = xdg;
            if (unprivileged)
            {
                Unprivileged.Apply(info, Path.Combine(_temp, "home"));
            }
        }, RunLimit, [.. args]);

        Assert.True(run.ExitCode == 0, $"{what}: exit code {run.ExitCode}\n{run.Output}");
        AssertNoStackTrace(run);
        Assert.Single(Lines(run), l => l.Contains("will not be saved"));
        Assert.Contains("Scene 'Loading' loaded", run.Output);
        Assert.False(Directory.Exists(xdg) && what != "XDG_DATA_HOME a file", "the user's data folder was touched");
    }

    [SkippableFact]
    public void ALogFileThatCannotBeOpened_IsOneWarning_AndSettingsAreStillSaved()
    {
        string data = Path.Combine(_temp, "data");
        // A folder that already has the log's name keeps the app from opening a file there, while
        // the data folder around it stays writable.
        Directory.CreateDirectory(Path.Combine(data, "game.log"));

        using AppRun run = AppRun.RunToEndWith(null, info => info.Environment["XDG_DATA_HOME"] = Path.Combine(_temp, "xdg"), RunLimit,
            "--headless", "--frames", "3", "--scene", "GameDressUp", "--data", data);

        Assert.True(run.ExitCode == 0, run.Output);
        AssertNoStackTrace(run);
        // Exactly one warning is allowed in the whole output, whatever its subject, and it must be
        // the one naming the log path.
        string warning = Assert.Single(Lines(run), l => l.StartsWith("[Warning]", StringComparison.Ordinal));
        Assert.Contains(Path.Combine(data, "game.log"), warning);
        // Shows that the settings still reached the disk although the log beside them could not be
        // opened.
        Assert.Contains("\"FirstLaunch\": 1", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    private static string[] Lines(AppRun run) => run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static void AssertNoStackTrace(AppRun run)
    {
        Assert.DoesNotContain("Unhandled exception", run.Output);
        // Both marks are required on one line, so an ordinary message that happens to begin with
        // "at" does not count as a stack frame.
        Assert.DoesNotContain(Lines(run), l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) && l.Contains(".cs:line"));
    }
}
