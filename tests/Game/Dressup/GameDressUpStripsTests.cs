/*
 * Checks the geometry and motion of the two scrolling strips, the group tabs and the item buttons,
 * through a DressUpRig that runs the real scene text. Expected positions are not hard-coded: they
 * are computed from the first two authored buttons, whose distance is the step for the rest. Most
 * tests start a doll through StartedRig, select a group to fill the item strip, scroll or resize,
 * and step the world before reading the result. Stepping matters, because glides and layout after
 * a resize take frames. Tests of paging by whole buttons ask for a single row, since the portrait
 * layout otherwise uses two.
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

/// <summary>The group tabs and the item strip: filling, scrolling, paging and resizing.</summary>
public class GameDressUpStripsTests
{
    [Fact]
    public void InTwoRows_AnArrowTap_BringsTheNextColumnsIntoView_AndTheFirstTwoKeepTheLineStep()
    {
        using var rig = StartedRig();
        rig.SelectGroup("Hair");
        rig.Step();
        List<SceneObject> shown = rig.Game.btnItems.Where(b => b.ActiveSelf).ToList();
        // Rounds up, so an odd count leaves the second row one short: 7 buttons give (7 + 1) / 2 =
        // 4 columns, 4 above and 3 below, and shown[4] starts the second row.
        int columns = (shown.Count + 1) / 2;
        Vector3 p0 = shown[0].LocalPosition, step = shown[1].LocalPosition - p0;
        Assert.Equal(0, step.Y);
        // Row by row: the second row starts under the first.
        Assert.Equal(p0.X, shown[columns].LocalPosition.X, 2);
        Assert.True(shown[columns].LocalPosition.Y < p0.Y);
        // The panel is as long as its columns, not its buttons: 7 buttons in two rows take 4
        // steps.
        Assert.Equal(columns * step.X, rig.Game.panelItems!.GetComponent<UiRect>()!.SizeDelta.X, 2);
        UiScrollView items = rig.Game.scrollRectItems!;
        RectF view = items.Viewport.GetScreenRect();
        // The last column has to start out of view, or the tap below would prove nothing.
        Assert.False(view.Contains(shown[columns - 1].GetComponent<UiRect>()!.GetScreenRect().Center));
        rig.Game.ScrollRightItemsList();
        rig.World.StepSeconds(0.5);
        Assert.True(view.Contains(shown[columns - 1].GetComponent<UiRect>()!.GetScreenRect().Center));
        // The last button closes the second row, so both rows have to come into view together.
        Assert.True(view.Contains(shown[^1].GetComponent<UiRect>()!.GetScreenRect().Center));
    }

    [Fact]
    public void GroupSwitches_ReuseButtons_SevenThenThreeThenSeven()
    {
        using var rig = StartedRig(inOneLine: true);
        int dresses = rig.GroupIndex("Dresses");
        Assert.Equal(7, rig.Game.itemGroups[dresses].items.Length);
        int small = rig.GroupIndex("Glasses");
        // The range makes a new, shorter array for this group. It has to be set before the group
        // is selected, as that is when the strip is filled from it.
        rig.Game.itemGroups[small].items = rig.Game.itemGroups[small].items[..3];
        // Start from a group that fits the two authored buttons.
        rig.Game.itemGroups[0].items = rig.Game.itemGroups[0].items[..2];
        // StartedRig has already filled the strip from the uncut group 0, so the game is reset and
        // started again to fill it from the two items left.
        rig.Game.OnBtnResetPressed();
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_mia"));
        int before = rig.Game.btnItems.Count;

        rig.SelectGroup("Dresses");
        // Buttons are added up to the largest group shown and are not dropped again. The first
        // start may already have made more than seven, hence the maximum.
        Assert.Equal(Math.Max(before, 7), rig.Game.btnItems.Count);
        List<SceneObject> made = rig.Game.btnItems.ToList();
        Assert.All(made.Take(7), b => Assert.True(b.ActiveSelf));
        // Button i must stand at p0 + step * i. With a step of 100, button 5 is 500 from the
        // first.
        Vector3 p0 = made[0].LocalPosition, step = made[1].LocalPosition - p0;
        for (int i = 2; i < 7; i++)
        {
            Assert.Equal("BtnItem" + i, made[i].Name);
            Assert.Equal(p0 + step * i, made[i].LocalPosition);
            Assert.Same(made[0].Parent, made[i].Parent);
        }

        rig.SelectGroup("Glasses");
        // Compares element by element: the smaller group keeps the same buttons in the same order
        // and only switches the surplus off.
        Assert.Equal(made, rig.Game.btnItems);
        Assert.All(made.Take(3), b => Assert.True(b.ActiveSelf));
        Assert.All(made.Skip(3), b => Assert.False(b.ActiveSelf));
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
        // Scrolled to the far end first, so that a position of 0 after the switch can only come
        // from the switch itself.
        items.HorizontalNormalizedPosition = 1;
        Assert.Equal(1f, items.HorizontalNormalizedPosition, 3);

        rig.SelectGroup("Dresses");
        Assert.Equal(0f, items.HorizontalNormalizedPosition, 3);
        items.HorizontalNormalizedPosition = 1;

        // One item is shorter than the view. There is then no scroll range to express a start in,
        // so the test compares screen centres instead.
        rig.Game.itemGroups[rig.GroupIndex("Glasses")].items = rig.Game.itemGroups[rig.GroupIndex("Glasses")].items[..1];
        rig.SelectGroup("Glasses");
        // A group shorter than the strip stands in its middle.
        Assert.Equal(items.GetComponent<UiRect>()!.GetScreenRect().Center.X, items.Content!.GetScreenRect().Center.X, 2);
        Assert.True(items.Content.GetScreenRect().X > viewLeft);
    }

    /// <summary>
    /// Covers groups smaller than the two authored buttons. With one item the first button shows
    /// and the panel is one step long; with none both are hidden and the length is 0.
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
        // The hidden second button still keeps its position, so the step can be measured from it.
        Assert.Equal(MathF.Abs((rig.Game.btnItem1.LocalPosition - rig.Game.btnItem0.LocalPosition).X * itemCount),
            rig.Game.panelItems!.GetComponent<UiRect>()!.SizeDelta.X);
    }

    [Fact]
    public void OneGroup_HidesTheSecondTab_AndTheTabsPanelIsOneStepLong()
    {
        string json = DressUpRig.SceneText();
        // Cuts the list out of the scene text, from its opening bracket to the first closing one,
        // and puts a list with a single group in its place. This relies on no entry in the list
        // holding a bracket of its own.
        int start = json.IndexOf("\"itemGroups\": [", StringComparison.Ordinal);
        int end = json.IndexOf(']', start);
        json = json[..start] + "\"itemGroups\": [ { \"ref\": \"group_hats\" } ]" + json[(end + 1)..];
        using var rig = new DressUpRig(sceneJson: json);
        Assert.Empty(rig.World.Errors);
        Assert.Single(rig.Game.btnItemGroups);
        Assert.False(rig.Game.btnItemGroup1!.ActiveSelf);
        Assert.True(rig.Game.btnItemGroup0!.ActiveSelf);
        // The second tab is hidden but not moved, so its distance from the first still gives the
        // step.
        float step = MathF.Abs(rig.Game.btnItemGroup1.LocalPosition.X - rig.Game.btnItemGroup0.LocalPosition.X);
        Assert.Equal(step, rig.Game.panelItemGroups!.GetComponent<UiRect>()!.SizeDelta.X);
        Assert.Same(rig.Game.itemGroups[0].icon, rig.Game.btnItemGroup0.Children[0].GetComponent<UiImage>()!.Sprite);
    }

    [Fact]
    public void AStripScrolled_ThenAWindowSoWideThatItFits_ThenNarrowAgain_IsWhereItWas()
    {
        using var rig = StartedRig(inOneLine: true);
        rig.SelectGroup("Jewellery");
        UiScrollView items = rig.Game.scrollRectItems!;
        items.HorizontalNormalizedPosition = 0.7f;
        rig.Step();
        // The raw offset is kept besides the normalized position, because the latter depends on
        // how much of the strip is hidden at the current width.
        float before = items.ScrollOffset.X;

        // A live resize passes through sizes that clamp the strip, and where the whole strip
        // fits: it stands centred there. Frames at each size must not make the clamp stick.
        rig.World.Backend.Window.Resize(1000, 960);
        rig.Step(3);
        rig.World.Backend.Window.Resize(4000, 960);
        rig.Step(3);
        Assert.Equal(items.GetComponent<UiRect>()!.GetScreenRect().Center.X, items.Content!.GetScreenRect().Center.X, 1);
        rig.World.Backend.Window.Resize(540, 960);
        // Back at 540 wide the strip must return to its old offset, so the position clamped at
        // 1000 and the centred one at 4000 must not have replaced the one the player chose.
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
        items.HorizontalNormalizedPosition = 0.6f;
        tabs.HorizontalNormalizedPosition = 0.5f;
        rig.Step();
        // Read back after a frame instead of using 0.6 and 0.5, so the comparison starts from what
        // the strips really settled on.
        float itemsBefore = items.HorizontalNormalizedPosition, tabsBefore = tabs.HorizontalNormalizedPosition;

        rig.World.Backend.Window.Resize(width, height);
        rig.Step(2);
        // A strip that fits its view has no scroll position to keep. The check therefore applies
        // only where the content is still longer than the view at the new size.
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
        Vector3 p0 = tabs[0]!.LocalPosition, step = tabs[1]!.LocalPosition - p0;
        // Starts at 2 because the first two tabs define the line. Each later one must continue it
        // and carry the icon of the group with its own index.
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
        for (int i = 0; i < rig.Game.btnItemGroups.Length; i++)
        {
            // Walks over the whole row, so it also fails when a tab other than the chosen one
            // keeps the selected background.
            Sprite? expected = i == shoes ? rig.Game.btn_item_group_selected : rig.Game.btn_item_group;
            Assert.Same(expected, rig.Game.btnItemGroups[i]!.GetComponent<UiImage>()!.Sprite);
        }
    }

    /// <summary>
    /// The size of the items view decides whether the tabs strip is clamped. At 800 by 200 its
    /// position moves from 0 to 0.0001 before paging; at 200 by 800 it stays at 0.
    /// </summary>
    [Theory]
    [InlineData(800, 200, true)]
    [InlineData(200, 800, false)]
    public void ArrowTap_ClampsOnlyTheAxisOfTheItemsView_BeforeItPages(float width, float height, bool horizontalClamped)
    {
        using var rig = StartedRig();
        UiRect itemsRect = rig.Game.scrollRectItems!.GetComponent<UiRect>()!;
        // Both anchors are put on one point so that the size set next does not depend on the
        // parent's size.
        itemsRect.AnchorMin = itemsRect.AnchorMax = new Vector2(0.5f, 0.5f);
        itemsRect.SizeDelta = new Vector2(width, height);
        UiScrollView tabs = rig.Game.scrollRectItemGroups!;
        tabs.HorizontalNormalizedPosition = 0;

        // The tabs strip scrolls sideways only, so "down" pages it towards its end.
        rig.Game.ScrollDownItemGroupsList();
        Assert.True(tabs.IsGliding);
        // Read before any frame runs: the glide has begun but not moved the strip, so the value
        // shows the clamp alone.
        Assert.Equal(horizontalClamped ? 0.0001f : 0f, tabs.HorizontalNormalizedPosition, 6);
    }

    [Fact]
    public void ArrowTap_MovesOnePageOfWholeButtons_AndSettlesWithinAQuarterSecond()
    {
        using var rig = StartedRig(inOneLine: true);
        rig.SelectGroup("Jewellery");
        UiScrollView items = rig.Game.scrollRectItems!;
        float step = rig.Game.btnItem1!.LocalPosition.X - rig.Game.btnItem0!.LocalPosition.X;
        float viewWidth = items.GetComponent<UiRect>()!.Size.X;

        rig.Game.ScrollRightItemsList();
        rig.World.StepSeconds(0.25);
        Assert.False(items.IsGliding);
        Assert.Equal(Vector2.Zero, items.Velocity);
        // A page is the number of whole buttons that fit, times the step. A view of 500 with a
        // step of 120 holds 4, so a page is 480 and no button is left cut at the start.
        float page = MathF.Floor(viewWidth / step) * step;
        Assert.Equal(page, items.ScrollOffset.X, 2);
        // Settled means settled: no drift afterwards.
        rig.World.StepSeconds(1);
        Assert.Equal(page, items.ScrollOffset.X, 2);

        // A second tap right after the first adds a page; the way back lands on whole buttons too.
        rig.Game.ScrollRightItemsList();
        rig.Step();
        rig.Game.ScrollRightItemsList();
        rig.World.StepSeconds(0.25);
        float hidden = items.Content!.GetComponent<UiRect>()!.Size.X - viewWidth;
        // One settled page plus two quick taps makes three, or the end of the strip if that comes
        // first. The second tap has to count from the first one's target, not from where the glide
        // was after one frame.
        Assert.Equal(MathF.Min(3 * page, hidden), items.ScrollOffset.X, 2);
        rig.Game.ScrollLeftItemsList();
        rig.World.StepSeconds(0.25);
        float back = items.ScrollOffset.X;
        // The end of the strip need not be a multiple of the step, so the way back has to land on
        // a button and not simply subtract a page.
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
        // The strip starts at its beginning, so only the right arrow has somewhere to go. The
        // second half of the test mirrors this at the end.
        Assert.False(left.Interactable);
        Assert.True(right.Interactable);

        Vector3 before = items.Content!.Object.LocalPosition;
        // The method is called directly, past the disabled button, so the refusal must come from
        // the scroll code as well.
        rig.Game.ScrollLeftItemsList();
        Assert.False(items.IsGliding);
        rig.World.StepSeconds(0.25);
        Assert.Equal(before.X, items.Content.Object.LocalPosition.X, 3);
        Assert.Equal(Vector2.Zero, items.Velocity);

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

    /// <summary>
    /// Each push is made twice from zero velocity and must sum to 1000 on one axis, 500 per push. A
    /// velocity to the right moves the content right, which shows what lies to the left, so the
    /// left arrow is positive.
    /// </summary>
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
        foreach ((Action push, UiScrollView view, Vector2 expected) in cases)
        {
            // The middle leaves room on both sides. The quarter second and the zeroed velocity
            // then clear what the previous case left behind.
            view.HorizontalNormalizedPosition = 0.5f;
            rig.World.StepSeconds(0.25);
            view.Velocity = Vector2.Zero;
            push();
            push();
            Assert.Equal(expected, view.Velocity);
            // The next late frame turns the pushes into a glide: no coasting afterwards.
            rig.World.StepSeconds(0.25);
            Assert.Equal(Vector2.Zero, view.Velocity);
            Assert.False(view.IsGliding);
        }
    }

    /// <summary>
    /// The strip runs sideways, so up counts as towards the start and down as towards the end. The
    /// sign is that of the scroll offset, opposite to the velocity for left and right.
    /// </summary>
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
        foreach ((Action tap, int sign) in cases)
        {
            items.HorizontalNormalizedPosition = 0.5f;
            float before = items.ScrollOffset.X;
            tap();
            rig.World.StepSeconds(0.25);
            Assert.Equal(sign, MathF.Sign(items.ScrollOffset.X - before));
        }
    }

    /// <summary>
    /// Gives a rig with a doll dressed and one frame run. If the scene text no longer holds exactly
    /// "narrowRows": 2, Replace changes nothing and the one-line tests silently run with two rows.
    /// </summary>
    private static DressUpRig StartedRig(bool inOneLine = false)
    {
        // The item strip in one line, as the layout rule places it, without the rows a portrait window puts it in.
        var rig = inOneLine ? new DressUpRig(sceneJson: DressUpRig.SceneText().Replace("\"narrowRows\": 2", "\"narrowRows\": 1")) : new DressUpRig();
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_mia"));
        rig.Step();
        return rig;
    }
}
