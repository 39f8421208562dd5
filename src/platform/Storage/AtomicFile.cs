using System.Text;

namespace DressUp.Platform.Storage;

/// <summary>
/// Whole-file writes that a crash cannot tear: the text goes to a temporary file beside the
/// target, is flushed to the disk, and is then renamed over the target in one step. A reader
/// sees the old file or the new one, never a part of either.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes text (UTF-8); null when it worked, else the reason. Never throws for disk trouble.</summary>
    public static string? TryWriteAllText(string path, string text)
    {
        string tmp = path + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                byte[] bytes = Encoding.UTF8.GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            RemoveQuietly(tmp);
            return e.Message;
        }
    }

    /// <summary>Removes a temporary file an earlier run left behind when it was stopped mid-write.</summary>
    public static void RemoveLeftover(string path) => RemoveQuietly(path + ".tmp");

    private static void RemoveQuietly(string tmp)
    {
        try
        {
            if (File.Exists(tmp))
            {
                File.Delete(tmp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start tries again.
        }
    }
}
