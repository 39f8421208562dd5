using DressUp.Platform.Rendering;

namespace DressUp.Backends.Raylib;

/// <summary>One raster of a sprite at one step, asked for on the frame thread and made by a worker.</summary>
internal sealed class ArtJob
{
    public ArtJob(SpriteTextures textures, int step)
    {
        Textures = textures;
        Step = step;
    }

    public SpriteTextures Textures { get; }

    public int Step { get; }

    /// <summary>The pixels, ready to upload; null when the art failed (see Problem).</summary>
    public RasterImage? Image { get; set; }

    public OpacityMask? Mask { get; set; }

    public string? Problem { get; set; }

    /// <summary>The source hash to store the new pixels under in the disk cache, once handed over (worker only).</summary>
    public byte[]? StoreFor { get; set; }

    /// <summary>The disk cache entry's file name for these pixels (vector art with a cache), else null.</summary>
    public string? CacheEntry { get; set; }

    /// <summary>True when the pixels came from the disk cache rather than from rasterizing.</summary>
    public bool FromCache { get; set; }
}
