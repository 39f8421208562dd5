using DressUp.Platform.Rendering;
using SkiaSharp;

namespace DressUp.Backends.Raylib;

/// <summary>The textures made for one sprite, one per raster-scale step, with when each was last drawn.</summary>
internal sealed class SpriteTextures
{
    public SpriteTextures(Sprite sprite, string fullPath)
    {
        Sprite = sprite;
        FullPath = fullPath;
    }

    public Sprite Sprite { get; }

    public string FullPath { get; }

    /// <summary>The vector art's drawing, kept so another scale needs no new parse (workers only, under this object's lock).</summary>
    public SKPicture? Picture { get; set; }

    /// <summary>The content hash of the source file, for the disk cache (workers only, under this object's lock).</summary>
    public byte[]? SourceHash { get; set; }

    /// <summary>For a recoloured variant: its source text until it is parsed (workers only, under this object's lock).</summary>
    public byte[]? RecolouredSource { get; set; }

    /// <summary>Set once the art proved unusable; logged once, then drawn as nothing.</summary>
    public bool Failed { get; set; }

    public List<TextureEntry> Entries { get; } = new(2);

    /// <summary>The textures of the art this sprite recolours (itself for the art as drawn): what all its colours share (frame thread only).</summary>
    public SpriteTextures? Family { get; set; }

    /// <summary>On the art's own textures: the texture last drawn of the art in any colour, the stand-in while a new colour is made (frame thread only).</summary>
    public TextureEntry? LastShown { get; set; }

    /// <summary>The raster scale last drawn at and its step: a sprite is drawn at the same scale frame after frame (frame thread only).</summary>
    public float LastScale { get; set; } = float.NaN;

    public int LastStep { get; set; }

    /// <summary>Steps asked of the workers and not yet uploaded (frame thread only).</summary>
    public List<int> Pending { get; } = new(2);
}
