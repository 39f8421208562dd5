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
    public static string? TryWriteAllText(string path, string text) => TryWriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Reads a regular file of at most maxBytes as strict UTF-8; null with the reason when it is
    /// missing, no regular file, too large or not text.
    /// </summary>
    public static string? TryReadAllText(string path, long maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = Directory.Exists(path) ? "it is a folder, not a file" : "there is no such file";
                return null;
            }
            if ((info.Attributes & (FileAttributes.Device | FileAttributes.Directory)) != 0 || info.Length > maxBytes)
            {
                problem = info.Length > maxBytes ? $"it is larger than {maxBytes} bytes" : "it is not a regular file";
                return null;
            }
            byte[] bytes = File.ReadAllBytes(path);
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not UTF-8 text";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Writes bytes; null when it worked, else the reason. Never throws for disk trouble.</summary>
    public static string? TryWriteAllBytes(string path, byte[] bytes)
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
