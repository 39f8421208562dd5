/*
 * Tests ArtCache, which keeps rasterized pixels on disk under the art's hash and size, and
 * ArtLoader, which fills and reads it. Tests store entries, damage the files directly, and open
 * another ArtCache on the same folder to play the next start of the game. The damage is done at
 * fixed byte offsets, so a change of the entry layout must be matched here. Load takes one piece
 * of art through a loader from request to finished job.
 */
using System.Numerics;
using DressUp.Backends.Raylib;
using DressUp.Platform.Rendering;

namespace DressUp.Tests.Backends.Raylib;

/// <summary>The disk cache of rasterized art, in a temporary folder of its own.</summary>
public sealed class ArtCacheTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dressup-artcache-tests", Guid.NewGuid().ToString("N"));
    private readonly BackendLog _log = new();
    /// <summary>
    /// A hash of the art's bytes, not the art itself; together with width and height it is the key
    /// of an entry.
    /// </summary>
    private readonly byte[] _source = ArtCacheNames.HashOf("<svg>one</svg>"u8);

    /// <summary>
    /// Each call makes a new object over the same folder: what was in memory is gone and the files
    /// stay, as after a restart.
    /// </summary>
    private ArtCache NewCache() => new(Path.Combine(_dir, "cache"), _log);

    /// <summary>
    /// Four bytes for each pixel, so 5 by 3 gives 60. The fixed seed makes the same bytes in every
    /// run.
    /// </summary>
    private static byte[] Pixels(int w, int h, int seed)
    {
        var p = new byte[w * h * 4];
        new Random(seed).NextBytes(p);
        return p;
    }

    [Fact]
    public void Stored_LoadsTheSamePixels_ForTheSameSourceAndSize_Only()
    {
        ArtCache cache = NewCache();
        byte[] pixels = Pixels(5, 3, 1);
        cache.Store(_source, 5, 3, pixels);

        Assert.Equal(pixels, cache.TryLoad(_source, 5, 3, "test"));
        Assert.Null(cache.TryLoad(_source, 6, 3, "test"));
        Assert.Null(cache.TryLoad(ArtCacheNames.HashOf("<svg>two</svg>"u8), 5, 3, "test"));
        // The two misses above, one by size and one by source, must not count as hits.
        Assert.Equal(1, cache.Hits);
        Assert.Empty(Directory.GetFiles(cache.Folder, "*.tmp"));
    }

    public static TheoryData<string> Damage => new() { "payload byte", "cut short", "magic", "stale source", "size in header", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedOrStaleEntry_IsRefusedDeletedAndLogged_ThenRebuilt(string damage)
    {
        ArtCache cache = NewCache();
        byte[] pixels = Pixels(4, 4, 2);
        cache.Store(_source, 4, 4, pixels);
        string path = cache.EntryPath(_source, 4, 4);
        byte[] file = File.ReadAllBytes(path);
        switch (damage)
        {
            case "payload byte":
                // Flips one bit and keeps the length and the header, so only a check of the
                // content can notice it.
                file[^7] ^= 0x40;
                break;
            case "cut short":
                file = file[..^5];
                break;
            case "magic":
                file[0] = (byte)'X';
                break;
            // The source hash starts at byte 16 of the entry.
            case "stale source":
                // An entry made from other art sits under this art's name.
                ArtCacheNames.HashOf("<svg>older</svg>"u8).CopyTo(file, 16);
                break;
            case "size in header":
                // Byte 8 belongs to the stored size, so 9 no longer agrees with the 4 by 4 that is
                // asked for.
                file[8] = 9;
                break;
            default:
                file = Array.Empty<byte>();
                break;
        }
        File.WriteAllBytes(path, file);

        // A refused entry gives null, its file is deleted and Rejected goes up by one.
        Assert.Null(cache.TryLoad(_source, 4, 4, "sprite 'x.svg'"));
        Assert.False(File.Exists(path));
        Assert.Equal(1, cache.Rejected);

        // The refusal must not block the key: the same source and size can be stored and loaded
        // again.
        cache.Store(_source, 4, 4, pixels);
        Assert.Equal(pixels, cache.TryLoad(_source, 4, 4, "sprite 'x.svg'"));
    }

    [Fact]
    public void TemporaryFilesOfKilledRuns_AreRemovedAtStart_AndEntriesStay()
    {
        ArtCache first = NewCache();
        first.Store(_source, 5, 3, Pixels(5, 3, 1));
        int gone = GonePid();
        string entry = first.EntryPath(_source, 5, 3);
        // What a run killed mid-write leaves: its process is gone, so no one finishes these.
        string[] left = [entry + "." + gone + "-7.tmp", entry + "." + gone + "-1.tmp", entry + "." + gone + ".tmp"];
        foreach (string path in left)
        {
            File.WriteAllBytes(path, new byte[1 << 20]);
        }

        // Nothing is loaded or stored before the check, so opening the cache is what removes the
        // files.
        ArtCache next = NewCache();

        Assert.Empty(Directory.GetFiles(next.Folder, "*.tmp"));
        Assert.NotNull(next.TryLoad(_source, 5, 3, "test"));
    }

    /// <summary>
    /// Starts the program named true, which ends at once, and returns its ID after the exit. It
    /// must be on the search path.
    /// </summary>
    private static int GonePid()
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false })!;
        p.WaitForExit();
        return p.Id;
    }

    [Fact]
    public void UnwritableFolder_IsOneWarning_AndLoadsFindNothing()
    {
        Directory.CreateDirectory(_dir);
        // A plain file where a parent folder is needed makes creating the cache folder fail, even
        // for a user whom file permissions would not stop.
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "a file where the folder should be");
        var cache = new ArtCache(Path.Combine(blocker, "art"), _log);
        var game = new DressUp.Platform.Logging.GameLog(null, null);
        _log.Attach(game);
        cache.Store(_source, 2, 2, Pixels(2, 2, 3));
        // A second failed store, so that the single line expected below shows the warning is not
        // repeated.
        cache.Store(_source, 3, 2, Pixels(3, 2, 3));
        Assert.Null(cache.TryLoad(_source, 2, 2, "test"));
        Assert.Single(game.Lines, l => l.Text.Contains("cannot be written", StringComparison.Ordinal));
    }

    [Fact]
    public void Workers_RasterizeOnce_LoadTheSecondTime_AndRebuildAStaleEntry()
    {
        string art = Path.Combine(_dir, "art.svg");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(art, """<svg xmlns="http://www.w3.org/2000/svg" width="30" height="20"><rect width="30" height="20" fill="#ff0000"/></svg>""");
        ArtCache cache = NewCache();

        // The cache is still empty, so this job has to rasterize and stores the entry that the
        // next one finds.
        ArtJob first = Load(cache, art);
        Assert.NotNull(first.Image);
        Assert.False(first.FromCache);
        Assert.NotNull(first.Mask);

        ArtJob second = Load(cache, art);
        Assert.True(second.FromCache);
        Assert.Equal(first.Image!.Pixels, second.Image!.Pixels);

        // The art changed: the old entry is not used (it is another key), the new art is rasterized.
        File.WriteAllText(art, """<svg xmlns="http://www.w3.org/2000/svg" width="30" height="20"><rect width="30" height="20" fill="#0000ff"/></svg>""");
        ArtJob changed = Load(cache, art);
        Assert.False(changed.FromCache);
        // The third byte of the first pixel is blue. It is 255 for #0000ff and would be 0 if the
        // old red picture came back.
        Assert.Equal(255, changed.Image!.Pixels[2]);

        // A damaged entry for the current art is rebuilt, never shown.
        (int w, int h) = RasterSteps.SizeAt(0, 30, 20);
        string entry = cache.EntryPath(ArtCacheNames.HashOf(File.ReadAllBytes(art)), w, h);
        byte[] bytes = File.ReadAllBytes(entry);
        bytes[^1] ^= 0xFF;
        File.WriteAllBytes(entry, bytes);
        ArtJob rebuilt = Load(cache, art);
        Assert.False(rebuilt.FromCache);
        Assert.Equal(changed.Image.Pixels, rebuilt.Image!.Pixels);
        // The rebuilt picture was stored in place of the damaged one, so the next load needs no
        // rasterizing.
        Assert.True(Load(cache, art).FromCache);
    }

    [Fact]
    public void Workers_ReportMissingAndBrokenArt_WithAReason()
    {
        Directory.CreateDirectory(_dir);
        string broken = Path.Combine(_dir, "broken.svg");
        File.WriteAllText(broken, "not a picture");
        ArtCache cache = NewCache();
        Assert.Equal("does not exist", Load(cache, Path.Combine(_dir, "missing.svg")).Problem);
        ArtJob bad = Load(cache, broken);
        Assert.Null(bad.Image);
        // Only the beginning is fixed; the rest of the message depends on why reading failed.
        Assert.StartsWith("cannot be read", bad.Problem);
    }

    // A fresh sprite each time, as a new start of the game would have.
    private static ArtJob Load(ArtCache cache, string fullPath)
    {
        var sprite = new Sprite(Path.GetFileName(fullPath), 30, 20, new Vector2(0.5f), 100);
        using var loader = new ArtLoader(cache, 2);
        loader.Request(new ArtJob(new SpriteTextures(sprite, fullPath), 0));
        // The job is finished in the background, so it must be waited for before TryTake can be
        // sure to return it.
        Assert.True(loader.WaitAllFinished(TimeSpan.FromSeconds(60)));
        Assert.True(loader.TryTake(out ArtJob job));
        return job;
    }

    [Fact]
    public void DefaultFolder_FollowsXdgCacheHome()
    {
        // The variable belongs to the whole process, so finally puts it back for other tests;
        // setting null removes it again.
        string? before = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", _dir);
            Assert.Equal(Path.Combine(_dir, "DressUp", "art"), ArtCache.DefaultFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", before);
        }
    }

    public static TheoryData<string> AheadCases => new() { "sound", "payload byte", "stale source", "gone" };

    [Theory]
    [MemberData(nameof(AheadCases))]
    public void FirstFrameEntries_ReadAheadOnTheNextStart_AreCheckedLikeAnyOther(string state)
    {
        byte[] pixels = Pixels(6, 4, 3);
        NewCache().Store(_source, 6, 4, pixels);
        string entry = ArtCacheNames.EntryName(_source, 6, 4);
        // The second line is no entry name but a note of the caller's own. The list has to keep
        // it, though there is no entry to read for it.
        NewCache().StoreFirstFrameList("Scene 540x960", [entry, "font\t8\tfonts/A.ttf"]);
        string path = Path.Combine(_dir, "cache", entry);
        byte[] file = File.ReadAllBytes(path);
        // The damage comes after the list is stored and before the next start reads it. The state
        // "sound" has no case and leaves the file alone.
        switch (state)
        {
            case "payload byte":
                file[^3] ^= 0x10;
                File.WriteAllBytes(path, file);
                break;
            case "stale source":
                ArtCacheNames.HashOf("<svg>older</svg>"u8).CopyTo(file, 16);
                File.WriteAllBytes(path, file);
                break;
            case "gone":
                File.Delete(path);
                break;
        }

        ArtCache next = NewCache();
        // The caller's own lines come back as they were stored.
        Assert.Equal([entry, "font\t8\tfonts/A.ttf"], next.ReadAhead("Scene 540x960"));
        // Comes after ReadAhead, so the entry may already be in memory; it must still pass the
        // same checks as one read from disk.
        byte[]? loaded = next.TryLoad(_source, 6, 4, "sprite 'x.svg'");

        if (state == "sound")
        {
            Assert.Equal(pixels, loaded);
            Assert.Equal(1, next.Hits);
            return;
        }
        Assert.Null(loaded);
        Assert.False(File.Exists(path));
        // A missing file is a plain miss with nothing to refuse, so only the damaged states count
        // as rejected.
        Assert.Equal(state == "gone" ? 0 : 1, next.Rejected);
    }

    [Fact]
    public void FirstFrameList_IsPerStart_AndReadsOnlyItsOwnEntryNames()
    {
        ArtCache cache = NewCache();
        cache.Store(_source, 3, 3, Pixels(3, 3, 4));
        string entry = ArtCacheNames.EntryName(_source, 3, 3);
        // An entry-like file outside the folder: a list naming it must not reach it.
        string outside = Path.Combine(_dir, entry);
        File.Copy(Path.Combine(cache.Folder, entry), outside);
        // Each line comes close to an entry name or is plainly none: a parent path, a rooted path,
        // a longer name, free text and an empty line.
        string[] lines = ["../" + entry, "/" + entry, entry + "x", "not an entry", ""];
        cache.StoreFirstFrameList("A 540x960", lines);

        ArtCache next = NewCache();
        // Lists are kept by the start's name, so another name finds nothing.
        Assert.Empty(next.ReadAhead("B 540x960"));
        Assert.Equal(lines, next.ReadAhead("A 540x960"));
        File.Delete(outside);
        // Nothing was read ahead, so the real entry still comes from disk.
        Assert.NotNull(next.TryLoad(_source, 3, 3, "test"));
    }

    [Fact]
    public void ForgottenReadAhead_LoadsStillComeFromDisk()
    {
        byte[] pixels = Pixels(5, 5, 5);
        NewCache().Store(_source, 5, 5, pixels);
        NewCache().StoreFirstFrameList("S 1x1", [ArtCacheNames.EntryName(_source, 5, 5)]);

        ArtCache next = NewCache();
        next.ReadAhead("S 1x1");
        // Drops what was read ahead but not the files, so the load below returns the stored pixels
        // all the same.
        next.ForgetReadAhead();

        Assert.Equal(pixels, next.TryLoad(_source, 5, 5, "test"));
    }

    public void Dispose()
    {
        try
        {
            // A test need not have created the folder, so its absence is accepted; other errors
            // still show.
            Directory.Delete(_dir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
