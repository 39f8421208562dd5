using DressUp.Platform.Core;
using DressUp.Platform.Widgets;

namespace DressUp.Dressup;

// The name box over the item strip.
public sealed partial class GameDressUp
{
    internal ItemNameTip? itemNameTip;

    private void CreateItemNameTip()
    {
        SceneObject? canvasObject = btnItem0?.GetComponent<UiRect>()?.Canvas?.Object;
        if (canvasObject is null)
        {
            Engine.Log.Warning($"{GetType().Name} on object {Object.Name}: the item buttons are on no canvas; item names are not shown");
            return;
        }
        itemNameTip = ItemNameTip.Create(this, Engine, canvasObject);
    }

    /// <summary>The index in the selected group of the item an item button shows; -1 for any other button.</summary>
    internal int ItemIndexOfButton(UiButton? button)
    {
        if (button is null)
        {
            return -1;
        }
        SceneObject o = button.Object;
        int m = Math.Min(itemsInSelectedGroup.Length, btnItems.Count);
        for (int i = 0; i < m; i++)
        {
            if (ReferenceEquals(btnItems[i], o))
            {
                return itemsInSelectedGroup[i] is null ? -1 : i;
            }
        }
        return -1;
    }
}
