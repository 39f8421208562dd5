/*
 * Pins down how the doll stores a colour per item, separately from what is worn in its slots.
 * Colours are set through the doll, which may refuse them, normalises what it keeps, raises an
 * event on a real change and recolours only its displayed copy. The tests read the result back
 * from the stored value, the event and the sprites of the copy, stepping a frame where a newly
 * worn item must first appear.
 */
using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Tests.Game.Dressup;

/// <summary>The colour of a worn item as the doll keeps it: what undo and saved looks build on.</summary>
public class DollColoursTests
{
    private static readonly ColorF Teal = new(0.2f, 0.7f, 0.7f, 1);

    private static DressUpRig FixedDoll()
    {
        var rig = new DressUpRig("GameDressUpFixedDoll");
        rig.Step(2);
        return rig;
    }

    /// <summary>
    /// Collects the drawers of the object and all its descendants, since an item's art may be split
    /// over child objects.
    /// </summary>
    private static IEnumerable<SpriteDrawer> Drawers(SceneObject o) =>
        o.Components.OfType<SpriteDrawer>().Concat(o.Children.SelectMany(Drawers));

    [Fact]
    public void AnItemThatTakesNoColours_IsRefused_AndNothingChanges()
    {
        using DressUpRig rig = FixedDoll();
        // Counts events so that a refusal is shown to be silent, beyond returning false.
        int events = 0;
        rig.Doll!.OnItemColourChangedEvent += (_, _, _, _) => events++;
        EquippableItem room = rig.Item("bg_room");
        Assert.False(rig.Doll.SetItemColour(room, Teal));
        Assert.False(rig.Doll.SetItemColour(null, Teal));
        Assert.Null(rig.Doll.GetItemColour(room));
        Assert.Empty(rig.Doll.ItemColours);
        Assert.Equal(0, events);
    }

    [Fact]
    public void AColourThatIsNoColour_IsRefused()
    {
        using DressUpRig rig = FixedDoll();
        EquippableItem tee = rig.Item("top_basic");
        // One component that is not a number is enough to refuse the whole colour, and nothing is
        // stored for the item.
        Assert.False(rig.Doll!.SetItemColour(tee, new ColorF(float.NaN, 0, 0, 1)));
        Assert.Null(rig.Doll.GetItemColour(tee));
    }

    [Fact]
    public void AColour_IsKeptOpaqueAndAsItsSavedFormWritesIt()
    {
        using DressUpRig rig = FixedDoll();
        EquippableItem tee = rig.Item("top_basic");
        Assert.True(rig.Doll!.SetItemColour(tee, new ColorF(0.2f, 0.7f, 0.7f, 0.3f)));
        ColorF kept = rig.Doll.GetItemColour(tee)!.Value;
        // The 0.3 alpha passed in is replaced by 1: transparency is dropped rather than causing a
        // refusal.
        Assert.Equal(1f, kept.A);
        // The hex text must parse back to exactly the same colour. The doll therefore has to keep
        // a value that hex can express, not the raw input, or a saved look would differ from the
        // one on screen.
        Assert.True(ColorF.TryParse(kept.ToHex(), out ColorF again));
        Assert.Equal(kept, again);
    }

    [Fact]
    public void AnItemNotWorn_TakesItsColourWhenPutOn()
    {
        using DressUpRig rig = FixedDoll();
        EquippableItem boots = rig.Item("shoes_rain_boots");
        Assert.False(rig.Doll!.HasItemEquipped(boots));
        var seen = new List<(EquippableItem, ColorF?, ColorF?)>();
        rig.Doll.OnItemColourChangedEvent += (doll, item, from, to) =>
        {
            Assert.Same(rig.Doll, doll);
            seen.Add((item, from, to));
        };
        // The colour is stored and announced straight away, although there is no copy to paint
        // yet.
        Assert.True(rig.Doll.SetItemColour(boots, Teal));
        // Later checks compare with the value read back rather than with Teal, because the doll
        // may have rounded it.
        ColorF kept = rig.Doll.GetItemColour(boots)!.Value;
        Assert.Equal([(boots, (ColorF?)null, (ColorF?)kept)], seen);
        Assert.Equal(kept, rig.Doll.ItemColours[boots]);

        // Putting the item on is what carries the stored colour over to the new copy.
        rig.Doll.EquipItem(boots);
        rig.Step();
        EquippableItem copy = rig.Doll.DisplayedCopyOf(boots)!;
        Assert.All(Drawers(copy.Object), d => Assert.Equal(kept, d.Sprite!.Recolour!.Colour));
        // The template keeps its art as drawn: only the doll's copy wears the colour.
        Assert.All(Drawers(boots.Object), d => Assert.Null(d.Sprite!.Recolour));
    }

    [Fact]
    public void SettingTheColourBackToNone_RedrawsTheItemAsDrawn_AndIsOneEvent()
    {
        using DressUpRig rig = FixedDoll();
        EquippableItem tee = rig.Item("top_basic");
        // Set before the counter is attached, so only the two resets below can raise an event.
        rig.Doll!.SetItemColour(tee, Teal);
        int events = 0;
        rig.Doll.OnItemColourChangedEvent += (_, _, _, _) => events++;
        Assert.True(rig.Doll.SetItemColour(tee, null));
        // True means the value was accepted, not that it changed: the second reset also returns
        // true but must stay silent.
        Assert.True(rig.Doll.SetItemColour(tee, null));
        Assert.Equal(1, events);
        Assert.Empty(rig.Doll.ItemColours);
        Assert.All(Drawers(rig.Doll.DisplayedCopyOf(tee)!.Object), d => Assert.Null(d.Sprite!.Recolour));
    }

    [Fact]
    public void Colours_ChangeNoSlot()
    {
        using DressUpRig rig = FixedDoll();
        // NUM_OF marks the end of the enum and is not a slot, so it must not be passed to
        // SlotContent.
        Slot[] all = Enum.GetValues<Slot>().Where(s => s != Slot.NUM_OF).ToArray();
        EquippableItem?[] before = all.Select(s => rig.Doll!.SlotContent(s)).ToArray();
        // Empty slots give null and are dropped here, and an item that fills several slots is
        // coloured once. The result is not checked, since some items may refuse a colour.
        foreach (EquippableItem item in before.OfType<EquippableItem>().Distinct())
        {
            rig.Doll!.SetItemColour(item, Teal);
        }
        rig.Step();
        Assert.Equal(before, all.Select(s => rig.Doll!.SlotContent(s)).ToArray());
    }
}
