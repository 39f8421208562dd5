using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Dressup;

/// <summary>
/// On the dress-up camera: the worn background picture grows (never shrinks, keeping its shape)
/// until it covers the whole view, so a wide or tall window shows no empty bands beside it.
/// </summary>
public sealed class BackgroundCover : Component
{
    public Slot slot = Slot.BackgroundPicture;

    private GameDressUp? _game;
    private OrthoCamera? _camera;
    private bool _warned;

    protected override void OnLateFrame()
    {
        _game ??= GetComponent<GameDressUp>();
        _camera ??= GetComponent<OrthoCamera>();
        if (_camera is null || _game is null)
        {
            if (!_warned)
            {
                _warned = true;
                Engine.Log.Warning($"BackgroundCover on object {Object.Name}: needs a GameDressUp and an OrthoCamera on the same object; the background keeps its size");
            }
            return;
        }
        Doll? doll = _game.doll;
        if (!Live.IsSet(doll))
        {
            return;
        }
        EquippableItem? worn = doll!.SlotContent(slot);
        EquippableItem? shown = worn is null ? null : doll.DisplayedCopyOf(worn);
        SpriteDrawer? drawer = Live.IsSet(shown) ? shown!.GetComponent<SpriteDrawer>() : null;
        if (drawer?.Sprite is not Sprite sprite)
        {
            return;
        }
        Screen screen = Engine.Screen;
        float halfHeight = _camera.OrthographicSize;
        float halfWidth = halfHeight * screen.Width / Math.Max(1, screen.GameAreaHeight);
        Vector3 c = _camera.Object.Position;
        var view = new RectF(c.X - halfWidth, c.Y - halfHeight, 2 * halfWidth, 2 * halfHeight);
        Vector3 at = shown!.Object.Position;
        Vector3 parentScale = shown.Object.Parent?.LocalScale ?? Vector3.One;
        float scale = CoverScale(view, new Vector2(at.X, at.Y), sprite.WorldSize * new Vector2(parentScale.X, parentScale.Y), sprite.Pivot);
        Vector3 now = shown.Object.LocalScale;
        if (now.X != scale || now.Y != scale)
        {
            shown.Object.LocalScale = new Vector3(scale, scale, now.Z);
        }
    }

    /// <summary>
    /// The smallest scale, at least 1, at which a picture of the given size and pivot, standing at
    /// position and grown about it, covers the view.
    /// </summary>
    public static float CoverScale(RectF view, Vector2 position, Vector2 size, Vector2 pivot)
    {
        float scale = 1;
        Vector2 below = pivot * size, above = (Vector2.One - pivot) * size;
        scale = Need(scale, position.X - view.X, below.X);
        scale = Need(scale, view.XMax - position.X, above.X);
        scale = Need(scale, position.Y - view.Y, below.Y);
        scale = Need(scale, view.YMax - position.Y, above.Y);
        return scale;
    }

    private static float Need(float scale, float reach, float extent) =>
        reach > 0 && extent > 0 ? MathF.Max(scale, reach / extent) : scale;
}
