/*
 * Runs the check command over the shipped content, over tiny folders written by a test and over a
 * copy of the broken fixture, and compares exit code and output. Mistakes is the table for that
 * fixture: one test demands each entry exactly once and nothing more, and another mends the same
 * files by text replacement and demands a clean result. A change to the fixture therefore usually
 * has to be carried into the table, the file count in the expected summary and the list of
 * repairs. Exit code 0 goes with no problems, and 1 with problems or a folder that is no content
 * folder.
 */
using DressUp.Tests.Fixtures;
using DressUp.Tests.Window;

namespace DressUp.Tests.App.Check;

/// <summary>The content check, run as the real program over the shipped content and over a small broken copy.</summary>
public sealed class ContentCheckTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Only a path so far. Tests that write files create the folder themselves, and those that
    /// check existing content leave it missing, which Dispose allows for.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "dressup-check-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void ShippedContent_PrintsNothingButTheCleanSummary()
    {
        using AppRun run = AppRun.RunToEnd(null, RunLimit, "check", RepoPaths.Content);

        // The output serves as the failure message, so a new problem in the shipped content can be
        // read straight from the test result.
        Assert.True(run.ExitCode == 0, run.Output);
        string[] lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Matches(@"^check: \d+ scenes and \d+ templates in .+: no problems$", lines[^1]);
        // Besides the summary only advice: large touch outlines over much transparent art, which the window answers by pixels.
        Assert.All(lines[..^1], l => Assert.Contains(": warning: ", l));
        Assert.All(lines[..^1], l => Assert.Contains("of the touch outline lies over transparent parts of", l));
    }

    [Fact]
    public void ALargeOutlineMostlyOverTransparentArt_IsAWarning_NotAProblem()
    {
        // An item drawn as a small dot with a wide square outline round it: most of the outline covers nothing drawn.
        Directory.CreateDirectory(Path.Combine(_temp, "templates"));
        Directory.CreateDirectory(Path.Combine(_temp, "art"));
        // The circle has radius 30 in a picture of 200 by 200, so about 2827 of 40000 square
        // units, some 7 percent, are drawn.
        File.WriteAllText(Path.Combine(_temp, "art", "dot.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="200" height="200" viewBox="0 0 200 200"><circle cx="100" cy="100" r="30" fill="#ff0000"/></svg>""");
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // JSON stay as they are. The outline is a square with side 2 * half: 2 for Wide and 0.56
        // for Tight, which makes the wide one nearly thirteen times as large in area.
        string Template(string name, float half) =>
            $$"""{"name": "{{name}}", "components": [{"type": "EquippableItem", "neededSlots": ["Hat"], "iconSprite": "art/dot.svg"}, {"type": "SpriteDrawer", "sprite": "art/dot.svg"}, {"type": "PolygonShape", "points": [[-{{half}}, -{{half}}], [{{half}}, -{{half}}], [{{half}}, {{half}}], [-{{half}}, {{half}}]]}]}""";
        File.WriteAllText(Path.Combine(_temp, "templates", "wide.json"), Template("Wide", 1f));
        // The same picture with an outline hugging the dot is fine.
        File.WriteAllText(Path.Combine(_temp, "templates", "tight.json"), Template("Tight", 0.28f));

        using AppRun run = AppRun.RunToEnd(null, RunLimit, "check", _temp);

        string root = Path.GetFullPath(_temp).Replace('\\', '/');
        // Exactly one warning for both templates, so the tight outline gets none; the next line
        // pins it to wide.json.
        string warning = Assert.Single(run.Output.Split('\n'), l => l.Contains(": warning: ", StringComparison.Ordinal));
        Assert.StartsWith($"{root}/templates/wide.json:1:", warning);
        Assert.Contains("of the touch outline lies over transparent parts of 'art/dot.svg'", warning);
        // The two items belong to no group: those are the only problems counted.
        Assert.EndsWith(": 2 problems in 2 files", run.Output.Trim());
    }

    [Fact]
    public void WithoutAFolder_ChecksTheGamesOwnContent()
    {
        using AppRun run = AppRun.RunToEnd(null, RunLimit, "check");

        Assert.True(run.ExitCode == 0, run.Output);
        // No folder was passed, so a clean summary here means the program found content by itself.
        Assert.EndsWith(": no problems", run.Output.Trim());
    }

    /// <summary>Each mistake of the fixture: the file, where it is, the place the loader or the check names, and how the message begins.</summary>
    public static readonly (string File, int Line, int Column, string Place, string Message)[] Mistakes =
    [
        ("scenes/Torn.json", 5, 5, "(file)", "malformed JSON at line 5, position 5"),
        // the components' own field checks, in their own words
        ("scenes/Wardrobe.json", 7, 34, "objects[0](Screen).components[0](TouchScreen).tapTolerancePixels",
            "tapTolerancePixels is 0 in TouchScreen on object Screen. It can't be 0. You should set it to something != 0 in the Inspector"),
        ("templates/items/no_slots.json", 4, 33, "NoSlots.components[0](EquippableItem).neededSlots",
            "neededSlots array empty in EquippableItem on object NoSlots. Make sure you have filled the array in Inspector"),
        // linking's own words for a required component the object lacks
        ("scenes/Wardrobe.json", 8, 9, "objects[0](Screen).components[1](GameDressUp)",
            "Component OrthoCamera is required by GameDressUp on object Screen but the component is missing"),
        // a group naming an item that does not exist: one line, not also the empty entry it leaves
        ("scenes/Wardrobe.json", 29, 17, "objects[1](Groups).children[0](GroupHats).components[0](EquippableItemGroup).items[3]",
            "template not loaded: template file 'templates/items/hat_nope.json' does not exist"),
        ("scenes/Wardrobe.json", 30, 17, "objects[1](Groups).children[0](GroupHats).components[0](EquippableItemGroup).items[4]",
            "'items/hat_red' is already in this group at items[0]"),
        ("scenes/Wardrobe.json", 48, 26, "objects[1](Groups).children[2](GroupForgotten).components[0](EquippableItemGroup)",
            "group 'GroupForgotten' is in no screen's itemGroups"),
        // a text asking for a term English lacks, and a language lacking an English term
        ("scenes/Wardrobe.json", 57, 36, "objects[2](Title).components[2](LocalizedText).term", "term 'Helo' is not in terms/en.json, so the player sees the key itself"),
        ("terms/de.json", 3, 3, "terms", "has no term 'Bye', which terms/en.json has; Deutsch shows the English text there"),
        // a text with words and no term, a name without its reason, and a table whose placeholders differ
        ("scenes/Wardrobe.json", 64, 29, "objects[3](Hint).components[1](UiText).text", "\"Pick a hat\" has no term, so every language shows it as it stands"),
        ("scenes/Wardrobe.json", 72, 9, "objects[4](Shop).components[2](NoTerm)", "NoTerm needs a reason"),
        ("terms/de.json", 3, 3, "terms.Looks", "has the placeholders {n} where terms/en.json has {0}; the game fills in only the English ones"),
        ("templates/items/hat_blue.json", 4, 49, "HatRed.components[0](EquippableItem).neededSlots[0]", "'Hta' is not a Slot"),
        ("templates/items/hat_green.json", 5, 31, "HatGreen.components[1](SpriteDrawer).sprite",
            "sprite not loaded: art file 'art/items/hat_gren.svg' does not exist"),
        ("templates/items/hat_green.json", 6, 5, "HatGreen.components[2](PolygonShap)", "unknown component type 'PolygonShap'"),
        ("templates/items/hat_red.json", 3, 3, "HatRed.name", "item name 'HatRed' is already used by templates/items/hat_blue.json"),
        ("templates/items/scarf_lost.json", 4, 5, "ScarfLost.components[0](EquippableItem)", "item 'items/scarf_lost' is in no group"),
        ("templates/items/shoes_low.json", 5, 63, "ShoesLow.components[1](SpriteDrawer).sortingOrder",
            "sortingOrder -2 draws this part level with or behind the doll's body (0); the layering plan (art/layering.json) puts Shoes in front of it, at 8"),
        ("templates/items/shoes_low.json", 2, 3, "ShoesLow.name",
            "item \"ShoesLow\" has no name term 'Item.ShoesLow' in terms/en.json, so hovering its button shows \"Shoes low\""),
        ("templates/items/shoes_low.json", 6, 27, "ShoesLow.components[2](BoxShape).size",
            "the touch shape sticks out of its sprite 'art/items/shoe.svg' by 1 (the drawing spans x -0.5 to 0.5, y -0.25 to 0.25)"),
    ];

    [Fact]
    public void BrokenCopy_ReportsEachMistakeOnceAtItsLineAndColumn()
    {
        // Works on a copy, so the fixture in the repository stays untouched and the printed paths
        // start with the temporary root.
        CopyFolder(Path.Combine(RepoPaths.Root, "tests", "App", "Check", "Fixtures", "broken"), _temp);

        using AppRun run = AppRun.RunToEnd(null, RunLimit, "check", _temp);

        Assert.True(run.ExitCode == 1, run.Output);
        string[] lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string root = Path.GetFullPath(_temp).Replace('\\', '/');
        // Each entry becomes the start of a line, so a message may go on after the text in the
        // table. A count other than 1 puts it on the list, whether the line is missing or
        // repeated, and all such entries are shown together in one failure.
        var missing = Mistakes
            .Select(m => $"{root}/{m.File}:{m.Line}:{m.Column}: {m.Place}: {m.Message}")
            .Where(expected => lines.Count(l => l.StartsWith(expected, StringComparison.Ordinal)) != 1)
            .ToList();
        Assert.True(missing.Count == 0, "not found exactly once:\n" + string.Join("\n", missing) + "\n\noutput:\n" + run.Output);
        // The extra line is the summary. Warnings are not filtered out here, so an unexpected one
        // fails this too.
        Assert.Equal(Mistakes.Length + 1, lines.Length);
        // The problem count follows the table, but the other numbers are fixed: two scenes,
        // counting the malformed Torn.json, six templates, and nine files with problems, which are
        // those eight and terms/de.json. A mistake in a further file needs a new number here.
        Assert.Equal($"check: 2 scenes and 6 templates in {root}: {Mistakes.Length} problems in 9 files", lines[^1]);
    }

    [Fact]
    public void FixedCopy_IsCleanAgain()
    {
        // The same folder with its mistakes mended: the check then says nothing but the summary, so each line above comes from its mistake.
        CopyFolder(Path.Combine(RepoPaths.Root, "tests", "App", "Check", "Fixtures", "broken"), _temp);
        // The malformed scene is removed and not repaired, since nothing else in the fixture's
        // repairs builds on it.
        File.Delete(Path.Combine(_temp, "scenes", "Torn.json"));
        Replace("scenes/Wardrobe.json", "\"tapTolerancePixels\": 0", "\"tapTolerancePixels\": 5");
        // GameDressUp needs an OrthoCamera on the same object, so the camera is added to the
        // component list that holds TouchScreen.
        Replace("scenes/Wardrobe.json", "{ \"type\": \"TouchScreen\",", "{ \"type\": \"OrthoCamera\" }, { \"type\": \"TouchScreen\",");
        // Mends two mistakes at once: the group no longer names a missing item, and scarf_lost now
        // belongs to a group.
        Replace("scenes/Wardrobe.json", "items/hat_nope", "items/scarf_lost");
        // The closing bracket in the pattern limits it to the last entry of a list, the repeated
        // one at items[4]; hat_red at items[0] stays.
        Replace("scenes/Wardrobe.json", "{ \"template\": \"items/hat_red\" }\n              ]", "{ \"template\": \"items/shoes_low\" }\n              ]");
        // Goes together with the next edit: the screen's list refers to groups by id, and
        // GroupForgotten had none to refer to.
        Replace("scenes/Wardrobe.json", "[{ \"ref\": \"hats\" }, { \"ref\": \"shoes\" }]", "[{ \"ref\": \"hats\" }, { \"ref\": \"shoes\" }, { \"ref\": \"forgotten\" }]");
        Replace("scenes/Wardrobe.json", "\"name\": \"GroupForgotten\",", "\"name\": \"GroupForgotten\", \"id\": \"forgotten\",");
        Replace("templates/items/no_slots.json", "[]", "[\"Belt\"]");
        Replace("scenes/Wardrobe.json", "\"term\": \"Helo\"", "\"term\": \"Hello\"");
        // The words stay, but a LocalizedText beside them now gives the text a term.
        Replace("scenes/Wardrobe.json", "\"text\": \"Pick a hat\" }", "\"text\": \"Pick a hat\" }, { \"type\": \"LocalizedText\", \"term\": \"Hello\" }");
        Replace("scenes/Wardrobe.json", "{ \"type\": \"NoTerm\" }", "{ \"type\": \"NoTerm\", \"because\": \"the shop's name\" }");
        Replace("terms/de.json", "{n} Looks", "{0} Looks");
        // Item.HatBlue is needed because hat_blue.json is renamed from HatRed further down, and an
        // item name without a term is a problem. Each new term goes into both tables, because a
        // language that lacks an English term is reported as well.
        Replace("terms/de.json", "\"Hello\": \"Hallo\"", "\"Hello\": \"Hallo\", \"Bye\": \"Tschüss\", \"Item.HatBlue\": \"Blauer Hut\", \"Item.ShoesLow\": \"Flache Schuhe\"");
        Replace("terms/en.json", "\"Bye\": \"Bye\"", "\"Bye\": \"Bye\", \"Item.HatBlue\": \"Blue hat\", \"Item.ShoesLow\": \"Flat shoes\"");
        // Gives the item a name of its own, which clears the duplicate that is reported at
        // hat_red.json.
        Replace("templates/items/hat_blue.json", "\"HatRed\"", "\"HatBlue\"");
        Replace("templates/items/hat_blue.json", "Hta", "Hat");
        Replace("templates/items/hat_green.json", "hat_gren", "hat");
        // The closing quote belongs to the pattern, so a correctly spelled PolygonShape would not
        // gain a second e.
        Replace("templates/items/hat_green.json", "PolygonShap\"", "PolygonShape\"");
        // 8 is the place the layering plan gives Shoes, as the expected message in the table says.
        Replace("templates/items/shoes_low.json", "-2", "8");
        // The drawing is 1 wide, from -0.5 to 0.5. A shape 3 wide reaches 1.5 and so sticks out by
        // 1, the number in the message; a width of 1 just fits.
        Replace("templates/items/shoes_low.json", "[3, 0.5]", "[1, 0.5]");

        using AppRun run = AppRun.RunToEnd(null, RunLimit, "check", _temp);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.EndsWith(": no problems", run.Output.Trim());
    }

    [Fact]
    public void APathThatCannotBeAFile_IsOneProblem_AndTheOtherFilesAreStillChecked()
    {
        // A NUL in an art path is no file name at all (it once made the loader throw); one line, and the check goes on.
        Directory.CreateDirectory(Path.Combine(_temp, "templates"));
        // The raw literal writes the escape and not a NUL, so the JSON itself is well formed and
        // the bad character only appears in the parsed path.
        File.WriteAllText(Path.Combine(_temp, "templates", "a.json"), """{"name": "A", "components": [{"type": "SpriteDrawer", "sprite": "art/a\u0000b.svg"}]}""");
        File.WriteAllText(Path.Combine(_temp, "templates", "b.json"), """{"name": "B", "components": [{"type": "SpriteDrawr"}]}""");

        using AppRun run = AppRun.RunToEnd(null, RunLimit, "check", _temp);

        Assert.True(run.ExitCode == 1, run.Output);
        // Stack trace lines begin this way, so an exception that was printed and not turned into a
        // problem line is caught here.
        Assert.DoesNotContain("   at ", run.Output);
        string root = Path.GetFullPath(_temp).Replace('\\', '/');
        Assert.Single(run.Output.Split('\n'), l => l.StartsWith($"{root}/templates/a.json:1:", StringComparison.Ordinal));
        // The file is a single line and the component's opening brace is its 30th character, hence
        // 1:30. This line also shows that the check went on after a.json.
        Assert.Contains($"{root}/templates/b.json:1:30: B.components[0](SpriteDrawr): unknown component type 'SpriteDrawr'", run.Output);
    }

    [Fact]
    public void NotAContentFolder_SaysSoAndFails()
    {
        // The folder exists but is empty, so the refusal comes from the missing scenes and
        // templates folders and not from a path that is not there.
        Directory.CreateDirectory(_temp);

        using AppRun run = AppRun.RunToEnd(null, RunLimit, "check", _temp);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("is not a content folder (it has neither scenes/ nor templates/)", run.Output);
    }

    private void Replace(string relative, string from, string to)
    {
        string file = Path.Combine(_temp, relative);
        string text = File.ReadAllText(file);
        // A repair whose text is not in the fixture fails here at once. Repairs run in order on
        // the same files, so a pattern must still match after the earlier ones.
        Assert.Contains(from, text);
        File.WriteAllText(file, text.Replace(from, to, StringComparison.Ordinal));
    }

    private static void CopyFolder(string from, string to)
    {
        // Only files are listed, so empty folders are not copied. File.Copy does not overwrite, so
        // the target must not hold these files yet.
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        // A test that never created the folder ends in DirectoryNotFoundException. That type
        // derives from IOException, so its catch has to stand first for the code to compile.
        try
        {
            Directory.Delete(_temp, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        catch (IOException)
        {
        }
    }
}
