using DressUp.Framework;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Dressup;

/// <summary>
/// One wearable item. On an item template it is the item's identity; on a displayed copy it is
/// the copy's own component with the same values.
/// </summary>
public class EquippableItem : CheckedBehaviour
{
    /// <summary>The slots the item takes while worn, in the order they are visited.</summary>
    public Slot[] neededSlots = [];

    /// <summary>Picture for the item's button and the take-off popup; unset means the item's own drawing.</summary>
    [CanBeNull]
    public Sprite? iconSprite;

    /// <summary>Tint for <see cref="iconSprite"/>.</summary>
    public ColorF iconColor = ColorF.White;

    /// <summary>
    /// The item's icon and tint: iconSprite with iconColor, else the first sprite drawer on the item
    /// (its own object, then descendants depth-first) with that drawer's tint; else the values passed in stay.
    /// </summary>
    public void GetIcon(ref Sprite? sprite, ref ColorF color)
    {
        if (iconSprite is not null)
        {
            sprite = iconSprite;
            color = iconColor;
            return;
        }
        SpriteDrawer? drawer = Object.GetComponentInChildren<SpriteDrawer>();
        if (drawer is null)
        {
            return;
        }
        sprite = drawer.Sprite;
        color = drawer.Color;
    }

    /// <summary>The nearest item that owns the sprite drawer: on its own object or the closest parent; null when none.</summary>
    public static EquippableItem? GetEquippableItemToWhichSpriteBelongs(SpriteDrawer? spriteComponent)
    {
        if (!Live.IsSet(spriteComponent))
        {
            return null;
        }
        for (SceneObject? o = spriteComponent!.Object; o is not null; o = o.Parent)
        {
            EquippableItem? item = o.GetComponent<EquippableItem>();
            if (item is not null)
            {
                return item;
            }
        }
        return null;
    }
}
