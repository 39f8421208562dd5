using DressUp.Framework;
using DressUp.Platform.Rendering;

namespace DressUp.Dressup;

/// <summary>One tab of the dress-up screen: its icon and its item templates in button order.</summary>
public class EquippableItemGroup : CheckedBehaviour
{
    /// <summary>Picture on the group's tab.</summary>
    public Sprite? icon;

    /// <summary>The group's item templates; may be empty, must not hold unset entries.</summary>
    [CanBeEmpty]
    public EquippableItem[] items = [];
}
