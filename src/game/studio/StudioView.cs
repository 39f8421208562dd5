using System.Numerics;
using DressUp.Platform.Rendering;

namespace DressUp.Studio;

/// <summary>
/// The studio's framing: a crop preset's rectangle, zoomed in up to <see cref="MaxZoom"/> times and
/// moved only as far as keeps the zoomed frame inside the preset's. Pure sums, tested as such.
/// </summary>
public sealed class StudioView
{
    public const float MaxZoom = 4f;

    public StudioView(RectF preset)
    {
        Preset = preset;
    }

    public RectF Preset { get; private set; }

    public float Zoom { get; private set; } = 1;

    /// <summary>World offset of the frame's centre from the preset's.</summary>
    public Vector2 Pan { get; private set; }

    /// <summary>What the picture shows now.</summary>
    public RectF Frame
    {
        get
        {
            float w = Preset.Width / Zoom, h = Preset.Height / Zoom;
            Vector2 c = Preset.Center + Pan;
            return new RectF(c.X - w / 2, c.Y - h / 2, w, h);
        }
    }

    /// <summary>A new preset starts unzoomed and centred.</summary>
    public void SetPreset(RectF preset)
    {
        Preset = preset;
        Zoom = 1;
        Pan = Vector2.Zero;
    }

    /// <summary>Zooms by a factor (above 1 in, below 1 out), keeping the frame inside the preset.</summary>
    public void ZoomBy(float factor)
    {
        if (!float.IsFinite(factor) || factor <= 0)
        {
            return;
        }
        Zoom = Math.Clamp(Zoom * factor, 1, MaxZoom);
        Pan = Clamped(Pan);
    }

    /// <summary>Moves the frame by a world offset, as far as the preset allows.</summary>
    public void PanBy(Vector2 world)
    {
        if (float.IsFinite(world.X) && float.IsFinite(world.Y))
        {
            Pan = Clamped(Pan + world);
        }
    }

    private Vector2 Clamped(Vector2 pan)
    {
        float rx = (Preset.Width - Preset.Width / Zoom) / 2, ry = (Preset.Height - Preset.Height / Zoom) / 2;
        return new Vector2(Math.Clamp(pan.X, -rx, rx), Math.Clamp(pan.Y, -ry, ry));
    }

    /// <summary>
    /// The camera that shows the frame as large as it fits in the part of the screen between the
    /// bars (screen pixels, bottom and top bar heights), with a little room: its centre and half-height.
    /// </summary>
    public static (Vector2 Centre, float OrthographicSize) CameraFor(RectF frame, int screenWidth, int screenHeight, float bottomBar, float topBar)
    {
        float availH = MathF.Max(1, screenHeight - bottomBar - topBar);
        float ppu = MathF.Min(screenWidth / frame.Width, availH / frame.Height) * 0.94f;
        float availCentreUp = bottomBar + availH / 2;
        var centre = new Vector2(frame.Center.X, frame.Center.Y - (availCentreUp - screenHeight / 2f) / ppu);
        return (centre, screenHeight / (2 * ppu));
    }
}
