/*
 * Exercises the dressing screen by loading its real scene into a DressUpRig, calling the handlers
 * behind the buttons and reading back the doll, the widgets and the log. Tests that need a dressed
 * doll begin with StartedRig; those about loading, the selection panel or the start of a game
 * build the rig themselves. Some tests cut or extend the screen's item arrays, and must do so
 * before the group is selected or the doll started, because that is when the arrays are read.
 * Results that depend on layout, gliding or destruction are checked after stepping frames, while
 * velocities and worn items are often checked straight after the call.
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
        // Each group has a tab of its own from the start, whereas item buttons begin with the two
        // authored ones and grow when a group needs more.
        Assert.Equal(rig.Game.itemGroups.Length, rig.Game.btnItemGroups.Length);
        Assert.Equal(new[] { "BtnItem0", "BtnItem1" }, rig.Game.btnItems.Select(b => b.Name));
    }

    [Fact]
    public void Creation_LinksTheTouchScreen_AndInitialisesEveryGroupAndItemItReaches()
    {
        using var rig = new DressUpRig();
        DressUp.Input.TouchScreen sibling = rig.Game.GetComponent<DressUp.Input.TouchScreen>()!;
        Assert.Same(sibling, rig.Game.touchScreen);
        Assert.True(sibling.IsInitialized);
        foreach (EquippableItemGroup group in rig.Game.itemGroups)
        {
            Assert.True(group.IsInitialized, group.Object.Name);
            Assert.All(group.items, item => Assert.True(item.IsInitialized, item.Object.Name));
        }
        // The defaults are checked on their own because nothing requires them to belong to one of
        // the groups above.
        Assert.All(rig.Game.itemsEquippedByDefault, item => Assert.True(item.IsInitialized, item.Object.Name));
    }

    [Fact]
    public void DragThreshold_OfTheScenesEventSystem_IsTheScaledTapTolerance()
    {
        // At twice the reference size the canvas scale is 2; the event system comes after the camera in the file.
        using var rig = new DressUpRig(width: 1080, height: 1920);
        DressUp.Input.TouchScreen touch = rig.Game.touchScreen!;
        // With a scale of 2, these 20 pixels stand for a tolerance of 10 at the reference size.
        // The event system must end up with the same figure although it loads after the camera.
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
        // Two sets go on: the screen's defaults, the same for each doll, and below them the doll's
        // own. Both loops pass only if no item of one set pushes out an item of the other.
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
        // Buttons and items of the selected group share their index, so the hair's place in the
        // array is also the place of its button.
        Assert.Same(rig.Game.btn_item_equipped, rig.Background(hair));
        Assert.Empty(rig.World.Errors);
    }

    [Fact]
    public void FixedDoll_NeverShowsTheSelectionPanel_AtCreationOrOnReset()
    {
        // This scene brings its own doll, so no test code calls StartGameWithDoll, and one must be
        // there after the first frame.
        using var rig = new DressUpRig("GameDressUpFixedDoll");
        rig.Step();
        Assert.NotNull(rig.Doll);
        Assert.False(rig.Game.panelDollSelection!.ActiveSelf);
        // Kept because the reset puts a new doll in rig.Doll; without this reference the old one
        // could not be checked for destruction.
        SceneObject first = rig.Doll!.Object;

        rig.Game.OnBtnResetPressed();
        rig.Step();
        Assert.False(rig.Game.panelDollSelection.ActiveSelf);
        Assert.True(first.IsDestroyed);
        Assert.NotNull(rig.Doll);
        Assert.False(rig.Doll!.IsDestroyed);
        Assert.Equal(0, rig.Game.selectedItemGroupIndex);
    }

    [Fact]
    public void FirstLaunch_AsksForNoAd_LaterStartsShowTheLoadedInterstitial()
    {
        // Both rigs share this folder, so the second finds the preferences the first one wrote and
        // counts as a later start.
        string data = Path.Combine(Path.GetTempPath(), "dressup-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The ad has loaded before the screen is created, on the first start and the second.
            using (var first = new DressUpRig(platform: RuntimePlatform.Android, dataFolder: data, withAds: true, adsWarmUpFrames: 60))
            {
                // Proves an ad was ready, so that showing none is the screen's choice and not the
                // lack of an ad.
                Assert.True(InterstitialAds.adMobInterstitial?.IsLoaded() ?? false);
                Assert.Null(first.Network.ShownAd);
                Assert.Equal(1, first.Engine.Preferences.GetInt("FirstLaunch"));
            }
            using var second = new DressUpRig(platform: RuntimePlatform.Android, dataFolder: data, withAds: true, adsWarmUpFrames: 60);
            Assert.NotNull(second.Network.ShownAd);
            Assert.Equal(1, second.Engine.Preferences.GetInt("FirstLaunch"));
        }
        finally
        {
            // The second rig is declared inside the try block, so it is disposed before this runs
            // and no longer uses the folder being deleted.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void ItemButton_TogglesAnUnprotectedItem_AndItsBackground()
    {
        using var rig = StartedRig();
        rig.SelectGroup("Hats");
        // Item 0 of the group belongs to button 0, which is why the background checks below use
        // index 0.
        EquippableItem hat = rig.Game.itemsInSelectedGroup[0];
        Assert.Same(rig.Game.btn_item, rig.Background(0));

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
        int roomIndex = Array.IndexOf(rig.Game.itemsInSelectedGroup, room);
        // Pressing the button of an item in a protected slot must leave it worn, whether the press
        // puts it on or finds it on already.
        rig.PressItem(room);
        Assert.True(rig.Doll!.HasItemEquipped(room));
        Assert.Same(rig.Game.btn_item_equipped, rig.Background(roomIndex));

        // Any other background will do, as it needs the same slot. Replacing is allowed where
        // removing is not, since the slot never ends up empty.
        EquippableItem other = rig.Game.itemsInSelectedGroup.First(i => i != room);
        rig.PressItem(other);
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
        EquippableItem item = hood.GetComponent<EquippableItem>()!;
        rig.Game.ToggleItemEquippedState(item);
        Assert.True(rig.Doll!.HasItemEquipped(item));
        // The second toggle would normally take the item off. Hat alone would allow that, but Hair
        // may not be empty, and one protected slot is enough to keep the whole item on.
        rig.Game.ToggleItemEquippedState(item);
        Assert.True(rig.Doll.HasItemEquipped(item));
    }

    [Fact]
    public void ProtectedSlotThatNoDefaultFills_StartsEmpty_AndStaysEmptyUntilSomethingIsPutOn()
    {
        using var rig = StartedRig();
        // Protection is added after the doll has been dressed. It only stops a slot from being
        // emptied, so an empty Hat slot stays empty until a hat is put on.
        rig.Game.slotsThatCantBeEmpty = rig.Game.slotsThatCantBeEmpty.Append(Slot.Hat).ToArray();
        Assert.Null(rig.Doll!.SlotContent(Slot.Hat));
        rig.SelectGroup("Hats");
        EquippableItem hat = rig.Game.itemsInSelectedGroup[1];
        rig.PressItem(hat);
        // The first press puts the hat on; this one would take it off if the slot were not
        // protected.
        rig.PressItem(hat);
        Assert.True(rig.Doll.HasItemEquipped(hat));
    }

    [Fact]
    public void DollsOwnDefault_ReplacesAScreenDefaultThatSharesItsSlot()
    {
        using var rig = new DressUpRig();
        SceneObject zoe = rig.DollTemplate("doll_zoe");
        // Looked up by slot, so that the test is certain to compare two items that compete for
        // Hair.
        EquippableItem zoesHair = zoe.GetComponent<Doll>()!.defaultDollSpecificItems.First(i => i.neededSlots.Contains(Slot.Hair));
        EquippableItem otherHair = rig.Item("hair_bob_ginger");
        // Must happen before StartGameWithDoll, which puts the defaults on. Both hairs are then
        // wanted at once, and the doll's own has to win.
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
        // Placed first in the group, and before the group is selected, so that the hood gets
        // button 0.
        rig.Game.itemGroups[hats].items = rig.Game.itemGroups[hats].items.Prepend(item).ToArray();
        rig.SelectGroup("Hats");
        rig.PressItem(item);
        rig.PressItem(item);
        Assert.True(rig.Doll!.HasItemEquipped(item));
        // The refused removal must not repaint the button either: it still has to show the item as
        // worn.
        Assert.Same(rig.Game.btn_item_equipped, rig.Background(0));
    }

    [Fact]
    public void Escape_QuitsWhileDressingToo()
    {
        using var rig = StartedRig();
        // The key is still down while the frame runs. A doll being dressed makes no difference:
        // Escape quits as it does from the selection panel.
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
        int topIndex = Array.IndexOf(rig.Game.itemsInSelectedGroup, top);
        Assert.Same(rig.Game.btn_item_equipped, rig.Background(topIndex));

        rig.SelectGroup("Dresses");
        EquippableItem dress = rig.Game.itemsInSelectedGroup[0];
        // The dress takes the place of two worn items in one press, so both the top and the bottom
        // must come off.
        rig.PressItem(dress);
        Assert.False(rig.Doll.HasItemEquipped(top));
        Assert.False(rig.Doll.HasItemEquipped(rig.Item("bottom_basic")));

        // The Tops buttons were not on show when the top came off, so the group is selected again
        // to see that its background follows the doll. The index found earlier still fits, as the
        // group's items have not changed.
        rig.SelectGroup("Tops");
        Assert.Same(rig.Game.btn_item, rig.Background(topIndex));
    }

    [Fact]
    public void GroupSwitches_ReuseButtons_SevenThenThreeThenSeven()
    {
        using var rig = StartedRig();
        int dresses = rig.GroupIndex("Dresses");
        // States what the counts below rely on: if the scene gains or loses a dress, the test
        // fails here with a clear number.
        Assert.Equal(7, rig.Game.itemGroups[dresses].items.Length);
        int small = rig.GroupIndex("Glasses");
        rig.Game.itemGroups[small].items = rig.Game.itemGroups[small].items[..3];
        // Start from a group that fits the two authored buttons.
        rig.Game.itemGroups[0].items = rig.Game.itemGroups[0].items[..2];
        // Group 0 was trimmed after it had been shown, so the game is started again to make the
        // screen select it with its two items.
        rig.Game.OnBtnResetPressed();
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_mia"));
        // The earlier start may already have made buttons for the untrimmed group, and these are
        // kept. The count is therefore read and not assumed to be 2.
        int before = rig.Game.btnItems.Count;

        rig.SelectGroup("Dresses");
        Assert.Equal(Math.Max(before, 7), rig.Game.btnItems.Count);
        List<SceneObject> made = rig.Game.btnItems.ToList();
        Assert.All(made.Take(7), b => Assert.True(b.ActiveSelf));
        // The two authored buttons define the whole row: the first gives the origin and the gap
        // between them the step. Button 4, for example, has to stand at the origin plus four
        // steps.
        Vector3 p0 = made[0].LocalPosition, step = made[1].LocalPosition - p0;
        for (int i = 2; i < 7; i++)
        {
            Assert.Equal("BtnItem" + i, made[i].Name);
            Assert.Equal(p0 + step * i, made[i].LocalPosition);
            Assert.Same(made[0].Parent, made[i].Parent);
        }

        rig.SelectGroup("Glasses");
        // The same buttons in the same order, though only three are needed: the rest are switched
        // off and not destroyed, so the next large group can use them again.
        Assert.Equal(made, rig.Game.btnItems);
        Assert.All(made.Take(3), b => Assert.True(b.ActiveSelf));
        Assert.All(made.Skip(3), b => Assert.False(b.ActiveSelf));
        // The panel is as long as the buttons shown, three steps here, not as long as the seven
        // that exist.
        Assert.Equal(MathF.Abs(step.X * 3), rig.Game.panelItems!.GetComponent<UiRect>()!.SizeDelta.X);

        rig.SelectGroup("Dresses");
        Assert.Equal(made, rig.Game.btnItems);
        Assert.All(made.Take(7), b => Assert.True(b.ActiveSelf));
    }

    [Fact]
    public void SelectingAGroup_ScrollsTheItemsBackToTheirStart_AlsoForAGroupThatFits()
    {
        using var rig = StartedRig();
        UiScrollView items = rig.Game.scrollRectItems!;
        float viewLeft = items.GetComponent<UiRect>()!.GetScreenRect().X;
        rig.SelectGroup("Jewellery");
        // Scrolled to the end, and checked, so that the return to 0 below can only come from
        // selecting the next group.
        items.HorizontalNormalizedPosition = 1;
        Assert.Equal(1f, items.HorizontalNormalizedPosition, 3);

        rig.SelectGroup("Dresses");
        Assert.Equal(0f, items.HorizontalNormalizedPosition, 3);
        // Scrolled away again, so that the short group is not centred just because the strip
        // already stood at its start.
        items.HorizontalNormalizedPosition = 1;

        rig.Game.itemGroups[rig.GroupIndex("Glasses")].items = rig.Game.itemGroups[rig.GroupIndex("Glasses")].items[..1];
        rig.SelectGroup("Glasses");
        // A group shorter than the strip stands in its middle.
        Assert.Equal(items.GetComponent<UiRect>()!.GetScreenRect().Center.X, items.Content!.GetScreenRect().Center.X, 2);
        // Being centred leaves a gap on the left, so the content starts further right than the
        // view does.
        Assert.True(items.Content.GetScreenRect().X > viewLeft);
    }

    /// <summary>
    /// One item keeps the first authored button and gives a panel one step long. None hides both
    /// buttons and gives a length of 0.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void SmallGroups_HideTheAuthoredButtonsTheyDoNotNeed(int itemCount)
    {
        using var rig = StartedRig();
        int glasses = rig.GroupIndex("Glasses");
        rig.Game.itemGroups[glasses].items = rig.Game.itemGroups[glasses].items[..itemCount];
        rig.SelectGroup("Glasses");
        Assert.Equal(itemCount >= 1, rig.Game.btnItem0!.ActiveSelf);
        Assert.False(rig.Game.btnItem1!.ActiveSelf);
        // The step can still be measured from the authored buttons when they are hidden, because
        // hiding leaves their positions alone.
        Assert.Equal(MathF.Abs((rig.Game.btnItem1.LocalPosition - rig.Game.btnItem0.LocalPosition).X * itemCount),
            rig.Game.panelItems!.GetComponent<UiRect>()!.SizeDelta.X);
    }

    [Fact]
    public void OneGroup_HidesTheSecondTab_AndTheTabsPanelIsOneStepLong()
    {
        string json = DressUpRig.SceneText();
        int start = json.IndexOf("\"itemGroups\": [", StringComparison.Ordinal);
        // Finds the first closing bracket after the list opens, which ends the list as long as its
        // entries hold no brackets of their own.
        int end = json.IndexOf(']', start);
        json = json[..start] + "\"itemGroups\": [ { \"ref\": \"group_hats\" } ]" + json[(end + 1)..];
        using var rig = new DressUpRig(sceneJson: json);
        Assert.Empty(rig.World.Errors);
        Assert.Single(rig.Game.btnItemGroups);
        // The second authored tab is switched off and left out of btnItemGroups, but it still
        // exists, so its position can give the step below.
        Assert.False(rig.Game.btnItemGroup1!.ActiveSelf);
        Assert.True(rig.Game.btnItemGroup0!.ActiveSelf);
        float step = MathF.Abs(rig.Game.btnItemGroup1.LocalPosition.X - rig.Game.btnItemGroup0.LocalPosition.X);
        Assert.Equal(step, rig.Game.panelItemGroups!.GetComponent<UiRect>()!.SizeDelta.X);
        Assert.Same(rig.Game.itemGroups[0].icon, rig.Game.btnItemGroup0.Children[0].GetComponent<UiImage>()!.Sprite);
    }

    [Fact]
    public void AStripScrolled_ThenAWindowSoWideThatItFits_ThenNarrowAgain_IsWhereItWas()
    {
        using var rig = StartedRig();
        rig.SelectGroup("Jewellery");
        UiScrollView items = rig.Game.scrollRectItems!;
        items.HorizontalNormalizedPosition = 0.7f;
        rig.Step();
        // The pixel offset is noted as well as the fraction, so that a strip with a right
        // proportion but a wrong place would still be caught.
        float before = items.ScrollOffset.X;

        // A live resize passes through sizes that clamp the strip, and where the whole strip
        // fits: it stands centred there. Frames at each size must not make the clamp stick.
        rig.World.Backend.Window.Resize(1000, 960);
        rig.Step(3);
        rig.World.Backend.Window.Resize(4000, 960);
        rig.Step(3);
        // At this width the whole strip fits, so it stands in the middle and the scrolled place
        // cannot be read from it. The screen has to remember it.
        Assert.Equal(items.GetComponent<UiRect>()!.GetScreenRect().Center.X, items.Content!.GetScreenRect().Center.X, 1);
        rig.World.Backend.Window.Resize(540, 960);
        rig.Step(2);
        Assert.Equal(before, items.ScrollOffset.X, 2);
        Assert.Equal(0.7f, items.HorizontalNormalizedPosition, 2);
    }

    [Theory]
    [InlineData(360, 640)]
    [InlineData(1100, 700)]
    public void ResizingTheWindow_KeepsWhereTheStripsWereScrolled(int width, int height)
    {
        using var rig = StartedRig();
        rig.SelectGroup("Coats");
        UiScrollView items = rig.Game.scrollRectItems!, tabs = rig.Game.scrollRectItemGroups!;
        // The strips get different places, so mixing up one with the other would show.
        items.HorizontalNormalizedPosition = 0.6f;
        tabs.HorizontalNormalizedPosition = 0.5f;
        rig.Step();
        // Read back after a frame and not taken from the numbers above, so the comparison starts
        // from where the strips really settled.
        float itemsBefore = items.HorizontalNormalizedPosition, tabsBefore = tabs.HorizontalNormalizedPosition;

        rig.World.Backend.Window.Resize(width, height);
        rig.Step(2);
        // A scrolled place only means something while the content is wider than its view. In the
        // wide window a strip may fit completely, and then there is nothing to compare.
        if (items.Content!.GetComponent<UiRect>()!.Size.X > items.GetComponent<UiRect>()!.Size.X)
        {
            Assert.Equal(itemsBefore, items.HorizontalNormalizedPosition, 2);
        }
        if (tabs.Content!.GetComponent<UiRect>()!.Size.X > tabs.GetComponent<UiRect>()!.Size.X)
        {
            Assert.Equal(tabsBefore, tabs.HorizontalNormalizedPosition, 2);
        }
    }

    [Fact]
    public void GroupTabs_AreLaidOutFromTheTwoAuthoredTabs()
    {
        using var rig = new DressUpRig();
        SceneObject?[] tabs = rig.Game.btnItemGroups;
        // No doll has been picked: the tabs are laid out when the screen is created. As with the
        // item buttons, the first two give origin and step.
        Vector3 p0 = tabs[0]!.LocalPosition, step = tabs[1]!.LocalPosition - p0;
        for (int i = 2; i < tabs.Length; i++)
        {
            Assert.Equal("BtnItemGroup" + i, tabs[i]!.Name);
            Assert.Equal(p0 + step * i, tabs[i]!.LocalPosition);
            Assert.Same(rig.Game.itemGroups[i].icon, tabs[i]!.Children[0].GetComponent<UiImage>()!.Sprite);
        }
        Assert.Equal(MathF.Abs(step.X * tabs.Length), rig.Game.panelItemGroups!.GetComponent<UiRect>()!.SizeDelta.X);
    }

    [Fact]
    public void SelectedTab_ShowsTheSelectedBackground()
    {
        using var rig = StartedRig();
        rig.SelectGroup("Shoes");
        int shoes = rig.GroupIndex("Shoes");
        // Goes through all the tabs, so that a second tab left with the selected background would
        // fail as well.
        for (int i = 0; i < rig.Game.btnItemGroups.Length; i++)
        {
            Sprite? expected = i == shoes ? rig.Game.btn_item_group_selected : rig.Game.btn_item_group;
            Assert.Same(expected, rig.Game.btnItemGroups[i]!.GetComponent<UiImage>()!.Sprite);
        }
    }

    [Fact]
    public void Reset_DestroysTheDollWithItsItems_ShowsTheSelection_AndAsksForAPacedAd()
    {
        using var rig = StartedRig();
        SceneObject dollObject = rig.Doll!.Object;
        // Copied into an array before the reset, so the worn items can still be checked once the
        // doll is gone.
        SceneObject[] copies = dollObject.Children.ToArray();
        // The time of the last ad is static. Setting it to 100 seconds before zero makes the pause
        // long enough even though the rig's clock has barely started.
        InterstitialAds.timestampLastInterstitialShown = -100;

        rig.Game.OnBtnResetPressed();
        Assert.Null(rig.Doll);
        Assert.True(rig.Game.panelDollSelection!.ActiveSelf);
        // The paced show passed its pause test (there is no ad on the desktop, so nothing is shown).
        Assert.Equal(rig.Engine.Clock.Time, InterstitialAds.timestampLastInterstitialShown);
        // The screen lets go of the doll at once, but whether its objects are destroyed is only
        // checked after a frame.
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
        // An item's object is not a doll, and the next call passes null. Each must log one error,
        // which gives the count of 2 below, while the two button presses above only warn.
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
        // The quotes are part of the search, so only the exact name is changed and longer names
        // that begin with it stay as they are.
        string json = File.ReadAllText(Path.Combine(rig.Engine.Content.Root, "scenes", "GameDressUp.json")).Replace("\"PanelItems\"", "\"PanelItemz\"");
        // The intact screen is unloaded first, so that FindComponent cannot return it, and the log
        // is cleared so that the error found below comes from the changed scene.
        rig.Engine.LoadSceneNow("Empty");
        rig.World.Log.Clear();
        rig.Engine.LoadSceneText(json);
        GameDressUp game = rig.Engine.FindComponent<GameDressUp>()!;
        Assert.Contains(rig.World.Errors, e => e.Contains("has no active object named \"PanelItems\""));
        // With a widget missing the screen exists but is not usable, so a press has to end in a
        // warning and not in an exception.
        game.OnBtnResetPressed();
        Assert.Contains(rig.World.Warnings, w => w.Contains("OnBtnResetPressed ignored"));
    }

    [Theory]
    [InlineData(800, 200, true)]
    [InlineData(200, 800, false)]
    public void ArrowTap_ClampsOnlyTheAxisOfTheItemsView_BeforeItPages(float width, float height, bool horizontalClamped)
    {
        using var rig = StartedRig();
        UiRect itemsRect = rig.Game.scrollRectItems!.GetComponent<UiRect>()!;
        // With both anchors on one point, SizeDelta is the size itself and not a difference from
        // the parent's size, so the view really becomes wide or tall as the case asks.
        itemsRect.AnchorMin = itemsRect.AnchorMax = new Vector2(0.5f, 0.5f);
        itemsRect.SizeDelta = new Vector2(width, height);
        UiScrollView tabs = rig.Game.scrollRectItemGroups!;
        tabs.HorizontalNormalizedPosition = 0;

        // The tabs strip scrolls sideways only, so "down" pages it towards its end.
        rig.Game.ScrollDownItemGroupsList();
        Assert.True(tabs.IsGliding);
        // Read before a frame runs, so the glide has not moved the strip yet. The shape of the
        // items view decides the axis even though the tabs are paged: 800 by 200 lifts the tabs
        // from 0 to 0.0001, while 200 by 800 leaves them at 0.
        Assert.Equal(horizontalClamped ? 0.0001f : 0f, tabs.HorizontalNormalizedPosition, 6);
    }

    [Fact]
    public void ArrowTap_MovesOnePageOfWholeButtons_AndSettlesWithinAQuarterSecond()
    {
        using var rig = StartedRig();
        rig.SelectGroup("Jewellery");
        UiScrollView items = rig.Game.scrollRectItems!;
        float step = rig.Game.btnItem1!.LocalPosition.X - rig.Game.btnItem0!.LocalPosition.X;
        float viewWidth = items.GetComponent<UiRect>()!.Size.X;

        rig.Game.ScrollRightItemsList();
        rig.World.StepSeconds(0.25);
        Assert.False(items.IsGliding);
        Assert.Equal(Vector2.Zero, items.Velocity);
        // A page is the number of whole buttons that fit in the view. A view of 450 with a step of
        // 100, for example, gives 4 buttons and a page of 400, so no button is cut at the start of
        // the view.
        float page = MathF.Floor(viewWidth / step) * step;
        Assert.Equal(page, items.ScrollOffset.X, 2);
        // Settled means settled: no drift afterwards.
        rig.World.StepSeconds(1);
        Assert.Equal(page, items.ScrollOffset.X, 2);

        // A second tap right after the first adds a page; the way back lands on whole buttons too.
        rig.Game.ScrollRightItemsList();
        // Just one frame, so the second tap arrives while the first glide is under way. It must
        // add a full page to the first goal and not to the place reached so far.
        rig.Step();
        rig.Game.ScrollRightItemsList();
        rig.World.StepSeconds(0.25);
        // The part of the content that does not fit in the view, which is the furthest the strip
        // can scroll. Three taps give three pages or this limit, whichever is smaller.
        float hidden = items.Content!.GetComponent<UiRect>()!.Size.X - viewWidth;
        Assert.Equal(MathF.Min(3 * page, hidden), items.ScrollOffset.X, 2);
        rig.Game.ScrollLeftItemsList();
        rig.World.StepSeconds(0.25);
        float back = items.ScrollOffset.X;
        // The strip may have stopped at its limit, between two buttons. Going back has to line it
        // up with whole buttons again, so the offset is a multiple of the step.
        Assert.Equal(0, back % step, 2);
        Assert.True(back < MathF.Min(3 * page, hidden));
    }

    [Fact]
    public void ArrowTapAtTheEnd_IsRefused_AndTheArrowLooksDisabled()
    {
        using var rig = StartedRig();
        rig.SelectGroup("Jewellery");
        rig.Step();
        UiScrollView items = rig.Game.scrollRectItems!;
        UiButton left = rig.Engine.FindObject("BtnItemsLeft")!.GetComponent<UiButton>()!;
        UiButton right = rig.Engine.FindObject("BtnItemsRight")!.GetComponent<UiButton>()!;
        // A newly selected group stands at its start, so only the way to the right is open.
        Assert.False(left.Interactable);
        Assert.True(right.Interactable);

        Vector3 before = items.Content!.Object.LocalPosition;
        // Calling the handler passes by the disabled button, so this shows that the handler itself
        // refuses. A refused tap must leave neither a glide nor any speed behind.
        rig.Game.ScrollLeftItemsList();
        Assert.False(items.IsGliding);
        rig.World.StepSeconds(0.25);
        Assert.Equal(before.X, items.Content.Object.LocalPosition.X, 3);
        Assert.Equal(Vector2.Zero, items.Velocity);

        // The same at the other end, where the two arrows change roles.
        items.HorizontalNormalizedPosition = 1;
        rig.Step();
        Assert.True(left.Interactable);
        Assert.False(right.Interactable);
        before = items.Content.Object.LocalPosition;
        rig.Game.ScrollRightItemsList();
        rig.World.StepSeconds(0.25);
        Assert.Equal(before, items.Content.Object.LocalPosition);
        Assert.Equal(Vector2.Zero, items.Velocity);
    }

    [Fact]
    public void ArrowPushes_AddTheirFixedSpeedsToTheVelocity_UntilTheStripSpendsThemAsAPage()
    {
        using var rig = StartedRig();
        rig.SelectGroup("Jewellery");
        UiScrollView items = rig.Game.scrollRectItems!;
        UiScrollView tabs = rig.Game.scrollRectItemGroups!;
        (Action Push, UiScrollView View, Vector2 Expected)[] cases =
        {
            (rig.Game.ScrollUpItemGroupsList, tabs, new Vector2(0, -1000)),
            (rig.Game.ScrollDownItemGroupsList, tabs, new Vector2(0, 1000)),
            (rig.Game.ScrollLeftItemGroupsList, tabs, new Vector2(1000, 0)),
            (rig.Game.ScrollRightItemGroupsList, tabs, new Vector2(-1000, 0)),
            (rig.Game.ScrollUpItemsList, items, new Vector2(0, -1000)),
            (rig.Game.ScrollDownItemsList, items, new Vector2(0, 1000)),
            (rig.Game.ScrollLeftItemsList, items, new Vector2(1000, 0)),
            (rig.Game.ScrollRightItemsList, items, new Vector2(-1000, 0)),
        };
        // The upward and downward pushes set the vertical speed even though these strips move
        // sideways.
        foreach ((Action push, UiScrollView view, Vector2 expected) in cases)
        {
            // The middle leaves room on both sides, so no push is refused for being at an end.
            view.HorizontalNormalizedPosition = 0.5f;
            // Lets anything left over from the previous case run out before the speed is set to
            // zero, since the same view is used several times.
            rig.World.StepSeconds(0.25);
            view.Velocity = Vector2.Zero;
            push();
            push();
            // Checked before a frame runs. Two pushes add up to 1000, so each one adds 500 to the
            // speed already there.
            Assert.Equal(expected, view.Velocity);
            // The next late frame turns the pushes into a glide: no coasting afterwards.
            rig.World.StepSeconds(0.25);
            Assert.Equal(Vector2.Zero, view.Velocity);
            Assert.False(view.IsGliding);
        }
    }

    [Fact]
    public void ArrowButtons_PageTowardsTheirSide()
    {
        using var rig = StartedRig();
        rig.SelectGroup("Jewellery");
        UiScrollView items = rig.Game.scrollRectItems!;
        (Action Tap, int Sign)[] cases =
        {
            (rig.Game.ScrollUpItemsList, -1),
            (rig.Game.ScrollDownItemsList, +1),
            (rig.Game.ScrollLeftItemsList, -1),
            (rig.Game.ScrollRightItemsList, +1),
        };
        // A sign of -1 means towards the start of the strip and +1 towards its end, so up acts
        // like left and down like right.
        foreach ((Action tap, int sign) in cases)
        {
            items.HorizontalNormalizedPosition = 0.5f;
            // Read after the strip is put back in the middle, so each case is measured from its
            // own start and not from where the last tap ended.
            float before = items.ScrollOffset.X;
            tap();
            rig.World.StepSeconds(0.25);
            Assert.Equal(sign, MathF.Sign(items.ScrollOffset.X - before));
        }
    }

    [Fact]
    public void StoreButtons_OpenTheWebPagesOnTheDesktop_AndEscapeQuits()
    {
        using var rig = new DressUpRig();
        rig.Game.OnBtnGiveRatingPressed();
        rig.Game.OnBtnMoreGamesPressed();
        Assert.Equal(2, rig.World.Opener.Opened.Count);
        // On the desktop both buttons have to open ordinary web pages in the store.
        Assert.All(rig.World.Opener.Opened, l => Assert.StartsWith("https://play.google.com/store/apps/", l));

        // No doll has been picked here, so this covers Escape on the selection panel.
        rig.World.Input.PressKey(Key.Escape);
        rig.Step();
        Assert.True(rig.Engine.QuitRequested);
    }

    /// <summary>
    /// Gives a rig with doll_mia dressed in the defaults and one frame run, so the widgets have
    /// settled. The caller owns the rig and has to dispose of it.
    /// </summary>
    private static DressUpRig StartedRig()
    {
        var rig = new DressUpRig();
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_mia"));
        rig.Step();
        return rig;
    }
}
