namespace DressUp.Backends.Raylib;

/// <summary>How the window opens.</summary>
public sealed class RaylibOptions
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public string Title { get; set; } = DressUp.Platform.Device.BuildSettings.ProductName;

    public bool Resizable { get; set; } = true;

    public int MinWidth { get; set; } = 240;

    public int MinHeight { get; set; } = 320;

    public int TargetFps { get; set; } = 60;

    /// <summary>Waits for the display's refresh on present; off only for measuring.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Keeps rasterized art on disk between runs.</summary>
    public bool ArtCache { get; set; } = true;

    /// <summary>Where the art cache lives; null for $XDG_CACHE_HOME/DressUp/art (else ~/.cache/DressUp/art).</summary>
    public string? CacheFolder { get; set; }
}
