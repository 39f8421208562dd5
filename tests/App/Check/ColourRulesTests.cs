/*
 * Plants colour mistakes in a private copy of the shipped content and compares what the check
 * command prints about them. The constructor copies the content for each test, the test edits or
 * deletes files in the copy, and Run starts the program and returns its lines without warnings.
 * The edits are plain text replacements, so they depend on the exact wording and indentation of
 * the shipped files.
 */
using DressUp.Tests.Fixtures;
using DressUp.Tests.Window;

namespace DressUp.Tests.App.Check;

/// <summary>What the content check says about colours, run as the real program over a copy of the shipped content with colour mistakes.</summary>
public sealed class ColourRulesTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);
    /// <summary>
    /// A new GUID for each instance keeps tests apart, and File.Copy in the constructor needs that,
    /// since it throws when the target already exists.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "dressup-check-tests", Guid.NewGuid().ToString("N"));

    public ColourRulesTests()
    {
        foreach (string file in Directory.EnumerateFiles(RepoPaths.Content, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(_temp, Path.GetRelativePath(RepoPaths.Content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [Fact]
    public void ColourMistakes_AreOneLineEach_AtTheirPlace()
    {
        // The bad entry goes in right after the first hair colour, which is index 0, so the
        // message names colour [1].
        Replace("palettes.json", "\"#2b2230\"", "\"#2b2230\", \"chestnut\"");
        Replace("templates/items/top_basic.json", "\"palette\": \"clothes\"", "\"palette\": \"shirts\"");
        Replace("templates/items/hair_afro_black.json", "\"hair\"\n      ]", "\"hair\", \"ribbon\"\n      ]");
        // This one edit costs two lines: the drawing no longer names a colour for its shapes, and
        // the sandals template asks for a region its art no longer declares. So four edits give
        // five problems.
        Replace("art/items/shoes_sandals.svg", " data-recolour-main=", " data-old=");

        string[] lines = Run(expectedExit: 1);
        // The program prints full paths with forward slashes, so the expected prefix is brought
        // into the same form.
        string root = Path.GetFullPath(_temp).Replace('\\', '/');
        string[] expected =
        [
            $"{root}/palettes.json:1:1: (file): palette \"hair\" colour [1]: chestnut is not a colour (write \"#rrggbb\"); that swatch is left out",
            $"{root}/templates/items/top_basic.json:",
            $"{root}/templates/items/hair_afro_black.json:",
            $"{root}/templates/items/shoes_sandals.json:",
            $"{root}/art/items/shoes_sandals.svg:1:1: (file): shapes carry class=\"recolour-main\" but the root names no colour for them",
        ];
        // Lines for the two drawings and the palette file are matched with their position; for the
        // three templates only the path is fixed at the start and the message is looked for
        // further on, so their line and column stay open.
        Assert.Contains(lines, l => l.StartsWith(expected[0], StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith(expected[1], StringComparison.Ordinal)
            && l.Contains("TopBasic.components[1](Recolourable).palette: palette \"shirts\" is not in palettes.json (it has: clothes, eyes, hair, lips, shoes, skin)", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith(expected[2], StringComparison.Ordinal)
            && l.Contains("HairAfroBlack.components[1](Recolourable).regions: region \"ribbon\" is in none of the item's art (art/items/hair_afro_black.svg, art/items/hair_afro_black_back.svg declare hair)", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith(expected[3], StringComparison.Ordinal)
            && l.Contains("ShoesSandals.components[1](Recolourable).regions: region \"main\" is in none of the item's art (art/items/shoes_sandals.svg declares no region)", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith(expected[4], StringComparison.Ordinal));
        // Nothing else: five problems, then the summary.
        Assert.Equal(6, lines.Length);
    }

    [Fact]
    public void ContentWithoutColours_NeedsNoPalettesFile()
    {
        File.Delete(Path.Combine(_temp, "palettes.json"));
        foreach (string file in Directory.GetFiles(Path.Combine(_temp, "templates", "items"), "*.json"))
        {
            string text = File.ReadAllText(file);
            // Finds the component's opening brace; a template without a Recolourable component
            // gives -1 and stays as it is.
            int at = text.IndexOf("{\n      \"type\": \"Recolourable\"", StringComparison.Ordinal);
            if (at >= 0)
            {
                // The component ends at the first closing brace with a comma, so another component
                // has to follow it in the list.
                int end = text.IndexOf("    },\n", at, StringComparison.Ordinal) + "    },\n".Length;
                // Cutting at at - 4 also removes the four spaces before the brace, and the
                // component that follows gets exactly four back, so the list stays valid and
                // evenly indented.
                File.WriteAllText(file, text[..(at - 4)] + text[end..].TrimStart(' ').Insert(0, "    "));
            }
        }
        string[] lines = Run(expectedExit: 0);
        Assert.EndsWith(": no problems", Assert.Single(lines));
    }

    [Fact]
    public void AMissingPalettesFile_IsSaidOnce_WhenItemsNeedIt()
    {
        File.Delete(Path.Combine(_temp, "palettes.json"));
        string[] lines = Run(expectedExit: 1);
        Assert.Single(lines, l => l.Contains("palettes.json:1:1: (file): the file is missing, so no item offers colours", StringComparison.Ordinal));
        // Besides the summary, a line may only speak of palettes.json; a follow-up complaint that
        // does not name that file fails here.
        Assert.All(lines[..^1], l => Assert.True(l.Contains("palettes.json", StringComparison.Ordinal), l));
    }

    private string[] Run(int expectedExit)
    {
        using AppRun run = AppRun.RunToEnd(null, RunLimit, "check", _temp);
        // Passing the output as the message shows what the program printed when the exit code is
        // wrong.
        Assert.True(run.ExitCode == expectedExit, run.Output);
        // The shipped art's touch-outline advice is no colour matter.
        return run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.Contains(": warning: ", StringComparison.Ordinal)).ToArray();
    }

    private void Replace(string relative, string from, string to)
    {
        string file = Path.Combine(_temp, relative);
        string text = File.ReadAllText(file);
        // Fails at the edit itself when the shipped text has changed, instead of later with a
        // mistake that was never planted. The replacement below touches every occurrence in the
        // file.
        Assert.Contains(from, text);
        File.WriteAllText(file, text.Replace(from, to, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        try
        {
            // A folder that cannot be deleted is left behind, so cleaning up with an IOException
            // does not fail a test.
            Directory.Delete(_temp, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
