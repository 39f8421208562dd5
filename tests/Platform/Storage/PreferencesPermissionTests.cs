/*
 * Checks what the preferences do when file permissions stand in the way. Each test writes a file,
 * changes modes through Unprivileged, and then starts the probe as a process under those
 * permissions, reading its exit code, output and warnings. Modes are set after the test's own
 * writes, and Dispose gives the rights back before it deletes. The tests are skipped where no
 * unprivileged run is possible.
 */
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Storage;

/// <summary>
/// Files and folders the player may not read or write, seen by the probe process run as a user
/// the permissions apply to.
/// </summary>
public sealed class PreferencesPermissionTests : IDisposable
{
    /// <summary>
    /// The probe's output for a key that has no usable value in the file.
    /// </summary>
    private const string Absent = "-2147483648";
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dressup-prefs-perm", Guid.NewGuid().ToString("N"));
    private readonly string _home;
    private readonly string _folder;

    public PreferencesPermissionTests()
    {
        _home = Path.Combine(_root, "home");
        _folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(_home);
        Directory.CreateDirectory(_folder);
        // The data folder gets no mode here, because each test chooses between a writable and a
        // read-only one.
        Unprivileged.AllowWrites(_root);
        Unprivileged.AllowWrites(_home);
    }

    private string FilePath => Path.Combine(_folder, "prefs.json");

    public void Dispose()
    {
        // Must come before the delete, which could otherwise fail on modes that a test has set.
        Unprivileged.Restore(_root);
        Directory.Delete(_root, recursive: true);
    }

    [SkippableFact]
    public void AFileThatMayNotBeRead_GivesDefaults_OneWarning_AndIsKeptAside()
    {
        Skip.If(Unprivileged.Problem is not null, Unprivileged.Problem);
        Unprivileged.AllowWrites(_folder);
        File.WriteAllText(FilePath, "{\"coins\": 4}");
        // Comes after the write, so that the test can still create the file itself.
        Unprivileged.Unreadable(FilePath);

        PrefsProbeRun run = PrefsProbeRun.RunUnprivileged(_home, FilePath, "get", "coins");

        // An unreadable file is no failure for the program: it ends with 0 and answers as if the
        // key were absent.
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(Absent, run.Output);
        string warning = Assert.Single(WarningsOf(run));
        Assert.Contains(FilePath, warning);
        Assert.Contains("permission", warning);
        string aside = Assert.Single(Directory.GetFiles(_folder, "prefs.json.unreadable-*"));
        // A second process can save, because the first moved the unreadable file away and freed
        // its name.
        Assert.Equal(0, PrefsProbeRun.RunUnprivileged(_home, FilePath, "set", "coins", "3").ExitCode);
        // Kept with its mode: the test gives itself back the right to read it.
        Unprivileged.Restore(_folder);
        Assert.Equal("{\"coins\": 4}", File.ReadAllText(aside));
        Assert.Equal("3", PrefsProbeRun.Run(FilePath, "get", "coins").Output);
    }

    [SkippableFact]
    public void FromAFolderOnlyRootMayEnter_TheProbeStillRunsAsTheUnprivilegedUser()
    {
        Skip.If(Unprivileged.Problem is not null, Unprivileged.Problem);
        // Without root the probe would run as the same user, who may enter the locked folder, and
        // the test would show nothing.
        Skip.If(!Unprivileged.IsRoot, "only a run as root starts the probe as another user");
        // A checkout in /root: mode 700, so the other user cannot even see the program.
        string locked = Path.Combine(_root, "root-home");
        string copy = Path.Combine(locked, "checkout", "probe");
        CopyFolder(Path.GetDirectoryName(PrefsProbeRun.ProbePath)!, copy);
        // Locks the parent of the copy, after the copying is done. The other user then cannot
        // reach the program by its path.
        Unprivileged.OwnerOnly(locked);
        Unprivileged.AllowWrites(_folder);

        PrefsProbeRun set = PrefsProbeRun.RunUnprivilegedFrom(Path.Combine(copy, Path.GetFileName(PrefsProbeRun.ProbePath)), _home, FilePath, "set", "coins", "5");

        // The probe's error text serves as the failure message, since an exit code alone would not
        // tell why it did not start.
        Assert.True(set.ExitCode == 0, set.Errors);
        Assert.Equal("5", PrefsProbeRun.Run(FilePath, "get", "coins").Output);
    }

    /// <summary>
    /// Copies a folder with everything below it, one level per call. File.Copy does not overwrite,
    /// so the target must not hold the same files already.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(from))
        {
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        }
        foreach (string d in Directory.GetDirectories(from))
        {
            CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
        }
    }

    [SkippableFact]
    public void AReadOnlyFolder_WithOneBadValue_LoadsTheOthers_AndSaysSettingsAreNotSaved()
    {
        Skip.If(Unprivileged.Problem is not null, Unprivileged.Problem);
        // Only coins is wrong. The good values around it show that loading goes on after the bad
        // one.
        const string text = "{\"music\": 0, \"coins\": \"lots\", \"gems\": -3}";
        File.WriteAllText(FilePath, text);
        Unprivileged.ReadOnly(_folder);

        PrefsProbeRun run = PrefsProbeRun.RunUnprivileged(_home, FilePath, "get", "music", "coins", "gems");

        Assert.Equal(0, run.ExitCode);
        // One line for each key, in the order asked.
        Assert.Equal($"0\n{Absent}\n-3", run.Output);
        string[] warnings = WarningsOf(run);
        // Two separate troubles give two warnings: one for the value, one for the folder.
        Assert.Equal(2, warnings.Length);
        Assert.Single(warnings, w => w.Contains("'coins'"));
        Assert.Single(warnings, w => w.Contains("will not be saved"));
        Assert.Equal(text, File.ReadAllText(FilePath));
    }

    [SkippableFact]
    public void AReadOnlyFolder_WithAnUnreadableFile_LeavesTheFileAsItIs()
    {
        Skip.If(Unprivileged.Problem is not null, Unprivileged.Problem);
        // Valid JSON but not an object, so the file as a whole is of no use.
        File.WriteAllText(FilePath, "[1, 2]");
        Unprivileged.ReadOnly(_folder);

        PrefsProbeRun get = PrefsProbeRun.RunUnprivileged(_home, FilePath, "get", "coins");
        PrefsProbeRun set = PrefsProbeRun.RunUnprivileged(_home, FilePath, "set", "coins", "5");

        Assert.Equal((0, 0), (get.ExitCode, set.ExitCode));
        Assert.Equal(Absent, get.Output);
        // Here one warning carries both the reason and the notice about saving, as the file cannot
        // be moved aside in a read-only folder.
        string warning = Assert.Single(WarningsOf(get));
        Assert.Contains("not a JSON object", warning);
        Assert.Contains("will not be saved", warning);
        Assert.Equal("[1, 2]", File.ReadAllText(FilePath));
        // No kept copy and no temporary file may appear beside it.
        Assert.Equal(new[] { FilePath }, Directory.GetFileSystemEntries(_folder));
    }

    [SkippableFact]
    public void AReadOnlyFolder_WithAGoodFile_ReadsIt_AndSaysOnceThatSettingsAreNotSaved()
    {
        Skip.If(Unprivileged.Problem is not null, Unprivileged.Problem);
        File.WriteAllText(FilePath, "{\"music\": 0}");
        Unprivileged.ReadOnly(_folder);

        // The set succeeds with exit code 0 although nothing reaches the disk, so the next process
        // still reads the old 0.
        PrefsProbeRun set = PrefsProbeRun.RunUnprivileged(_home, FilePath, "set", "music", "1");
        PrefsProbeRun get = PrefsProbeRun.RunUnprivileged(_home, FilePath, "get", "music");

        Assert.Equal((0, 0), (get.ExitCode, set.ExitCode));
        Assert.Equal("0", get.Output);
        Assert.Contains("will not be saved", Assert.Single(WarningsOf(set)));
        Assert.DoesNotContain("[Error]", set.Errors);
    }

    /// <summary>
    /// Picks the lines that begin with the warning mark, so a message that runs over several lines
    /// counts once.
    /// </summary>
    private static string[] WarningsOf(PrefsProbeRun run) =>
        run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("[Warning]", StringComparison.Ordinal)).ToArray();
}
