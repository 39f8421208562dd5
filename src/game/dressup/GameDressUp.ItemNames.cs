/*
 * Gives the dress-up screen its item name box, created on the canvas that holds the item buttons,
 * and finds a button's name by matching its scene object against the item buttons first, then the
 * group tabs.
 */
using DressUp.Platform.Core;
using DressUp.Platform.Widgets;

namespace DressUp.Dressup;

// The name box over the strips.
public sealed partial class GameDressUp
{
    /// <summary>
    /// Stays null when CreateItemNameTip finds no canvas, so check it before use.
    /// </summary>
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

    /// <summary>The name an item button or group tab stands for; null for any other button.</summary>
    internal string? NameOfButton(UiButton? button, ItemNames names)
    {
        if (button is null)
        {
            return null;
        }
        SceneObject o = button.Object;
        // Button i stands for item i, so the shorter length bounds both: with 3 items and 8
        // buttons, only buttons 0 to 2 are compared.
        int m = Math.Min(itemsInSelectedGroup.Length, btnItems.Count);
        for (int i = 0; i < m; i++)
        {
            if (ReferenceEquals(btnItems[i], o))
            {
                EquippableItem item = itemsInSelectedGroup[i];
                return item is null ? null : names.Get(item);
            }
        }
        int n = Math.Min(itemGroups.Length, btnItemGroups.Length);
        for (int i = 0; i < n; i++)
        {
            if (ReferenceEquals(btnItemGroups[i], o))
            {
                EquippableItemGroup group = itemGroups[i];
                // An unset group entry gives null, as an unset item does above.
                return group is null ? null : names.Get(group);
            }
        }
        return null;
    }
}
