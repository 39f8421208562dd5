using System.Numerics;
using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Looks.Panel;

// The picture a saved look shows: the doll's stage without the widgets, framed on the doll.
public sealed partial class LooksPanel
{
    // The widgets come back once the file is written.
    private void TakeLookPicture(SavedLook saved)
    {
        pictureUnderWay = true;
        canvas?.SetActive(false);
        string path = Store!.ThumbnailPath(saved);
        Engine.Screen.Capture(path, 1, ok =>
        {
            pictureUnderWay = false;
            canvas?.SetActive(true);
            if (!ok)
            {
                Engine.Log.Warning($"{Where}: the picture of look \"{saved.Name}\" could not be written to {path}; the look is saved without it");
                saved.Thumbnail = null;
            }
            RefreshRows();
        });
    }

    // The doll and what she wears (backgrounds aside) as a part of the window, 0..1 from its top-left,
    // widened to the rows' picture shape; null when there is nothing to frame.
    private (float, float, float, float)? DollRegionOnScreen()
    {
        OrthoCamera? camera = stageCamera;
        if (camera is null || wardrobe?.Doll is not Doll doll)
        {
            return null;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var drawers = new List<SpriteDrawer>();
        CollectDrawers(doll.Object, drawers);
        foreach (SpriteDrawer d in drawers)
        {
            RectF b = d.WorldBounds;
            Vector2 a = camera.WorldToScreen(new Vector3(b.X, b.Y, 0)), c = camera.WorldToScreen(new Vector3(b.XMax, b.YMax, 0));
            minX = MathF.Min(minX, MathF.Min(a.X, c.X));
            maxX = MathF.Max(maxX, MathF.Max(a.X, c.X));
            minY = MathF.Min(minY, MathF.Min(a.Y, c.Y));
            maxY = MathF.Max(maxY, MathF.Max(a.Y, c.Y));
        }
        float width = Engine.Screen.Width, height = Engine.Screen.Height;
        if (drawers.Count == 0 || width <= 0 || height <= 0)
        {
            return null;
        }
        // A margin, then the shape of the rows' pictures (80 by 112), then kept inside the window.
        float w = (maxX - minX) * 1.1f, h = (maxY - minY) * 1.06f;
        const float shape = 80f / 112f;
        if (w / h < shape)
        {
            w = h * shape;
        }
        else
        {
            h = w / shape;
        }
        w = MathF.Min(w, width);
        h = MathF.Min(h, height);
        float cx = (minX + maxX) / 2, cy = (minY + maxY) / 2;
        float left = Math.Clamp(cx - w / 2, 0, width - w), bottom = Math.Clamp(cy - h / 2, 0, height - h);
        return (left / width, (height - bottom - h) / height, w / width, h / height);
    }

    // Backgrounds fill the window, so they say nothing about where the doll is.
    private static void CollectDrawers(SceneObject o, List<SpriteDrawer> into)
    {
        EquippableItem? item = o.GetComponent<EquippableItem>();
        if (item is not null && Array.IndexOf(item.neededSlots ?? Array.Empty<Slot>(), Slot.BackgroundPicture) >= 0)
        {
            return;
        }
        if (o.ActiveInHierarchy && !o.IsDestroyed && o.GetComponent<SpriteDrawer>() is SpriteDrawer d)
        {
            into.Add(d);
        }
        foreach (SceneObject child in o.Children)
        {
            CollectDrawers(child, into);
        }
    }
}
