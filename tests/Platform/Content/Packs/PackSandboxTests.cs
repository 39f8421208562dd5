/*
 * Checks that a content pack, as a folder or a zip, can neither read nor write outside its own
 * place, keeps to its size caps, and reports each fault with its position. The tests build packs
 * under a temporary root with the Pack and Zip helpers, then go through PackFolder for folders,
 * PackZip for unpacking, PackManifest for the manifest text or PackShelf for the whole path from
 * discovery to loaded packs. Refusals come back as null or false, and the reason is read from a
 * problem list or an out parameter.
 */
using System.IO.Compression;
using DressUp.Platform.Content;
using DressUp.Platform.Content.Packs;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Content.Packs;

public sealed class PackSandboxTests : IDisposable
{
    /// <summary>
    /// The smallest manifest these tests need to open a pack without problems. It is 48 bytes long,
    /// which counts towards the caps tested below.
    /// </summary>
    private const string Manifest = """{ "name": "Summer", "version": 1, "groups": [] }""";
    /// <summary>
    /// A new folder for each test, since xUnit makes a new instance of the class for every case.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dressup-packs", Guid.NewGuid().ToString("N"));

    public PackSandboxTests()
    {
        Directory.CreateDirectory(_root);
    }

    public void Dispose()
    {
        try
        {
            // A file still in use must not turn a passed test into a failure, so an IOException
            // only leaves the temporary folder behind.
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Writes the files below the root and returns the pack's folder. The name may hold several
    /// levels, such as "data/packs/a", because missing parent folders are created along the way.
    /// </summary>
    private string Pack(string name, params (string Path, string Text)[] files)
    {
        string dir = Path.Combine(_root, name);
        Directory.CreateDirectory(dir);
        foreach ((string path, string text) in files)
        {
            string full = Path.Combine(dir, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        return dir;
    }

    private static PackFolder Open(string dir, out PackProblems problems, PackLimits? limits = null)
    {
        problems = new PackProblems(dir);
        // A pack that was expected to open but did not throws with its collected problems, so a
        // broken setup shows its cause instead of a null reference later.
        return PackFolder.Open(dir, limits ?? PackLimits.Default, problems) ?? throw new InvalidOperationException(string.Join("\n", problems.All));
    }

    [Theory]
    [InlineData("../outside.svg", "leads outside the pack")]
    [InlineData("art/../../outside.svg", "leads outside the pack")]
    [InlineData("/etc/passwd", "absolute path")]
    [InlineData("art/a\0b.svg", "U+0000")]
    [InlineData("", "empty")]
    [InlineData("art/missing.svg", "does not exist in the pack")]
    [InlineData("art", "is a folder")]
    public void Resolve_PathsThatLeaveOrMiss_AreRefusedWithTheReason(string path, string reason)
    {
        // This file lies beside the pack, exactly where the two climbing paths lead, so they are
        // refused for leaving the pack and not for missing a file.
        File.WriteAllText(Path.Combine(_root, "outside.svg"), TempContent.DotSvg);
        PackFolder pack = Open(Pack("P", ("pack.json", Manifest), ("art/in.svg", TempContent.DotSvg)), out _);

        Assert.Null(pack.Resolve(path, out string? problem));
        Assert.Contains(reason, problem);
        // Refusing one path leaves the pack usable for the others.
        Assert.NotNull(pack.Resolve("art/in.svg", out _));
    }

    [Fact]
    public void Links_ThatLeadOut_AreRefused_AndLinksInside_Work()
    {
        string secret = Path.Combine(_root, "secret");
        Directory.CreateDirectory(secret);
        File.WriteAllText(Path.Combine(secret, "key.svg"), TempContent.DotSvg);
        string dir = Pack("P", ("pack.json", Manifest), ("art/in.svg", TempContent.DotSvg));
        File.CreateSymbolicLink(Path.Combine(dir, "art", "out.svg"), Path.Combine(secret, "key.svg"));
        Directory.CreateSymbolicLink(Path.Combine(dir, "linked"), secret);
        File.CreateSymbolicLink(Path.Combine(dir, "art", "same.svg"), Path.Combine(dir, "art", "in.svg"));

        PackFolder pack = Open(dir, out PackProblems problems);

        Assert.Null(pack.Resolve("art/out.svg", out string? p1));
        Assert.Contains("outside the pack", p1);
        Assert.Null(pack.Resolve("linked/key.svg", out string? p2));
        Assert.Contains("outside the pack", p2);
        Assert.NotNull(pack.Resolve("art/same.svg", out _));
        // Three links but two reports: the link that stays inside the pack gets no line.
        Assert.Equal(2, problems.All.Count(p => p.Message.Contains("is a link to", StringComparison.Ordinal)));
    }

    [Fact]
    public void Caps_FileCount_FileSize_AndTotal_AreEnforced()
    {
        // Each pack below breaks one cap only. "many" has 4 small files against 3. "total" has 48
        // + 90 + 90 = 228 bytes against 150, with no file over 100. "big" has a file of 101 bytes
        // against 100, while its total of 149 still fits.
        var small = new PackLimits(MaxFiles: 3, MaxFileBytes: 100, MaxTotalBytes: 150, MaxZipRatio: 100);
        var problems = new PackProblems("P");

        Assert.Null(PackFolder.Open(Pack("many", ("pack.json", Manifest), ("a", "1"), ("b", "2"), ("c", "3")), small, problems));
        Assert.Contains("more than 3 files", problems.All[^1].Message);

        Assert.Null(PackFolder.Open(Pack("total", ("pack.json", Manifest), ("a", new string('x', 90)), ("b", new string('x', 90))), small, problems));
        Assert.Contains("more than 150 bytes", problems.All[^1].Message);

        PackFolder? one = PackFolder.Open(Pack("big", ("pack.json", Manifest), ("big.svg", new string('x', 101))), small, problems);
        // An oversized file is shut out by itself and the pack still opens, whereas too many files
        // or too many bytes in all refuse the whole pack.
        Assert.NotNull(one);
        Assert.Contains("over the cap of 100", problems.All[^1].Message);
        Assert.Null(one!.Resolve("big.svg", out string? why));
        Assert.Contains("refused", why);
    }

    [Fact]
    public void ReadText_RefusesBytesThatAreNotUtf8()
    {
        string dir = Pack("P", ("pack.json", Manifest));
        // The bytes 0xFF and 0xFE cannot occur in UTF-8 text. They stand between two plain braces,
        // so the text begins and ends normally.
        File.WriteAllBytes(Path.Combine(dir, "bad.json"), [0x7B, 0xFF, 0xFE, 0x7D]);
        PackFolder pack = Open(dir, out _);

        Assert.Null(pack.ReadText("bad.json", out string? why));
        Assert.Contains("not UTF-8", why);
    }

    private string Zip(string name, Action<ZipArchive> fill)
    {
        string path = Path.Combine(_root, name + ".zip");
        // The archive has to be closed before the path is returned, because its directory of
        // entries is written on closing.
        using (ZipArchive zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            fill(zip);
        }
        return path;
    }

    private static void Entry(ZipArchive zip, string name, string text)
    {
        // The writer is closed on return, as a zip being created allows only one open entry at a
        // time.
        using var w = new StreamWriter(zip.CreateEntry(name).Open());
        w.Write(text);
    }

    [Theory]
    [InlineData("../evil.txt", "outside the pack")]
    [InlineData("art/../../evil.txt", "outside the pack")]
    [InlineData("/tmp/evil.txt", "outside the pack")]
    public void Zip_EntriesThatClimbOut_RefuseThePack_AndWriteNothingOutside(string entry, string reason)
    {
        string zip = Zip("bad", z =>
        {
            Entry(z, "pack.json", Manifest);
            Entry(z, entry, "x");
        });
        // Lies two levels below the root, so the climbing entries would land in "unpacked" or the
        // root, and both are checked for the file.
        string into = Path.Combine(_root, "unpacked", "bad");
        var problems = new PackProblems(zip);

        Assert.False(PackZip.Unpack(zip, into, PackLimits.Default, problems));
        Assert.Contains(reason, problems.All.Single().Message);
        Assert.False(File.Exists(Path.Combine(_root, "unpacked", "evil.txt")));
        Assert.False(File.Exists(Path.Combine(_root, "evil.txt")));
        // The valid pack.json comes first in the archive, yet nothing of the pack may remain once
        // a later entry is refused.
        Assert.False(Directory.Exists(into));
    }

    [Fact]
    public void Zip_LinkEntry_RefusesThePack()
    {
        string zip = Zip("link", z =>
        {
            Entry(z, "pack.json", Manifest);
            ZipArchiveEntry link = z.CreateEntry("art/hat.svg");
            // The upper 16 bits hold the Unix file mode: 0xA000 marks a symbolic link and 0x1FF is
            // full permissions. The text written to the entry is then the link's target.
            link.ExternalAttributes = (0xA1FF << 16);
            using var w = new StreamWriter(link.Open());
            w.Write("/etc/passwd");
        });
        var problems = new PackProblems(zip);

        Assert.False(PackZip.Unpack(zip, Path.Combine(_root, "u"), PackLimits.Default, problems));
        Assert.Contains("is a link", problems.All.Single().Message);
    }

    [Fact]
    public void Zip_Bomb_IsRefused_ByTheBytesWritten()
    {
        // Four megabytes of zeros pack into a few kilobytes: far tighter than any art.
        string zip = Zip("bomb", z =>
        {
            Entry(z, "pack.json", Manifest);
            using Stream s = z.CreateEntry("art/zeros.svg", CompressionLevel.SmallestSize).Open();
            // 4 << 20 is 4,194,304 bytes.
            s.Write(new byte[4 << 20]);
        });
        var problems = new PackProblems(zip);

        Assert.False(PackZip.Unpack(zip, Path.Combine(_root, "u"), PackLimits.Default, problems));
        Assert.Contains("zip bomb", problems.All.Single().Message);

        // The ratio cap is raised out of the way, so the size caps of 1 MiB per file and 2 MiB in
        // all must stop the same archive. In a zip an oversized file refuses the whole pack,
        // unlike in a folder.
        var tight = new PackLimits(MaxFiles: 10, MaxFileBytes: 1 << 20, MaxTotalBytes: 2 << 20, MaxZipRatio: 1_000_000);
        Assert.False(PackZip.Unpack(zip, Path.Combine(_root, "u"), tight, problems));
        Assert.Contains("over the cap", problems.All[^1].Message);
    }

    [Fact]
    public void Zip_WithOneTopFolder_UnpacksToAPack()
    {
        string zip = Zip("Summer", z =>
        {
            Entry(z, "Summer/pack.json", Manifest);
            Entry(z, "Summer/art/in.svg", TempContent.DotSvg);
        });
        var all = new List<ContentProblem>();

        Pack? pack = PackShelf.Open(zip, Path.Combine(_root, "u"), PackLimits.Default, all);

        Assert.Empty(all);
        Assert.Equal("Summer", pack!.Name);
        // The path leaves out "Summer/", so the pack's root has to be the inner folder that holds
        // pack.json.
        Assert.NotNull(pack.Folder.Resolve("art/in.svg", out _));
    }

    [Theory]
    [InlineData("""{ "version": 1 }""", "name", "needs a \"name\"")]
    [InlineData("""{ "name": "Sum/mer" }""", "name", "not a usable name")]
    [InlineData("""{ "name": "Summer", "groups": [ { "name": "Summer", "items": [] } ] }""", "groups[0].icon", "needs an \"icon\"")]
    [InlineData("""{ "name": "Summer", "groups": [ { "name": "Summer", "icon": "a.svg", "items": [ 3 ] } ] }""", "groups[0].items[0]", "item path")]
    [InlineData("""{ "name": "Summer", "colour": "red" }""", "colour", "unknown key")]
    public void Manifest_EachProblem_IsOneLineAtItsPlace(string json, string place, string message)
    {
        var problems = new PackProblems("P");
        PackManifest.Parse(json, problems);

        ContentProblem p = Assert.Single(problems.All);
        Assert.Equal(place, p.Path);
        Assert.Contains(message, p.Message);
        Assert.StartsWith("P/pack.json:1:", p.ToString());
    }

    [Fact]
    public void Shelf_ASecondPackOfTheSameName_IsRefusedWithItsLine()
    {
        string data = Path.Combine(_root, "data");
        Directory.CreateDirectory(Path.Combine(data, "packs"));
        Pack("data/packs/a", ("pack.json", Manifest));
        Pack("data/packs/b", ("pack.json", "{\n  \"name\": \"summer\"\n}"));
        using var log = new DressUp.Platform.Logging.GameLog(null, null);
        var prefs = new DressUp.Platform.Storage.Preferences(Path.Combine(data, "prefs.json"), log);

        PackShelf shelf = PackShelf.Find(data, [], prefs, log);

        Assert.Equal("Summer", Assert.Single(shelf.Packs).Name);
        ContentProblem clash = Assert.Single(shelf.Problems);
        Assert.Equal((2, 3), (clash.Line, clash.Column));
        Assert.Contains("a pack named 'Summer' is loaded already", clash.Message);
        // The clash must also reach the log as a warning with the same position, not only the
        // shelf's problem list.
        Assert.Contains(log.LinesAt(DressUp.Platform.Logging.LogLevel.Warning), l => l.Text.Contains("b/pack.json:2:3: name:", StringComparison.Ordinal));
    }

    // Two zips of one file name from two places: each unpacks into its own folder, so neither's files
    // stand in for the other's; a second pack of a taken name is refused with its line, as folders are.
    [Theory]
    [InlineData("Winter", true)]
    [InlineData("Summer", false)]
    public void TwoZips_OfOneName_FromTwoPlaces_EachUnpackIntoTheirOwnFolder(string secondName, bool bothLoad)
    {
        string data = Path.Combine(_root, "data");
        string other = Path.Combine(_root, "other");
        Directory.CreateDirectory(Path.Combine(data, "packs"));
        Directory.CreateDirectory(other);
        // Both archives hold art/mark.txt with different text, so reading the mark shows whose
        // files a pack really got.
        void MakeZip(string path, string name, string mark)
        {
            using ZipArchive z = ZipFile.Open(path, ZipArchiveMode.Create);
            Entry(z, "pack.json", "{\n  \"name\": \"" + name + "\"\n}");
            Entry(z, "art/mark.txt", mark);
        }
        string first = Path.Combine(data, "packs", "Summer.zip");
        string second = Path.Combine(other, "Summer.zip");
        MakeZip(first, "Summer", "first");
        MakeZip(second, secondName, "second");
        using var log = new DressUp.Platform.Logging.GameLog(null, null);
        var prefs = new DressUp.Platform.Storage.Preferences(Path.Combine(data, "prefs.json"), log);

        // The first zip is found in the data folder's packs and the second is named outright. When
        // the names clash, the one in the data folder keeps the name.
        PackShelf shelf = PackShelf.Find(data, [second], prefs, log);

        Assert.NotEqual(PackShelf.UnpackFolderName(first), PackShelf.UnpackFolderName(second));
        // The folder name depends on the place a path leads to, not on its spelling: a "." on the
        // way gives the same name.
        Assert.Equal(PackShelf.UnpackFolderName(first), PackShelf.UnpackFolderName(Path.Combine(data, "packs", ".", "Summer.zip")));
        Pack summer = shelf.Packs.Single(p => p.Name == "Summer");
        Assert.Equal(first, summer.Source);
        Assert.Equal("first", File.ReadAllText(summer.Folder.Resolve("art/mark.txt", out _)!));
        if (bothLoad)
        {
            Pack winter = shelf.Packs.Single(p => p.Name == "Winter");
            Assert.Equal("second", File.ReadAllText(winter.Folder.Resolve("art/mark.txt", out _)!));
            Assert.NotEqual(summer.Folder.Root, winter.Folder.Root);
            Assert.Empty(shelf.Problems);
        }
        else
        {
            Assert.Single(shelf.Packs);
            ContentProblem clash = Assert.Single(shelf.Problems);
            // Cuts the temporary root and the separator after it from the file path, leaving a
            // part that is the same on each run.
            Assert.Equal(("other/Summer.zip/pack.json", 2, 3), (clash.File[(_root.Length + 1)..], clash.Line, clash.Column));
            Assert.Contains("a pack named 'Summer' is loaded already", clash.Message);
        }
    }
}
