using System.Text;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

namespace DressUp.Platform.Storage;

/// <summary>
/// The one way the game and the content check read a file. Only a regular file is read, and
/// never waited for: a pipe, a device, a socket or a folder at the path is refused at once. A file
/// larger than its kind allows is refused before it is read; text must be strict UTF-8 and JSON
/// must nest no deeper than its kind allows. Nothing here throws for what the disk holds.
/// </summary>
public static class GuardedFile
{
    /// <summary>Reads the whole file.</summary>
    public static FileRead ReadBytes(string path, FileKind kind, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        FileRead opened = Open(path, kind, out FileStream? stream);
        if (stream is null)
        {
            return opened;
        }
        using (stream)
        {
            try
            {
                return ReadCapped(stream, kind, out bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return FileRead.Refused("it cannot be read (" + e.Message + ")");
            }
        }
    }

    /// <summary>Reads the file as strict UTF-8 text (a byte-order mark is dropped).</summary>
    public static FileRead ReadText(string path, FileKind kind, out string text)
    {
        text = "";
        FileRead read = ReadBytes(path, kind, out byte[] bytes);
        if (!read.IsRead)
        {
            return read;
        }
        ReadOnlySpan<byte> body = bytes;
        if (body.StartsWith(Encoding.UTF8.Preamble))
        {
            body = body[Encoding.UTF8.Preamble.Length..];
        }
        try
        {
            text = StrictJson.Utf8Strict.GetString(body);
            return FileRead.Ok;
        }
        catch (DecoderFallbackException e)
        {
            return FileRead.Damaged($"it is not UTF-8 text (a bad byte at offset {e.Index + (bytes.Length - body.Length)})");
        }
    }

    /// <summary>Reads the file as JSON of this kind (see <see cref="StrictJson"/>); the caller disposes the document.</summary>
    public static FileRead ReadJson(string path, FileKind kind, out JsonDocument? doc, bool allowComments = false)
    {
        doc = null;
        FileRead read = ReadBytes(path, kind, out byte[] bytes);
        if (!read.IsRead)
        {
            return read;
        }
        doc = StrictJson.Parse(bytes, kind.MaxDepth, out string? problem, allowComments);
        return doc is null ? FileRead.Damaged(problem!) : FileRead.Ok;
    }

    /// <summary>
    /// Opens a regular file for reading, within the kind's size cap; the stream is null when the
    /// outcome is not <see cref="FileReadOutcome.Read"/>. For readers that want to read in place.
    /// </summary>
    public static FileRead Open(string path, FileKind kind, out FileStream? stream)
    {
        stream = null;
        if (Directory.Exists(path))
        {
            return FileRead.Refused("a folder stands where the file should be");
        }
        SafeFileHandle? handle = UnixFileCalls.OpenForReadNoWait(path, out int error);
        if (handle is null)
        {
            return OpenPortable(path, kind, out stream);
        }
        if (handle.IsInvalid)
        {
            // ENOENT, or ENOTDIR (a file where a folder of the path should be): there is no file here.
            return error is 2 or 20 ? (new FileInfo(path).LinkTarget is not null ? FileRead.Refused("its symbolic link leads nowhere") : FileRead.None)
                : FileRead.Refused(UnixFileCalls.Describe(error));
        }
        if (UnixFileCalls.TryDescribe(handle, out string? notRegular, out long size))
        {
            if (notRegular is not null)
            {
                handle.Dispose();
                return FileRead.Refused("it is " + notRegular + ", not a regular file");
            }
            if (size > kind.MaxBytes)
            {
                handle.Dispose();
                return TooLarge(size, kind);
            }
        }
        try
        {
            var fs = new FileStream(handle, FileAccess.Read, 1);
            if (!fs.CanSeek)
            {
                // Without the kind of file at hand, a stream that cannot seek is a pipe or a socket.
                fs.Dispose();
                return FileRead.Refused("it is a pipe or a socket, not a regular file");
            }
            if (fs.Length > kind.MaxBytes)
            {
                fs.Dispose();
                return TooLarge(fs.Length, kind);
            }
            stream = fs;
            return FileRead.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            handle.Dispose();
            return FileRead.Refused("it cannot be read (" + e.Message + ")");
        }
    }

    // Where the system calls are not at hand (Windows): there a pipe has no place among files.
    private static FileRead OpenPortable(string path, FileKind kind, out FileStream? stream)
    {
        stream = null;
        try
        {
            if (!File.Exists(path))
            {
                return FileRead.None;
            }
            var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            if (fs.Length > kind.MaxBytes)
            {
                fs.Dispose();
                return TooLarge(fs.Length, kind);
            }
            stream = fs;
            return FileRead.Ok;
        }
        catch (UnauthorizedAccessException)
        {
            return FileRead.Refused("there is no permission to read it");
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            return FileRead.Refused("it cannot be read (" + e.Message + ")");
        }
    }

    // The size said at open is checked again while reading: a device or a growing file says 0 and never ends.
    private static FileRead ReadCapped(FileStream stream, FileKind kind, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        long said = stream.Length;
        var buffer = new MemoryStream(said is > 0 and < int.MaxValue ? (int)said : 0);
        var chunk = new byte[Math.Min(64 * 1024, kind.MaxBytes + 1)];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > kind.MaxBytes)
            {
                return said <= kind.MaxBytes ? FileRead.Refused("it gives more than its size says (a device, not a regular file)") : TooLarge(buffer.Length, kind);
            }
        }
        bytes = buffer.ToArray();
        return FileRead.Ok;
    }

    private static FileRead TooLarge(long size, FileKind kind) =>
        FileRead.Refused($"it is {Bytes(size)}, larger than a {kind.Name} file may be ({Bytes(kind.MaxBytes)})");

    private static string Bytes(long n) => n >= 1 << 20 ? $"{n / (1 << 20)} MiB" : n >= 1 << 10 ? $"{n / (1 << 10)} KiB" : $"{n} bytes";

    /// <summary>
    /// Moves (or with copy, copies) a bad file aside to a name beside it that nothing has used:
    /// &lt;name&gt;.&lt;tag&gt;-&lt;time&gt;[-n]. The new name, or null with the reason when it could not be done.
    /// </summary>
    public static string? SetAside(string path, string tag, bool copy, out string? failure)
    {
        failure = null;
        string stem = $"{path}.{tag}-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int i = 1; i < 1000; i++)
        {
            string name = i == 1 ? stem : $"{stem}-{i}";
            if (File.Exists(name) || Directory.Exists(name) || new FileInfo(name).LinkTarget is not null)
            {
                continue;
            }
            try
            {
                if (copy)
                {
                    // Only a regular file is copied: the read already refused anything else.
                    File.Copy(path, name, overwrite: false);
                }
                else if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
                {
                    Directory.Move(path, name);
                }
                else
                {
                    // A link, a pipe or a device moves as the entry it is; nothing is read through it.
                    File.Move(path, name, overwrite: false);
                }
                return name;
            }
            catch (IOException) when (File.Exists(name) || Directory.Exists(name))
            {
                // Taken between the look and the move (another copy of the game): the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                failure = e.Message;
                return null;
            }
        }
        failure = "no free name beside it";
        return null;
    }
}
