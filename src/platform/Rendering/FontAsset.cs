namespace DressUp.Platform.Rendering;

/// <summary>A TTF font from the content folder; the backend loads glyphs per pixel size.</summary>
public sealed class FontAsset
{
    public FontAsset(string path)
    {
        Path = path;
    }

    public string Path { get; }

    internal object? BackendData { get; set; }

    public override string ToString() => Path;
}
