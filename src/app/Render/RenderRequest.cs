using DressUp.Platform.Pictures;

namespace DressUp.App.Render;

/// <summary>What `dressup render` was asked for, checked by its command line.</summary>
public sealed record RenderRequest
{
    public string? LookCode { get; init; }

    public string? LookFile { get; init; }

    /// <summary>In a saved-looks file: the look's name or id (null: the first one).</summary>
    public string? Entry { get; init; }

    public string? Doll { get; init; }

    /// <summary>Long side in pixels; null with no Scale either means the game's window scale.</summary>
    public int? LongSide { get; init; }

    /// <summary>Times the game's window scale.</summary>
    public float? Scale { get; init; }

    public bool Transparent { get; init; }

    public PictureCrop Crop { get; init; } = PictureCrop.Body;

    public bool Svg { get; init; }

    public required string Output { get; init; }

    /// <summary>Palette indices for her skin, eyes and lips (null: as the look has them).</summary>
    public int? Skin { get; init; }

    public int? Eyes { get; init; }

    public int? Lips { get; init; }

    /// <summary>An expression by name (null: as the look has it).</summary>
    public string? Expression { get; init; }

    /// <summary>Pack folders or .zip files, loaded as the game's --pack loads them.</summary>
    public IReadOnlyList<string> Packs { get; init; } = Array.Empty<string>();
}
