/*
 * Checks that edits to a content pack on disk reach a game that is already running. The
 * constructor copies the sample Summer pack into a data folder used by one test alone, and the
 * test then starts the game on it and dresses a doll. It overwrites a pack file through Save and
 * steps the world one second, which is all the time the watching shelf gets to notice. A good edit
 * must change the art and keep the outfit, while a broken one must leave the last good version in
 * place and be logged.
 */
using DressUp.Dressup;
using DressUp.Platform.Content.Packs;
using DressUp.Platform.Rendering;
using DressUp.Tests.Fixtures;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Packs;

[Collection(EngineCollection.Name)]
public sealed class PackWatchTests : IDisposable
{
    /// <summary>
    /// The tests know this art by its size, 300 by 120, so a new size here must also go into their
    /// asserts.
    /// </summary>
    private const string RedSvg = """<svg xmlns="http://www.w3.org/2000/svg" width="300" height="120"><rect width="300" height="120" fill="#ff0000"/></svg>""";
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each test its own folder and
    /// File.Copy, which refuses to overwrite, meets no old files.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "dressup-tests", Guid.NewGuid().ToString("N"));
    private readonly string _pack;

    public PackWatchTests()
    {
        _pack = Path.Combine(_data, PackShelf.FolderName, "Summer");
        string sample = Path.Combine(RepoPaths.Root, "samples", "packs", "Summer");
        foreach (string file in Directory.EnumerateFiles(sample, "*", SearchOption.AllDirectories))
        {
            // The path below the sample folder is kept, so items/sun_hat.json lands in the items
            // folder of the copied pack.
            string target = Path.Combine(_pack, Path.GetRelativePath(sample, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        try
        {
            // An IOException, such as a file still in use, leaves the temporary folder behind
            // instead of failing the test.
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // The sun hat worn, with a shipped top beside it, and the shelf watching as --watch makes it.
    private DressUpRig WearingTheSunHat()
    {
        DressUpRig rig = LooksRig.Started(dataFolder: _data);
        rig.Engine.Packs.Watching = true;
        rig.SelectGroup("Tops");
        rig.PressItem(rig.Item("top_tee_heart"));
        rig.SelectGroup("Summer");
        // The pack's group comes last, after the shipped ones, and the sun hat is its first item.
        rig.PressItem(rig.Game.itemGroups[^1].items[0]);
        rig.Step();
        return rig;
    }

    /// <summary>
    /// Searches the doll's children afresh on each call, because a reload may put a new object in
    /// place of the old. Destroyed children are skipped as they may still be listed. First throws
    /// when no hat is worn.
    /// </summary>
    private static Sprite? WornHatArt(DressUpRig rig) =>
        rig.Doll!.Object.Children.First(c => !c.IsDestroyed && c.Name == "Summer/SunHat").GetComponent<SpriteDrawer>()!.Sprite;

    // Saved files get a later time even on a coarse file system clock.
    private void Save(string relative, string text)
    {
        string full = Path.Combine(_pack, relative);
        File.WriteAllText(full, text);
        // Must follow the write, which itself stamps the file with the current time.
        File.SetLastWriteTimeUtc(full, DateTime.UtcNow.AddSeconds(5));
    }

    [Fact]
    public void Edit_OfAWornItemsArt_ShowsWithinASecond_AndTheLookIsKept()
    {
        using DressUpRig rig = WearingTheSunHat();
        Sprite before = WornHatArt(rig)!;

        Save("art/items/sun_hat.svg", RedSvg);
        rig.World.StepSeconds(1);

        Sprite after = WornHatArt(rig)!;
        Assert.NotSame(before, after);
        Assert.Equal((300f, 120f), (after.Width, after.Height));
        Assert.Contains("Summer/SunHat", rig.Worn());
        Assert.Contains("TopTeeHeart", rig.Worn());
        // Compared by name through the current index, so the check holds even if the reload
        // rebuilt the group array.
        Assert.Equal("GroupSummer", rig.Game.itemGroups[rig.Game.selectedItemGroupIndex].Object.Name);
        // Reads the very last info line, so nothing else may be logged as info after the reload.
        Assert.Contains("Pack 'Summer' loaded: 3 items in 1 group, 1 doll", rig.World.Infos[^1]);
    }

    [Fact]
    public void Edit_ThatBreaksAWornItemsTemplate_LogsItsLines_AndKeepsTheLastGoodVersion()
    {
        using DressUpRig rig = WearingTheSunHat();
        Sprite before = WornHatArt(rig)!;
        int errors = rig.World.Errors.Length;

        // The text stops with the inner object, the components array and the outer object still
        // open, so it cannot be parsed.
        Save("items/sun_hat.json", "{ \"name\": \"SunHat\", \"components\": [ { \"type\": \"EquippableItem\", \"neededSlots\": [\"Hat\"] ");
        rig.World.StepSeconds(1);

        Assert.True(rig.World.Errors.Length > errors, "the broken template was not reported");
        Assert.Contains(rig.World.Warnings, w => w.Contains("its last good version stays", StringComparison.Ordinal));
        Assert.Same(before, WornHatArt(rig));
        Assert.Contains("Summer/SunHat", rig.Worn());
        // The item with the broken template still counts, so the group keeps all 3.
        Assert.Equal(3, rig.Game.itemGroups[^1].items.Length);

        // Mended, it loads again.
        Save("items/sun_hat.json", File.ReadAllText(Path.Combine(RepoPaths.Root, "samples", "packs", "Summer", "items", "sun_hat.json")));
        // The mended template equals the first one, so only new art can prove that loading works
        // again: the width must become 300.
        Save("art/items/sun_hat.svg", RedSvg);
        rig.World.StepSeconds(1);
        Assert.Equal(300f, WornHatArt(rig)!.Width);
    }

    [Fact]
    public void Edit_ThatBreaksPackJson_KeepsThePackAsItWas()
    {
        using DressUpRig rig = WearingTheSunHat();
        int groups = rig.Game.itemGroups.Length;

        Save("pack.json", "{ \"name\": ");
        rig.World.StepSeconds(1);

        Assert.Contains(rig.World.Warnings, w => w.Contains("Summer/pack.json:1:", StringComparison.Ordinal));
        Assert.Contains(rig.World.Warnings, w => w.Contains("the last good version stays", StringComparison.Ordinal));
        Assert.Equal(groups, rig.Game.itemGroups.Length);
        Assert.Contains("Summer/SunHat", rig.Worn());
    }

    [Fact]
    public void Edit_OfTheDressedPackDollsArt_ShowsOnHer_AndTheLookIsKept()
    {
        using var rig = new DressUpRig(dataFolder: _data);
        rig.Engine.Packs.Watching = true;
        rig.Press(rig.Game.PackDollButtons[0]);
        rig.SelectGroup("Tops");
        rig.PressItem(rig.Item("top_tee_heart"));
        rig.Step();
        string worn = rig.Worn();
        // A local function rather than a variable, so each call reads the sprite the doll has at
        // that moment.
        Sprite Body() => rig.Doll!.Object.FindDescendant("Body")!.GetComponent<SpriteDrawer>()!.Sprite!;
        Sprite before = Body();

        Save("art/dolls/body_sunny.svg", RedSvg);
        rig.World.StepSeconds(1);

        Assert.Equal("Summer/DollSunny", rig.Wardrobe.DollTemplate!.Name);
        Assert.NotSame(before, Body());
        Assert.Equal(300f, Body().Width);
        Assert.Equal(worn, rig.Worn());
        Assert.Contains("TopTeeHeart", worn);
        // The dressed doll's template must be the very object now in the list, not one left from
        // before the reload.
        Assert.Same(rig.Wardrobe.dolls[^1], rig.Wardrobe.DollTemplate);
        // Destroyed buttons may stay in the list, so only live ones are counted.
        Assert.Single(rig.Game.PackDollButtons, b => !b.IsDestroyed);
    }
}
