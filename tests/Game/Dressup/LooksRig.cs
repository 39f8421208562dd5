using DressUp.Dressup;
using DressUp.Looks;
using DressUp.Platform.Core;

namespace DressUp.Tests.Game.Dressup;

/// <summary>Reads what the doll wears as plain text, so a test compares whole slot tables and displayed copies at once.</summary>
internal static class LooksRig
{
    public static DressUpRig Started(string doll = "doll_mia", string? dataFolder = null, string scene = "GameDressUp")
    {
        var rig = new DressUpRig(scene, dataFolder: dataFolder);
        rig.Game.StartGameWithDoll(rig.DollTemplate(doll));
        rig.Step();
        return rig;
    }

    /// <summary>Every slot's holder ("Slot=Item", empty slots left out), in slot order.</summary>
    public static string Slots(this DressUpRig rig)
    {
        var parts = new List<string>();
        for (Slot s = 0; s < Slot.NUM_OF; s++)
        {
            if (rig.Doll!.SlotContent(s) is EquippableItem item)
            {
                parts.Add(s + "=" + item.Object.Name);
            }
        }
        return string.Join(" ", parts);
    }

    /// <summary>Names of the displayed copies still under the doll (after the frame's destroys), sorted.</summary>
    public static string Shown(this DressUpRig rig)
    {
        rig.Step();
        return string.Join(" ", rig.Doll!.Object.Children.Where(c => !c.IsDestroyed && c.GetComponent<EquippableItem>() is not null)
            .Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal));
    }

    /// <summary>Names of the worn templates, sorted, as the displayed copies should show them.</summary>
    public static string Worn(this DressUpRig rig) =>
        string.Join(" ", rig.Wardrobe.CurrentOutfit().Items.Select(i => i.Object.Name).OrderBy(n => n, StringComparer.Ordinal));

    public static Look LookNow(this DressUpRig rig) => rig.Wardrobe.LookOf(rig.Wardrobe.CurrentOutfit());
}
