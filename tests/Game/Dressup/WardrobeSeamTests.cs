/*
 * Drives the dress-up screen through a rig and checks what the wardrobe reports to a listener. A
 * test registers a list's Add, presses buttons or calls the game, then compares the recorded
 * changes with what the doll wears. Registering already delivers the current state as a first
 * change, so a recorded list starts with that entry. The last test cuts the wardrobe component out
 * of the scene and checks that dressing goes on while the features that refer to it report its
 * absence.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using DressUp.Dressup;
using DressUp.Looks;

namespace DressUp.Tests.Game.Dressup;

/// <summary>The wardrobe beside the screen: what it tells the features around it, and when.</summary>
public class WardrobeSeamTests
{
    private static string Kinds(List<LookChange> changes) => string.Join(" ", changes.Select(c => c.Kind));

    [Fact]
    public void EveryChangeOfTheScreen_IsOneEvent_InTheOrderThePlayerMadeThem()
    {
        using var rig = new DressUpRig();
        rig.Step();
        var changes = new List<LookChange>();
        rig.Wardrobe.Listen(changes.Add);
        Assert.Equal("Gone", Kinds(changes));

        rig.Press(rig.Widget("PanelDollSelection").FindDescendant("BtnDollMia")!);
        rig.SelectGroup("Hats");
        rig.PressItem(rig.Item("hat_beret_red"));
        rig.Game.OnBtnResetPressed();
        Assert.Equal("Gone Started GroupSelected Dressed Gone", Kinds(changes));

        // Index 0 is the Gone delivered on listening, so Dressed is at 3. The reset has already
        // run by now, so a change must keep its own Before and After instead of showing the doll
        // as it stands.
        LookChange put = changes[3];
        Assert.False(put.Before!.Wears(rig.Item("hat_beret_red")));
        Assert.True(put.After!.Wears(rig.Item("hat_beret_red")));
        Assert.Equal(rig.DollTemplate("doll_mia").Name, changes[1].After!.DollTemplate.Name);
        Assert.Null(rig.Wardrobe.Doll);
    }

    [Fact]
    public void AFeatureListeningLate_HearsWhereTheWardrobeStands()
    {
        using var rig = LooksRig.Started();
        var changes = new List<LookChange>();
        rig.Wardrobe.Listen(changes.Add);
        LookChange now = Assert.Single(changes);
        Assert.Equal(LookChangeKind.Started, now.Kind);
        Assert.Equal(rig.Worn(), string.Join(" ", now.After!.Items.Select(i => i.Object.Name).OrderBy(n => n, StringComparer.Ordinal)));

        // This method group makes a new delegate, not the one passed to Listen, so the listener
        // has to be matched by delegate equality (same target and method), not by reference.
        rig.Wardrobe.StopListening(changes.Add);
        rig.Game.ToggleItemEquippedState(rig.Item("hat_beret_red"));
        Assert.Single(changes);
    }

    [Fact]
    public void ApplyOutfit_SwapsTheDollWhenTheOutfitIsAnothers_AndTheItemButtonsFollow()
    {
        using var rig = LooksRig.Started("doll_mia");
        rig.SelectGroup("Hats");
        using var other = LooksRig.Started("doll_zoe");
        other.Game.ToggleItemEquippedState(other.Item("hat_beret_red"));
        Look zoeWithHat = other.LookNow();

        // The look was taken in a second game instance, so it has to be resolved to this rig's own
        // doll and items before it can be applied.
        Outfit outfit = rig.Wardrobe.OutfitOf(zoeWithHat, out string? missing)!;
        rig.Wardrobe.ApplyOutfit(outfit);

        Assert.Null(missing);
        Assert.StartsWith("DollZoe", rig.Doll!.Object.Name);
        Assert.Equal(other.Slots(), rig.Slots());
        Assert.Equal(rig.Worn(), rig.Shown());
        // Items and buttons share their index. The group was selected before the outfit was
        // applied, so the button must follow without a new selection.
        int hat = Array.IndexOf(rig.Game.itemsInSelectedGroup, rig.Item("hat_beret_red"));
        Assert.Same(rig.Game.btn_item_equipped, rig.Background(hat));
    }

    [Fact]
    public void ASceneWithoutAWardrobe_StillDresses_AndItsFeaturesSaySo()
    {
        var scene = JsonNode.Parse(DressUpRig.SceneText("GameDressUpFixedDoll"), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        JsonArray camera = scene["objects"]![0]!["components"]!.AsArray();
        // Single throws unless exactly one Wardrobe sits on the scene's first object.
        camera.Remove(camera.Single(c => (string?)c!["type"] == "Wardrobe"));
        using var rig = new DressUpRig("GameDressUpFixedDoll", sceneJson: scene.ToJsonString());
        rig.Step();
        Assert.NotNull(rig.Wardrobe.Doll);
        rig.SelectGroup("Hats");
        rig.PressItem(rig.Item("hat_beret_red"));
        Assert.Same(rig.Item("hat_beret_red"), rig.Doll!.SlotContent(Slot.Hat));
        // The scene file's loader names every feature that refers to it.
        Assert.Equal(14, rig.World.Errors.Count(e => e.EndsWith("wardrobe: the object with id 'camera' has no Wardrobe component", StringComparison.Ordinal)));
        // The features that hold it say, each once, that they have no wardrobe to work with.
        Assert.Contains(rig.World.Warnings, w => w.StartsWith("UndoRedoButtons on object UndoRedo: no wardrobe is set", StringComparison.Ordinal));
        Assert.Single(rig.World.Warnings, w => w.StartsWith("SwatchRow on object SwatchRow: no wardrobe", StringComparison.Ordinal));
        // The studio then has no doll to take and does not open.
        rig.Engine.FindComponent<DressUp.Studio.PhotoStudio>()!.OpenStudio();
        Assert.False(rig.Engine.FindComponent<DressUp.Studio.PhotoStudio>()!.IsOpen);
    }
}
