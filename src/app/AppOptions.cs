using DressUp.Platform.Device;

namespace DressUp.App;

/// <summary>What to run, in what window, for how long, and what to capture: the command line's values once it has checked them.</summary>
public sealed class AppOptions
{
    /// <summary>The scene --demo opens: every widget on one screen.</summary>
    public const string DemoScene = "WidgetDemo";

    public string? Scene { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Other;

    public string? DataFolder { get; init; }

    /// <summary>The language code from --lang, or null to follow the system's locale.</summary>
    public string? Language { get; init; }

    public int? Frames { get; init; }

    public string? CapturePath { get; init; }

    public int CaptureFrame { get; init; } = 1;

    public int SuperSize { get; init; } = 1;

    /// <summary>Frames between periodic captures, or null for none.</summary>
    public int? CaptureEvery { get; init; }

    public string? CaptureDir { get; init; }

    public int Fps { get; init; } = 60;

    public bool Headless { get; init; }

    /// <summary>Print "first frame at UNIX-MICROSECONDS" once the first frame has been presented (start-up bench).</summary>
    public bool MarkFirstFrame { get; init; }

    /// <summary>Pack folders or .zip files from --pack, loaded after those in the data folder.</summary>
    public IReadOnlyList<string> Packs { get; init; } = Array.Empty<string>();

    /// <summary>--watch: saved edits to the packs show at once.</summary>
    public bool Watch { get; init; }

    /// <summary>The window size a device gets when --size does not say.</summary>
    public static (int Width, int Height) DefaultSize(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.Android => (405, 860),
        RuntimePlatform.IPhone => (390, 844),
        _ => (540, 960),
    };
}
