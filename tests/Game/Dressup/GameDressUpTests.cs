/*
 * Covers the course of a dress-up game on the real scene: loading, picking a doll, putting items
 * on and off, resetting, ads, store buttons and the quit key. Tests build a DressUpRig, call the
 * screen's own handlers or press its buttons, and read the doll, the button backgrounds and the
 * logged messages. The doll starts as null unless the scene fixes one, appears with
 * StartGameWithDoll and goes with a reset. Object destruction is checked after a step. Rules about
 * slots are tested by changing the screen's public lists, which must happen before the call that
 * reads them.
 */
using System.Numerics;
using DressUp.Ads;
using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Device;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Game.Dressup;

public class GameDressUpTests
{
    [Fact]
    public void RealScene_LoadsWithoutErrorsAndShowsTheDollSelection()
    {
        using var rig = new DressUpRig();
        rig.Step(3);
        Assert.Empty(rig.World.Errors);
        Assert.Null(rig.Doll);
        Assert.True(rig.Game.panelDollSelection!.ActiveSelf);
        Assert.False(rig.Game.popupUnequipQ!.ActiveSelf);
        Assert.False(rig.Game.popupScreenshot!.ActiveSelf);
        Assert.True(rig.Game.itemGroups.Length >= 10);
        Assert.Equal(rig.Game.itemGroups.Length, rig.Game.btnItemGroups.Length);
        // Before a doll is picked the strip holds just the two authored buttons, as no group has
        // filled it yet.
        Assert.Equal(new[] { "BtnItem0", "BtnItem1" }, rig.Game.btnItems.Select(b => b.Name));
    }

    [Fact]
    public void Creation_LinksTheTouchScreen_AndInitialisesEveryGroupAndItemItReaches()
    {
        using var rig = new DressUpRig();
        DressUp.Input.TouchScreen sibling = rig.Game.GetComponent<DressUp.Input.TouchScreen>()!;
        Assert.Same(sibling, rig.Game.touchScreen);
        Assert.True(sibling.IsInitialized);
        // Follows the references from the screen to its groups and on to their items, so an item
        // that was linked but not initialised is reported by name.
        foreach (EquippableItemGroup group in rig.Game.itemGroups)
        {
            Assert.True(group.IsInitialized, group.Object.Name);
            Assert.All(group.items, item => Assert.True(item.IsInitialized, item.Object.Name));
        }
        Assert.All(rig.Game.itemsEquippedByDefault, item => Assert.True(item.IsInitialized, item.Object.Name));
    }

    [Fact]
    public void DragThreshold_OfTheScenesEventSystem_IsTheScaledTapTolerance()
    {
        // At twice the reference size the canvas scale is 2; the event system comes after the camera in the file.
        using var rig = new DressUpRig(width: 1080, height: 1920);
        DressUp.Input.TouchScreen touch = rig.Game.touchScreen!;
        // The tolerance is 10 at the reference size, times the canvas scale of 2. The event system
        // must end up with the scaled value although it is created later.
        Assert.Equal(20f, touch.tapTolerancePixels);
        Assert.Equal(20, DressUp.Platform.Widgets.UiEvents.Current!.DragThreshold);
    }

    [Fact]
    public void PickingADoll_HidesThePanel_SelectsGroupZero_AndPutsOnTheDefaults()
    {
        using var rig = new DressUpRig();
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_zoe"));
        rig.Step();

        Assert.NotNull(rig.Doll);
        Assert.False(rig.Game.panelDollSelection!.ActiveSelf);
        Assert.Equal(0, rig.Game.selectedItemGroupIndex);
        // Two lists are put on: the screen's defaults, then those that belong to the doll. Both
        // are expected in full, which holds as long as no two of them share a slot.
        foreach (EquippableItem item in rig.Game.itemsEquippedByDefault)
        {
            Assert.True(rig.Doll!.HasItemEquipped(item), item.Object.Name);
        }
        foreach (EquippableItem item in rig.Doll!.defaultDollSpecificItems)
        {
            Assert.True(rig.Doll.HasItemEquipped(item), item.Object.Name);
        }
        // Group 0 is the hair: the doll's own hair button shows the worn background.
        int hair = Array.IndexOf(rig.Game.itemsInSelectedGroup, rig.Doll.defaultDollSpecificItems[0]);
        Assert.Same(rig.Game.btn_item_equipped, rig.Background(hair));
        Assert.Empty(rig.World.Errors);
    }

    [Fact]
    public void FixedDoll_NeverShowsTheSelectionPanel_AtCreationOrOnReset()
    {
        using var rig = new DressUpRig("GameDressUpFixedDoll");
        rig.Step();
        Assert.NotNull(rig.Doll);
        Assert.False(rig.Game.panelDollSelection!.ActiveSelf);
        // The first doll is remembered so the reset can be shown to replace it: the old object is
        // destroyed and a new doll stands there without anyone picking it.
        SceneObject first = rig.Doll!.Object;

        rig.Game.OnBtnResetPressed();
        rig.Step();
        Assert.False(rig.Game.panelDollSelection.ActiveSelf);
        Assert.True(first.IsDestroyed);
        Assert.NotNull(rig.Doll);
        Assert.False(rig.Doll!.IsDestroyed);
        Assert.Equal(0, rig.Game.selectedItemGroupIndex);
    }

    /// <summary>
    /// Two runs share one data folder, so the FirstLaunch value stored by the first is what lets
    /// the second show its ad.
    /// </summary>
    [Fact]
    public void FirstLaunch_AsksForNoAd_LaterStartsShowTheLoadedInterstitial()
    {
        string data = Path.Combine(Path.GetTempPath(), "dressup-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The ad has loaded before the screen is created, on the first start and the second.
            using (var first = new DressUpRig(platform: RuntimePlatform.Android, dataFolder: data, withAds: true, adsWarmUpFrames: 60))
            {
                // A missing ad object counts as not loaded. Without this check the next line could
                // pass merely because no ad was ready.
                Assert.True(InterstitialAds.adMobInterstitial?.IsLoaded() ?? false);
                Assert.Null(first.Network.ShownAd);
                Assert.Equal(1, first.Engine.Preferences.GetInt("FirstLaunch"));
            }
            // Declared inside the try, so this rig is disposed before the finally block deletes
            // the folder it uses.
            using var second = new DressUpRig(platform: RuntimePlatform.Android, dataFolder: data, withAds: true, adsWarmUpFrames: 60);
            Assert.NotNull(second.Network.ShownAd);
            Assert.Equal(1, second.Engine.Preferences.GetInt("FirstLaunch"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void ItemButton_TogglesAnUnprotectedItem_AndItsBackground()
    {
        using var rig = StartedRig();
        rig.SelectGroup("Hats");
        EquippableItem hat = rig.Game.itemsInSelectedGroup[0];
        Assert.Same(rig.Game.btn_item, rig.Background(0));

        // The background is checked after each press, since the doll and the button have to change
        // together.
        rig.PressItem(hat);
        Assert.True(rig.Doll!.HasItemEquipped(hat));
        Assert.Same(rig.Game.btn_item_equipped, rig.Background(0));

        rig.PressItem(hat);
        Assert.False(rig.Doll.HasItemEquipped(hat));
        Assert.Same(rig.Game.btn_item, rig.Background(0));
    }

    [Fact]
    public void ProtectedSlot_ItemStaysOn_AnotherItemForThatSlotReplacesIt()
    {
        using var rig = StartedRig();
        rig.SelectGroup("Backgrounds");
        EquippableItem room = rig.Item("bg_room");
        // The index is kept because the room's button is looked at again after another item has
        // been pressed.
        int roomIndex = Array.IndexOf(rig.Game.itemsInSelectedGroup, room);
        rig.PressItem(room);
        Assert.True(rig.Doll!.HasItemEquipped(room));
        Assert.Same(rig.Game.btn_item_equipped, rig.Background(roomIndex));

        EquippableItem other = rig.Game.itemsInSelectedGroup.First(i => i != room);
        rig.PressItem(other);
        // The protected slot is never left empty here: a press on its own item is refused, while
        // another item takes the place over.
        Assert.True(rig.Doll.HasItemEquipped(other));
        Assert.False(rig.Doll.HasItemEquipped(room));
        Assert.Same(rig.Game.btn_item, rig.Background(roomIndex));
    }

    [Fact]
    public void ItemHoldingOneProtectedAndOneUnprotectedSlot_CannotBeTakenOffByItsButton()
    {
        using var rig = StartedRig();
        // A hood with attached hair: Hat is free, Hair is never-empty.
        SceneObject hood = DressUp.Platform.Content.SceneFileLoader.LoadText(rig.Engine, """
            { "name": "Hood", "components": [ { "type": "EquippableItem", "neededSlots": ["Hat", "Hair"] } ] }
            """, "hood.json", asTemplate: true)[0];
        // The loader returns a list of root objects, and the text holds one.
        EquippableItem item = hood.GetComponent<EquippableItem>()!;
        rig.Game.ToggleItemEquippedState(item);
        Assert.True(rig.Doll!.HasItemEquipped(item));
        // Taking the item off would empty Hair as well, so one protected slot is enough to keep
        // the whole item on.
        rig.Game.ToggleItemEquippedState(item);
        Assert.True(rig.Doll.HasItemEquipped(item));
    }

    [Fact]
    public void ProtectedSlotThatNoDefaultFills_StartsEmpty_AndStaysEmptyUntilSomethingIsPutOn()
    {
        using var rig = StartedRig();
        // Hat becomes protected after the defaults were put on. The rule refuses to empty a slot
        // but does not fill one, so it is still empty on the next line.
        rig.Game.slotsThatCantBeEmpty = rig.Game.slotsThatCantBeEmpty.Append(Slot.Hat).ToArray();
        Assert.Null(rig.Doll!.SlotContent(Slot.Hat));
        rig.SelectGroup("Hats");
        EquippableItem hat = rig.Game.itemsInSelectedGroup[1];
        rig.PressItem(hat);
        // The first press fills the slot, and from then on the second may not empty it.
        rig.PressItem(hat);
        Assert.True(rig.Doll.HasItemEquipped(hat));
    }

    [Fact]
    public void DollsOwnDefault_ReplacesAScreenDefaultThatSharesItsSlot()
    {
        using var rig = new DressUpRig();
        SceneObject zoe = rig.DollTemplate("doll_zoe");
        EquippableItem zoesHair = zoe.GetComponent<Doll>()!.defaultDollSpecificItems.First(i => i.neededSlots.Contains(Slot.Hair));
        EquippableItem otherHair = rig.Item("hair_bob_ginger");
        // Appended before the start, because the defaults are put on there. Both hair items want
        // the same slot, and the one from the doll must win.
        rig.Game.itemsEquippedByDefault = rig.Game.itemsEquippedByDefault.Append(otherHair).ToArray();
        rig.Game.StartGameWithDoll(zoe);
        Assert.True(rig.Doll!.HasItemEquipped(zoesHair));
        Assert.False(rig.Doll.HasItemEquipped(otherHair));
    }

    [Fact]
    public void HoodWithOneProtectedSlot_PressedThroughItsButton_StaysOnWithTheWornBackground()
    {
        using var rig = StartedRig();
        SceneObject hood = DressUp.Platform.Content.SceneFileLoader.LoadText(rig.Engine, """
            { "name": "Hood", "components": [ { "type": "EquippableItem", "neededSlots": ["Hat", "Hair"] } ] }
            """, "hood.json", asTemplate: true)[0];
        EquippableItem item = hood.GetComponent<EquippableItem>()!;
        int hats = rig.GroupIndex("Hats");
        // Put at the front so that its button is number 0, and before the group is selected so
        // that the strip is filled with it.
        rig.Game.itemGroups[hats].items = rig.Game.itemGroups[hats].items.Prepend(item).ToArray();
        rig.SelectGroup("Hats");
        // Unlike the direct toggle, a press also refreshes the button, so a refused removal must
        // leave the worn background in place.
        rig.PressItem(item);
        rig.PressItem(item);
        Assert.True(rig.Doll!.HasItemEquipped(item));
        Assert.Same(rig.Game.btn_item_equipped, rig.Background(0));
    }

    [Fact]
    public void Escape_QuitsWhileDressingToo()
    {
        using var rig = StartedRig();
        rig.World.Input.PressKey(Key.Escape);
        rig.Step();
        Assert.True(rig.Engine.QuitRequested);
    }

    [Fact]
    public void PuttingOnADress_TakesOffTopAndBottom_AndTheirButtonsChange()
    {
        using var rig = StartedRig();
        EquippableItem top = rig.Item("top_basic");
        Assert.True(rig.Doll!.HasItemEquipped(top));
        rig.SelectGroup("Tops");
        // Stays valid after the visit to another group, as the group's item order does not change.
        int topIndex = Array.IndexOf(rig.Game.itemsInSelectedGroup, top);
        Assert.Same(rig.Game.btn_item_equipped, rig.Background(topIndex));

        rig.SelectGroup("Dresses");
        EquippableItem dress = rig.Game.itemsInSelectedGroup[0];
        rig.PressItem(dress);
        Assert.False(rig.Doll.HasItemEquipped(top));
        Assert.False(rig.Doll.HasItemEquipped(rig.Item("bottom_basic")));

        // The top's button was not on show when the dress replaced it, so its background has to be
        // worked out anew when the group is filled.
        rig.SelectGroup("Tops");
        Assert.Same(rig.Game.btn_item, rig.Background(topIndex));
    }

    [Fact]
    public void Reset_DestroysTheDollWithItsItems_ShowsTheSelection_AndAsksForAPacedAd()
    {
        using var rig = StartedRig();
        SceneObject dollObject = rig.Doll!.Object;
        // Copied to an array, so the check at the end does not depend on the doll's child list
        // after the reset.
        SceneObject[] copies = dollObject.Children.ToArray();
        // Sets the last ad far back in time: at clock time 0 that is already a pause of 100
        // seconds.
        InterstitialAds.timestampLastInterstitialShown = -100;

        rig.Game.OnBtnResetPressed();
        // The screen lets go of the doll at once, whereas its objects are checked after the next
        // frame.
        Assert.Null(rig.Doll);
        Assert.True(rig.Game.panelDollSelection!.ActiveSelf);
        // The paced show passed its pause test (there is no ad on the desktop, so nothing is shown).
        Assert.Equal(rig.Engine.Clock.Time, InterstitialAds.timestampLastInterstitialShown);
        rig.Step();
        Assert.True(dollObject.IsDestroyed);
        Assert.All(copies, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void PressesWithoutADoll_AreLoggedAndChangeNothing()
    {
        using var rig = new DressUpRig();
        rig.Game.OnItemBtnPressed(rig.Game.btnItems[0]);
        rig.Game.OnItemGroupBtnPressed(rig.Game.btnItemGroups[1]!);
        // An object without a doll on it and null are both refused, each with one error, which
        // makes the two counted below.
        rig.Game.StartGameWithDoll(rig.Item("hat_beret_red").Object);
        rig.Game.StartGameWithDoll(null);
        Assert.Null(rig.Doll);
        Assert.Contains(rig.World.Warnings, w => w.Contains("pressed while no doll is dressed"));
        Assert.Equal(2, rig.World.Errors.Count(e => e.Contains("StartGameWithDoll was given")));
    }

    [Fact]
    public void MissingNamedWidget_IsReported_AndPressesAreIgnored()
    {
        using var rig = new DressUpRig();
        // Renames one widget in the text, so the name the screen looks for is not found.
        string json = File.ReadAllText(Path.Combine(rig.Engine.Content.Root, "scenes", "GameDressUp.json")).Replace("\"PanelItems\"", "\"PanelItemz\"");
        // The intact scene is unloaded first, so FindComponent cannot return its screen, and the
        // log is cleared so the messages come from the broken one.
        rig.Engine.LoadSceneNow("Empty");
        rig.World.Log.Clear();
        rig.Engine.LoadSceneText(json);
        GameDressUp game = rig.Engine.FindComponent<GameDressUp>()!;
        Assert.Contains(rig.World.Errors, e => e.Contains("has no active object named \"PanelItems\""));
        // The screen still exists but could not be set up, so a press must end in a warning and
        // not in a null reference.
        game.OnBtnResetPressed();
        Assert.Contains(rig.World.Warnings, w => w.Contains("OnBtnResetPressed ignored"));
    }

    [Fact]
    public void StoreButtons_OpenTheWebPagesOnTheDesktop_AndEscapeQuits()
    {
        using var rig = new DressUpRig();
        rig.Game.OnBtnGiveRatingPressed();
        rig.Game.OnBtnMoreGamesPressed();
        // The desktop opener records addresses instead of starting a browser, so one entry per
        // button is expected.
        Assert.Equal(2, rig.World.Opener.Opened.Count);
        Assert.All(rig.World.Opener.Opened, l => Assert.StartsWith("https://play.google.com/store/apps/", l));

        rig.World.Input.PressKey(Key.Escape);
        rig.Step();
        Assert.True(rig.Engine.QuitRequested);
    }

    /// <summary>
    /// Skips the selection by starting with doll_mia, then runs one frame. Tests that need to
    /// change the defaults build their own rig, as they are already on here.
    /// </summary>
    private static DressUpRig StartedRig()
    {
        var rig = new DressUpRig();
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_mia"));
        rig.Step();
        return rig;
    }
}
