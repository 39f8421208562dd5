/*
 * Checks that AtomicFile writes a file whole or not at all, and that RemoveLeftovers clears
 * temporary files that ended processes left behind. A write reports failure by returning a text
 * and success by returning null, but an exception from the caller's writer passes through. Each
 * test works in a fresh folder of its own, so listing that folder shows every file a write left.
 */
using System.Diagnostics;
using DressUp.Platform.Storage;

namespace DressUp.Tests.Platform.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dressup-atomic-tests", Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AWrite_ReplacesTheFileWhole_AndLeavesNothingBeside()
    {
        string path = Path.Combine(_folder, "a.json");
        File.WriteAllText(path, "old");

        Assert.Null(AtomicFile.TryWriteAllText(path, "new"));

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void AFolderAtTheOldTemporaryName_BlocksNoWrite_AndIsNamedAtStart()
    {
        string path = Path.Combine(_folder, "looks.json");
        // Takes the plain ".tmp" name with a folder, so a write that relied on that name would
        // fail.
        Directory.CreateDirectory(path + ".tmp");

        Assert.Null(AtomicFile.TryWriteAllText(path, "saved"));

        Assert.Equal("saved", File.ReadAllText(path));
        // The folder is reported but not removed, unlike a leftover file.
        string said = Assert.Single(AtomicFile.RemoveLeftovers(_folder));
        Assert.Contains("a folder stands at " + path + ".tmp", said);
        Assert.True(Directory.Exists(path + ".tmp"));
    }

    [Fact]
    public void WithoutReplacing_AnExistingFileIsKept_AndTheWriteFails()
    {
        string path = Path.Combine(_folder, "picture.png");
        File.WriteAllText(path, "first");

        // The writer would put a single byte in the file, so "first" below shows that the old
        // content survived.
        Assert.NotNull(AtomicFile.TryWrite(path, s => s.WriteByte(1), replace: false));

        Assert.Equal("first", File.ReadAllText(path));
        Assert.Single(Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void AWriterThatThrows_LeavesNoTemporaryFile()
    {
        string path = Path.Combine(_folder, "x.bin");

        Assert.Throws<InvalidOperationException>(() => AtomicFile.TryWrite(path, _ => throw new InvalidOperationException("encoder broke")));

        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void Leftovers_OfGoneProcesses_AndTheOldSingleName_AreRemoved_ALiveWritersAreKept()
    {
        int gone = GonePid();
        // Three leftover forms: process id with a counter, process id alone, and no id at all.
        string[] leftovers = [$"a.rgba.{gone}-3.tmp", $"b.txt.{gone}.tmp", "prefs.json.tmp"];
        foreach (string name in leftovers)
        {
            File.WriteAllText(Path.Combine(_folder, name), "half");
        }
        // This test process is running, so a file with its id counts as still being written and
        // must stay.
        string live = Path.Combine(_folder, $"c.json.{Environment.ProcessId}-1.tmp");
        File.WriteAllText(live, "being written");
        File.WriteAllText(Path.Combine(_folder, "keep.json"), "{}");

        List<string> said = AtomicFile.RemoveLeftovers(_folder);

        Assert.Equal(3, said.Count);
        // Sorted by ordinal order, since the folder listing promises none.
        Assert.Equal(["c.json." + Environment.ProcessId + "-1.tmp", "keep.json"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    // A process that has ended: its number is free (until the system gives it out again, which takes a while).
    private static int GonePid()
    {
        using Process p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        // Without the wait the process could still be running, and its files would rightly be
        // kept.
        p.WaitForExit();
        return p.Id;
    }
}
