/*
 * Runs LookStore on a real temporary folder, with damaged or hostile files put there before it
 * opens and with writes made to fail. Each test arranges the folder, opens a store, changes it,
 * calls Flush so the files are written, and often opens a second store to read back what is on the
 * disk. The log is shared by all stores of a test, so its warnings and errors add up over them.
 */
using DressUp.Looks;
using DressUp.Platform.Logging;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Looks;

/// <summary>The looks folder with hostile and damaged files in it, and with writes that fail.</summary>
public sealed class LookStoreFilesTests : IDisposable
{
    /// <summary>
    /// The file itself is plain ASCII and well-formed JSON; the escape in it decodes to half a
    /// surrogate pair, so the trouble only shows when the string is read.
    /// </summary>
    private const string LoneSurrogateLook = "{\"format\":\"dressup-look\",\"version\":1,\"doll\":\"DollMia\",\"items\":[{\"item\":\"\\ud800\"}]}";
    private const string LoneSurrogateLooks = "{\"format\":\"dressup-looks\",\"version\":1,\"looks\":[{\"id\":\"look-1\",\"name\":\"A\",\"doll\":\"DollMia\",\"items\":[{\"item\":\"\\ud800\"}]}]}";
    /// <summary>
    /// A new Guid for each instance keeps the tests apart, since xUnit builds a new instance for
    /// every test case.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "dressup-lookstore-tests", Guid.NewGuid().ToString("N"));
    private readonly GameLog _log = new();

    /// <summary>
    /// The folder must exist before any store does, because the tests put their files into it
    /// first.
    /// </summary>
    public LookStoreFilesTests() => Directory.CreateDirectory(Folder);

    private string Folder => Path.Combine(_data, LookStore.FOLDER);

    private string LooksFile => Path.Combine(Folder, LookStore.LOOKS_FILE);

    private string CurrentFile => Path.Combine(Folder, LookStore.CURRENT_FILE);

    private static readonly Look Sample = new("DollMia", [new LookItem("HatBeretRed", null)]);

    public void Dispose()
    {
        _log.Dispose();
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    /// <summary>
    /// The texts are written as Latin-1, one byte per character. That lets \xff stand for the
    /// single byte 0xFF, which cannot occur in UTF-8.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { LookStore.CURRENT_FILE, LoneSurrogateLook },
        { LookStore.LOOKS_FILE, LoneSurrogateLooks },
        { LookStore.CURRENT_FILE, "not a look at all" },
        { LookStore.CURRENT_FILE, "{\"format\":\"dressup-look\",\"version\":1,\"doll\":\"Doll\xff\",\"items\":[]}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFile_IsKeptAsideWithOneWarning_AndTheNextWritesTouchNoCopy(string file, string latin1)
    {
        byte[] damage = System.Text.Encoding.Latin1.GetBytes(latin1);
        File.WriteAllBytes(Path.Combine(Folder, file), damage);

        // Opening the store already reads both files and sets a damaged one aside, so the changes
        // that follow write to a free name.
        var store = new LookStore(_data, _log);
        store.KeepCurrent(Sample);
        store.Add("After", Sample);
        store.Flush();

        // One warning for the whole run of opening, keeping, adding and flushing; the later writes
        // must not report the same damage again.
        string warning = Assert.Single(_log.LinesAt(LogLevel.Warning)).Text;
        Assert.Contains(file, warning);
        Assert.Contains("kept as", warning);
        string aside = Assert.Single(Directory.GetFiles(Folder, file + ".unreadable-*"));
        // The copy set aside must match byte for byte, so that nothing the player had is lost.
        Assert.Equal(damage, File.ReadAllBytes(aside));
        var again = new LookStore(_data, _log);
        Assert.True(Sample.SameAs(again.Current));
        Assert.Equal("After", Assert.Single(again.Saved).Name);
        // Still the one warning from before: the second store shares the log and finds only good
        // files.
        Assert.Single(_log.LinesAt(LogLevel.Warning));
    }

    public static TheoryData<string, string> HostileInPlace()
    {
        var data = new TheoryData<string, string>();
        foreach (string kind in HostileFiles.Kinds)
        {
            data.Add(LookStore.LOOKS_FILE, kind);
            data.Add(LookStore.CURRENT_FILE, kind);
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(HostileInPlace))]
    public void APipeDeviceHugeFileOrFolder_InPlace_IsRefusedAtOnce_KeptAside_AndSavingGoesOn(string file, string kind)
    {
        // Where HostileFiles reports a problem with making such files, the test is skipped with
        // that text instead of failing.
        Skip.If(HostileFiles.Problem is not null, HostileFiles.Problem);
        HostileFiles.Make(kind, Path.Combine(Folder, file));
        LookStore? store = null;

        // Reading happens in the constructor, so the construction is what has to end soon: opening
        // a pipe, for example, can otherwise wait forever.
        HostileFiles.EndsSoon("starting with a " + kind + " as " + file, () => store = new LookStore(_data, _log));

        Assert.Empty(store!.Saved);
        Assert.Null(store.Current);
        string warning = Assert.Single(_log.LinesAt(LogLevel.Warning)).Text;
        Assert.Contains(file, warning);
        // Looks for any file system entry, not just files, because what was moved aside can be a
        // folder.
        Assert.Single(Directory.GetFileSystemEntries(Folder, file + ".unreadable-*"));
        store.Add("Saved", Sample);
        store.KeepCurrent(Sample);
        store.Flush();
        Assert.Equal("Saved", Assert.Single(new LookStore(_data, _log).Saved).Name);
        Assert.Empty(_log.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void AFolderAtTheOldTemporaryName_DoesNotBlockSavingLooks()
    {
        // A folder at this name would stop any write that first creates a file there, so saving
        // must not depend on the name being free.
        Directory.CreateDirectory(LooksFile + ".tmp");
        var store = new LookStore(_data, _log);

        store.Add("One", Sample);
        store.Flush();

        Assert.Equal("One", Assert.Single(new LookStore(_data, _log).Saved).Name);
        Assert.Empty(_log.LinesAt(LogLevel.Error));
        Assert.False(store.IsFailing);
    }

    [Fact]
    public void AFailingWrite_IsNewsOnce_AndTheFirstWriteThatWorksIsNewsToo_WithNothingLost()
    {
        var store = new LookStore(_data, _log);
        store.Add("Before", Sample);
        store.Flush();
        // A first write that succeeds is not news; only a change between working and failing is.
        Assert.Null(store.TakeSavingNews());
        // Where the folder was, a file: nothing can be written into it.
        string moved = Folder + ".away";
        // The real folder is moved away and a file takes its name, so writes fail while the
        // earlier looks stay intact for later.
        Directory.Move(Folder, moved);
        File.WriteAllText(Folder, "in the way");

        store.Add("While broken", Sample);
        store.KeepCurrent(new Look("DollZoe", []));
        store.Flush();
        Assert.True(store.IsFailing);
        Assert.Equal(LookSavingNews.Failed, store.TakeSavingNews());
        store.Add("Still broken", Sample);
        store.Flush();
        // The second failure in a row gives no news, so the player is not told again about the
        // same trouble.
        Assert.Null(store.TakeSavingNews());
        Assert.Contains(_log.LinesAt(LogLevel.Error), l => l.Text.Contains(LookStore.LOOKS_FILE));

        File.Delete(Folder);
        Directory.Move(moved, Folder);
        // This change comes after the folder is back. Its flush must also write the looks added
        // while writing failed, which the store had kept in memory.
        store.Add("Working", Sample);
        store.Flush();

        Assert.Equal(LookSavingNews.WorksAgain, store.TakeSavingNews());
        Assert.False(store.IsFailing);
        var after = new LookStore(_data, _log);
        // Newest first, with both looks from the broken time in their places; the current look set
        // then has reached the disk as well.
        Assert.Equal(["Working", "Still broken", "While broken", "Before"], after.Saved.Select(s => s.Name));
        Assert.Equal("DollZoe", after.Current!.Doll);
    }

    [Fact]
    public void AFileWhereTheLooksFolderShouldBe_IsNoDamagedLook_AndEachSaveSaysItFails()
    {
        // Works without the recursive flag because the folder is still empty.
        Directory.Delete(Folder);
        File.WriteAllText(Folder, "in the way");

        var store = new LookStore(_data, _log);
        // Opening alone must stay quiet, because there is no damaged look to set aside; the
        // trouble is reported once something has to be saved.
        Assert.Empty(_log.LinesAt(LogLevel.Warning));
        Assert.Empty(_log.LinesAt(LogLevel.Error));
        store.Add("One", Sample);
        store.Flush();

        Assert.Equal(LookSavingNews.Failed, store.TakeSavingNews());
        Assert.Equal("in the way", File.ReadAllText(Folder));
        File.Delete(Folder);
    }

    [Fact]
    public void TwoStoresOnOneFolder_EachAddsRenamesAndDeletes_AndNeitherLosesTheOthersLooks()
    {
        // Both stores open while the folder is empty, so neither list starts with the other's
        // looks. A flush that wrote only its own list would wipe out what the other had saved.
        var a = new LookStore(_data, _log);
        var b = new LookStore(_data, _log);
        SavedLook a1 = a.Add("A1", Sample);
        a.Flush();
        SavedLook b1 = b.Add("B1", Sample);
        b.Add("B2", Sample);
        b.Flush();
        a.Rename(a1, "A1 renamed");
        a.Add("A2", Sample);
        a.Flush();
        // By now the disk holds the renamed A1, A2, B1 and B2. Deleting B1 leaves three, and it
        // must not return from the other store's copy.
        b.Delete(b1);
        b.Flush();

        var reader = new LookStore(_data, _log);
        // The names are sorted first, so the test does not depend on the order in which the two
        // lists are merged.
        Assert.Equal(["A1 renamed", "A2", "B2"], reader.Saved.Select(s => s.Name).Order());
        Assert.Empty(_log.LinesAt(LogLevel.Warning));
        Assert.Empty(_log.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void TypedAndPastedNames_LoseLoneSurrogates_AndKeepRealPairs()
    {
        // The high half before "ë" and the low half before the emoji have no partner and are
        // dropped, while the emoji, a real pair, stays.
        Assert.Equal("Zoë 😀", LookFormat.CleanName("Zo\ud800ë \udc00😀"));
        // The emoji takes two chars, so the name is 41 long and a cut at 40 would split the pair.
        // The whole emoji goes and 39 letters remain.
        Assert.Equal(new string('a', 39), LookFormat.CleanName(new string('a', 39) + "😀"));
    }
}
