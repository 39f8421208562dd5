/*
 * Checks how ItemNames turns an item or a group into a readable name: first the term in the
 * current language, then the English one, then words made from the object's name. The fallback
 * tests write small term tables into a temporary content folder before creating the world that
 * reads them. The coverage tests use the default content instead and require a term for each group
 * of the screen and each item template.
 */
using DressUp.Dressup;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Dressup;

[Collection(EngineCollection.Name)]
public sealed class ItemNamesTests
{
    [Fact]
    public void AName_ComesFromTheLanguage_ThenEnglish_ThenTheTemplateName_EachMissOnceInTheLog()
    {
        using var content = new TempContent();
        // The tables are built so that each item stops at a different stage: the crown is in
        // German, the puppy only in English, and the purse in neither.
        content.Write("terms/en.json", """{ "name": "English", "terms": { "Item.HatCrownGold": "Gold crown", "Item.PetPuppy": "Puppy" } }""");
        content.Write("terms/de.json", """{ "name": "Deutsch", "terms": { "Item.HatCrownGold": "Goldene Krone" } }""");
        using var world = new TestWorld(contentRoot: content.Root, language: "de");
        var names = new ItemNames(world.Engine);
        EquippableItem crown = Item(world, "HatCrownGold"), puppy = Item(world, "PetPuppy"), bag = Item(world, "BagHeartPurse");

        Assert.Equal("Goldene Krone", names.Get(crown));
        Assert.Equal("Puppy", names.Get(puppy));
        Assert.Equal("Bag heart purse", names.Get(bag));
        // The purse and the puppy are asked for a second time so that the log checks below can
        // catch a repeated warning.
        Assert.Equal("Bag heart purse", names.Get(bag));
        Assert.Equal("Puppy", names.Get(puppy));

        // Assert.Single fails on no match as well as on two, and both fragments must stand in the
        // same warning.
        Assert.Single(world.Warnings, w => w.Contains("'Item.PetPuppy'") && w.Contains("English"));
        Assert.Single(world.Warnings, w => w.Contains("'Item.BagHeartPurse'") && w.Contains("\"Bag heart purse\""));
        Assert.DoesNotContain(world.Errors, e => e.Contains("Item."));
    }

    [Fact]
    public void AGroupsName_UsesItsNameWithoutTheGroupPrefix()
    {
        using var content = new TempContent();
        content.Write("terms/en.json", """{ "name": "English", "terms": { "Group.Hats": "Hats" } }""");
        using var world = new TestWorld(contentRoot: content.Root);
        var names = new ItemNames(world.Engine);
        // GroupHats loses its prefix and finds Group.Hats. PetFriends has no prefix to lose, so
        // its key is Group.PetFriends, which is missing, and the name falls back to its words.
        Assert.Equal("Hats", names.Get(world.Engine.CreateObject("GroupHats").AddComponent<EquippableItemGroup>()));
        Assert.Equal("Pet friends", names.Get(world.Engine.CreateObject("PetFriends").AddComponent<EquippableItemGroup>()));
        Assert.Single(world.Warnings, w => w.Contains("'Group.PetFriends'"));
    }

    [Fact]
    public void EveryGroupOfTheScreen_HasANameTerm()
    {
        using var world = new TestWorld();
        Assert.True(world.Engine.LoadSceneNow("GameDressUp"));
        GameDressUp screen = world.Engine.FindComponent<GameDressUp>()!;
        // Without this, a scene with no groups would pass the loop untested.
        Assert.NotEmpty(screen.itemGroups);
        foreach (EquippableItemGroup group in screen.itemGroups)
        {
            string key = ItemNames.GroupTermPrefix + ItemNames.GroupKey(group.Object.Name);
            Assert.True(world.Engine.Localization.TryGetTerm(key, out _), key);
        }
    }

    /// <summary>
    /// A new word starts at a capital or after an underscore, and only the first word keeps its
    /// capital. Digits stay with the word before them, and an empty name gives a question mark
    /// rather than blank text.
    /// </summary>
    [Theory]
    [InlineData("HatCrownGold", "Hat crown gold")]
    [InlineData("bg_night_city", "Bg night city")]
    [InlineData("TopTeeRainbow2", "Top tee rainbow2")]
    [InlineData("X", "X")]
    [InlineData("", "?")]
    public void Words_MakeAReadableStandIn(string template, string expected) => Assert.Equal(expected, ItemNames.Words(template));

    [Fact]
    public void EveryItemTemplate_HasANameTerm_InEveryTable()
    {
        string[] items = Directory.GetFiles(Path.Combine(RepoPaths.Content, "templates", "items"), "*.json");
        using var world = new TestWorld();
        foreach (string file in items)
        {
            string template = "items/" + Path.GetFileNameWithoutExtension(file);
            EquippableItem? item = world.Engine.Content.LoadTemplate(template)?.GetComponent<EquippableItem>();
            Assert.True(item is not null, template);
            // The key uses the name stored in the loaded template, not the file name, so the two
            // may differ without failing here.
            Assert.True(world.Engine.Localization.TryGetTerm(ItemNames.TermPrefix + item!.Object.Name, out _), template + " has no English name");
        }
    }

    private static EquippableItem Item(TestWorld world, string name) => world.Engine.CreateObject(name).AddComponent<EquippableItem>();
}
