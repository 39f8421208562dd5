using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Widgets;

namespace DressUp.Dressup.Keys;

/// <summary>
/// Keys and pad buttons for the wardrobe itself: Delete on a focused item button that is worn asks to
/// take it off (the question a touch on the doll asks), and the pad's shoulder buttons show the group
/// before or after the shown one, round the ends, and bring its tab into view.
/// </summary>
public sealed class WardrobeKeys : WardrobeFeature
{
    protected override void OnFrame()
    {
        if (!Dressed)
        {
            return;
        }
        InputState input = Engine.Input;
        UiEvents? events = UiEvents.Current;
        // While a name is being typed Delete is the text field's.
        if (input.KeyWentDown(Key.Delete) && events is { TypingField: null, FocusedButton: UiButton focused }
            && wardrobe!.ItemOfButton(focused.Object) is EquippableItem item)
        {
            wardrobe.AskToTakeOff(item);
        }
        int step = input.PadWentDown(PadButton.RightShoulder) ? 1 : input.PadWentDown(PadButton.LeftShoulder) ? -1 : 0;
        int count = wardrobe!.Groups.Length;
        if (step != 0 && count > 0 && !AnythingOpen())
        {
            int at = Math.Max(0, wardrobe.SelectedGroupIndex);
            int next = ((at + step) % count + count) % count;
            if (wardrobe.SelectGroup(next))
            {
                BringIntoView(next, count);
            }
        }
    }

    // The shown group's tab scrolls into view when it is out of it (the tabs stand evenly spaced).
    private void BringIntoView(int index, int count)
    {
        if (wardrobe!.TabOf(index) is not SceneObject tab || tab.GetComponent<UiRect>() is not UiRect rect
            || tab.GetComponentInParent<UiScrollView>() is not UiScrollView strip || UiEvents.Current is not UiEvents events
            || events.IsInFront(rect) || count < 2)
        {
            return;
        }
        float share = index / (float)(count - 1);
        if (strip.Horizontal)
        {
            strip.HorizontalNormalizedPosition = share;
        }
        else
        {
            strip.VerticalNormalizedPosition = 1 - share;
        }
    }

    // A popup over the strips takes the pad; its tabs are not in reach then.
    private bool AnythingOpen() => wardrobe!.TabOf(0)?.GetComponentInParent<UiScrollView>()?.Object.GetComponent<UiRect>() is UiRect strip
        && UiEvents.Current is UiEvents events && !events.IsInFront(strip);
}
