using System.Numerics;
using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Pictures;
using DressUp.Platform.Rendering;

namespace DressUp.Studio;

/// <summary>
/// Takes the doll and what she wears as the game draws them this frame: every shown sprite under
/// her, in the game's drawing order (sorting order, then the order the scene walks them), with its
/// world placement. Cheap, on the frame thread; composing and drawing happen elsewhere.
/// </summary>
public static class LookSnapshot
{
    public static PictureScene? Take(Doll? doll, OrthoCamera? camera)
    {
        if (!Live.IsSet(doll) || camera is null)
        {
            return null;
        }
        var found = new List<(int Order, PictureLayer Layer)>();
        Walk(doll!.Object, PictureLayerKind.Figure, found);
        // A stable sort, as the game's: equal orders keep the order the scene walked them in.
        PictureLayer[] layers = found
            .Select((f, i) => (f.Order, i, f.Layer))
            .OrderBy(f => f.Order).ThenBy(f => f.i)
            .Select(f => f.Layer)
            .ToArray();
        Engine engine = Engine.Current;
        Screen screen = engine.Screen;
        int h = Math.Max(1, screen.GameAreaHeight);
        float half = camera.OrthographicSize;
        float halfWidth = half * screen.Width / h;
        Vector3 c = camera.Object.Position;
        var view = new RectF(c.X - halfWidth, c.Y - half, 2 * halfWidth, 2 * half);
        return new PictureScene(layers, view, camera.PixelsPerUnit(h), camera.BackgroundColor, engine.Content.Root);
    }

    private static void Walk(SceneObject o, PictureLayerKind kind, List<(int, PictureLayer)> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        bool background = false;
        if (o.GetComponent<EquippableItem>() is EquippableItem item)
        {
            kind = PictureLayerKind.Worn;
            background = Array.IndexOf(item.neededSlots ?? Array.Empty<Slot>(), Slot.BackgroundPicture) >= 0;
        }
        foreach (Component component in o.Components)
        {
            if (component is SpriteDrawer { Enabled: true, Sprite: Sprite sprite } d)
            {
                Vector3 scale = o.LossyScale;
                if (background)
                {
                    // The backdrop is grown to the picture's frame as the game grows it to the window:
                    // from the scale it has before that.
                    Vector3 parent = o.Parent?.LossyScale ?? Vector3.One;
                    scale = new Vector3(parent.X * MathF.Sign(scale.X == 0 ? 1 : scale.X), parent.Y, parent.Z);
                }
                Vector3 p = o.Position;
                into.Add((d.SortingOrder, new PictureLayer(sprite, new Vector2(p.X, p.Y), new Vector2(scale.X, scale.Y), o.Rotation, d.FlipX, d.Color,
                    background ? PictureLayerKind.Background : kind)));
            }
        }
        foreach (SceneObject child in o.Children)
        {
            Walk(child, kind, into);
        }
    }
}
