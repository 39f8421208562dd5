/*
 * Checks the rules that tie a recolourable item to its palette and to the marked regions of its
 * SVG art. Check builds a one-item content folder, loads the template in a test world and collects
 * what RecolourCheck.CheckItem reports as pairs of field and message. CheckArt is tested directly
 * on SVG text, since it needs neither a world nor a palette. The last test runs it over all the
 * shipped art.
 */
using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Dressup;

public sealed class RecolourCheckTests : IDisposable
{
    /// <summary>
    /// Art that agrees with itself: the root declares the region main with its base colour, and one
    /// shape carries the matching class.
    /// </summary>
    private const string Marked = """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10" data-recolour-main="#808080"><rect class="recolour-main" width="10" height="10" fill="#808080"/></svg>""";

    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The first argument is pasted into the template as it stands, so it must be one complete JSON
    /// component object. The files have to be written before the world and the palette book read
    /// them.
    /// </summary>
    private List<(string Field, string Message)> Check(string recolourable, string art = Marked)
    {
        _content.Write("art/top.svg", art);
        _content.Write("palettes.json", """{ "clothes": ["#e0505a"], "hair": ["#2b2230"] }""");
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stay literal.
        _content.Write("templates/items/top.json", $$"""
            { "name": "Top", "components": [
              { "type": "EquippableItem", "neededSlots": ["TShirt"] }, {{recolourable}},
              { "type": "SpriteDrawer", "sprite": "art/top.svg" } ] }
            """);
        using var world = new TestWorld(contentRoot: _content.Root);
        SceneObject template = world.Engine.Content.LoadTemplate("items/top")!;
        var problems = new List<string>();
        PaletteBook book = PaletteBook.Read(Path.Combine(_content.Root, "palettes.json"), problems);
        // Makes sure that what is found later comes from the item check and not from a badly
        // written palette file.
        Assert.Empty(problems);
        var found = new List<(string, string)>();
        RecolourCheck.CheckItem(template.GetComponent<Recolourable>()!, book, (f, m) => found.Add((f, m)));
        // The pairs hold only strings, so they stay usable after the world is disposed on return.
        return found;
    }

    [Fact]
    public void AnItemWhosePaletteAndRegionsAreThere_HasNothingToSay()
    {
        Assert.Empty(Check("""{ "type": "Recolourable", "palette": "clothes", "regions": ["main"] }"""));
        Assert.Empty(RecolourCheck.CheckArt(Marked));
    }

    /// <summary>
    /// Each row breaks one thing and keeps the other valid, so exactly one finding is expected. The
    /// first names a palette that is not in the file but a region that is in the art; the second
    /// does the reverse.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "Recolourable", "palette": "shirts", "regions": ["main"] }""", "palette",
        "palette \"shirts\" is not in palettes.json (it has: clothes, hair)")]
    [InlineData("""{ "type": "Recolourable", "palette": "clothes", "regions": ["trim"] }""", "regions",
        "region \"trim\" is in none of the item's art (art/top.svg declares main); mark its shapes class=\"recolour-trim\"")]
    public void AnItem_NamingWhatIsNotThere_IsOneLineAtThatField(string recolourable, string field, string message)
    {
        (string Field, string Message) problem = Assert.Single(Check(recolourable));
        Assert.Equal(field, problem.Field);
        // Only the start is compared, so the message may go on with further advice.
        Assert.StartsWith(message, problem.Message);
    }

    /// <summary>
    /// The palette is valid and the art parses but carries no marks, so the only finding is about
    /// the missing regions.
    /// </summary>
    [Fact]
    public void AnItemWhoseArtMarksNothing_IsToldSo()
    {
        (string _, string message) = Assert.Single(Check("""{ "type": "Recolourable", "palette": "hair", "regions": ["main"] }""",
            """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><rect width="10" height="10"/></svg>"""));
        Assert.Contains("art/top.svg declares no region", message);
    }

    /// <summary>
    /// The rows cover a declared region that no shape uses, a used region that the root does not
    /// declare, a declared value that is no colour, and an SVG that is cut off. In the second row
    /// the class is one of two in the attribute, so it has to be found within a list.
    /// </summary>
    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" data-recolour-main="#808080"><rect/></svg>""",
        "data-recolour-main is declared but no shape carries class=\"recolour-main\"")]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg"><rect class="x recolour-main"/></svg>""",
        "shapes carry class=\"recolour-main\" but the root names no colour for them")]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" data-recolour-main="grey-ish"><rect class="recolour-main"/></svg>""",
        "data-recolour-main=\"grey-ish\" is not a colour")]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" data-recolour-main="#808080"><rect class="recolour-main">""",
        "cannot be read")]
    public void ArtWhoseMarksDoNotMatch_IsOneLineEach(string svg, string expected)
    {
        Assert.StartsWith(expected, Assert.Single(RecolourCheck.CheckArt(svg)));
    }

    [Fact]
    public void TheShippedArt_MarksExactlyWhatItDeclares()
    {
        var problems = new List<string>();
        foreach (string file in Directory.GetFiles(Path.Combine(RepoPaths.Content, "art"), "*.svg", SearchOption.AllDirectories))
        {
            // Findings are gathered with their file names and asserted once at the end, so one
            // failing run covers all the files and not just the first bad one.
            problems.AddRange(RecolourCheck.CheckArt(File.ReadAllText(file)).Select(p => Path.GetFileName(file) + ": " + p));
        }
        Assert.Empty(problems);
    }
}
