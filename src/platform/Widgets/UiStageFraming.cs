using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Widgets;

/// <summary>
/// On a camera, for wide windows: shows a world rectangle (the stage) as large as it fits inside
/// the screen area of a widget, centred across and standing on the area's bottom edge, so the doll
/// stands beside the wardrobe. In a narrow window the camera keeps its authored size and place.
/// </summary>
public sealed class UiStageFraming : Component
{
    [Stored] private UiRect? _area;
    [Stored] private Vector2 _worldMin = new(-2.5f, -1.5f);
    [Stored] private Vector2 _worldMax = new(2.5f, 4.8f);

    public UiRect? Area { get => _area; set => _area = value; }

    public Vector2 WorldMin { get => _worldMin; set => _worldMin = value; }

    public Vector2 WorldMax { get => _worldMax; set => _worldMax = value; }

    private bool _warned;
    private bool _hasAuthored;
    private float _authoredSize;
    private Vector3 _authoredPosition;

    protected internal override void OnFirstFrame() => Frame();

    protected internal override void OnLateFrame() => Frame();

    /// <summary>Sets the camera's size and position so the stage fills the area.</summary>
    public void Frame()
    {
        OrthoCamera? camera = Object.GetComponent<OrthoCamera>();
        if (camera is null || !Live.IsSet(_area))
        {
            if (!_warned)
            {
                _warned = true;
                Engine.Log.Warning($"UiStageFraming on object {Object.Name}: {(camera is null ? "the object has no OrthoCamera" : "its area widget is not set")}; the camera is not framed");
            }
            return;
        }
        if (!_hasAuthored)
        {
            (_hasAuthored, _authoredSize, _authoredPosition) = (true, camera.OrthographicSize, Object.Position);
        }
        if (_area!.Canvas?.IsWide != true)
        {
            camera.OrthographicSize = _authoredSize;
            if (Object.Position != _authoredPosition)
            {
                Object.Position = _authoredPosition;
            }
            return;
        }
        // The camera shows the game area, above any band a platform view reserves at the bottom.
        Screen screen = Engine.Screen;
        RectF area = _area.GetScreenRect();
        area = new RectF(area.X, area.Y - screen.ReservedBottom, area.Width, area.Height);
        (float size, Vector2 centre)? framing = Fit(area, screen.Width, screen.GameAreaHeight, _worldMin, _worldMax);
        if (framing is not (float orthoSize, Vector2 position))
        {
            return;
        }
        camera.OrthographicSize = orthoSize;
        Vector3 p = Object.Position;
        if (p.X != position.X || p.Y != position.Y)
        {
            Object.Position = new Vector3(position, p.Z);
        }
    }

    /// <summary>
    /// The orthographic size and camera position that show the world rect as large as it fits in
    /// the screen area (pixels, origin bottom-left): centred across, its bottom on the area's bottom.
    /// Null when the area or the rect is empty.
    /// </summary>
    public static (float OrthoSize, Vector2 Position)? Fit(RectF area, int screenWidth, int screenHeight, Vector2 worldMin, Vector2 worldMax)
    {
        float ww = worldMax.X - worldMin.X, wh = worldMax.Y - worldMin.Y;
        if (!(ww > 0) || !(wh > 0) || !(area.Width > 0) || !(area.Height > 0))
        {
            return null;
        }
        float ppu = MathF.Min(area.Width / ww, area.Height / wh);
        float x = (worldMin.X + worldMax.X) / 2 - (area.Center.X - screenWidth / 2f) / ppu;
        float y = worldMin.Y - (area.Y - screenHeight / 2f) / ppu;
        return (screenHeight / (2 * ppu), new Vector2(x, y));
    }
}
