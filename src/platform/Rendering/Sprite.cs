using System.Numerics;

namespace DressUp.Platform.Rendering;

/// <summary>
/// A picture from the content folder (SVG or PNG) with its pivot and pixels per world unit.
/// The backend rasterizes it for the scale it is drawn at and caches the result.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, float width, float height, Vector2 pivot, float pixelsPerUnit)
    {
        Path = path;
        Width = width;
        Height = height;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100 : pixelsPerUnit;
    }

    /// <summary>Path relative to the content folder, with forward slashes.</summary>
    public string Path { get; }

    /// <summary>Size of the art in its own pixels.</summary>
    public float Width { get; }

    public float Height { get; }

    /// <summary>Pivot in 0..1 of the art, from its bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public bool IsVector => Path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Opaque parts of the art, when the backend could work them out.</summary>
    public OpacityMask? OpacityMask { get; set; }

    /// <summary>Backend-owned texture cache slot; the core never looks inside.</summary>
    internal object? BackendData { get; set; }

    public override string ToString() => Path;
}
