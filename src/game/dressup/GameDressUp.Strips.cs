/*
 * Fills and refreshes the tab strip and the item strip, where a button's index is also the index
 * of its group or item. The tabs are built during OnAwake; after that, SelectItemGroup sets
 * itemsInSelectedGroup and then calls the tab refresh and PopulateItemsButtons, which read it.
 * Item buttons are reused from group to group, and loops over them stop at btnItems.Made because a
 * group may hold more items than there are buttons so far. Icons sit on a button's first child,
 * while the button's own image shows the selected or worn state. The arrow handlers all go through
 * Push.
 */
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using System.Runtime.CompilerServices;

namespace DressUp.Dressup;

// The two strips: group tabs and item buttons, laid out from the two buttons the author placed.
public sealed partial class GameDressUp
{
    // What an arrow adds to its strip's velocity; the strip spends it as a page glide.
    private const float SCROLL_PUSH = 500f;

    /// <summary>
    /// Needs both authored tabs, so OnAwake calls it only after FindNamedWidgets succeeded.
    /// OnItemGroupBtnPressed later looks a pressed tab up in btnItemGroups and uses its index as
    /// the group index, so the order here must match itemGroups.
    /// </summary>
    private void PopulateItemGroupsButtons()
    {
        int n = itemGroups.Length;
        btnItemGroups = new SceneObject?[n];
        Vector3 p1 = btnItemGroup1!.LocalPosition;
        Vector3 p0 = btnItemGroup0!.LocalPosition;
        // An authored tab without a group is hidden and stays out of the array: one group hides
        // the second tab, no groups hide both.
        if (n < 2)
        {
            btnItemGroup1.SetActive(false);
        }
        else
        {
            btnItemGroups[1] = btnItemGroup1;
        }
        if (n == 0)
        {
            btnItemGroup0.SetActive(false);
        }
        else
        {
            btnItemGroups[0] = btnItemGroup0;
        }
        for (int i = 2; i < n; i++)
        {
            SceneObject copy = Engine.Copy(btnItemGroup0, panelItemGroups);
            copy.Name = "BtnItemGroup" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Continues the line through the two authored tabs: with p0 at x 10 and p1 at x 110,
            // tab 3 lands at x 310. The same sum works for a strip that runs downwards.
            copy.LocalPosition = p0 + (p1 - p0) * i;
            btnItemGroups[i] = copy;
        }
        AdjustItemGroupsPanelSize();
        PopulateItemsGroupsIcons();
    }

    private void AdjustItemGroupsPanelSize()
    {
        SizePanel(panelItemGroups, btnItemGroup0!, btnItemGroup1!, itemGroups.Length);
        PageByButtons(scrollRectItemGroups, btnItemGroup0!, btnItemGroup1!);
    }

    // Arrow pages stop on whole buttons: one button step is the strip's snap distance.
    private static void PageByButtons(UiScrollView? view, SceneObject b0, SceneObject b1)
    {
        if (view is not null)
        {
            Vector3 step = b1.LocalPosition - b0.LocalPosition;
            view.SnapStep = new Vector2(MathF.Abs(step.X), MathF.Abs(step.Y));
        }
    }

    private void SizePanel(SceneObject? panel, SceneObject b0, SceneObject b1, int n)
    {
        // A missing panel and a panel without a UiRect both end here with a warning, and the strip
        // keeps its authored size.
        UiRect? rect = panel?.GetComponent<UiRect>();
        if (rect is null)
        {
            Engine.Log.Warning($"{GetType().Name} on object {Object.Name}: panel \"{panel?.Name}\" has no UiRect; its size is not adjusted");
            return;
        }
        Vector3 step = b1.LocalPosition - b0.LocalPosition;
        // The panel grows only along the direction of the step: a step of (0, -90) with 5 buttons
        // gives (0, 450). The absolute value keeps a downward or leftward step from giving a
        // negative size.
        rect.SizeDelta = new Vector2(MathF.Abs(step.X * n), MathF.Abs(step.Y * n));
    }

    private void PopulateItemsGroupsIcons()
    {
        for (int i = 0; i < itemGroups.Length; i++)
        {
            UiImage? image = FirstChildImage(btnItemGroups[i]);
            if (image is not null)
            {
                // A null entry in itemGroups clears the tab's icon instead of failing.
                image.Sprite = itemGroups[i]?.icon;
            }
        }
        ShowPackMarks();
    }

    private void RefreshSelectedStateOfItemGroupsPanel()
    {
        for (int i = 0; i < btnItemGroups.Length; i++)
        {
            UiImage? image = btnItemGroups[i]?.GetComponent<UiImage>();
            if (image is not null)
            {
                // While selectedItemGroupIndex is still -1 no tab matches, so all get the plain
                // background.
                image.Sprite = i == selectedItemGroupIndex ? btn_item_group_selected : btn_item_group;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PopulateItemsButtons()
    {
        int m = itemsInSelectedGroup.Length;
        // The strip's size comes from the item count, so it is right before its buttons are all made.
        AdjustItemsPanelSize();
        // Without this the new group would open at the scroll position left by the previous one.
        ResetItemsScrollRect();
        // With 8 buttons made and 5 items, buttons 0 to 4 get new icons and 5 to 7 are hidden.
        // With 12 items all 8 are shown here, and items 8 to 11 have no button yet.
        for (int i = 0; i < btnItems.Made; i++)
        {
            if (i < m)
            {
                btnItems.MadeAt(i).SetActive(true);
                UpdateItemBtnImage(i);
            }
            else
            {
                btnItems.MadeAt(i).SetActive(false);
            }
        }
        // Reused buttons still carry the backgrounds of the previous group's items until this
        // runs.
        RefreshEquipStateOfItemsPanel();
        StartItemButtonsFill();
    }

    /// <summary>
    /// The index must be below both itemsInSelectedGroup.Length and btnItems.Made; callers check
    /// this first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void UpdateItemBtnImage(int itemIndex)
    {
        // These values stand when the item is null, which leaves the button with no icon.
        Sprite? sprite = null;
        ColorF color = ColorF.White;
        itemsInSelectedGroup[itemIndex]?.GetIcon(ref sprite, ref color);
        sprite = ColouredIcon(itemsInSelectedGroup[itemIndex], sprite);
        UiImage? image = FirstChildImage(btnItems.MadeAt(itemIndex));
        if (image is not null)
        {
            image.Sprite = sprite;
            image.Color = color;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void RefreshEquipStateOfItemsPanel()
    {
        int m = Math.Min(itemsInSelectedGroup.Length, btnItems.Made);
        for (int i = 0; i < m; i++)
        {
            ShowWornState(i);
        }
    }

    // The button's background tells whether the doll wears its item.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ShowWornState(int i)
    {
        UiImage? image = btnItems.MadeAt(i).GetComponent<UiImage>();
        if (image is null)
        {
            return;
        }
        EquippableItem item = itemsInSelectedGroup[i];
        // A null item or a missing doll counts as not worn, and the order of the tests keeps doll
        // from being read when there is none.
        bool worn = HasDoll && item is not null && doll!.HasItemEquipped(item);
        image.Sprite = worn ? btn_item_equipped : btn_item;
    }

    // After a look was put on whole (undo, redo, a saved look) the shown buttons' icons take its colours.
    internal void RefreshItemIcons()
    {
        int m = Math.Min(itemsInSelectedGroup.Length, btnItems.Made);
        for (int i = 0; i < m; i++)
        {
            UpdateItemBtnImage(i);
        }
    }

    // The item's button (and the take-off question) shows the item in its chosen colour.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Sprite? ColouredIcon(EquippableItem? item, Sprite? icon)
    {
        // The item must be the template, not the copy displayed on the doll, which is why
        // AskToTakeOff passes TemplateOf(owner). Without a chosen colour or a Recolourable the
        // icon comes back unchanged.
        if (icon is null || !HasDoll || item is null || doll!.GetItemColour(item) is not ColorF c || Recolourable.Of(item) is not Recolourable r)
        {
            return icon;
        }
        return Engine.Content.Recoloured(icon, r.regions, c);
    }

    private void AdjustItemsPanelSize()
    {
        SizePanel(panelItems, btnItem0!, btnItem1!, itemsInSelectedGroup.Length);
        PageByButtons(scrollRectItems, btnItem0!, btnItem1!);
    }

    private void ResetItemsScrollRect()
    {
        if (scrollRectItems is null)
        {
            return;
        }
        // Both axes are set, so one reset serves a strip running either way.
        scrollRectItems.HorizontalNormalizedPosition = 0;
        scrollRectItems.VerticalNormalizedPosition = 1;
    }

    /// <summary>
    /// Returns null quietly for a null button, but warns when a button exists without an icon
    /// image; callers then skip the icon.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private UiImage? FirstChildImage(SceneObject? button)
    {
        UiImage? image = button is not null && button.Children.Count > 0 ? button.Children[0].GetComponent<UiImage>() : null;
        if (image is null && button is not null)
        {
            Engine.Log.Warning($"{GetType().Name} on object {Object.Name}: button \"{button.Name}\" has no first child with a UiImage; its icon is not shown");
        }
        return image;
    }

    /// <summary>
    /// In these handlers up is negative and down positive on Y, while left is positive and right
    /// negative on X.
    /// </summary>
    public void ScrollUpItemGroupsList() => Push(scrollRectItemGroups, new Vector2(0, -SCROLL_PUSH));

    public void ScrollDownItemGroupsList() => Push(scrollRectItemGroups, new Vector2(0, SCROLL_PUSH));

    public void ScrollLeftItemGroupsList() => Push(scrollRectItemGroups, new Vector2(SCROLL_PUSH, 0));

    public void ScrollRightItemGroupsList() => Push(scrollRectItemGroups, new Vector2(-SCROLL_PUSH, 0));

    public void ScrollUpItemsList() => Push(scrollRectItems, new Vector2(0, -SCROLL_PUSH));

    public void ScrollDownItemsList() => Push(scrollRectItems, new Vector2(0, SCROLL_PUSH));

    public void ScrollLeftItemsList() => Push(scrollRectItems, new Vector2(SCROLL_PUSH, 0));

    public void ScrollRightItemsList() => Push(scrollRectItems, new Vector2(-SCROLL_PUSH, 0));

    // An arrow moves its strip by a page of whole buttons and settles at once, so the next tap
    // lands where the player aims; at the end of the strip it does nothing.
    private void Push(UiScrollView? view, Vector2 push)
    {
        if (!CheckReady("a scroll arrow") || view is null)
        {
            return;
        }
        // Has to come before the push, which would otherwise have no effect at an end.
        CorrectScrollPosToWorkAroundBugFor(view);
        view.Push(push);
    }

    // Pushing a view that rests exactly on an end did not move it: nudge it just inside first.
    private void CorrectScrollPosToWorkAroundBugFor(UiScrollView scrollView)
    {
        if (scrollRectItems is null)
        {
            return;
        }
        RectF rect = scrollRectItems.Rect;
        if (rect.Width > rect.Height)
        {
            float h = scrollView.HorizontalNormalizedPosition;
            if (h < 0.0001f || h > 0.9999f)
            {
                // An exact 0 becomes 0.0001 and an exact 1 becomes 0.9999; positions further
                // inside are not written at all.
                scrollView.HorizontalNormalizedPosition = Math.Clamp(h, 0.0001f, 0.9999f);
            }
        }
        else
        {
            float v = scrollView.VerticalNormalizedPosition;
            if (v < 0.0001f || v > 0.9999f)
            {
                scrollView.VerticalNormalizedPosition = Math.Clamp(v, 0.0001f, 0.9999f);
            }
        }
    }
}
