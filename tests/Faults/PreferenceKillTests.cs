/*
 * Checks that a process killed while writing preferences loses at most the write under way. Each
 * round KillHarness lets the probe print a random number of writes and kills it; then this process
 * opens the same file with Preferences and compares the counter with the last number printed. One
 * file serves all rounds, so each probe after the first starts on what the previous round left
 * there.
 */
using System.Diagnostics;
using DressUp.Platform.Logging;
using DressUp.Platform.Storage;
using DressUp.Tests.Fixtures;
using Xunit.Abstractions;

namespace DressUp.Tests.Faults;

/// <summary>
/// A process writing preferences as fast as it can is killed at random moments; every time, the
/// next start reads the last value written or the one being written, and nothing else.
/// </summary>
[Trait("Category", "Faults")]
public sealed class PreferenceKillTests : IDisposable
{
    private const int Kills = 15;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dressup-faults-kill", Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _out;

    public PreferenceKillTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void KilledWhileWriting_TheNextStartReadsTheLastOrTheNextValue()
    {
        string file = Path.Combine(_folder, "prefs.json");
        var random = new Random(9);
        int leftTemporary = 0, aheadByOne = 0, writes = 0;
        var watch = Stopwatch.StartNew();
        for (int k = 0; k < Kills; k++)
        {
            int wait = random.Next(1, 150);
            int printed = KillHarness.RunUntilKilled(wait, file, "hammer", "counter");
            writes += printed;
            // Counted before Preferences opens the file, because the check below expects no .tmp
            // file once it has.
            leftTemporary += Directory.GetFiles(_folder, "prefs.json.*.tmp").Length > 0 ? 1 : 0;

            using var log = new GameLog();
            var prefs = new Preferences(file, log);
            int read = prefs.GetInt("counter", -1);
            // A count is printed only after its write, so a lower value is a lost write, and one
            // higher means the kill fell between a write and its print. After 57 printed, 57 and
            // 58 pass; 56 and the missing-value -1 fail.
            Assert.True(read == printed || read == printed + 1, $"kill {k}: read {read} after {printed} writes");
            aheadByOne += read == printed + 1 ? 1 : 0;
            Assert.Equal(123456789, prefs.GetInt("padding"));
            Assert.Empty(log.LinesAt(LogLevel.Warning));
            Assert.Empty(log.LinesAt(LogLevel.Error));
            Assert.True(Directory.GetFiles(_folder, "*.tmp").Length == 0, $"kill {k}: the unfinished write was not cleaned up");
            Assert.Empty(Directory.GetFiles(_folder, "prefs.json.unreadable-*"));
        }
        _out.WriteLine($"{Kills} kills after {writes} writes in {watch.Elapsed.TotalSeconds:F1} s: " +
            $"{leftTemporary} left an unfinished temporary file, {aheadByOne} had the write under way already renamed in, none lost or damaged the file");
    }
}
