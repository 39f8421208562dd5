/*
 * Exercises GameLog on its own, through an Engine that may write game.log, and under parallel
 * writers. The two tests that use a file read it only after the log or engine that wrote it has
 * been disposed. Their temporary paths carry a fresh Guid, so runs cannot meet in the same file,
 * and finally blocks remove them.
 */
using DressUp.Backends.Headless;
using DressUp.Platform.Core;
using DressUp.Platform.Logging;

namespace DressUp.Tests.Platform.Logging;

public sealed class GameLogTests
{
    [Fact]
    public void Lines_KeepTheirLevelsInOrder_AndGoToTheConsole()
    {
        var console = new StringWriter();
        using var log = new GameLog(console);
        log.Info("one");
        log.Warning("two");
        log.Error("three");
        Assert.Equal(new[] { new LogLine(LogLevel.Info, "one"), new LogLine(LogLevel.Warning, "two"), new LogLine(LogLevel.Error, "three") }, log.Lines);
        Assert.Equal(new[] { "three" }, log.LinesAt(LogLevel.Error).Select(l => l.Text));
        Assert.Contains("[Warning] two", console.ToString());
    }

    [Fact]
    public void TheLogFile_IsWrittenInTheDataFolderWhenEnabled()
    {
        string folder = Path.Combine(Path.GetTempPath(), "dressup-log", Guid.NewGuid().ToString("N"));
        try
        {
            // The using block closes before the file is read, so the check does not depend on when
            // the log flushes.
            using (var engine = new Engine(new HeadlessBackend(), new EngineOptions { DataFolder = folder, Console = null, WriteLogFile = true }))
            {
                engine.Log.Error("written down");
            }
            string text = File.ReadAllText(Path.Combine(folder, "game.log"));
            Assert.Contains("[Error] written down", text);

            // The second run uses the same folder, so game.log from the first run is still there.
            // That is why the check looks for the missing text and not for a missing file.
            using (var engine = new Engine(new HeadlessBackend(), new EngineOptions { DataFolder = folder, Console = null, WriteLogFile = false }))
            {
                engine.Log.Error("not written");
            }
            Assert.DoesNotContain("not written", File.ReadAllText(Path.Combine(folder, "game.log")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void LoggingFromSeveralThreads_LosesNothing()
    {
        string file = Path.Combine(Path.GetTempPath(), "dressup-log-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            using (var log = new GameLog(new StringWriter(), file))
            {
                Parallel.For(0, 8, t =>
                {
                    for (int i = 0; i < 500; i++)
                    {
                        log.Info($"t{t} line {i}");
                    }
                });
                Assert.Equal(4000, log.Lines.Length);
                // Counting distinct texts catches a line that was stored twice in place of
                // another, which the plain count of 8 x 500 = 4000 would let through.
                Assert.Equal(4000, log.Lines.Select(l => l.Text).Distinct().Count());
            }
            Assert.Equal(4000, File.ReadAllLines(file).Length);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
