using System.Collections;
using DressUp.Platform.Core;
using DressUp.Platform.Tasks;

namespace DressUp.Platform.Gallery;

/// <summary>
/// Saves captured frames into a gallery album: the save task captures the frame into
/// &lt;data folder&gt;/&lt;album&gt;/&lt;file&gt; and asks the device gallery every half second of real time
/// to take it in; once it has, the process-wide saved event carries the picture's full path.
/// Nothing reports a failure: a save that cannot succeed simply never raises the event.
/// </summary>
public static class ScreenshotGallery
{
    /// <summary>Seconds of real time between requests to the gallery.</summary>
    public const float REQUEST_INTERVAL_SEC = 0.5f;

    // Names handed to saves of this process, so two saves never share a file even before it exists.
    private static readonly HashSet<string> Reserved = new(StringComparer.Ordinal);

    /// <summary>Raised on the frame thread with the full path of a picture the gallery took in.</summary>
    public static event Action<string>? OnScreenshotSavedEvent;

    /// <summary>How many handlers listen (for tests and diagnostics).</summary>
    public static int SubscriberCount => OnScreenshotSavedEvent?.GetInvocationList().Length ?? 0;

    /// <summary>True when a picture of that name exists in the album (here or in the gallery) or a save of this process uses it.</summary>
    public static bool IsNameTaken(string fileName, string albumName)
    {
        Engine engine = Engine.Current;
        if (FolderNames.WhyNotPlain(albumName) is not null || FolderNames.WhyNotPlain(fileName) is not null)
        {
            return false;
        }
        string path = Path.Combine(engine.Device.DataFolder, albumName, fileName);
        return Reserved.Contains(path) || File.Exists(path) || engine.Gallery.HasPicture(albumName, fileName);
    }

    /// <summary>
    /// The save task; start it as a timed task of a component. Its first step runs in the frame it
    /// is started: the capture of that frame as rendered at its end, and the first request.
    /// </summary>
    public static IEnumerator SaveScreenshotToGallery(string fileName, string albumName, bool callback)
    {
        Engine engine = Engine.Current;
        string? path = FilePath(engine, fileName, albumName);
        if (path is null)
        {
            yield break;
        }
        Reserved.Add(path);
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

    /// <summary>Forgets handlers and reserved names; for the tests' fixture only.</summary>
    public static void ResetForTests()
    {
        OnScreenshotSavedEvent = null;
        Reserved.Clear();
    }
}
