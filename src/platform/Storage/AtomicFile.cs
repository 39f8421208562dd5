using System.Globalization;
using System.Text;

namespace DressUp.Platform.Storage;

/// <summary>
/// The one way the game writes a file. The bytes go to a temporary file beside the target, are
/// flushed to the disk, the temporary file is renamed over the target in one step, and the folder
/// is synced where the system allows it: a reader (or the next start after a crash) sees the old
/// file or the new one, never a part of either. Each write has a temporary name of its own
/// (&lt;name&gt;.&lt;process&gt;-&lt;n&gt;.tmp), so two writers never share one and nothing left in
/// the way blocks a write.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";
    private static long _counter;

    /// <summary>Writes text (UTF-8); null when it worked, else the reason. Never throws for disk trouble.</summary>
    public static string? TryWriteAllText(string path, string text) => TryWrite(path, s => s.Write(Encoding.UTF8.GetBytes(text)));

    /// <summary>Writes bytes; null when it worked, else the reason.</summary>
    public static string? TryWriteAllBytes(string path, byte[] bytes, bool durable = true) => TryWrite(path, s => s.Write(bytes), durable: durable);

    /// <summary>
    /// Writes what write puts into the stream; null when it worked, else the reason. With replace
    /// false an existing target is kept and the write fails. With durable false nothing is flushed
    /// (for a cache whose entries carry their own check): the rename still keeps out half a file.
    /// </summary>
    public static string? TryWrite(string path, Action<Stream> write, bool replace = true, bool durable = true)
    {
        string full, folder;
        try
        {
            full = Path.GetFullPath(path);
            folder = Path.GetDirectoryName(full) ?? ".";
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
        if (Directory.Exists(full))
        {
            return "a folder stands where the file should be";
        }
        string tmp = TempName(full);
        bool renamed = false;
        try
        {
            // Unbuffered: the writers hand over whole blocks, and a 64 KB buffer per write (the
            // current look is written after every change) made the collector run sooner in play.
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 0))
            {
                write(fs);
                fs.Flush(flushToDisk: durable);
            }
            File.Move(tmp, full, overwrite: replace);
            renamed = true;
            if (durable)
            {
                UnixFileCalls.SyncFolder(folder);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
        finally
        {
            // Whatever stopped the write (the caller's own exception too), no part of it stays behind.
            if (!renamed)
            {
                RemoveQuietly(tmp);
            }
        }
    }

    /// <summary>Whether a file can be made in the folder (it is made and removed again); the reason when not.</summary>
    public static string? CanWriteIn(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = TempName(Path.Combine(Path.GetFullPath(folder), ".probe"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Removes the temporary files of interrupted writes in the folder (not below it): ours whose
    /// process is gone, and the single ".tmp" of earlier versions. Anything else that stands at such
    /// a name (a folder) is left and named in the lines returned, for the caller's log.
    /// </summary>
    public static List<string> RemoveLeftovers(string folder)
    {
        var said = new List<string>();
        IEnumerable<string> entries;
        try
        {
            if (!Directory.Exists(folder))
            {
                return said;
            }
            entries = Directory.EnumerateFileSystemEntries(folder, "*" + TempSuffix).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            said.Add($"{folder} cannot be listed to remove unfinished writes ({e.Message})");
            return said;
        }
        foreach (string entry in entries)
        {
            if (!IsLeftover(Path.GetFileName(entry)))
            {
                continue;
            }
            try
            {
                if (Directory.Exists(entry))
                {
                    said.Add($"a folder stands at {entry}, a name for unfinished writes; it is left as it is and writes use names of their own");
                }
                else
                {
                    File.Delete(entry);
                    said.Add($"removed {entry}, an unfinished write of an earlier run");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                said.Add($"{entry}, an unfinished write of an earlier run, cannot be removed ({e.Message})");
            }
        }
        return said;
    }

    private static string TempName(string full) =>
        full + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-"
        + Interlocked.Increment(ref _counter).ToString(CultureInfo.InvariantCulture) + TempSuffix;

    // "<name>.<pid>-<n>.tmp" of a process that is gone, or "<name>.<pid>.tmp" and "<name>.tmp" of earlier versions.
    private static bool IsLeftover(string name)
    {
        string stem = name[..^TempSuffix.Length];
        int dot = stem.LastIndexOf('.');
        if (dot <= 0)
        {
            return stem.Length > 0;
        }
        ReadOnlySpan<char> mark = stem.AsSpan(dot + 1);
        int dash = mark.IndexOf('-');
        ReadOnlySpan<char> pidText = dash < 0 ? mark : mark[..dash];
        if (!int.TryParse(pidText, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
            || (dash >= 0 && !int.TryParse(mark[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out _)))
        {
            // "prefs.json.tmp": the one temporary name of earlier versions, written by one process at a time.
            return true;
        }
        return pid != Environment.ProcessId && !IsRunning(pid);
    }

    private static bool IsRunning(int pid)
    {
        if (OperatingSystem.IsLinux())
        {
            return Directory.Exists("/proc/" + pid.ToString(CultureInfo.InvariantCulture));
        }
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void RemoveQuietly(string tmp)
    {
        try
        {
            File.Delete(tmp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start removes it.
        }
    }
}
