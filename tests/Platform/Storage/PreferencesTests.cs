/*
 * Checks Preferences, a store of whole numbers by key that is loaded from a JSON file when
 * constructed and written back on each change. Reading is checked through new instances and
 * through a probe process, so a value counts as saved only once it is in the file. Damaged files
 * must be kept aside and bad values dropped one by one, each with a single warning, and failed
 * writes must leave the values in memory right. All instances in a test share one log, so the
 * counts of lines cover the whole test.
 */
using System.Text;
using DressUp.Platform.Logging;
using DressUp.Platform.Storage;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dressup-prefs", Guid.NewGuid().ToString("N"));
    private readonly GameLog _log = new();

    public PreferencesTests()
    {
        Directory.CreateDirectory(_folder);
    }

    private string FilePath => Path.Combine(_folder, "prefs.json");

    /// <summary>
    /// Built anew from the log at each use, so it includes warnings from instances made later in
    /// the test.
    /// </summary>
    private string[] Warnings => Array.ConvertAll(_log.LinesAt(LogLevel.Warning), l => l.Text);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void AValueWritten_IsReadByANewProcess_AndTheOtherWayRound()
    {
        var prefs = new Preferences(FilePath, _log);
        prefs.SetInt("coins", 42);
        prefs.SetInt("music", 0);
        // The probe reads the file while prefs is still in use, so SetInt must have written it
        // before returning, with no closing step.
        Assert.Equal("42", PrefsProbeRun.Run(FilePath, "get", "coins").Output);
        Assert.Equal("0", PrefsProbeRun.Run(FilePath, "get", "music").Output);

        PrefsProbeRun.Run(FilePath, "set", "gems", "-7");
        // A new instance, because the file was changed by another process. That coins is still 42
        // shows that the probe kept the keys it did not set.
        var reread = new Preferences(FilePath, _log);
        Assert.Equal(-7, reread.GetInt("gems"));
        Assert.Equal(42, reread.GetInt("coins"));
        Assert.Empty(_log.LinesAt(LogLevel.Error));
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData("say \"hi\"")]
    [InlineData("ünïcödé ✓ 服")]
    [InlineData("a=b==c")]
    [InlineData("back\\slash and\ttab")]
    public void OddKeys_RoundTrip_InProcessAndAcrossProcesses(string key)
    {
        // The first instance writes and the next one reads, so the key has to survive escaping in
        // the file and not just a lookup in memory.
        new Preferences(FilePath, _log).SetInt(key, 123);
        Assert.Equal(123, new Preferences(FilePath, _log).GetInt(key));
        Assert.Equal("123", PrefsProbeRun.Run(FilePath, "get", key).Output);
        Assert.Empty(_log.LinesAt(LogLevel.Error));
    }

    /// <summary>Files no reader can make sense of; the folder case is written as a folder.</summary>
    public static TheoryData<string, byte[], string> UnreadableFiles => new()
    {
        // One flipped bit in the first byte of a key ('c' 0x63 -> 0xE3) makes the key invalid UTF-8.
        { "a key that is not UTF-8", Flip(Encoding.UTF8.GetBytes("{\n  \"coins\": 4,\n  \"music\": 1\n}"), 5, 0x80), "UTF-8" },
        { "garbage bytes", new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0xC3, 0x28 }, "UTF-8" },
        { "not JSON", Encoding.UTF8.GetBytes("coins=4\nmusic=1\n"), "JSON" },
        { "cut off", Encoding.UTF8.GetBytes("{\"coins\": 4"), "JSON" },
        { "empty", Array.Empty<byte>(), "JSON" },
        { "a JSON array", Encoding.UTF8.GetBytes("[1, 2, 3]"), "not a JSON object" },
        { "nested too deep", Encoding.UTF8.GetBytes("{\"coins\": " + new string('[', 200) + new string(']', 200) + "}"), "depth" },
        { "a folder in its place", Array.Empty<byte>(), "folder" },
    };

    /// <summary>
    /// Most cases break the encoding or the syntax. The array is sound JSON of the wrong shape, and
    /// the 200 nested brackets are balanced, so only their depth is at fault.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFile_GivesDefaults_OneWarning_AndIsKeptAsideForGood(string what, byte[] bytes, string reason)
    {
        bool folder = what == "a folder in its place";
        if (folder)
        {
            // The subfolder gives the folder content, which later shows that it was moved with all
            // it held.
            Directory.CreateDirectory(Path.Combine(FilePath, "inside"));
        }
        else
        {
            File.WriteAllBytes(FilePath, bytes);
        }

        var prefs = new Preferences(FilePath, _log);

        string warning = Assert.Single(Warnings);
        Assert.Contains(FilePath, warning);
        Assert.Contains(reason, warning);
        Assert.Empty(_log.LinesAt(LogLevel.Error));
        // The fallback of -1 differs from the 4 that some of the files contain, so a half-read
        // file would show.
        Assert.Equal(-1, prefs.GetInt("coins", -1));
        // Moving the bad file away frees its name, so saving stays on.
        Assert.True(prefs.IsSaving, what);
        string aside = Assert.Single(Directory.GetFileSystemEntries(_folder, "prefs.json.unreadable-*"));
        Assert.Contains(aside, warning);

        // The next write makes a new file and leaves the kept one as it was.
        prefs.SetInt("coins", 3);
        prefs.SetInt("coins", 4);
        Assert.Equal(4, new Preferences(FilePath, _log).GetInt("coins"));
        if (folder)
        {
            Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
        }
        else
        {
            Assert.Equal(bytes, File.ReadAllBytes(aside));
        }
        // The writes and the later instance, which reads a good file by now, add no further
        // warning.
        Assert.Single(Warnings);
    }

    [Fact]
    public void AnUnreadableFileTwice_KeepsBothCopies()
    {
        File.WriteAllText(FilePath, "[1]");
        // Constructing is enough: the load moves the bad file aside, which lets the next line
        // write a new one.
        _ = new Preferences(FilePath, _log);
        File.WriteAllText(FilePath, "[2]");
        _ = new Preferences(FilePath, _log);
        string[] kept = Directory.GetFiles(_folder, "prefs.json.unreadable-*");
        // Sorted by content, since the order of the folder listing is not promised.
        Assert.Equal(new[] { "[1]", "[2]" }, kept.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void AFileWithAByteOrderMark_IsReadAsIs()
    {
        // The first three bytes are the UTF-8 byte order mark, which must neither spoil the first
        // key nor count as damage.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"coins\": 5, \"music\": 0}")]);

        var prefs = new Preferences(FilePath, _log);

        Assert.Equal(5, prefs.GetInt("coins"));
        // The fallback of 1 tells a stored 0 from a missing value.
        Assert.Equal(0, prefs.GetInt("music", 1));
        Assert.Empty(_log.Lines);
        // A sound file is left alone: no copy beside it.
        Assert.Equal(new[] { FilePath }, Directory.GetFileSystemEntries(_folder));
    }

    /// <summary>
    /// Each value is valid JSON, so the file loads and only this entry is rejected. The integer
    /// cases lie one step outside the range of int, which ends at 2147483647 and -2147483648.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "a string", "\"lots\"" },
        { "a fraction", "1.5" },
        { "beyond the float range", "1e39" },
        { "far below", "-1e39" },
        { "one past the largest integer", "2147483648" },
        { "one below the smallest", "-2147483649" },
        { "true", "true" },
        { "null", "null" },
        { "a list", "[1]" },
        { "an object", "{\"a\": 1}" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadValue_LosesThatValueAlone_WithOneWarning(string what, string value)
    {
        // The bad value stands between two good ones, so both the entry before it and the one
        // after it are checked.
        File.WriteAllText(FilePath, $"{{\"music\": 0, \"coins\": {value}, \"gems\": -3}}");

        var prefs = new Preferences(FilePath, _log);

        Assert.Equal(-1, prefs.GetInt("coins", -1));
        Assert.Equal(0, prefs.GetInt("music", 1));
        Assert.Equal(-3, prefs.GetInt("gems"));
        string warning = Assert.Single(Warnings);
        Assert.True(warning.Contains("'coins'") && warning.Contains(FilePath), $"{what}: {warning}");
        Assert.Empty(_log.LinesAt(LogLevel.Error));
        // A copy keeps the value the next write drops.
        prefs.SetInt("gems", 1);
        // Bad values leave a copy under a different name from that of unreadable files, as the
        // original stays in use and is rewritten.
        string copy = Assert.Single(Directory.GetFiles(_folder, "prefs.json.bad-values-*"));
        Assert.Contains(value, File.ReadAllText(copy));
    }

    public static TheoryData<string, byte[]> StaleTemporaryFiles => new()
    {
        { "a complete newer file", Encoding.UTF8.GetBytes("{\"coins\": 99}") },
        { "half a file", Encoding.UTF8.GetBytes("{\n  \"coins\": 9") },
        { "nothing", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(StaleTemporaryFiles))]
    public void AStaleTemporaryFile_IsRemovedAtStart_AndNeverTakenForTheRealOne(string what, byte[] tmp)
    {
        // The real file says 1 while the temporary ones hold 99, an unfinished 9 or nothing, so a
        // value taken from the wrong file would show.
        File.WriteAllText(FilePath, "{\"coins\": 1}");
        File.WriteAllBytes(FilePath + ".tmp", tmp);

        var prefs = new Preferences(FilePath, _log);

        Assert.True(prefs.GetInt("coins") == 1, what);
        Assert.False(File.Exists(FilePath + ".tmp"), what);
        Assert.Empty(Warnings);
        Assert.Empty(_log.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void AStaleTemporaryFileAlone_GivesDefaults()
    {
        File.WriteAllText(FilePath + ".tmp", "{\"coins\": 99}");

        var prefs = new Preferences(FilePath, _log);

        Assert.Equal(0, prefs.GetInt("coins"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        // Loading by itself creates no file; only a change does.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void WriteFailures_AreLoggedOncePerCause_AndMemoryStaysRight()
    {
        var prefs = new Preferences(FilePath, _log);
        prefs.SetInt("coins", 1);
        // The rename cannot put the file where a folder (with something in it) stands now.
        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        // The content keeps the folder from being replaced as an empty one might be.
        File.WriteAllText(Path.Combine(FilePath, "inside"), "x");

        // Three writes fail for the same cause and give one error line, while memory takes each
        // value: coins ends at 3 and music at 0.
        prefs.SetInt("coins", 2);
        prefs.SetInt("coins", 3);
        prefs.SetInt("music", 0);

        Assert.True(File.Exists(Path.Combine(FilePath, "inside")));
        // A write that fails at the rename must still clean up its temporary file.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
        string error = Assert.Single(_log.LinesAt(LogLevel.Error)).Text;
        Assert.Contains("could not be written", error);
        Assert.Contains(FilePath, error);
        Assert.Equal((3, 0), (prefs.GetInt("coins"), prefs.GetInt("music", 1)));

        // A second cause is a second line; the first does not come back.
        Directory.Delete(_folder, recursive: true);
        // A file now has the folder's name, so the write fails earlier and for another reason.
        File.WriteAllText(_folder, "a file where the folder was");
        try
        {
            prefs.SetInt("coins", 4);
            prefs.SetInt("coins", 5);
            // One line from the first cause and one from the second, though two more writes
            // failed.
            Assert.Equal(2, _log.LinesAt(LogLevel.Error).Length);
        }
        finally
        {
            // Puts the folder back even when the assertion fails, because Dispose deletes it as a
            // folder.
            File.Delete(_folder);
            Directory.CreateDirectory(_folder);
        }

        // Once writing works again, the same value set again is written, with one line saying so.
        prefs.SetInt("coins", 5);
        // The write carries everything held in memory, so music, whose own write failed earlier,
        // is now in the file as well.
        Assert.Equal((5, 0), (new Preferences(FilePath, _log).GetInt("coins"), new Preferences(FilePath, _log).GetInt("music", 1)));
        Assert.Equal(2, _log.LinesAt(LogLevel.Error).Length);
        Assert.Contains(_log.LinesAt(LogLevel.Info), l => l.Text.Contains("written again"));
    }

    [Fact]
    public void AFolderThatCannotBeMade_KeepsSettingsInMemory_AndSaysSoOnce()
    {
        // A plain file stands where a parent folder would be needed, so the data folder cannot be
        // created, whichever user runs the test.
        string blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "data", "prefs.json");

        var prefs = new Preferences(path, _log);
        prefs.SetInt("music", 0);
        prefs.SetInt("music", 1);
        prefs.SetInt("sound", 0);

        // Saving is off from the start, so the three sets try nothing and log no error. The one
        // warning comes from loading.
        Assert.False(prefs.IsSaving);
        Assert.Equal((1, 0), (prefs.GetInt("music"), prefs.GetInt("sound", 1)));
        string warning = Assert.Single(Warnings);
        Assert.Contains("will not be saved", warning);
        Assert.Contains(Path.Combine(blocker, "data"), warning);
        Assert.Empty(_log.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void DeleteKey_AndHasKey()
    {
        var prefs = new Preferences(FilePath, _log);
        Assert.False(prefs.HasKey("sound"));
        // Stores 0, the same number GetInt gives for a missing key, so only HasKey can tell the
        // two apart.
        prefs.SetInt("sound", 0);
        Assert.True(prefs.HasKey("sound"));
        prefs.DeleteKey("sound");
        // Asked of a new instance, which shows that the deletion reached the file.
        Assert.False(new Preferences(FilePath, _log).HasKey("sound"));
    }

    /// <summary>
    /// Changes the given array in place and returns the same one. In the test data, index 5 is the
    /// first letter of the key, after the brace, the line break, two spaces and the quote.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int index, byte mask)
    {
        bytes[index] ^= mask;
        return bytes;
    }
}
