/*
 * Rewrites files in a running game's content folder and checks that a good edit shows after one
 * second of stepped time, while a broken one leaves the last good version in use. The constructor
 * copies the shipped content under a fresh GUID folder, WearingTheBeret starts a watching game on
 * that copy, and the tests edit it through Save before they step the world and look again. xUnit
 * makes a new instance for each test, so edits don't carry over from one to the next. The rig is
 * disposed at the end of the test method, before Dispose deletes the folder it used.
 */
using DressUp.Dressup;
using DressUp.Platform.Rendering;
using DressUp.Tests.Fixtures;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Packs;

/// <summary>--watch on the shipped content, on a copy of it in a temp folder (the real content is never edited).</summary>
[Collection(EngineCollection.Name)]
public sealed class ContentWatchTests : IDisposable
{
    /// <summary>
    /// The size is the mark the tests look for: 300 by 120 comes back as the sprite's Width and
    /// Height, so the asserts must change with it.
    /// </summary>
    private const string RedSvg = """<svg xmlns="http://www.w3.org/2000/svg" width="300" height="120"><rect width="300" height="120" fill="#ff0000"/></svg>""";
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dressup-tests", Guid.NewGuid().ToString("N"));
    private readonly string _content;

    public ContentWatchTests()
    {
        _content = Path.Combine(_root, "content");
        foreach (string file in Directory.EnumerateFiles(RepoPaths.Content, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(_content, Path.GetRelativePath(RepoPaths.Content, file));
            // File.Copy makes no folders, so the subfolder has to be there first; CreateDirectory
            // does nothing when it already is.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        // A file still held open, or a folder that is already gone, raises an IOException and must
        // not fail a test that has passed.
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // The red beret worn with a tee, the Hats tab shown, and --watch on as the command line makes it.
    private DressUpRig WearingTheBeret()
    {
        // Data and content both lie under _root, so a single delete clears them. Hats is selected
        // last because the art test reads the selected tab's items.
        var rig = new DressUpRig(dataFolder: Path.Combine(_root, "data"), contentRoot: _content, watch: true);
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_mia"));
        rig.SelectGroup("Tops");
        rig.PressItem(rig.Item("top_tee_heart"));
        rig.SelectGroup("Hats");
        rig.PressItem(rig.Item("hat_beret_red"));
        rig.Step();
        return rig;
    }

    /// <summary>
    /// Looks the child up afresh on each call, since a reload may replace it, and skips destroyed
    /// children of the same name. First throws when no beret is worn.
    /// </summary>
    private static Sprite? WornBeretArt(DressUpRig rig) =>
        rig.Doll!.Object.Children.First(c => !c.IsDestroyed && c.Name == "HatBeretRed").GetComponent<SpriteDrawer>()!.Sprite;

    // Saved files get a later time even on a coarse file system clock.
    private void Save(string relative, string text)
    {
        string full = Path.Combine(_content, relative);
        File.WriteAllText(full, text);
        // Has to follow the write, which would set the time back to now.
        File.SetLastWriteTimeUtc(full, DateTime.UtcNow.AddSeconds(5));
    }

    [Fact]
    public void Edit_OfAWornItemsArt_ShowsWithinASecond_AndTheLookIsKept()
    {
        using DressUpRig rig = WearingTheBeret();
        Sprite before = WornBeretArt(rig)!;
        EquippableItem template = rig.Item("hat_beret_red");

        Save("art/items/hat_beret_red.svg", RedSvg);
        rig.World.StepSeconds(1);

        Sprite after = WornBeretArt(rig)!;
        Assert.NotSame(before, after);
        Assert.Equal((300f, 120f), (after.Width, after.Height));
        Assert.Contains("HatBeretRed", rig.Worn());
        Assert.Contains("TopTeeHeart", rig.Worn());
        Assert.Equal("GroupHats", rig.Game.itemGroups[rig.Game.selectedItemGroupIndex].Object.Name);
        // The tab's strip holds the fresh template, not the one read at the start.
        EquippableItem fresh = Assert.Single(rig.Game.itemsInSelectedGroup, i => i.Object.Name == "HatBeretRed");
        Assert.NotSame(template, fresh);
        // The doll counts the fresh template as worn, so pressing it in the strip acts on the
        // beret she has on.
        Assert.True(rig.Doll!.HasItemEquipped(fresh));
        Assert.Contains(rig.World.Infos, l => l == "Content: art/items/hat_beret_red.svg changed; reading it again");
    }

    [Fact]
    public void Edit_ThatBreaksAWornItemsTemplate_LogsItsLines_AndKeepsTheLastGoodVersion()
    {
        using DressUpRig rig = WearingTheBeret();
        Sprite before = WornBeretArt(rig)!;
        string good = File.ReadAllText(Path.Combine(_content, "templates", "items", "hat_beret_red.json"));
        // Errors logged so far; Skip(errors) below then looks at those the edit caused.
        int errors = rig.World.Errors.Length;

        // The text stops before its closing brackets, so it can't be parsed, as with a file caught
        // half written.
        Save("templates/items/hat_beret_red.json", "{ \"name\": \"HatBeretRed\", \"components\": [ { \"type\": \"EquippableItem\", \"neededSlots\": [\"Hat\"] ");
        rig.World.StepSeconds(1);

        Assert.Contains(rig.World.Errors.Skip(errors), e => e.StartsWith("templates/items/hat_beret_red.json:", StringComparison.Ordinal));
        Assert.Contains(rig.World.Warnings, w => w == "Content: templates/items/hat_beret_red.json has problems (the lines above say which); its last good version stays");
        Assert.Same(before, WornBeretArt(rig));
        Assert.Contains("HatBeretRed", rig.Worn());
        Assert.Contains("TopTeeHeart", rig.Worn());

        // Mended (with new art beside it), it loads again.
        Save("art/items/hat_beret_red.svg", RedSvg);
        // This is the very text read at the start, so the template alone could not show a reload;
        // the new art's width of 300 does.
        Save("templates/items/hat_beret_red.json", good);
        rig.World.StepSeconds(1);
        Assert.Equal(300f, WornBeretArt(rig)!.Width);
        Assert.Contains("HatBeretRed", rig.Worn());
    }

    [Fact]
    public void Edit_OfATermTable_ShowsAtOnce_AndABrokenOneKeepsItsTexts()
    {
        using DressUpRig rig = WearingTheBeret();
        string en = File.ReadAllText(Path.Combine(_content, "terms", "en.json"));

        Save("terms/en.json", en.Replace("\"Item.HatBeretRed\": \"Red beret\"", "\"Item.HatBeretRed\": \"Ruby beret\"", StringComparison.Ordinal));
        rig.World.StepSeconds(1);
        Assert.Equal("Ruby beret", new ItemNames(rig.Engine).Get(rig.Item("hat_beret_red")));

        Save("terms/en.json", "{ \"name\": \"English\", \"terms\": { ");
        rig.World.StepSeconds(1);
        Assert.Contains(rig.World.Warnings, w => w.Contains("en.json has problems (the lines above say which); its last good version stays", StringComparison.Ordinal));
        // Still "Ruby", not the shipped "Red": the version kept is the last one that loaded, not
        // the one from the start.
        Assert.Equal("Ruby beret", new ItemNames(rig.Engine).Get(rig.Item("hat_beret_red")));
    }

    [Fact]
    public void Edit_OfThePalettes_ShowsAtOnce_AndABrokenOneKeepsTheLastGood()
    {
        using DressUpRig rig = WearingTheBeret();
        string palettes = File.ReadAllText(Path.Combine(_content, "palettes.json"));
        int before = PaletteBook.For(rig.Engine).Colours("clothes")!.Count;

        Save("palettes.json", palettes.Replace("\"clothes\": [", "\"clothes\": [\"#123456\", ", StringComparison.Ordinal));
        rig.World.StepSeconds(1);
        Assert.Equal(before + 1, PaletteBook.For(rig.Engine).Colours("clothes")!.Count);

        // Built from the first text again, without #123456. Falling back to the starting palettes,
        // or dropping just "blue", would give the old count, so before + 1 below shows that the
        // edited palettes stayed.
        Save("palettes.json", palettes.Replace("\"clothes\": [", "\"clothes\": [\"blue\", ", StringComparison.Ordinal));
        rig.World.StepSeconds(1);
        Assert.Contains(rig.World.Warnings, w => w == "palettes.json has problems (the lines above say which); the last good palettes stay");
        Assert.Equal(before + 1, PaletteBook.For(rig.Engine).Colours("clothes")!.Count);
    }
}
