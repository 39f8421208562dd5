using DressUp.Looks;
using DressUp.Platform.Logging;
using DressUp.Tests.Fixtures;
using Xunit.Abstractions;

namespace DressUp.Tests.Faults;

/// <summary>
/// A process saving looks as fast as it can is killed at random moments; every time, the next
/// start reads all the looks saved before, perhaps the one being saved, and nothing damaged.
/// </summary>
[Trait("Category", "Faults")]
public sealed class LookKillTests : IDisposable
{
    private const int Kills = 12;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dressup-faults-looks", Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _out;

    public LookKillTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void KilledWhileSaving_TheNextStartHasEveryLookSavedBefore()
    {
        var random = new Random(11);
        int aheadByOne = 0, leftTemporary = 0;
        for (int k = 0; k < Kills; k++)
        {
            // Each run starts again from an empty folder, so the file's size keeps changing through the run.
            string data = Path.Combine(_folder, "run" + k);
            int wait = random.Next(1, 120);
            int printed = KillHarness.RunUntilKilled(wait, data, "looks-hammer", "x");
            string looksFolder = Path.Combine(data, LookStore.FOLDER);
            leftTemporary += Directory.GetFiles(looksFolder, "*.tmp").Length > 0 ? 1 : 0;

            using var log = new GameLog();
            var store = new LookStore(data, log);
            int read = store.Saved.Count;
            Assert.True(read == printed || read == printed + 1, $"kill {k}: {read} looks after {printed} saves");
            aheadByOne += read == printed + 1 ? 1 : 0;
            Assert.Equal("Look " + read, store.Saved[0].Name);
            Assert.NotNull(store.Current);
            Assert.Empty(log.LinesAt(LogLevel.Warning));
            Assert.Empty(log.LinesAt(LogLevel.Error));
            Assert.Empty(Directory.GetFiles(looksFolder, "*.tmp"));
            Assert.Empty(Directory.GetFiles(looksFolder, "*.unreadable-*"));
        }
        _out.WriteLine($"{Kills} kills: {leftTemporary} left an unfinished temporary file, {aheadByOne} had the save under way already renamed in, none lost or damaged a look");
    }
}
