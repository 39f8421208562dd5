/*
 * Checks the JSON text of looks, both the list of saved looks and a single look, without touching
 * a disk. Good data must survive writing and reading, and first-version text must still load.
 * Damage is handled at three levels: a wrong file is refused with a reason, a wrong entry is
 * skipped and named, and a wrong optional part falls back to its default while the look loads. The
 * last test covers the cleaning of typed names.
 */
using DressUp.Looks;

namespace DressUp.Tests.Game.Looks;

public class LookFormatTests
{
    [Fact]
    public void SavedLooks_RoundTrip_WithNamesColoursAndPictures()
    {
        // The first look has quotes and a symbol outside ASCII in its name, a colour and a
        // picture; the second has no items and no picture. Between them they cover the values that
        // need escaping and those that may be missing.
        var looks = new List<SavedLook>
        {
            new("look-a1", "Picnic \"in\" the park ☀", new Look("DollMia", new[] { new LookItem("HairBobBlue", "Mint"), new LookItem("BgPark", null) }), "look-a1.png"),
            new("look-b2", "Plain", new Look("DollAva", Array.Empty<LookItem>()), null),
        };
        looks[0].ThumbnailRegion = (0.1f, 0.05f, 0.5f, 0.7f);
        var skipped = new List<string>();
        List<SavedLook>? back = LookFormat.ReadSavedLooks(LookFormat.WriteSavedLooks(looks), out string? problem, skipped);
        Assert.Null(problem);
        Assert.Empty(skipped);
        Assert.Equal(2, back!.Count);
        Assert.Equal(looks[0].Name, back[0].Name);
        Assert.Equal("look-a1.png", back[0].Thumbnail);
        Assert.Null(back[1].Thumbnail);
        // The numbers are compared exactly, so the text must hold enough digits for each float to
        // come back as the same value.
        Assert.Equal((0.1f, 0.05f, 0.5f, 0.7f), back[0].ThumbnailRegion);
        Assert.Null(back[1].ThumbnailRegion);
        Assert.True(looks[0].Look.SameAs(back[0].Look));
        Assert.Equal("Mint", back[0].Look.Items[0].Colour);
    }

    [Fact]
    public void TheDollsOwnLooks_AreKeptInSavedLooks_AndAFirstVersionFileLoadsAsTheDrawnDoll()
    {
        // Combines index 0, a later index, null and an expression, so a chosen 0 and an absent
        // part must both survive.
        var me = new DressUp.Dressup.Appearance(0, 6, null, "sleepy");
        var looks = new List<SavedLook> { new("look-a1", "Sleepy", new Look("DollZoe", new[] { new LookItem("HairAfroBlack", null) }, me), null) };
        string text = LookFormat.WriteSavedLooks(looks);
        // New text is written as version 2, while the hand-written version 1 text below must still
        // be accepted.
        Assert.Contains("\"version\": 2", text);
        Assert.Equal(me, LookFormat.ReadSavedLooks(text, out _, new List<string>())![0].Look.Me);

        const string firstVersion = """
            { "format": "dressup-looks", "version": 1, "looks": [
              { "id": "look-1", "name": "Old", "doll": "DollMia", "items": [ { "item": "HairBobBlue", "colour": "#2b2230" } ] } ] }
            """;
        SavedLook old = Assert.Single(LookFormat.ReadSavedLooks(firstVersion, out string? problem, new List<string>())!);
        Assert.Null(problem);
        Assert.True(old.Look.Me.IsAsDrawn());
        Assert.Equal("#2b2230", old.Look.Items[0].Colour);
        // As drawn writes no "me" at all, so such a look reads the same in either version.
        Assert.DoesNotContain("\"me\"", LookFormat.WriteLook(old.Look));
    }

    [Theory]
    [InlineData("""{ "skin": 3, "eyes": 1, "lips": 2, "expression": "grin" }""", 3, 1, 2, "grin")]
    [InlineData("""{ "skin": -1, "eyes": "blue", "lips": 2.5 }""", -1, -1, -1, null)]
    [InlineData("""{ "expression": "../../x" }""", -1, -1, -1, null)]
    [InlineData("""{ "expression": "smile", "skin": 4 }""", 4, -1, -1, null)]
    [InlineData("\"pink\"", -1, -1, -1, null)]
    public void APartOfTheDollsOwnLooksThatCannotBeRead_IsAsDrawn_TheLookStillLoads(string me, int skin, int eyes, int lips, string? expression)
    {
        // In the rows above, -1 stands for a part that is as drawn; it becomes null here to build
        // the expected appearance.
        static int? Index(int i) => i < 0 ? null : i;
        // The row's text is inserted as raw JSON, so "me" can also be something other than an
        // object, as in the "pink" row. Each part is judged by itself: a skin of 4 is kept
        // although the expression beside it is refused.
        string text = "{ \"format\": \"dressup-look\", \"version\": 2, \"doll\": \"DollMia\", \"items\": [], \"me\": " + me + " }";
        Look? look = LookFormat.ReadLook(text, out string? problem);
        Assert.Null(problem);
        Assert.Equal(new DressUp.Dressup.Appearance(Index(skin), Index(eyes), Index(lips), expression), look!.Me);
    }

    /// <summary>
    /// Each row fails at one point: unreadable JSON, the wrong kind of file, a version that is
    /// missing or not a number, a version that is too high, and no list. The format for a single
    /// look is refused here too, though it differs by only one letter.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "", "not readable JSON" },
        { "{ \"format\": \"dressup-looks\", \"version\": 1, \"looks\": [", "not readable JSON" },
        { "[1, 2, 3]", "not a dressup-looks" },
        { "{ \"format\": \"dressup-look\", \"version\": 1, \"looks\": [] }", "not a dressup-looks" },
        { "{ \"format\": \"dressup-looks\", \"looks\": [] }", "no valid version" },
        { "{ \"format\": \"dressup-looks\", \"version\": \"1\", \"looks\": [] }", "no valid version" },
        { "{ \"format\": \"dressup-looks\", \"version\": 3, \"looks\": [] }", "newer version" },
        { "{ \"format\": \"dressup-looks\", \"version\": 1 }", "no list of looks" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatIsNotOurs_IsRefusedWithItsReason(string text, string reason)
    {
        Assert.Null(LookFormat.ReadSavedLooks(text, out string? problem, new List<string>()));
        // The problem is checked as readable text here, and a null result is what tells the caller
        // that nothing was loaded.
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void UnreadableEntries_AreSkippedAndNamed_TheRestLoads()
    {
        // Seven entries, two of them usable. The others lack a doll, have an id that is no plain
        // name, repeat an id, give a colour as a number, or are no object at all.
        const string text = """
            { "format": "dressup-looks", "version": 1, "looks": [
              { "id": "look-1", "name": "Good", "doll": "DollMia", "items": [ { "item": "HairBobBlue" } ] },
              { "id": "look-2", "name": "No doll", "items": [] },
              { "id": "../../etc", "name": "Sneaky id", "doll": "DollMia", "items": [] },
              { "id": "look-1", "name": "Same id", "doll": "DollMia", "items": [] },
              { "id": "look-5", "name": "Bad colour", "doll": "DollMia", "items": [ { "item": "A", "colour": 3 } ] },
              { "id": "look-6", "name": "Picture outside", "doll": "DollMia", "items": [], "thumbnail": "../x.png" },
              7
            ] }
            """;
        var skipped = new List<string>();
        List<SavedLook>? looks = LookFormat.ReadSavedLooks(text, out _, skipped);
        // Of two entries with the same id the first one wins, so "Good" stays and "Same id" is
        // skipped.
        Assert.Equal(new[] { "Good", "Picture outside" }, looks!.Select(l => l.Name));
        // A picture name that leads out of the folder costs the look only its picture, so the
        // entry is not among the five skipped.
        Assert.Null(looks![1].Thumbnail);
        Assert.Equal(5, skipped.Count);
        // Entries are counted from 0, so the second one in the text is reported as look 1.
        Assert.Contains("look 1 (\"No doll\")", skipped);
    }

    [Theory]
    [InlineData("[0.1, 0.1, 0.5]")]
    [InlineData("[0.1, 0.1, 0.95, 0.5]")]
    [InlineData("[-0.1, 0, 0.5, 0.5]")]
    [InlineData("[0, 0, 0, 0.5]")]
    [InlineData("\"all\"")]
    public void APictureRegionOutsideThePicture_MeansTheWholePicture(string region)
    {
        // The rows give too few numbers, a region that runs over the edge (0.1 + 0.95 is more than
        // 1), a negative start, a width of 0 and a text. All of them load the look with a null
        // region.
        string text = "{ \"format\": \"dressup-looks\", \"version\": 1, \"looks\": [ { \"id\": \"look-1\", \"name\": \"A\", \"doll\": \"DollMia\", \"items\": [], \"thumbnailRegion\": " + region + " } ] }";
        SavedLook look = Assert.Single(LookFormat.ReadSavedLooks(text, out _, new List<string>())!);
        Assert.Null(look.ThumbnailRegion);
    }

    /// <summary>
    /// Outer blanks go, control characters are removed without a blank in their place, and the rest
    /// is cut at 40 characters, which may fall inside a word: "forty" ends as "for".
    /// </summary>
    [Theory]
    [InlineData("  Garden party  ", "Garden party")]
    [InlineData("Tab\there", "Tabhere")]
    [InlineData("A name that goes on and on well past forty characters", "A name that goes on and on well past for")]
    public void Names_AreCleaned(string typed, string kept) => Assert.Equal(kept, LookFormat.CleanName(typed));
}
