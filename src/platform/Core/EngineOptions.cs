using DressUp.Platform.Device;

namespace DressUp.Platform.Core;

/// <summary>How an engine is set up: where content and data live, which device it pretends to be.</summary>
public sealed class EngineOptions
{
    public string ContentRoot { get; set; } = ContentLocator.FindDefault();

    /// <summary>The name players see; the build's product name unless a test sets another.</summary>
    public string ProductName { get; set; } = BuildSettings.ProductName;

    /// <summary>Language code chosen on the command line; null follows the system's locale.</summary>
    public string? Language { get; set; }

    /// <summary>Reads environment variables (the locale); null reads the process's own.</summary>
    public Func<string, string?>? Environment { get; set; }

    /// <summary>Null picks the user's data folder for the product.</summary>
    public string? DataFolder { get; set; }

    /// <summary>The picture folder that serves as the gallery; null finds the user's.</summary>
    public string? PicturesFolder { get; set; }

    /// <summary>A gallery of its own (tests); null uses the picture folder.</summary>
    public DressUp.Platform.Gallery.IDeviceGallery? Gallery { get; set; }

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Other;

    /// <summary>Null: the desktop opener.</summary>
    public IAddressOpener? Opener { get; set; }

    /// <summary>Opens phone store-app links as the same store pages on the web (phone emulation on a desktop).</summary>
    public bool OpenStoreLinksOnTheWeb { get; set; }

    /// <summary>Turns the mouse into one finger, as a phone would see it (phone emulation).</summary>
    public bool EmulateTouch { get; set; }

    /// <summary>Draws look pictures (the studio); null when this machine has no picture drawing.</summary>
    public DressUp.Platform.Pictures.IPictureRasterizer? Pictures { get; set; }

    public int? RandomSeed { get; set; }

    /// <summary>Local date and time source; null uses the machine's.</summary>
    public Func<DateTime>? LocalNow { get; set; }

    /// <summary>Where log lines go besides memory and the log file; null for none.</summary>
    public TextWriter? Console { get; set; } = System.Console.Out;

    public bool WriteLogFile { get; set; } = true;

    /// <summary>Pack folders (or .zip files) named on the command line, loaded after those in the data folder's packs/.</summary>
    public IReadOnlyList<string> PackFolders { get; set; } = Array.Empty<string>();

    /// <summary>Show edits to the packs' files at once (--watch).</summary>
    public bool WatchPacks { get; set; }
}
