using Raylib_cs;

namespace DressUp.Backends.Raylib;

/// <summary>One uploaded raster of a sprite.</summary>
internal sealed class TextureEntry
{
    public TextureEntry(int step, Texture2D texture)
    {
        Step = step;
        Texture = texture;
    }

    /// <summary>Raster scale as a power of the step factor; unused for bitmap art.</summary>
    public int Step { get; }

    public Texture2D Texture { get; }

    public double LastUsed { get; set; }
}
