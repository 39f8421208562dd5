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
        IsVector = path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);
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

    /// <summary>Recolourable regions the art declares (name -> the colour it is drawn in); empty for most art.</summary>
    public IReadOnlyDictionary<string, ColorF> Regions { get; internal set; } = NoRegions;

    /// <summary>For a recoloured variant: the regions and the colour; its source is the base art recoloured.</summary>
    public SpriteRecolour? Recolour { get; private init; }

    /// <summary>The art as drawn, for a recoloured variant; the sprite itself otherwise.</summary>
    public Sprite Base => _base ?? this;

    private Sprite? _base;

    private static readonly IReadOnlyDictionary<string, ColorF> NoRegions = new Dictionary<string, ColorF>();

    /// <summary>True when any of the names is a region of this art.</summary>
    public bool HasAnyRegion(IReadOnlyList<string> names)
    {
        foreach (string n in names)
        {
            if (Regions.ContainsKey(n))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A new sprite of the same file, size and pivot whose source is this art recoloured (cache it: each one is rasterized on its own).</summary>
    internal Sprite MakeRecoloured(SpriteRecolour recolour) =>
        new(Path, Width, Height, Pivot, PixelsPerUnit)
        {
            Regions = Regions,
            Recolour = recolour,
            _base = Base,
            // Same outline: what answers a touch does not change with the colour.
            OpacityMask = Base.OpacityMask,
        };

    /// <summary>SVG art (rasterized per size); worked out once, as the renderer asks it of every sprite it draws.</summary>
    public bool IsVector { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Opaque parts of the art, when the backend could work them out.</summary>
    public OpacityMask? OpacityMask { get; set; }

    /// <summary>Backend-owned texture cache slot; the core never looks inside.</summary>
    internal object? BackendData { get; set; }

    public override string ToString() => Recolour is null ? Path : Path + " " + Recolour;
}
