/*
 * Checks the doll's two linked records: which template fills each slot, and which displayed copy
 * under the doll stands for that template. Tests work on small fixture content, put items on and
 * off by template or by copy, and compare a text summary of both records. Slots change at once,
 * but replaced copies are destroyed only at the end of the frame, so most tests step the world
 * before they look at the children.
 */
using System.Numerics;
using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Dressup;

public class DollTests
{
    /// <summary>
    /// Points at content made for these tests, so changes to the game's own items cannot alter the
    /// expected tables.
    /// </summary>
    private static readonly string FixtureContent = Path.Combine(RepoPaths.Root, "tests", "Game", "Dressup", "Fixtures", "content");

    /// <summary>
    /// Bundles a world with one doll copied from a template. Disposing it disposes the world, so
    /// each test starts with a doll of its own.
    /// </summary>
    private sealed class DollWorld : IDisposable
    {
        public DollWorld(string dollTemplate = "dolls/plain_doll")
        {
            // The world must exist first, because its engine loads the template and makes the
            // copy.
            World = new TestWorld(contentRoot: FixtureContent);
            Doll = World.Engine.Copy(World.Engine.Content.LoadTemplate(dollTemplate)!.GetComponent<Doll>()!)!;
        }

        public TestWorld World { get; }

        public Doll Doll { get; }

        /// <summary>
        /// Returns the template, not a copy. Tests ask for the same name repeatedly and rely on
        /// getting the same item back, since the doll looks items up by their template.
        /// </summary>
        public EquippableItem Item(string name) => World.Engine.Content.LoadTemplate("items/" + name)!.GetComponent<EquippableItem>()!;

        /// <summary>Every slot's holder by name (empty slots left out), and the names of the displayed copies under the doll.</summary>
        public (string Slots, string Shown) State()
        {
            var slots = new List<string>();
            // Walks the enum from 0 up to but not including NUM_OF, so the text follows slot order
            // and not the order of dressing.
            for (Slot s = 0; s < Slot.NUM_OF; s++)
            {
                if (Doll.SlotContent(s) is EquippableItem item)
                {
                    slots.Add(s + "=" + item.Object.Name);
                }
            }
            // Copies follow child order, so the one put on last comes last. A copy due to be
            // destroyed is still listed until the frame ends, so step first after a replacement.
            var shown = Doll.Object.Children.Where(c => !c.IsDestroyed).Select(c => c.Name);
            return (string.Join(" ", slots), string.Join(" ", shown));
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// An item leaves all its slots when it loses one. In the third case ShirtJacketF holds Shirt
    /// and Jacket; JacketG needs only Jacket, yet Shirt ends up empty too. In the fourth, putting
    /// the hat on again moves its copy behind the shirt's.
    /// </summary>
    public static TheoryData<string[], string[], string, string> SharingCases => new()
    {
        // worn first, then put on, slot table afterwards, displayed copies afterwards
        { new[] { "hat_b" }, new[] { "hat_a" }, "Hat=HatA", "HatA" },
        { new[] { "tshirt_d", "jacket_e" }, new[] { "top_c" }, "TShirt=TopC Jacket=TopC", "TopC" },
        { new[] { "shirt_jacket_f" }, new[] { "jacket_g" }, "Jacket=JacketG", "JacketG" },
        { new[] { "hat_a", "tshirt_d" }, new[] { "hat_a" }, "Hat=HatA TShirt=TShirtD", "TShirtD HatA" },
        { new[] { "hat_a" }, new[] { "tshirt_d" }, "Hat=HatA TShirt=TShirtD", "HatA TShirtD" },
    };

    [Theory]
    [MemberData(nameof(SharingCases))]
    public void EquipItem_TakesOffEverythingSharingASlot(string[] worn, string[] putOn, string slots, string shown)
    {
        using var w = new DollWorld();
        foreach (string name in worn.Concat(putOn))
        {
            w.Doll.EquipItem(w.Item(name));
        }
        w.World.Step();

        Assert.Equal((slots, shown), w.State());
        // The fourth case names the hat in both lists, so duplicates are dropped before checking.
        foreach (string name in worn.Concat(putOn).Distinct())
        {
            EquippableItem item = w.Item(name);
            // Whether an item should be worn is read from the expected text. The equals sign makes
            // the match start at an item name, so a slot name cannot match by accident.
            bool isWorn = slots.Contains("=" + item.Object.Name, StringComparison.Ordinal);
            Assert.Equal(isWorn, w.Doll.HasItemEquipped(item));
            Assert.Equal(isWorn, Live.IsSet(w.Doll.DisplayedCopyOf(item)));
        }
        Assert.Empty(w.World.Errors);
    }

    [Fact]
    public void EquipItem_ShowsAChildCopy_AtTheTemplatesPlacement()
    {
        // This template, unlike the plain doll, has a placement of its own, which makes a copy
        // placed relative to the doll differ from one placed as authored.
        using var w = new DollWorld("dolls/doll");
        EquippableItem hat = w.Item("hat_a");

        w.Doll.EquipItem(hat);

        EquippableItem? copy = w.Doll.DisplayedCopyOf(hat);
        Assert.NotNull(copy);
        Assert.NotSame(hat, copy);
        Assert.Same(w.Doll.Object, copy!.Object.Parent);
        Assert.True(copy.Object.IsLive);
        Assert.Equal(new[] { Slot.Hat }, copy.neededSlots);
        // The template's child comes along, so the whole object is copied and not just its
        // component.
        Assert.Equal("HatAPart", Assert.Single(copy.Object.Children).Name);
        // The doll is moved, turned and scaled; the copy still sits where the template was authored.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 3, 0), copy.Object.Position) < 1e-4f);
        Assert.Equal(10f, copy.Object.Rotation, 3);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 1.5f, 1), copy.Object.LossyScale) < 1e-4f);
        Assert.True(w.Doll.HasDisplayedItemEquipped(copy));

        // Copies belong to the doll: they go when it goes.
        w.World.Engine.Destroy(w.Doll.Object);
        w.World.Step();
        // Destroying the doll takes its children with it, so the copy needs no clean-up of its
        // own.
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void EquipItem_AlreadyWorn_ReplacesTheCopy()
    {
        using var w = new DollWorld();
        EquippableItem top = w.Item("top_c");
        w.Doll.EquipItem(top);
        EquippableItem first = w.Doll.DisplayedCopyOf(top)!;

        // Putting on a worn item is not ignored: its old copy is replaced by a new one, and the
        // slots end up as they were.
        w.Doll.EquipItem(top);
        w.World.Step();

        EquippableItem second = w.Doll.DisplayedCopyOf(top)!;
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Equal(("TShirt=TopC Jacket=TopC", "TopC"), w.State());
        // The replaced copy no longer counts as worn even though its template still does; only the
        // current copy is recognised.
        Assert.False(w.Doll.HasDisplayedItemEquipped(first));
        Assert.True(w.Doll.HasDisplayedItemEquipped(second));
    }

    [Fact]
    public void UnequipItem_KeepsTheEntry_AndPuttingOnAgainOverwritesIt()
    {
        using var w = new DollWorld();
        EquippableItem top = w.Item("top_c");
        w.Doll.EquipItem(top);
        EquippableItem oldCopy = w.Doll.DisplayedCopyOf(top)!;

        w.Doll.UnequipItem(top);

        Assert.False(w.Doll.HasItemEquipped(top));
        Assert.False(w.Doll.HasDisplayedItemEquipped(oldCopy));
        // Taking the item off empties its slots and drops the copy, but the template's entry
        // stays. An entry alone therefore does not mean the item is worn.
        Assert.True(w.Doll.HasDisplayedEntryFor(top));
        Assert.Null(w.Doll.DisplayedCopyOf(top));
        Assert.False(oldCopy.IsDestroyed); // the destroy applies at the end of the frame
        w.World.Step();
        Assert.True(oldCopy.IsDestroyed);
        Assert.Equal(("", ""), w.State());

        // The leftover entry must not block dressing again: it is overwritten with the new copy.
        w.Doll.EquipItem(top);
        Assert.True(w.Doll.HasItemEquipped(top));
        Assert.True(w.Doll.HasDisplayedItemEquipped(w.Doll.DisplayedCopyOf(top)));
    }

    [Fact]
    public void UnequipItem_OfAnItemNotWorn_LeavesTheWearerOfItsSlotsAlone()
    {
        using var w = new DollWorld();
        w.Doll.EquipItem(w.Item("shirt_jacket_f"));

        // JacketG wants the Jacket slot that ShirtJacketF holds. Clearing by slot instead of by
        // wearer would strip the wrong item here.
        w.Doll.UnequipItem(w.Item("jacket_g"));
        w.Doll.UnequipItem(null);

        Assert.Equal(("Shirt=ShirtJacketF Jacket=ShirtJacketF", "ShirtJacketF"), w.State());
    }

    [Fact]
    public void UnequipDisplayedItem_TakesOffTheTemplateOfThatCopy()
    {
        using var w = new DollWorld();
        EquippableItem top = w.Item("top_c");
        w.Doll.EquipItem(top);
        w.Doll.EquipItem(w.Item("hat_a"));
        EquippableItem copy = w.Doll.DisplayedCopyOf(top)!;

        // The doll finds the template behind the copy and takes that off, which frees both TShirt
        // and Jacket and leaves the hat alone.
        w.Doll.UnequipDisplayedItem(copy);
        w.World.Step();

        Assert.Equal(("Hat=HatA", "HatA"), w.State());
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void UnequipDisplayedItem_WithAnythingButACurrentCopy_ChangesNothing()
    {
        using var w = new DollWorld();
        EquippableItem hat = w.Item("hat_a");
        w.Doll.EquipItem(hat);
        EquippableItem current = w.Doll.DisplayedCopyOf(hat)!;
        // Wearing the hat again makes the copy held in the variable above out of date, despite its
        // name.
        w.Doll.EquipItem(hat);
        w.World.Step();
        var stranger = w.World.Engine.CreateObject("Stranger").AddComponent<EquippableItem>();

        w.Doll.UnequipDisplayedItem(null);
        w.Doll.UnequipDisplayedItem(current); // replaced and destroyed
        w.Doll.UnequipDisplayedItem(stranger);
        w.Doll.UnequipDisplayedItem(hat);     // a template is not a displayed copy
        w.World.Step();

        Assert.Equal(("Hat=HatA", "HatA"), w.State());
        Assert.False(w.Doll.HasDisplayedItemEquipped(null));
        Assert.False(w.Doll.HasDisplayedItemEquipped(stranger));
    }

    [Fact]
    public void FreshDoll_WearsNothing()
    {
        using var w = new DollWorld();
        foreach (string name in new[] { "hat_a", "hat_b", "top_c", "shirt_jacket_f" })
        {
            Assert.False(w.Doll.HasItemEquipped(w.Item(name)));
        }
        // A null item counts as not worn and is not an error.
        Assert.False(w.Doll.HasItemEquipped(null));
        Assert.Equal(("", ""), w.State());
        Assert.Empty(w.World.Errors);
    }

    [Fact]
    public void DollCopies_DoNotShareTheirSlotTables()
    {
        using var w = new DollWorld();
        Doll second = w.World.Engine.Copy(w.World.Engine.Content.LoadTemplate("dolls/plain_doll")!.GetComponent<Doll>()!)!;

        // Only the first doll is dressed; if the copies shared the template's tables, the second
        // would report the hat as well.
        w.Doll.EquipItem(w.Item("hat_a"));

        Assert.False(second.HasItemEquipped(w.Item("hat_a")));
        Assert.Null(second.DisplayedCopyOf(w.Item("hat_a")));
    }

    [Fact]
    public void DefaultDollSpecificItems_AreWornInOrder_LaterSharingReplacesEarlier()
    {
        using var w = new DollWorld("dolls/doll");
        w.Doll.EquipDefaultDollSpecificItems();
        w.World.Step();
        // The hat's copy comes after the shirt's, although Hat precedes TShirt in the slots: the
        // second part shows the order of dressing, where the last hat won.
        Assert.Equal(("Hat=HatB TShirt=TShirtD", "TShirtD HatB"), w.State());

        using var plain = new DollWorld();
        plain.Doll.EquipDefaultDollSpecificItems();
        Assert.Equal(("", ""), plain.State());
        Assert.Empty(w.World.Errors);
    }

    [Theory]
    [InlineData("not_a_slot", "Doll on object PlainDoll: item NotASlot lists NUM_OF among its needed slots, which is not a slot; nothing changed")]
    [InlineData("no_slots", "Doll on object PlainDoll: item NoSlots needs no slots, so it cannot be worn; nothing changed")]
    [InlineData(null, "Doll on object PlainDoll: EquipItem was given no item (unset or destroyed); nothing changed")]
    public void EquipItem_ContentFaults_AreLoggedAndChangeNothing(string? name, string message)
    {
        using var w = new DollWorld();
        w.Doll.EquipItem(w.Item("hat_a"));
        // Clears what dressing the hat may have logged, so the single expected message can only
        // come from the call under test.
        w.World.Log.Clear();

        w.Doll.EquipItem(name is null ? null : w.Item(name));
        w.World.Step();

        Assert.Equal(new[] { message }, w.World.Errors);
        // The hat worn before is still there, so a refused item is rejected before anything is
        // taken off.
        Assert.Equal(("Hat=HatA", "HatA"), w.State());
    }

    [Fact]
    public void EquipItem_DestroyedItem_IsLoggedAndChangesNothing()
    {
        using var w = new DollWorld();
        var loose = w.World.Engine.CreateObject("Loose").AddComponent<EquippableItem>();
        // The item gets a valid slot, so its being destroyed is the only reason left for a
        // refusal.
        loose.neededSlots = new[] { Slot.Hat };
        w.World.Engine.Destroy(loose.Object);
        // The destruction takes effect with this step; without it the item would still be live
        // when it is put on.
        w.World.Step();
        w.World.Log.Clear();

        w.Doll.EquipItem(loose);

        // A destroyed item gives the same message as null, so the doll treats the two alike.
        Assert.Equal(new[] { "Doll on object PlainDoll: EquipItem was given no item (unset or destroyed); nothing changed" }, w.World.Errors);
        Assert.Equal(("", ""), w.State());
    }
}
