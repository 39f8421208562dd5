using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;

namespace DressUp.Dressup.Hint;

/// <summary>
/// With a mouse, the worn item under the pointer shows a soft outline: the item a tap there would ask
/// to take off. The outline is four faint copies of the item's pictures just behind it, a few pixels
/// out on each side; it goes when the pointer leaves, a press begins, or the look changes.
/// </summary>
public sealed class TakeOffHint : WardrobeFeature
{
    /// <summary>How far out the outline shows, in world units (about three pixels of the art).</summary>
    public float outlineWidth = 0.035f;

    /// <summary>The outline's tint over the item's own colours.</summary>
    public ColorF outlineColour = new(1f, 1f, 1f, 0.55f);

    internal const string OutlineName = "TakeOffOutline";

    private static readonly Vector2[] Sides = { new(1, 0), new(-1, 0), new(0, 1), new(0, -1) };

    private readonly List<SceneObject> outline = new();
    private readonly List<SpriteDrawer> drawerScan = new();
    private EquippableItem? shownFor;
    private Vector3 lastMouse = new(float.NaN);
    private bool lookChanged;

    /// <summary>The displayed item outlined now, or null.</summary>
    public EquippableItem? Outlined => Live.IsSet(shownFor) ? shownFor : null;

    protected override void OnLookChanged(LookChange change) => lookChanged = true;

    protected override void OnFrame()
    {
        InputState input = Engine.Input;
        bool mouseHovers = Dressed && input.MousePresent && input.PointerInWindow && !input.MouseHeld && input.TouchCount == 0;
        if (!mouseHovers)
        {
            Show(null);
            lastMouse = new Vector3(float.NaN);
            return;
        }
        // Asked again only when the pointer moved or the look changed: an idle frame queries nothing.
        if (input.MousePosition == lastMouse && !lookChanged && Live.IsSet(shownFor) == (shownFor is not null))
        {
            return;
        }
        lastMouse = input.MousePosition;
        lookChanged = false;
        Show(wardrobe!.TakeOffCandidateAt(input.MousePosition));
    }

    protected override void OnDisabled()
    {
        Show(null);
        base.OnDisabled();
    }

    private void Show(EquippableItem? item)
    {
        if (ReferenceEquals(item, shownFor) && (item is null || Live.IsSet(item)))
        {
            return;
        }
        foreach (SceneObject o in outline)
        {
            Engine.Destroy(o);
        }
        outline.Clear();
        shownFor = item;
        if (item is null)
        {
            return;
        }
        drawerScan.Clear();
        Collect(item.Object, drawerScan);
        foreach (SpriteDrawer drawer in drawerScan)
        {
            foreach (Vector2 side in Sides)
            {
                SceneObject copy = Engine.CreateObject(OutlineName, drawer.Object);
                copy.LocalPosition = new Vector3(side * outlineWidth, 0);
                SpriteDrawer d = copy.AddComponent<SpriteDrawer>();
                d.Sprite = drawer.Sprite;
                d.FlipX = drawer.FlipX;
                d.Color = outlineColour;
                // Just behind the item, above whatever it covers.
                d.SortingOrder = drawer.SortingOrder - 1;
                outline.Add(copy);
            }
        }
    }

    private static void Collect(SceneObject o, List<SpriteDrawer> into)
    {
        if (o.Name == OutlineName)
        {
            return;
        }
        if (o.GetComponent<SpriteDrawer>() is SpriteDrawer { Sprite: not null } d)
        {
            into.Add(d);
        }
        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i], into);
        }
    }
}
