using System.Diagnostics;

namespace DressUp.Tests.Fixtures;

/// <summary>
/// Runs a program as a user that file permissions apply to. A test run as root reads and writes
/// everything, so there the program is started through setpriv as the unprivileged "nobody";
/// otherwise it runs as the current user, whom chmod already restricts. What it runs (the program's
/// folder) must be where that user can reach it: a checkout under a folder only root may enter
/// (a clone in /root) is copied to a shared temporary folder first; when even the runtime lies out
/// of reach, <see cref="Problem"/> says so and the tests skip.
/// </summary>
public static class Unprivileged
{
    private const string Nobody = "65534";

    public static bool IsRoot { get; } = Environment.UserName == "root";

    private static readonly string? SetPriv = FindSetPriv();

    private static readonly string? Runtime = FindRuntime();

    /// <summary>Why permission tests cannot run here, or null when they can.</summary>
    public static string? Problem =>
        OperatingSystem.IsWindows() ? "file modes are a Unix matter"
        : IsRoot && SetPriv is null ? "running as root without setpriv: permissions cannot be tested"
        : IsRoot && Runtime is null ? "the dotnet runtime is not found on PATH, so the unprivileged user cannot start a program"
        : IsRoot && UnreachableBy(Runtime!) is string folder ? $"the dotnet runtime lies under {folder}, which the unprivileged user cannot enter"
        : null;

    /// <summary>Changes the start info so the program runs unprivileged; home is a folder it may write.</summary>
    public static void Apply(ProcessStartInfo info, string home)
    {
        info.Environment["HOME"] = home;
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        info.Environment["DOTNET_NOLOGO"] = "1";
        if (!IsRoot)
        {
            return;
        }
        // "dotnet program.dll ...": the program's folder must be reachable too.
        if (info.ArgumentList.Count > 0 && info.ArgumentList[0].EndsWith(".dll", StringComparison.OrdinalIgnoreCase) && UnreachableBy(info.ArgumentList[0]) is not null)
        {
            info.ArgumentList[0] = ReachableCopy(info.ArgumentList[0]);
        }
        var args = new List<string> { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", info.FileName };
        args.AddRange(info.ArgumentList);
        info.FileName = SetPriv!;
        info.ArgumentList.Clear();
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
    }

    /// <summary>A folder the unprivileged program may write in.</summary>
    public static void AllowWrites(string folder) => SetMode(folder, (UnixFileMode)0b111_111_111);

    /// <summary>A folder it may read but not change (for root, a folder root owns with the usual mode).</summary>
    public static void ReadOnly(string folder) => SetMode(folder, (UnixFileMode)0b101_101_101);

    /// <summary>A folder only its owner may enter (a home folder such as /root).</summary>
    public static void OwnerOnly(string folder) => SetMode(folder, (UnixFileMode)0b111_000_000);

    /// <summary>A file it may not read.</summary>
    public static void Unreadable(string file) => SetMode(file, UnixFileMode.None);

    /// <summary>Gives every folder and file below back to the owner so the test can delete them.</summary>
    public static void Restore(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }
        AllowWrites(folder);
        // Links are not followed: a test may have made a loop, or a link out of its folder.
        var below = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = false };
        foreach (string d in Directory.GetDirectories(folder, "*", below))
        {
            AllowWrites(d);
        }
        foreach (string f in Directory.GetFiles(folder, "*", below))
        {
            SetMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    private static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, mode);
        }
    }

    /// <summary>
    /// The first folder on the way to the file that a user who is neither its owner nor in its group
    /// cannot pass, or null when the way is open (and the file readable by that user).
    /// </summary>
    public static string? UnreachableBy(string file)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }
        string full = Path.GetFullPath(file);
        if (!File.Exists(full) || (File.GetUnixFileMode(full) & UnixFileMode.OtherRead) == 0)
        {
            return full;
        }
        for (string? dir = Path.GetDirectoryName(full); dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if ((File.GetUnixFileMode(dir) & UnixFileMode.OtherExecute) == 0)
            {
                return dir;
            }
        }
        return null;
    }

    /// <summary>
    /// A copy of the program's folder in a temporary folder everyone may read, made again when the
    /// program is newer than the copy; the path of the program in it.
    /// </summary>
    public static string ReachableCopy(string program)
    {
        string from = Path.GetDirectoryName(Path.GetFullPath(program))!;
        string key = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(from)), 0, 8);
        string shared = Path.Combine("/tmp", "dressup-unprivileged");
        string to = Path.Combine(shared, key);
        string copied = Path.Combine(to, Path.GetFileName(program));
        lock (CopyLock)
        {
            if (!File.Exists(copied) || File.GetLastWriteTimeUtc(copied) < File.GetLastWriteTimeUtc(program))
            {
                string fresh = to + "." + Guid.NewGuid().ToString("N")[..8];
                CopyFolder(from, fresh);
                if (Directory.Exists(to))
                {
                    Directory.Delete(to, recursive: true);
                }
                Directory.Move(fresh, to);
            }
            SetMode(shared, (UnixFileMode)0b111_101_101);
        }
        return copied;
    }

    private static readonly object CopyLock = new();

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        SetMode(to, (UnixFileMode)0b111_101_101);
        foreach (string file in Directory.GetFiles(from))
        {
            string target = Path.Combine(to, Path.GetFileName(file));
            File.Copy(file, target);
            File.SetLastWriteTimeUtc(target, File.GetLastWriteTimeUtc(file));
            SetMode(target, (UnixFileMode)0b110_100_100);
        }
        foreach (string dir in Directory.GetDirectories(from))
        {
            CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }

    private static string? FindRuntime()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, "dotnet");
            if (File.Exists(candidate))
            {
                // The link in /usr/bin is reachable; what it points to must be too.
                return new FileInfo(candidate).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? candidate;
            }
        }
        return null;
    }

    private static string? FindSetPriv()
    {
        foreach (string dir in new[] { "/usr/bin", "/bin", "/usr/sbin", "/sbin" })
        {
            string candidate = Path.Combine(dir, "setpriv");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
