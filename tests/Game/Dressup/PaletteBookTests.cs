/*
 * Checks how PaletteBook reads its JSON file of named colour lists, and that the shipped file fits
 * the items that use it. Read writes the given text to a temporary folder, parses it and returns
 * the book together with the problem lines gathered on the way. Bad content is expected to add
 * lines to that list while the usable palettes stay available. The last test leaves the temporary
 * folder aside and reads the real content.
 */
using DressUp.Dressup;
using DressUp.Platform.Rendering;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Dressup;

public sealed class PaletteBookTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no palette file is left
    /// over from an earlier one.
    /// </summary>
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Null text writes nothing, which is how the missing-file case is made; an empty string would
    /// still create a file.
    /// </summary>
    private (PaletteBook Book, List<string> Problems) Read(string? text)
    {
        if (text is not null)
        {
            _content.Write(PaletteBook.FileName, text);
        }
        var problems = new List<string>();
        return (PaletteBook.Read(Path.Combine(_content.Root, PaletteBook.FileName), problems), problems);
    }

    [Fact]
    public void ThePalettes_AreReadWithCommentsAndTrailingCommas()
    {
        (PaletteBook book, List<string> problems) = Read("""
            // colours for hair
            { "hair": ["#2b2230", "#f08cb4",], "shoes": ["#fff"] }
            """);
        Assert.Empty(problems);
        Assert.Equal(["hair", "shoes"], book.Names.Order());
        Assert.Equal(["#2b2230", "#f08cb4"], book.Colours("hair")!.Select(c => c.ToHex()));
        // The three-digit form is accepted: #fff gives the same colour as #ffffff.
        Assert.Equal(ColorF.White, book.Colours("shoes")![0]);
        Assert.Null(book.Colours("hats"));
    }

    /// <summary>
    /// Each row gives the text, the number of hair colours that survive, and the expected problems
    /// joined by a bar. In the first row five entries leave one colour, and the reported positions
    /// [1] to [4] count from zero in the list as written, rejected entries included. The second row
    /// expects two lines, one for the bad colour and one for the palette left empty by it.
    /// </summary>
    [Theory]
    [InlineData("""{ "hair": ["#2b2230", "brownish", 12, "#12345", "#2b2230"] }""", 1,
        "palette \"hair\" colour [1]: brownish is not a colour|palette \"hair\" colour [2]: 12 is not a colour|palette \"hair\" colour [3]: #12345 is not a colour|palette \"hair\" colour [4]: #2b2230 is already in the palette")]
    [InlineData("""{ "hair": ["red"] }""", 0, "palette \"hair\" colour [0]: red is not a colour|palette \"hair\" has no colours")]
    [InlineData("""{ "hair": "#2b2230", "shoes": ["#ffffff"] }""", 0, "palette \"hair\" must be a list of colours")]
    [InlineData("""{ "hair": ["#80808080"] }""", 0, "colour [0]: #80808080 is not a colour|has no colours")]
    [InlineData("""["#2b2230"]""", 0, "the file must hold one object of palettes")]
    [InlineData("""{ "hair": ["#2b2230" """, 0, "cannot be read")]
    [InlineData(null, 0, "the file is missing")]
    public void BadContent_IsOneClearLineEach_AndTheRestIsUsed(string? text, int hairColours, string expected)
    {
        (PaletteBook book, List<string> problems) = Read(text);
        string[] wanted = expected.Split('|');
        // The count is exact and the lines are compared by position, so an extra message or a
        // changed order fails too.
        Assert.Equal(wanted.Length, problems.Count);
        for (int i = 0; i < wanted.Length; i++)
        {
            Assert.StartsWith("palettes.json: ", problems[i]);
            Assert.Contains(wanted[i], problems[i]);
        }
        // A palette that was dropped and one that is empty both count as zero here.
        Assert.Equal(hairColours, book.Colours("hair")?.Count ?? 0);
    }

    [Fact]
    public void TheShippedPalettes_AreClean_AndEveryRecolourableItemNamesOne()
    {
        var problems = new List<string>();
        PaletteBook book = PaletteBook.Read(Path.Combine(RepoPaths.Content, PaletteBook.FileName), problems);
        Assert.Empty(problems);
        // The first set is the required minimum; the shipped file may hold further palettes.
        Assert.Superset(new HashSet<string> { "hair", "clothes", "shoes" }, book.Names.ToHashSet());
        int recolourable = 0;
        foreach (string file in Directory.GetFiles(Path.Combine(RepoPaths.Content, "templates", "items"), "*.json"))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            // Walks the raw JSON instead of loading templates, so no engine world is needed.
            foreach (var c in doc.RootElement.GetProperty("components").EnumerateArray())
            {
                if (c.GetProperty("type").GetString() == "Recolourable")
                {
                    recolourable++;
                    string palette = c.GetProperty("palette").GetString()!;
                    // The pattern is false for an unknown palette, which gives null, as well as
                    // for an empty one.
                    Assert.True(book.Colours(palette) is { Count: > 0 }, $"{Path.GetFileName(file)} names palette {palette}");
                }
            }
        }
        // A floor that keeps the loop from passing because it matched few or no items, for
        // instance after the component type is renamed.
        Assert.True(recolourable >= 30, $"only {recolourable} items take colours");
    }
}
