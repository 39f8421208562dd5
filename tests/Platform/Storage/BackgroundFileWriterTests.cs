/*
 * Checks BackgroundFileWriter, which takes a path and a text in Write and finishes the work by the
 * time Flush returns. The tests therefore call Flush before they look at the files, the failure
 * count or the log. Each test has its own temporary folder, removed afterwards.
 */
using DressUp.Platform.Logging;
using DressUp.Platform.Storage;

namespace DressUp.Tests.Platform.Storage;

public sealed class BackgroundFileWriterTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dressup-writer-tests", Guid.NewGuid().ToString("N"));

    public BackgroundFileWriterTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ManyWritesToOnePath_EndWithTheLastText_AndLeaveNoTemporaryFile()
    {
        using var log = new GameLog();
        var writer = new BackgroundFileWriter(log, "Test file");
        // The test does not create the sub folder, so the writer has to.
        string a = Path.Combine(_folder, "a.json"), b = Path.Combine(_folder, "sub", "b.json");
        // Writes to the two paths alternate, and only the last text of each is checked: an older
        // text must not land after a newer one.
        for (int i = 0; i < 500; i++)
        {
            writer.Write(a, "a" + i);
            writer.Write(b, "b" + i);
        }
        writer.Flush();
        Assert.Equal("a499", File.ReadAllText(a));
        Assert.Equal("b499", File.ReadAllText(b));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp", SearchOption.AllDirectories));
        Assert.Empty(log.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void AWriteThatCannotHappen_IsOneErrorLineNamingThePath_AndTheOldFileStays()
    {
        using var log = new GameLog();
        var writer = new BackgroundFileWriter(log, "Test file");
        string blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        // The parent of this path is a file, so neither the folder nor the file can be created.
        string path = Path.Combine(blocker, "x.json");
        writer.Write(path, "text");
        writer.Flush();
        // The failure does not throw out of Write or Flush; it shows only in the count and in one
        // log line.
        Assert.Equal(1, writer.Failures);
        string line = Assert.Single(log.LinesAt(LogLevel.Error)).Text;
        Assert.Contains("Test file " + path + " could not be written", line);
        Assert.Equal("a file where a folder should be", File.ReadAllText(blocker));
    }
}
