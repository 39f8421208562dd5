/*
 * Starts the rig on GameDressUpFixedDoll and gathers the swatch buttons' names, active states and
 * positions, with the panel size, colour count and logged errors, into one message.
 */
using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Game.Dressup;

public class SwatchRowTests
{
    /// <summary>
    /// Two frames run before the rig is handed over; the caller disposes it.
    /// </summary>
    private static DressUpRig FixedDoll()
    {
        var rig = new DressUpRig("GameDressUpFixedDoll");
        rig.Step(2);
        return rig;
    }

    /// <summary>
    /// ActiveInHierarchy also depends on the parents, so a button inside a hidden panel is left
    /// out.
    /// </summary>
    private static List<SceneObject> ShownSwatches(DressUpRig rig) =>
        rig.Game.btnSwatches.Where(b => b.ActiveInHierarchy).ToList();

    [Fact]
    public void Debug_Positions()
    {
        using var rig = FixedDoll();
        var shown = ShownSwatches(rig);
        Assert.Fail(string.Join(",", rig.Game.btnSwatches.Select(b => b.Name + ":" + b.ActiveInHierarchy + ":" + b.GetComponent<UiRect>()!.AnchoredPosition + b.LocalPosition)) + " colours " + rig.Game.swatchColours.Count + " panel " + rig.Game.panelSwatches!.GetComponent<UiRect>()!.Size + " btn " + rig.Game.btnSwatch0!.GetComponent<UiRect>()!.SizeDelta + " " + string.Join("|", rig.World.Errors));
        Assert.Equal(12, shown.Count);
        var pos = shown.Select(b => b.GetComponent<UiRect>()!.GetScreenRect()).ToList();
        Assert.Equal(12, pos.Distinct().Count());
    }
}
