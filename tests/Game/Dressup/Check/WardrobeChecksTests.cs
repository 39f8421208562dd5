/*
 * Runs the wardrobe rules over small generated content folders and compares the complete list of
 * problems. Item, Scene and Group build JSON text, LoadedContent writes and loads it, and
 * WardrobeChecks.Apply reports back into it. One test expects silence, one collects several
 * mistakes in a single folder, and two theories cover the layering plan, first with good plans and
 * then with malformed ones. Expected paths contain array indexes, so the order of entries in the
 * builders matters.
 */
using DressUp.Dressup.Check;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Dressup.Check;

/// <summary>The wardrobe's rules of the content check, run on small folders loaded as the check loads them.</summary>
public sealed class WardrobeChecksTests : IDisposable
{
    /// <summary>
    /// The body is drawn at 0. Shoes belong in front at 8, long hair in front at 30 with a back
    /// part allowed at -5, and the shadow behind at -3. Slots missing here, such as Hat and Belt,
    /// have no planned side.
    /// </summary>
    private const string Plan = """{ "body": 0, "layers": [ { "what": "Shoes", "slots": ["Shoes"], "order": 8 }, { "what": "Long hair", "slots": ["Hair"], "order": 30, "back": -5 }, { "what": "Shadow", "slots": ["FloorBehind"], "order": -3 } ] }""";

    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so each case has its own
    /// folder.
    /// </summary>
    private readonly LoadedContent _content = new();

    /// <summary>
    /// The slots argument is JSON array text and is inserted unquoted. EquippableItem must stay
    /// components[0] and SpriteDrawer components[1], since expected messages name those indexes.
    /// The default order 8 is where the plan puts Shoes.
    /// </summary>
    private static string Item(string name, string slots, int order = 8) => $$"""
        { "name": "{{name}}", "components": [
            { "type": "EquippableItem", "neededSlots": {{slots}} },
            { "type": "SpriteDrawer", "sprite": "art/a.svg", "sortingOrder": {{order}} } ] }
        """;

    /// <summary>
    /// The groups argument is a comma-separated run of objects without brackets, while shown is a
    /// whole JSON array. Screen is objects[0] and Groups is objects[1], as the expected paths say.
    /// </summary>
    private static string Scene(string groups, string shown) => $$"""
        { "objects": [
            { "name": "Screen", "components": [ { "type": "GameDressUp", "itemGroups": {{shown}} } ] },
            { "name": "Groups", "children": [ {{groups}} ] } ] }
        """;

    /// <summary>
    /// The name doubles as the id, which is what a {"ref": "G"} in itemGroups points to.
    /// </summary>
    private static string Group(string name, string items) =>
        $$"""{ "name": "{{name}}", "id": "{{name}}", "components": [ { "type": "EquippableItemGroup", "icon": "art/a.svg", "items": {{items}} } ] }""";

    private List<string> Run()
    {
        // The picture and the plan are written before Load, and Apply needs the loaded objects.
        // Tests add their own items and scenes before calling Run.
        _content.Write("art/a.svg", TempContent.DotSvg).Write("art/layering.json", Plan).Load();
        WardrobeChecks.Apply(_content);
        return _content.Problems;
    }

    [Fact]
    public void ASoundWardrobe_HasNothingToReport()
    {
        _content.Write("templates/items/shoes.json", Item("Shoes", """["Shoes"]"""))
            .Write("templates/items/hair.json", Item("Hair", """["Hair"]""", order: 30))
            .Write("scenes/S.json", Scene(Group("G", """[{ "template": "items/shoes" }, { "template": "items/hair" }]"""), """[{ "ref": "G" }]"""));

        Assert.Empty(Run());
    }

    [Fact]
    public void EachWardrobeMistake_IsReportedOnce_AtItsPlace()
    {
        // Six mistakes are planted: shoes.json repeats a slot, odd.json uses NUM_OF, copy.json
        // shares the name Shoes, lost.json is in no group, G lists items/shoes at 0 and 3, and the
        // screen leaves out Forgotten. Since copy.json sorts before shoes.json, the name clash is
        // reported against shoes.json.
        _content.Write("templates/items/shoes.json", Item("Shoes", """["Shoes", "Shoes"]"""))
            .Write("templates/items/odd.json", Item("Odd", """["NUM_OF"]"""))
            .Write("templates/items/copy.json", Item("Shoes", """["Hat"]""", order: 36))
            .Write("templates/items/lost.json", Item("Lost", """["Belt"]""", order: 20))
            .Write("scenes/S.json", Scene(
                Group("G", """[{ "template": "items/shoes" }, { "template": "items/odd" }, { "template": "items/copy" }, { "template": "items/shoes" }]""") + ", " + Group("Forgotten", "[]"),
                """[{ "ref": "G" }]"""));

        List<string> problems = Run();

        // The expected list follows Sorted: templates before scenes, then ordinal order. The order
        // in which the rules report is therefore not tested, but an extra or repeated report still
        // fails.
        Assert.Equal(
            [
                "templates/items/lost.json: Lost.components[0](EquippableItem): item 'items/lost' is in no group, so no button shows it; add {\"template\": \"items/lost\"} to a group's items",
                "templates/items/odd.json: Odd.components[0](EquippableItem).neededSlots[0]: NUM_OF is the number of wearing places, not a place; use one of the slot names",
                "templates/items/shoes.json: Shoes.components[0](EquippableItem).neededSlots[1]: slot Shoes is listed twice",
                "templates/items/shoes.json: Shoes.name: item name 'Shoes' is already used by templates/items/copy.json; every item needs a name of its own",
                "scenes/S.json: objects[1](Groups).children[0](G).components[0](EquippableItemGroup).items[3]: 'items/shoes' is already in this group at items[0]; its button would show twice",
                "scenes/S.json: objects[1](Groups).children[1](Forgotten).components[0](EquippableItemGroup): group 'Forgotten' is in no screen's itemGroups, so no tab shows it",
            ],
            Sorted(problems));
    }

    // Reports in a fixed order, for comparing whole lists.
    private static List<string> Sorted(List<string> problems) =>
        problems.OrderBy(p => p.StartsWith("scenes/", StringComparison.Ordinal)).ThenBy(p => p, StringComparer.Ordinal).ToList();

    /// <summary>
    /// The rows sit around the body's order of 0. Shoes at 0 fail because level with the body is
    /// not in front; hair passes at its planned back order of -5 but fails at -4; a shadow fails at
    /// 1; Belt is not in the plan, so even -9 passes.
    /// </summary>
    public static TheoryData<string, int, string?> Layers => new()
    {
        // the item's slots, its part's sorting order, and what the rule says (null: nothing)
        { """["Shoes"]""", 8, null },
        { """["Shoes"]""", 0, "sortingOrder 0 draws this part level with or behind the doll's body (0); the layering plan (art/layering.json) puts Shoes in front of it, at 8" },
        { """["Hair"]""", -5, null },
        { """["Hair"]""", -4, "sortingOrder -4 draws this part level with or behind the doll's body (0); the layering plan (art/layering.json) puts Long hair in front of it, at 30" },
        { """["FloorBehind"]""", -3, null },
        { """["FloorBehind"]""", 1, "sortingOrder 1 draws this part level with or in front of the doll's body (0); the layering plan (art/layering.json) puts Shadow behind it, at -3" },
        { """["Belt"]""", -9, null },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void APart_IsDrawnOnTheSideOfTheBodyItsKindGoes(string slots, int order, string? problem)
    {
        _content.Write("templates/items/it.json", Item("It", slots, order))
            .Write("scenes/S.json", Scene(Group("G", """[{ "template": "items/it" }]"""), """[{ "ref": "G" }]"""));

        List<string> problems = Run();

        // The whole list is compared, so a null row demands that no other rule complains about the
        // item either.
        Assert.Equal(problem is null ? [] : ["templates/items/it.json: It.components[1](SpriteDrawer).sortingOrder: " + problem], problems);
    }

    /// <summary>
    /// The second and third rows also lack "what", yet the expected message names the bad slot or
    /// "back" value, so a missing "what" is not what gets reported there.
    /// </summary>
    [Theory]
    [InlineData("""{ "body": 0 }""", "expected {\"body\": order, \"layers\": [...]}")]
    [InlineData("""{ "body": 0, "layers": [ { "slots": ["Shooes"], "order": 1 } ] }""", "layers[0]: \"Shooes\" is not a slot name")]
    [InlineData("""{ "body": 0, "layers": [ { "slots": ["Hat"], "order": 1, "back": "behind" } ] }""", "layers[0]: \"back\" should be a whole number")]
    [InlineData("""{ "body": "zero", "layers": [] }""", "expected {\"body\": order, \"layers\": [...]}")]
    [InlineData("""{ "body": 0, "layers": [ { "slots": ["Hat"], "order": "top" } ] }""", "layers[0]: expected {\"what\": text, \"slots\": [names], \"order\": n}")]
    public void ABadLayeringPlan_IsOneProblemOfItsOwnFile(string plan, string message)
    {
        // Run is not used because it would write the good plan. Shoes at -9 would break that plan,
        // so the single expected problem also shows that parts are not judged against a plan that
        // cannot be read.
        _content.Write("templates/items/it.json", Item("It", """["Shoes"]""", order: -9))
            .Write("scenes/S.json", Scene(Group("G", """[{ "template": "items/it" }]"""), """[{ "ref": "G" }]"""))
            .Write("art/a.svg", TempContent.DotSvg).Write("art/layering.json", plan).Load();

        WardrobeChecks.Apply(_content);

        Assert.Equal(["art/layering.json: (file): " + message], _content.Problems);
    }

    public void Dispose() => _content.Dispose();
}
