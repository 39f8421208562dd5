/*
 * Checks the text form of the first frame's list and the rules for cache names. Entry names come
 * from a source hash and a size, FirstFrameList.Lines turns them and the font atlases into lines,
 * and Parse must give the same list back while passing over lines that break the format. The tests
 * work on strings alone and touch no disk.
 */
using DressUp.Platform.Rendering;

namespace DressUp.Tests.Platform.Rendering;

/// <summary>The first frame's list and the art cache's names: what a start reads ahead, decided apart from the backend that reads it.</summary>
public sealed class FirstFrameListTests
{
    private static readonly byte[] Hash = ArtCacheNames.HashOf("<svg/>"u8);

    [Fact]
    public void Lines_PutTheLargestRasterFirst_ThenTheAtlases_AndParseBackToTheSame()
    {
        // The areas passed below match these sizes: 2x2 is 4, 90x40 is 3600 and 30x30 is 900. They
        // are handed over unsorted, so the order in the result is the work of Lines.
        string small = ArtCacheNames.EntryName(Hash, 2, 2), large = ArtCacheNames.EntryName(Hash, 90, 40), middle = ArtCacheNames.EntryName(Hash, 30, 30);

        List<string> lines = FirstFrameList.Lines([(small, 4), (large, 3600), (middle, 900)], [("fonts/A.ttf", 3), ("fonts/B.otf", 0)]);
        FirstFrameList list = FirstFrameList.Parse(lines);

        // Rasters go by falling area, while the fonts keep the order they were given in, and a
        // count of 0 is allowed.
        Assert.Equal([large, middle, small, "font\t3\tfonts/A.ttf", "font\t0\tfonts/B.otf"], lines);
        Assert.Equal([large, middle, small], list.Entries);
        Assert.Equal([("fonts/A.ttf", 3), ("fonts/B.otf", 0)], list.Atlases);
    }

    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("0123456789abcdef0123456789abcdef-4x4.png")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF-4x4.rgba")]
    [InlineData("0123456789abcdef0123456789abcdef-0x4.rgba")]
    [InlineData("0123456789abcdef0123456789abcdef-4x99999.rgba")]
    [InlineData("0123456789abcdef0123456789abcdef-4by4.rgba")]
    [InlineData("font\t3\t../outside.ttf")]
    [InlineData("font\t3\t/abs/olute.ttf")]
    [InlineData("font\t3\tfonts/not-a-font.txt")]
    [InlineData("font\t-1\tfonts/A.ttf")]
    [InlineData("font\tbig\tfonts/A.ttf")]
    [InlineData("font\t3")]
    [InlineData("")]
    public void ALineThatIsNotOurs_IsSkipped(string line)
    {
        // A good entry follows the bad line, so the test also shows that one bad line does not end
        // the parsing.
        string entry = ArtCacheNames.EntryName(Hash, 4, 4);

        FirstFrameList list = FirstFrameList.Parse([line, entry]);

        Assert.Equal([entry], list.Entries);
        Assert.Empty(list.Atlases);
    }

    [Fact]
    public void EntryNames_AreTheSourceHashAndTheSize_AndOnlyThoseAreEntries()
    {
        string name = ArtCacheNames.EntryName(Hash, 120, 64);

        Assert.Matches("^[0-9a-f]{32}-120x64\\.rgba$", name);
        Assert.True(ArtCacheNames.IsEntryName(name, out int w, out int h));
        Assert.Equal((120, 64), (w, h));
        // Same size with another source, then the same source and area with the sides swapped:
        // each must change the name.
        Assert.NotEqual(name, ArtCacheNames.EntryName(ArtCacheNames.HashOf("<svg></svg>"u8), 120, 64));
        Assert.NotEqual(name, ArtCacheNames.EntryName(Hash, 64, 120));
    }

    [Fact]
    public void EachStart_HasItsOwnList()
    {
        string a = ArtCacheNames.FirstFrameListName(FirstFramePlan.KeyFor("GameDressUp", 540, 960));

        Assert.Equal(a, ArtCacheNames.FirstFrameListName(FirstFramePlan.KeyFor("GameDressUp", 540, 960)));
        // A change of window size alone, or of the first argument alone, leads to another list,
        // while equal input gives an equal name.
        Assert.NotEqual(a, ArtCacheNames.FirstFrameListName(FirstFramePlan.KeyFor("GameDressUp", 405, 860)));
        Assert.NotEqual(a, ArtCacheNames.FirstFrameListName(FirstFramePlan.KeyFor("Loading", 540, 960)));
        Assert.Matches("^first-frame-[0-9a-f]{16}\\.txt$", a);
    }
}
