/*
 * Damages a small preferences file in many ways and checks that Preferences starts from each
 * version without losing more than it must. GoodFile lets Preferences write the undamaged bytes,
 * Damaged yields the variants one at a time, and Check starts Preferences on each and names the
 * outcome. The test counts those names and requires each outcome at least once. All cases share
 * one folder, which Check empties first.
 */
using System.Diagnostics;
using System.Text;
using DressUp.Platform.Logging;
using DressUp.Platform.Storage;
using Xunit.Abstractions;

namespace DressUp.Tests.Faults;

/// <summary>
/// Every way of damaging a real preferences file that a sweep can reach (each length it can be cut
/// to, each bit flipped, random bytes inserted, values replaced): each start reads it cleanly, or
/// loses bad values alone with a warning each, or keeps the whole file aside with one warning.
/// </summary>
[Trait("Category", "Faults")]
public sealed class DamagedPreferencesSweepTests : IDisposable
{
    /// <summary>
    /// The values mix zero, one, a two-digit number and a negative one, so the sweep also hits a
    /// minus sign and a second digit.
    /// </summary>
    private static readonly (string Key, int Value)[] Settings =
    {
        ("FirstLaunch", 1), ("music", 0), ("sound", 1), ("hiddenPlaceClicks", 17), ("userGaleryPermission", -1),
    };

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dressup-faults-sweep", Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _out;

    public DamagedPreferencesSweepTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_folder);
    }

    private string FilePath => Path.Combine(_folder, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void EveryDamagedFile_GivesAStartWithEveryGoodValue_AndKeepsWhatItSetAside()
    {
        byte[] good = GoodFile();
        var counts = new Dictionary<string, int> { ["read cleanly"] = 0, ["bad values dropped"] = 0, ["kept aside"] = 0 };
        var watch = Stopwatch.StartNew();
        int cases = 0;
        foreach ((string what, byte[] bytes) in Damaged(good))
        {
            cases++;
            // Check returns one of the three keys set up above. Every seventh case also tests
            // writing, which spreads that extra work over all kinds of damage.
            counts[Check(what, bytes, verifyNextWrite: cases % 7 == 0)]++;
        }
        _out.WriteLine($"{cases} damaged files in {watch.Elapsed.TotalSeconds:F1} s: " + string.Join(", ", counts.Select(c => $"{c.Value} {c.Key}")));
        Assert.True(counts.Values.All(v => v > 0), "the sweep should reach every outcome");
    }

    private string Check(string what, byte[] bytes, bool verifyNextWrite)
    {
        // Files set aside by the previous case must go, or the count of aside files below would
        // include them.
        foreach (string entry in Directory.GetFileSystemEntries(_folder))
        {
            File.Delete(entry);
        }
        File.WriteAllBytes(FilePath, bytes);
        using var log = new GameLog();
        var prefs = new Preferences(FilePath, log);

        string[] warnings = Array.ConvertAll(log.LinesAt(LogLevel.Warning), l => l.Text);
        Assert.True(log.LinesAt(LogLevel.Error).Length == 0, what);
        Assert.True(prefs.IsSaving, what);
        // A warning must give the path, so that a reader of the log can find the file.
        Assert.All(warnings, w => Assert.True(w.Contains(FilePath), $"{what}: {w}"));
        string[] aside = Directory.GetFiles(_folder, "prefs.json.unreadable-*");
        string outcome;
        if (aside.Length == 1)
        {
            Assert.True(warnings.Length == 1, $"{what}: {string.Join(" | ", warnings)}");
            // Setting a file aside must keep its exact bytes and leave nothing at the old path,
            // and no setting may be read from it.
            Assert.Equal(bytes, File.ReadAllBytes(aside[0]));
            Assert.False(File.Exists(FilePath), what);
            Assert.All(Settings, s => Assert.False(prefs.HasKey(s.Key), what));
            outcome = "kept aside";
        }
        else
        {
            Assert.True(aside.Length == 0, what);
            // A flipped bit may rename a key or change a digit; what must hold is that no key that is
            // still written as it was lost its value, unless a warning named it.
            string text = Encoding.UTF8.GetString(bytes);
            foreach ((string key, int value) in Settings)
            {
                // The comma or line break after the value matters: without it, 17 would also match
                // a damaged 175. The second form covers the last entry, which has no comma.
                if (text.Contains($"\"{key}\": {value},", StringComparison.Ordinal) || text.Contains($"\"{key}\": {value}\n", StringComparison.Ordinal))
                {
                    // int.MinValue is none of the stored values, so a lost key cannot pass as a
                    // good one.
                    Assert.True(prefs.GetInt(key, int.MinValue) == value || warnings.Any(w => w.Contains($"'{key}'")), $"{what}: {key}");
                }
            }
            Assert.All(warnings, w => Assert.Contains("reads as its default", w));
            outcome = warnings.Length == 0 ? "read cleanly" : "bad values dropped";
        }
        if (verifyNextWrite)
        {
            // No save call follows, so the second Preferences sees the 1 only if SetInt has
            // written the file. Its empty log shows that this write left a file that reads without
            // complaint.
            prefs.SetInt("music", 1);
            using var again = new GameLog();
            Assert.Equal(1, new Preferences(FilePath, again).GetInt("music"));
            Assert.True(again.Lines.Length == 0, what);
            if (aside.Length == 1)
            {
                // The new save must not touch the copy that was set aside.
                Assert.Equal(bytes, File.ReadAllBytes(aside[0]));
            }
        }
        return outcome;
    }

    /// <summary>
    /// The bytes come from Preferences itself, so the sweep follows the real file layout. The file
    /// is deleted so that only its bytes remain.
    /// </summary>
    private byte[] GoodFile()
    {
        string path = Path.Combine(_folder, "good.json");
        using var log = new GameLog();
        var prefs = new Preferences(path, log);
        foreach ((string key, int value) in Settings)
        {
            prefs.SetInt(key, value);
        }
        byte[] bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    private static IEnumerable<(string, byte[])> Damaged(byte[] good)
    {
        // Runs from an empty file up to one that lacks only its last byte; the full length is left
        // out because that is the good file.
        for (int length = 0; length < good.Length; length++)
        {
            yield return ($"cut to {length} bytes", good[..length]);
        }
        for (int i = 0; i < good.Length; i++)
        {
            for (int bit = 0; bit < 8; bit++)
            {
                byte[] b = (byte[])good.Clone();
                // Each variant flips one bit of a fresh clone, so damage never adds up. Flipping
                // bit 0 of the digit '0' (0x30) gives '1' (0x31), which is still valid JSON with
                // another value.
                b[i] ^= (byte)(1 << bit);
                yield return ($"bit {bit} of byte {i} flipped", b);
            }
        }
        var random = new Random(7);
        for (int n = 0; n < 200; n++)
        {
            // The + 1 lets the byte also land after the last one. The fixed seed repeats the same
            // 200 insertions.
            int at = random.Next(good.Length + 1);
            byte inserted = (byte)random.Next(256);
            yield return ($"byte {inserted} inserted at {at}", [.. good[..at], inserted, .. good[at..]]);
        }
        string text = Encoding.UTF8.GetString(good);
        foreach ((string key, int value) in Settings)
        {
            // Each is valid JSON but no plain int: too large, fractional or of another type, so
            // the file parses and only the one value is bad.
            foreach (string bad in new[] { "1e39", "-1e39", "2147483648", "1.5", "\"1\"", "null", "true", "[]", "{}" })
            {
                yield return ($"{key} = {bad}", Encoding.UTF8.GetBytes(text.Replace($"\"{key}\": {value}", $"\"{key}\": {bad}", StringComparison.Ordinal)));
            }
        }
        yield return ("with a byte-order mark", [0xEF, 0xBB, 0xBF, .. good]);
        // The 100 nested arrays are all closed, so depth is the only thing unusual about this
        // file.
        yield return ("nested too deep", Encoding.UTF8.GetBytes("{\"music\": " + new string('[', 100) + new string(']', 100) + "}"));
    }
}
