using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using DressUp.Platform.Rendering;
using DressUp.Platform.Storage;

namespace DressUp.Backends.Raylib;

/// <summary>
/// Rasterized art kept on disk between runs, so a start with unchanged art loads pixels instead of
/// rasterizing. An entry is named as <see cref="ArtCacheNames"/> says, and holds both hashes (source and pixels) in its header: a damaged or stale entry is noticed, deleted
/// and rebuilt, never shown. Entries are written aside and renamed, so a reader never sees half of
/// one. Safe to use from several threads.
/// </summary>
public sealed class ArtCache
{
    private const int HeaderSize = 8 + 4 + 4 + 32 + 32;
    private static readonly byte[] Magic = "DUART01\n"u8.ToArray();

    private readonly BackendLog? _log;
    private readonly ConcurrentDictionary<string, Task<Entry?>> _ahead = new(StringComparer.Ordinal);
    private volatile bool _aheadClosed;
    private string[]? _listRead;
    private int _writeFailures;

    public ArtCache(string folder, BackendLog? log)
    {
        Folder = folder;
        _log = log;
        // Entries a killed run was writing: never used (only a rename makes an entry), only in the way.
        foreach (string line in AtomicFile.RemoveLeftovers(folder))
        {
            _log?.Info("Art cache: " + line);
        }
    }

    public string Folder { get; }

    public int Hits => Volatile.Read(ref _hits);

    public int Misses => Volatile.Read(ref _misses);

    /// <summary>Entries found damaged or stale (and deleted) so far.</summary>
    public int Rejected => Volatile.Read(ref _rejected);

    private int _hits;
    private int _misses;
    private int _rejected;

    /// <summary>$XDG_CACHE_HOME/DressUp/art, else ~/.cache/DressUp/art.</summary>
    public static string DefaultFolder(string productName = "DressUp")
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string basePath = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".cache");
        if (string.IsNullOrEmpty(basePath) || basePath == ".cache")
        {
            basePath = Path.Combine(Path.GetTempPath(), "user-cache");
        }
        return Path.Combine(basePath, productName, "art");
    }

    /// <summary>True when the cache holds no entry yet (a first start, or a cleared cache).</summary>
    public bool IsEmpty()
    {
        try
        {
            return !Directory.Exists(Folder) || !Directory.EnumerateFiles(Folder, "*.rgba").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public string EntryPath(byte[] sourceHash, int width, int height) => Path.Combine(Folder, ArtCacheNames.EntryName(sourceHash, width, height));

    /// <summary>The cached pixels (straight RGBA, edges bled) of the source at this size, or null.</summary>
    public byte[]? TryLoad(byte[] sourceHash, int width, int height, string what)
    {
        string path = EntryPath(sourceHash, width, height);
        Entry? entry = null;
        if (_ahead.TryRemove(Path.GetFileName(path), out Task<Entry?>? ahead))
        {
            // Read ahead (or being read): its outcome, checked against this source below like any other.
            entry = ahead.GetAwaiter().GetResult();
        }
        if (entry is null)
        {
            try
            {
                entry = Read(path, width, height);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log?.Warning($"Art cache: '{path}' for {what} cannot be read ({e.Message}); rasterizing again");
                Interlocked.Increment(ref _misses);
                return null;
            }
        }
        if (entry is null)
        {
            Interlocked.Increment(ref _misses);
            return null;
        }
        (byte[] header, long length, byte[] pixels, bool pixelsChecked) = entry;
        string? problem = Check(header, length, pixels, sourceHash, width, height, pixelsChecked);
        if (problem is not null)
        {
            Interlocked.Increment(ref _rejected);
            Interlocked.Increment(ref _misses);
            _log?.Warning($"Art cache: '{path}' for {what} is {problem}; it is deleted and rasterized again");
            TryDelete(path);
            return null;
        }
        Interlocked.Increment(ref _hits);
        return pixels;
    }

    // Header and pixels read straight into their own arrays: no copy of a large picture. Null when there is no entry.
    private static Entry? Read(string path, int width, int height)
    {
        FileRead read = GuardedFile.Open(path, FileKind.ArtCacheEntry, out FileStream? opened);
        if (opened is null)
        {
            // Missing is a miss; anything else at an entry's name (a pipe, a device) is not an entry.
            return read.Outcome == FileReadOutcome.Missing ? null : new Entry(Array.Empty<byte>(), 0, Array.Empty<byte>(), PixelsChecked: false);
        }
        var header = new byte[HeaderSize];
        using FileStream file = opened;
        long length = file.Length;
        var pixels = new byte[length == HeaderSize + (long)width * height * 4 ? (long)width * height * 4 : 0];
        file.ReadAtLeast(header, Math.Min(HeaderSize, (int)Math.Min(length, HeaderSize)), throwOnEndOfStream: false);
        if (pixels.Length > 0)
        {
            file.ReadExactly(pixels);
        }
        return new Entry(header, length, pixels, PixelsChecked: false);
    }

    private sealed record Entry(byte[] Header, long Length, byte[] Pixels, bool PixelsChecked);

    private string FirstFrameListPath(string key) => Path.Combine(Folder, ArtCacheNames.FirstFrameListName(key));

    /// <summary>
    /// Starts reading, on the thread pool, the entries the first frame of the same start (key:
    /// scene and window size) used last time, so they are in memory when that frame asks for
    /// them. What is read is still checked against the art when taken; what is not taken is let go
    /// by <see cref="ForgetReadAhead"/>. A missing or unreadable list reads nothing. Returns the
    /// list's lines (other lines than entry names are the caller's, see <see cref="StoreFirstFrameList"/>).
    /// </summary>
    public IReadOnlyList<string> ReadAhead(string key)
    {
        string[] lines;
        string list = FirstFrameListPath(key);
        FileRead read = GuardedFile.ReadText(list, FileKind.SmallList, out string text);
        if (!read.IsRead)
        {
            if (read.IsBad)
            {
                _log?.Warning($"Art cache: the first-frame list '{list}' cannot be read ({read.Problem}); it is ignored and written again");
                TryDelete(list);
            }
            return [];
        }
        lines = text.Split('\n');
        if (lines.Length > 0 && lines[^1].Length == 0)
        {
            lines = lines[..^1];
        }
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = lines[i].TrimEnd('\r');
        }
        _listRead = lines;
        foreach (string line in lines)
        {
            // Only our own entry names: the list is a file like any other.
            if (_aheadClosed || !ArtCacheNames.IsEntryName(line, out int w, out int h))
            {
                continue;
            }
            string path = Path.Combine(Folder, line);
            _ahead.TryAdd(line, Task.Run(() => ReadChecked(path, w, h)));
        }
        return lines;
    }

    // The pixel hash is the expensive part of a check; done here, off the frame's path.
    private Entry? ReadChecked(string path, int width, int height)
    {
        if (_aheadClosed)
        {
            return null;
        }
        try
        {
            Entry? e = Read(path, width, height);
            if (e is null || e.Pixels.Length == 0 || e.Length < HeaderSize)
            {
                return e;
            }
            Span<byte> hash = stackalloc byte[32];
            SHA256.HashData(e.Pixels, hash);
            return hash.SequenceEqual(e.Header.AsSpan(48, 32)) ? e with { PixelsChecked = true } : e;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Read again when asked for, which reports it.
            _ahead.TryRemove(Path.GetFileName(path), out _);
            return null;
        }
    }

    /// <summary>Lets go of entries read ahead and not asked for (the first frame did not need them).</summary>
    public void ForgetReadAhead()
    {
        _aheadClosed = true;
        _ahead.Clear();
    }

    /// <summary>
    /// Remembers which entries the first frame of this start used, for <see cref="ReadAhead"/> next
    /// time; lines that are not entry names are kept for the caller as they are.
    /// </summary>
    public void StoreFirstFrameList(string key, IReadOnlyCollection<string> entryNames)
    {
        if (_listRead is not null && _listRead.SequenceEqual(entryNames, StringComparer.Ordinal))
        {
            return;
        }
        // Only a quicker start is lost when this fails; the entries themselves are reported where they are written.
        _ = AtomicFile.TryWriteAllText(FirstFrameListPath(key), string.Join('\n', entryNames) + "\n");
    }

    /// <summary>Stores pixels for the source at this size; a failure is logged once and the game goes on.</summary>
    public void Store(byte[] sourceHash, int width, int height, byte[] pixels)
    {
        string path = EntryPath(sourceHash, width, height);
        var header = new byte[HeaderSize];
        Magic.CopyTo(header, 0);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), width);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), height);
        sourceHash.AsSpan(0, 32).CopyTo(header.AsSpan(16));
        SHA256.HashData(pixels, header.AsSpan(48, 32));
        // Not flushed: an entry carries its own hashes, so one cut by a power loss is noticed and rebuilt.
        string? problem = AtomicFile.TryWrite(path, f =>
        {
            f.Write(header);
            f.Write(pixels);
        }, durable: false);
        if (problem is not null && Interlocked.Increment(ref _writeFailures) == 1)
        {
            _log?.Warning($"Art cache: '{path}' cannot be written ({problem}); art is rasterized at every start until the folder is writable");
        }
    }

    private static string? Check(byte[] header, long length, byte[] pixels, byte[] sourceHash, int width, int height, bool pixelsChecked)
    {
        if (length < HeaderSize || !header.AsSpan(0, 8).SequenceEqual(Magic))
        {
            return "not a cache entry of this game";
        }
        int w = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(8));
        int h = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(12));
        if (w != width || h != height)
        {
            return $"of another size ({w}x{h})";
        }
        if (!header.AsSpan(16, 32).SequenceEqual(sourceHash.AsSpan(0, 32)))
        {
            return "stale (made from other art)";
        }
        if (length != HeaderSize + (long)width * height * 4)
        {
            return "cut short or too long";
        }
        if (pixelsChecked)
        {
            return null;
        }
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(pixels, hash);
        return hash.SequenceEqual(header.AsSpan(48, 32)) ? null : "damaged (its pixels do not match their hash)";
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
