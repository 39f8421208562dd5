using System.Buffers.Binary;
using System.Security.Cryptography;

namespace DressUp.Backends.Raylib;

/// <summary>
/// Rasterized art kept on disk between runs, so a start with unchanged art loads pixels instead of
/// rasterizing. An entry is named after the source file's content hash and the raster size, and
/// holds both hashes (source and pixels) in its header: a damaged or stale entry is noticed, deleted
/// and rebuilt, never shown. Entries are written aside and renamed, so a reader never sees half of
/// one. Safe to use from several threads.
/// </summary>
public sealed class ArtCache
{
    private const int HeaderSize = 8 + 4 + 4 + 32 + 32;
    private static readonly byte[] Magic = "DUART01\n"u8.ToArray();

    private readonly BackendLog? _log;
    private int _writeFailures;

    public ArtCache(string folder, BackendLog? log)
    {
        Folder = folder;
        _log = log;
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

    /// <summary>The content hash of a source file's bytes.</summary>
    public static byte[] HashOf(ReadOnlySpan<byte> source) => SHA256.HashData(source);

    public string EntryPath(byte[] sourceHash, int width, int height) =>
        Path.Combine(Folder, Convert.ToHexString(sourceHash, 0, 16).ToLowerInvariant() + "-" + width.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + "x" + height.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".rgba");

    /// <summary>The cached pixels (straight RGBA, edges bled) of the source at this size, or null.</summary>
    public byte[]? TryLoad(byte[] sourceHash, int width, int height, string what)
    {
        string path = EntryPath(sourceHash, width, height);
        var header = new byte[HeaderSize];
        byte[] pixels;
        long length;
        try
        {
            if (!File.Exists(path))
            {
                Interlocked.Increment(ref _misses);
                return null;
            }
            // Header and pixels read straight into their own arrays: no copy of a large picture.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            length = file.Length;
            pixels = new byte[length == HeaderSize + (long)width * height * 4 ? (long)width * height * 4 : 0];
            file.ReadAtLeast(header, Math.Min(HeaderSize, (int)Math.Min(length, HeaderSize)), throwOnEndOfStream: false);
            if (pixels.Length > 0)
            {
                file.ReadExactly(pixels);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Art cache: '{path}' for {what} cannot be read ({e.Message}); rasterizing again");
            Interlocked.Increment(ref _misses);
            return null;
        }
        string? problem = Check(header, length, pixels, sourceHash, width, height);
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

    /// <summary>Stores pixels for the source at this size; a failure is logged once and the game goes on.</summary>
    public void Store(byte[] sourceHash, int width, int height, byte[] pixels)
    {
        string path = EntryPath(sourceHash, width, height);
        string aside = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var header = new byte[HeaderSize];
            Magic.CopyTo(header, 0);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), width);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), height);
            sourceHash.AsSpan(0, 32).CopyTo(header.AsSpan(16));
            SHA256.HashData(pixels, header.AsSpan(48, 32));
            using (var f = new FileStream(aside, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                f.Write(header);
                f.Write(pixels);
            }
            File.Move(aside, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(aside);
            if (Interlocked.Increment(ref _writeFailures) == 1)
            {
                _log?.Warning($"Art cache: '{path}' cannot be written ({e.Message}); art is rasterized at every start until the folder is writable");
            }
        }
    }

    private static string? Check(byte[] header, long length, byte[] pixels, byte[] sourceHash, int width, int height)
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
