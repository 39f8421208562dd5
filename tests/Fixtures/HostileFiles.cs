using System.Diagnostics;

namespace DressUp.Tests.Fixtures;

/// <summary>Things that stand where a file should: a pipe, a link to an endless device, a huge sparse file, a folder.</summary>
public static class HostileFiles
{
    /// <summary>Why these cannot be made here, or null.</summary>
    public static string? Problem { get; } = OperatingSystem.IsLinux() && File.Exists("/dev/zero") ? null : "pipes and /dev/zero are tested on Linux";

    /// <summary>The kinds a test table names.</summary>
    public static readonly string[] Kinds = ["pipe", "endless device", "huge sparse file", "folder"];

    /// <summary>Makes one of <see cref="Kinds"/> at path (its folder is made too).</summary>
    public static void Make(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "pipe":
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!)
                {
                    p.WaitForExit();
                    Assert.Equal(0, p.ExitCode);
                }
                break;
            case "endless device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "huge sparse file":
                using (var f = new FileStream(path, FileMode.Create, FileAccess.Write))
                {
                    f.SetLength(3L << 30);
                }
                break;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "x");
                break;
            default:
                throw new ArgumentException("no such kind: " + kind);
        }
    }

    /// <summary>Runs the action on a worker and fails the test when it has not ended in time: a read that blocks must not hang the suite.</summary>
    public static void EndsSoon(string what, Action action)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), what + " did not end: it blocks");
    }
}
