using System.Collections;
using DressUp.Platform.Core;
using DressUp.Platform.Tasks;

namespace DressUp.Platform.Gallery;

/// <summary>
/// Saves captured frames into a gallery album: the save task captures the frame into
/// &lt;data folder&gt;/&lt;album&gt;/&lt;file&gt; and asks the device gallery every half second of real time
/// to take it in; once it has, the saved event carries the picture's full path.
/// Nothing reports a failure: a save that cannot succeed simply never raises the event.
/// One belongs to each engine (<see cref="Engine.ScreenshotGallery"/>), and its event and the names
/// its saves hold end with it.
/// </summary>
public sealed class ScreenshotGallery
{
    /// <summary>Seconds of real time between requests to the gallery.</summary>
    public const float REQUEST_INTERVAL_SEC = 0.5f;

    private readonly Engine _engine;

    // Names handed to saves of this engine, so two saves never share a file even before it exists.
    private readonly HashSet<string> _reserved = new(StringComparer.Ordinal);

    internal ScreenshotGallery(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>Raised on the frame thread with the full path of a picture the gallery took in.</summary>
    public event Action<string>? OnScreenshotSavedEvent;

    /// <summary>How many handlers listen (for tests and diagnostics).</summary>
    public int SubscriberCount => OnScreenshotSavedEvent?.GetInvocationList().Length ?? 0;

    /// <summary>True when a picture of that name exists in the album (here or in the gallery) or a save of this engine uses it.</summary>
    public bool IsNameTaken(string fileName, string albumName)
    {
        Engine engine = _engine;
        if (FolderNames.WhyNotPlain(albumName) is not null || FolderNames.WhyNotPlain(fileName) is not null)
        {
            return false;
        }
        string path = Path.Combine(engine.Device.DataFolder, albumName, fileName);
        return _reserved.Contains(path) || File.Exists(path) || engine.Gallery.HasPicture(albumName, fileName);
    }

    /// <summary>
    /// The save task; start it as a timed task of a component. Its first step runs in the frame it
    /// is started: the capture of that frame as rendered at its end, and the first request.
    /// </summary>
    public IEnumerator SaveScreenshotToGallery(string fileName, string albumName, bool callback)
    {
        Engine engine = _engine;
        string? path = FilePath(engine, fileName, albumName);
        if (path is null)
        {
            yield break;
        }
        _reserved.Add(path);
        bool? written = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            engine.Log.Error("Gallery: the album folder for '" + path + "' cannot be made (" + e.Message + "); the picture is not saved");
            yield break;
        }
        // The game as the player sees it, without the band kept for the banner (hidden for the picture).
        engine.Screen.Capture(path, 1, ok => written = ok, gameAreaOnly: true);
        string? lastReason = null;
        while (true)
        {
            bool askedWritten = written == true;
            GalleryRequest request = engine.Gallery.RequestAdd(path, albumName, askedWritten);
            yield return Wait.RealSeconds(REQUEST_INTERVAL_SEC);
            if (request.IsAccepted)
            {
                if (callback)
                {
                    OnScreenshotSavedEvent?.Invoke(request.GalleryPath ?? path);
                }
                yield break;
            }
            if (written == false)
            {
                engine.Log.Error("Gallery: the capture '" + path + "' could not be written; the picture is not saved");
                yield break;
            }
            // The first refusal comes before the capture is written; only a different reason is news.
            if (askedWritten && request.State == GalleryRequestState.Refused && request.Reason != lastReason)
            {
                lastReason = request.Reason;
                engine.Log.Error("Gallery: '" + path + "' not taken in: " + request.Reason + "; asking again");
            }
        }
    }

    private static string? FilePath(Engine engine, string fileName, string albumName)
    {
        if (FolderNames.WhyNotPlain(albumName) is string badAlbum)
        {
            engine.Log.Error("Gallery: album name '" + albumName + "' cannot be a folder: " + badAlbum + "; the picture is not saved");
            return null;
        }
        if (FolderNames.WhyNotPlain(fileName) is string badFile || !fileName.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            engine.Log.Error("Gallery: file name '" + fileName + "' cannot be used (" + (FolderNames.WhyNotPlain(fileName) ?? "it does not end in .png") + "); the picture is not saved");
            return null;
        }
        string album = Path.Combine(engine.Device.DataFolder, albumName);
        string path = Path.Combine(album, fileName);
        if (!FolderNames.IsDirectlyInside(engine.Device.DataFolder, album) || !FolderNames.IsDirectlyInside(album, path))
        {
            engine.Log.Error("Gallery: album '" + albumName + "' would leave the data folder; the picture is not saved");
            return null;
        }
        return path;
    }
}
