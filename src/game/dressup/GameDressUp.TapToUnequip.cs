using System.Numerics;
using DressUp.Platform.Physics;
using DressUp.Platform.Rendering;

namespace DressUp.Dressup;

// Touching a worn item on the doll asks whether to take it off.
public sealed partial class GameDressUp
{
    private readonly List<CollisionShape> tapHits = new();

    private void HandleOnTouchDownEvent(Vector3 tapPos)
    {
        if (isSavingScreenshot)
        {
            return;
        }
        SpriteDrawer? sprite = GetFrontmostSpriteAtTapPos(tapPos);
        AskToTakeOff(EquippableItem.GetEquippableItemToWhichSpriteBelongs(sprite));
    }

    /// <summary>The displayed item a tap at the screen point would ask to take off, or null (a widget there, nothing worn, a never-empty slot).</summary>
    internal EquippableItem? TakeOffCandidateAt(Vector3 screenPos)
    {
        if (!HasDoll || isSavingScreenshot || (touchScreen is not null && touchScreen.IsOverWidget(new Vector2(screenPos.X, screenPos.Y))))
        {
            return null;
        }
        EquippableItem? owner = EquippableItem.GetEquippableItemToWhichSpriteBelongs(GetFrontmostSpriteAtTapPos(screenPos));
        return owner is not null && doll!.HasDisplayedItemEquipped(owner) && CanUnequipItemWithoutReplacement(owner) ? owner : null;
    }

    /// <summary>Opens the take-off question for a displayed item, unless it is not worn or may not be taken off.</summary>
    internal void AskToTakeOff(EquippableItem? owner)
    {
        displayedItemToUnequip = owner;
        if (owner is null || !HasDoll || !doll!.HasDisplayedItemEquipped(owner) || !CanUnequipItemWithoutReplacement(owner))
        {
            return;
        }
        popupUnequipQ?.SetActive(true);
        Sprite? icon = null;
        ColorF color = ColorF.White;
        owner.GetIcon(ref icon, ref color);
        icon = ColouredIcon(doll.TemplateOf(owner), icon);
        if (imgItemToUnequip is not null)
        {
            imgItemToUnequip.Sprite = icon;
            imgItemToUnequip.Color = color;
        }
    }

    private SpriteDrawer? GetFrontmostSpriteAtTapPos(Vector3 tapPos)
    {
        OrthoCamera? camera = GetComponent<OrthoCamera>();
        if (camera is null)
        {
            Engine.Log.Error($"{GetType().Name} on object {Object.Name}: no camera on this object; touches on the doll cannot be turned into world points");
            return null;
        }
        Vector3 world = camera.ScreenToWorld(tapPos);
        // Into a list kept for it: the hover hint asks this on every move of the pointer over the doll.
        tapHits.Clear();
        Engine.Physics.OverlapPointAll(new Vector2(world.X, world.Y), tapHits);
        SpriteDrawer? best = GetFrontmostSpriteFromColliders(tapHits);
        tapHits.Clear();
        return best;
    }

    private static SpriteDrawer? GetFrontmostSpriteFromColliders(List<CollisionShape> shapes)
    {
        SpriteDrawer? best = null;
        foreach (CollisionShape shape in shapes)
        {
            SpriteDrawer? sprite = shape.Object.GetComponent<SpriteDrawer>();
            if (sprite is null)
            {
                continue;
            }
            if (best is null || sprite.SortingOrder > best.SortingOrder)
            {
                best = sprite;
            }
        }
        return best;
    }

    /// <summary>Answer of the take-off popup: true takes the candidate off.</summary>
    public void OnUnequipItemA(bool wantsToUnequip)
    {
        if (!CheckReady(nameof(OnUnequipItemA)))
        {
            return;
        }
        popupUnequipQ?.SetActive(false);
        if (wantsToUnequip && HasDoll)
        {
            doll!.UnequipDisplayedItem(displayedItemToUnequip);
            RefreshEquipStateOfItemsPanel();
            wardrobe?.Changed(LookChangeKind.Dressed);
        }
        displayedItemToUnequip = null;
    }
}
