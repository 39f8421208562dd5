using System.Buffers;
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
        FileRead opened = OpenHandle(path, kind, out SafeFileHandle? handle, out long size);
        if (handle is null)
        {
            return opened.IsRead ? ReadPortable(path, kind, out bytes) : opened;
        }
        using (handle)
        {
            if (size < 0)
            {
                // The system did not say what the file is: the stream's checks decide.
                FileRead wrapped = Wrap(handle, kind, out FileStream? stream);
                if (stream is null)
                {
                    return wrapped;
                }
                using (stream)
                {
                    return Read(stream, kind, out bytes);
                }
            }
            // A regular file of a size within the cap: read straight from the handle (no stream's
            // own look at the file, three system calls fewer for each of thousands of templates).
            try
            {
                return ReadCapped(new HandleReader(handle), size, kind, out bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return FileRead.Refused("it cannot be read (" + e.Message + ")");
            }
        }
    }

    private static FileRead ReadPortable(string path, FileKind kind, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        FileRead opened = OpenPortable(path, kind, out FileStream? stream);
        if (stream is null)
        {
            return opened;
        }
        using (stream)
        {
            return Read(stream, kind, out bytes);
        }
    }

    private static FileRead Read(FileStream stream, FileKind kind, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        try
        {
            return ReadCapped(new HandleReader(stream), stream.Length, kind, out bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return FileRead.Refused("it cannot be read (" + e.Message + ")");
        }
    }

    // Reads from a stream, or from a handle at a running offset.
    private sealed class HandleReader
    {
        private readonly SafeFileHandle? _handle;
        private readonly FileStream? _stream;
        private long _offset;

        public HandleReader(SafeFileHandle handle) => _handle = handle;

        public HandleReader(FileStream stream) => _stream = stream;

        public int Read(Span<byte> into)
        {
            if (_stream is not null)
            {
                return _stream.Read(into);
            }
            int n = RandomAccess.Read(_handle!, into, _offset);
            _offset += n;
            return n;
        }
    }

    /// <summary>Reads the file as strict UTF-8 text (a byte-order mark is dropped).</summary>
    public static FileRead ReadText(string path, FileKind kind, out string text)
    {
        text = "";
        FileRead read = ReadBytes(path, kind, out byte[] bytes);
        return read.IsRead ? DecodeText(bytes, out text) : read;
    }

    /// <summary>The bytes of a file as strict UTF-8 text (a byte-order mark is dropped), as <see cref="ReadText"/> reads them.</summary>
    public static FileRead DecodeText(byte[] bytes, out string text)
    {
        text = "";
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
        FileRead opened = OpenHandle(path, kind, out SafeFileHandle? handle, out _);
        if (handle is null)
        {
            return opened.IsRead ? OpenPortable(path, kind, out stream) : opened;
        }
        return Wrap(handle, kind, out stream);
    }

    // The handle of a regular file within the cap, with its size (-1 when the system could not say
    // what the file is); a null handle with Ok when these system calls are not at hand here.
    private static FileRead OpenHandle(string path, FileKind kind, out SafeFileHandle? opened, out long size)
    {
        opened = null;
        size = -1;
        SafeFileHandle? handle = UnixFileCalls.OpenForReadNoWait(path, out int error);
        if (handle is null)
        {
            return Directory.Exists(path) ? FolderInTheWay : FileRead.Ok;
        }
        if (handle.IsInvalid)
        {
            if (Directory.Exists(path))
            {
                return FolderInTheWay;
            }
            // ENOENT, or ENOTDIR (a file where a folder of the path should be): there is no file here.
            return error is 2 or 20 ? (new FileInfo(path).LinkTarget is not null ? FileRead.Refused("its symbolic link leads nowhere") : FileRead.None)
                : FileRead.Refused(UnixFileCalls.Describe(error));
        }
        // The open handle says what kind of file it is, so a folder costs no look of its own before
        // (one system call less for each of thousands of templates).
        if (UnixFileCalls.TryDescribe(handle, out string? notRegular, out long described))
        {
            if (notRegular is not null)
            {
                handle.Dispose();
                return notRegular == UnixFileCalls.Folder ? FolderInTheWay : FileRead.Refused("it is " + notRegular + ", not a regular file");
            }
            if (described > kind.MaxBytes)
            {
                handle.Dispose();
                return TooLarge(described, kind);
            }
            size = described;
        }
        else if (Directory.Exists(path))
        {
            handle.Dispose();
            return FolderInTheWay;
        }
        opened = handle;
        return FileRead.Ok;
    }

    private static FileRead Wrap(SafeFileHandle handle, FileKind kind, out FileStream? stream)
    {
        stream = null;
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
    private static FileRead ReadCapped(HandleReader stream, long said, FileKind kind, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        var buffer = new MemoryStream(said is > 0 and < int.MaxValue ? (int)said : 0);
        int n;
        if (said > 0 && said <= kind.MaxBytes && said < int.MaxValue)
        {
            // The usual case: read straight into an array of the size said, then make sure the file
            // ends there (a 64 KB chunk for each of thousands of small templates was most of their bytes).
            var exact = new byte[said];
            int got = 0;
            while (got < exact.Length && (n = stream.Read(exact.AsSpan(got))) > 0)
            {
                got += n;
            }
            Span<byte> one = stackalloc byte[1];
            if (got < exact.Length || (n = stream.Read(one)) == 0)
            {
                bytes = got == exact.Length ? exact : exact[..got];
                return FileRead.Ok;
            }
            buffer.Write(exact, 0, got);
            buffer.Write(one[..n]);
        }
        int chunkSize = (int)Math.Min(64 * 1024, kind.MaxBytes + 1);
        byte[] chunk = ArrayPool<byte>.Shared.Rent(chunkSize);
        try
        {
            while (buffer.Length <= kind.MaxBytes && (n = stream.Read(chunk.AsSpan(0, chunkSize))) > 0)
            {
                buffer.Write(chunk, 0, n);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        if (buffer.Length > kind.MaxBytes)
        {
            return said <= kind.MaxBytes ? FileRead.Refused("it gives more than its size says (a device, not a regular file)") : TooLarge(buffer.Length, kind);
        }
        bytes = buffer.ToArray();
        return FileRead.Ok;
    }

    private static FileRead FolderInTheWay => FileRead.Refused("a folder stands where the file should be");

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
