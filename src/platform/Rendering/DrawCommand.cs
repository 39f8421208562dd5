using System.Numerics;

namespace DressUp.Platform.Rendering;

/// <summary>
/// One thing to draw, in screen pixels with the origin at the top-left and y pointing down
/// (the convention of windows and image files). Built by the core each frame, executed by the backend.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>Destination rectangle before rotation; for clips the clip rectangle.</summary>
    public RectF Dest;

    /// <summary>Part of the sprite to draw, in 0..1 of the art with (0,0) at its top-left.</summary>
    public RectF Source;

    /// <summary>Rotation in degrees, clockwise on screen, about <see cref="Origin"/>.</summary>
    public float Rotation;

    /// <summary>Rotation centre relative to Dest's top-left, in pixels.</summary>
    public Vector2 Origin;

    public ColorF Color;
    public Sprite? Sprite;

    /// <summary>Screen pixels per art pixel at which the sprite should be rasterized.</summary>
    public float RasterScale;

    public bool FlipX;
    public FontAsset? Font;
    public string? Text;
    public int TextStart;
    public int TextLength;
    public float FontSize;
}
