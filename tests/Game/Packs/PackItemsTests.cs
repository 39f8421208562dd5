/*
 * Starts games on a data folder holding a copy of the sample pack and checks how its items, groups
 * and palettes join the shipped ones, how they leave and return with the pack's switch, and what
 * is refused when the pack is faulty. PackInData makes the copy, a test may then rewrite files in
 * it, and Rig starts the game, which reads the pack as it stands at that moment. Packs,
 * preferences and _data outlive a single rig, so tests start a second game on the same folder to
 * see what carries over.
 */
using DressUp.Dressup;
using DressUp.Looks;
using DressUp.Platform.Content.Packs;
using DressUp.Tests.Fixtures;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Packs;

[Collection(EngineCollection.Name)]
public sealed class PackItemsTests : IDisposable
{
    /// <summary>
    /// A fresh GUID for each test's instance keeps packs and preferences of one test out of the
    /// next.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "dressup-tests", Guid.NewGuid().ToString("N"));

    private static string Sample => Path.Combine(RepoPaths.Root, "samples", "packs", "Summer");

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The name is that of the folder the copy goes into, and the folder is returned for tests that
    /// edit it.
    /// </summary>
    private string PackInData(string name = "Summer")
    {
        string dir = Path.Combine(_data, PackShelf.FolderName, name);
        CopyFolder(Sample, dir);
        return dir;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Refuses to overwrite, so a second copy into the same folder throws instead of
            // undoing a test's edits unnoticed.
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// The game comes with a doll already in play, so tests can press items straight away. Anything
    /// done to the pack has to come before this call.
    /// </summary>
    private DressUpRig Rig() => LooksRig.Started(dataFolder: _data);

    [Fact]
    public void SamplePack_InTheDataFolder_LogsItsLine_AddsItsGroupLast_AndItsHatToHats()
    {
        PackInData();
        using DressUpRig rig = Rig();

        Assert.Contains("Pack 'Summer' loaded: 3 items in 1 group, 1 doll", rig.World.Infos);
        Assert.DoesNotContain(rig.World.Warnings, w => w.StartsWith("Pack:", StringComparison.Ordinal));
        EquippableItemGroup last = rig.Game.itemGroups[^1];
        Assert.Equal("GroupSummer", last.Object.Name);
        Assert.Equal(["Summer/SunHat", "Summer/BeachShades", "Summer/IceLolly"], last.items.Select(i => i.Object.Name));
        // The sun hat is in two groups, the pack's own and the shipped Hats, where it stands last.
        Assert.Equal("Summer/SunHat", rig.Game.itemGroups[rig.GroupIndex("Hats")].items[^1].Object.Name);
        Assert.NotNull(last.icon);
        // An icon from a pack has a full path under the data folder, which shows that it was read
        // from the copy and not from the shipped content.
        Assert.True(Path.IsPathRooted(last.icon!.Path) && last.icon.Path.StartsWith(_data, StringComparison.Ordinal));
        // Groups and their tab buttons are parallel arrays; a pack's group without a button would
        // put them out of step.
        Assert.Equal(rig.Game.itemGroups.Length, rig.Game.btnItemGroups.Length);
        Assert.Equal("Sun hat", new ItemNames(rig.Engine).Get(last.items[0]));
        Assert.Equal("Summer", new ItemNames(rig.Engine).Get(last));
    }

    [Fact]
    public void Pack_SwitchedOff_LosesItsTabsAndWornItems_AndOn_BringsThemBack()
    {
        PackInData();
        using DressUpRig rig = Rig();
        // Leaves out the one group the pack adds, so the count holds when shipped groups come or
        // go.
        int shipped = rig.Game.itemGroups.Length - 1;
        rig.SelectGroup("Summer");
        rig.PressItem(rig.Game.itemGroups[^1].items[0]);
        Assert.Contains("Hat=Summer/SunHat", rig.Slots());
        PackShelf shelf = rig.Engine.Packs;

        shelf.SetOn(shelf.Packs[0], false);
        rig.Step();

        Assert.Equal(shipped, rig.Game.itemGroups.Length);
        // Looks through the groups that remain, since the sun hat must also leave the shipped Hats
        // and not just go with its own tab.
        Assert.DoesNotContain(rig.Game.itemGroups.SelectMany(g => g.items), i => i.Object.Name.StartsWith("Summer/", StringComparison.Ordinal));
        Assert.DoesNotContain("Summer/", rig.Slots());
        // Off is stored as a 1 under the pack's name. On is stored as no key at all, as the last
        // assert shows, so a pack just dropped into the folder starts switched on.
        Assert.Equal(1, rig.Engine.Preferences.GetInt("Pack.Off.Summer"));

        shelf.SetOn(shelf.Packs[0], true);
        rig.Step();

        Assert.Equal(shipped + 1, rig.Game.itemGroups.Length);
        // Counts live tabs, since the array may still have empty or destroyed entries after a
        // rebuild.
        Assert.Equal(shipped + 1, rig.Game.btnItemGroups.Count(t => t is not null && !t.IsDestroyed));
        Assert.False(rig.Engine.Preferences.HasKey("Pack.Off.Summer"));
    }

    [Fact]
    public void Pack_SwitchedOff_StaysOff_AtTheNextStart()
    {
        PackInData();
        // The block disposes the first game before the second opens the same data folder and reads
        // the switch from its preferences.
        using (DressUpRig rig = Rig())
        {
            rig.Engine.Packs.SetOn(rig.Engine.Packs.Packs[0], false);
        }
        using DressUpRig again = Rig();

        Assert.DoesNotContain(again.Game.itemGroups, g => g.Object.Name == "GroupSummer");
        Assert.DoesNotContain(again.World.Infos, l => l.StartsWith("Pack 'Summer' loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void Look_WithPackItems_NamesThePack_AndWithoutThePack_PutsOnTheRest()
    {
        PackInData();
        Look look;
        using (DressUpRig rig = Rig())
        {
            // One item from the pack and one shipped item, so that without the pack the look is
            // partly there and not wholly missing.
            rig.SelectGroup("Summer");
            rig.PressItem(rig.Game.itemGroups[^1].items[0]);
            rig.SelectGroup("Tops");
            rig.PressItem(rig.Item("top_tee_heart"));
            look = rig.LookNow();
            Assert.Contains(look.Items, i => i.Item == "Summer/SunHat");
            // A code carries the pack's name with the item, as a saved look does.
            Assert.Contains(LookCode.Decode(LookCode.Encode(look), out _, out _)!.Items, i => i.Item == "Summer/SunHat");

            // With the pack there, the look comes back whole.
            rig.Game.OnBtnResetPressed();
            rig.Game.StartGameWithDoll(rig.DollTemplate("doll_mia"));
            Assert.NotNull(rig.Wardrobe.OutfitOf(look, out string? none));
            Assert.Null(none);
        }
        Directory.Delete(Path.Combine(_data, PackShelf.FolderName), recursive: true);
        using DressUpRig without = Rig();

        // Builds the outfit from the items it can find and names the one it can't; the doll is not
        // dressed until ApplyOutfit below.
        Outfit? outfit = without.Wardrobe.OutfitOf(look, out string? missing);

        Assert.NotNull(outfit);
        Assert.Equal("Summer/SunHat", missing);
        without.Wardrobe.ApplyOutfit(outfit!);
        Assert.Contains("TopTeeHeart", without.Worn());
        Assert.DoesNotContain("Summer/", without.Worn());
    }

    [Fact]
    public void Names_ThatClash_AreRefusedWithTheirLine_AndTheRestLoads()
    {
        string dir = PackInData();
        // A group named like a shipped one, and a second template of an item name the pack has already.
        File.WriteAllText(Path.Combine(dir, "pack.json"), """
            {
              "name": "Summer",
              "groups": [
                { "name": "Hats", "icon": "art/icons/sun_hat.svg", "items": ["items/sun_hat"] },
                { "name": "Summer", "icon": "art/icons/sun_hat.svg", "items": ["items/sun_hat", "items/copy"] }
              ]
            }
            """);
        File.Copy(Path.Combine(dir, "items", "sun_hat.json"), Path.Combine(dir, "items", "copy.json"));
        using DressUpRig rig = Rig();

        // The count follows from the refusals: the group Hats goes, and of the two items in Summer
        // the copy goes, which leaves one. No doll is named because the new pack.json lists none.
        Assert.Contains("Pack 'Summer' loaded: 1 item in 1 group", rig.World.Infos);
        // 4:7 is counted in the text written above, once its common indent is taken off: on the
        // fourth line come four spaces, the brace at 5, and "name" at 7. Laying that text out
        // differently changes these numbers.
        Assert.Contains(rig.World.Warnings, w => w.Contains("Summer/pack.json:4:7: groups[0].name: a group named \"Hats\" is in the game already", StringComparison.Ordinal));
        // The copy has another file name but the same item name inside, and the name is what has
        // to be unique.
        Assert.Contains(rig.World.Warnings, w => w.Contains("Summer/items/copy.json:2:3: name: an item named \"Summer/SunHat\" is loaded already", StringComparison.Ordinal));
        Assert.Single(rig.Game.itemGroups, g => g.Object.Name == "GroupHats");
    }

    [Fact]
    public void Pack_ThatNamesArtOutsideItself_LoadsTheItemWithoutThatArt()
    {
        string dir = PackInData();
        string item = Path.Combine(dir, "items", "ice_lolly.json");
        // Replace changes nothing if the sample's art path is ever renamed; the missing error
        // below would then fail the test.
        File.WriteAllText(item, File.ReadAllText(item).Replace("\"art/items/ice_lolly.svg\"", "\"../../../content/art/items/hat_beret_red.svg\"", StringComparison.Ordinal));
        using DressUpRig rig = Rig();

        Assert.Contains(rig.World.Errors, e => e.Contains("leads outside the pack", StringComparison.Ordinal));
        // Still three items: refused art is logged as an error but doesn't cost the item its
        // place.
        Assert.Contains("Pack 'Summer' loaded: 3 items in 1 group, 1 doll", rig.World.Infos);
    }

    [Fact]
    public void Palettes_OfAPack_AreNamedAfterIt_AndItsItemsUseThem()
    {
        string dir = PackInData();
        // One good palette and one with a colour name in place of a # value, to show that they are
        // judged one by one.
        File.WriteAllText(Path.Combine(dir, "palettes.json"), """{ "sunny": ["#ff8800", "#00aaff"], "bad": ["blue"] }""");
        string hat = Path.Combine(dir, "items", "sun_hat.json");
        // Puts the component first in the hat's list. It names the palette plainly, as a pack's
        // author would, without the pack's name.
        File.WriteAllText(hat, File.ReadAllText(hat).Replace("\"components\": [", "\"components\": [ { \"type\": \"Recolourable\", \"palette\": \"sunny\", \"regions\": [\"brim\"] },", StringComparison.Ordinal));
        using DressUpRig rig = Rig();

        var recolour = rig.Game.itemGroups[^1].items[0].GetComponent<Recolourable>()!;
        // The prefix is added on loading, in the item as well as in the palette book, so the two
        // still match.
        Assert.Equal("Summer/sunny", recolour.palette);
        Assert.Equal(2, PaletteBook.For(rig.Engine).Colours("Summer/sunny")!.Count);
        // The plain name finds nothing, so a pack's palette can't be picked up by a shipped item
        // that uses the same word.
        Assert.Null(PaletteBook.For(rig.Engine).Colours("sunny"));
        Assert.Contains(rig.World.Warnings, w => w.Contains("Summer/palettes.json:1:1: (file): palette \"bad\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Item_WithAComponentThatDoesMoreThanDrawAndWear_IsRefused()
    {
        string dir = PackInData();
        string lolly = Path.Combine(dir, "items", "ice_lolly.json");
        // ScreenshotButton is a component the game knows, so the refusal is about what an item may
        // hold and not about an unknown type.
        File.WriteAllText(lolly, File.ReadAllText(lolly).Replace("\"components\": [", "\"components\": [ { \"type\": \"ScreenshotButton\" },", StringComparison.Ordinal));
        using DressUpRig rig = Rig();

        // Here the whole item goes, leaving two, whereas art from outside the pack costs an item
        // just that art.
        Assert.Contains("Pack 'Summer' loaded: 2 items in 1 group, 1 doll", rig.World.Infos);
        Assert.Contains(rig.World.Warnings, w => w.Contains("Summer/items/ice_lolly.json:1:1: (file): a pack's item may hold only", StringComparison.Ordinal)
            && w.Contains("holds a ScreenshotButton", StringComparison.Ordinal));
    }
}
