using DressUp.Platform.Input;
using DressUp.Platform.Widgets;

namespace DressUp.Dressup.Keys;

/// <summary>
/// Keys and pad buttons for the wardrobe itself: Delete on a focused item button that is worn asks to
/// take it off (the question a touch on the doll asks), and the pad's shoulder buttons show the group
/// before or after the shown one, round the ends.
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
            wardrobe.SelectGroup(((at + step) % count + count) % count);
        }
    }

    // A popup over the strips takes the pad; its tabs are not in reach then.
    private bool AnythingOpen() => wardrobe!.TabOf(0)?.GetComponentInParent<UiScrollView>()?.Object.GetComponent<UiRect>() is UiRect strip
        && UiEvents.Current is UiEvents events && !events.IsInFront(strip);
}
