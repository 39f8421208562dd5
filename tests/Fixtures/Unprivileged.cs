using System.Diagnostics;

namespace DressUp.Tests.Fixtures;

/// <summary>
/// Runs a program as a user that file permissions apply to. A test run as root reads and writes
/// everything, so there the program is started through setpriv as the unprivileged "nobody";
/// otherwise it runs as the current user, whom chmod already restricts.
/// </summary>
public static class Unprivileged
{
    private const string Nobody = "65534";

    public static bool IsRoot { get; } = Environment.UserName == "root";

    private static readonly string? SetPriv = FindSetPriv();

    /// <summary>Why permission tests cannot run here, or null when they can.</summary>
    public static string? Problem =>
        OperatingSystem.IsWindows() ? "file modes are a Unix matter"
        : IsRoot && SetPriv is null ? "running as root without setpriv: permissions cannot be tested"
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
        foreach (string d in Directory.GetDirectories(folder, "*", SearchOption.AllDirectories))
        {
            AllowWrites(d);
        }
        foreach (string f in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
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
