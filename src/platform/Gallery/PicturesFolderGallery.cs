using DressUp.Platform.Storage;

namespace DressUp.Platform.Gallery;

/// <summary>
/// The desktop's gallery is the user's picture folder: taking in a picture copies it to
/// &lt;picture folder&gt;/&lt;album&gt;/&lt;file&gt;, off the frame thread, appearing there only when complete.
/// An existing picture is never replaced.
/// </summary>
public sealed class PicturesFolderGallery : IDeviceGallery
{
    private readonly Action<Action> _runInBackground;
    private readonly Dictionary<string, GalleryRequest> _bySource = new(StringComparer.Ordinal);

    /// <param name="folder">The picture folder; null when the machine has none (every request is refused).</param>
    /// <param name="runInBackground">Where the copy runs; the thread pool when null (tests pass a synchronous one).</param>
    public PicturesFolderGallery(string? folder, Action<Action>? runInBackground = null)
    {
        Folder = folder;
        _runInBackground = runInBackground ?? (work => ThreadPool.QueueUserWorkItem(_ => work()));
    }

    public string? Folder { get; }

    public bool HasPicture(string albumName, string fileName)
    {
        string? target = TargetPath(albumName, fileName, out _);
        return target is not null && File.Exists(target);
    }

    public GalleryRequest RequestAdd(string filePath, string albumName, bool fileIsWritten)
    {
        string? target = TargetPath(albumName, Path.GetFileName(filePath), out string? why);
        if (target is null)
        {
            return GalleryRequest.Refused(why!);
        }
        if (!fileIsWritten)
        {
            return GalleryRequest.Refused("'" + filePath + "' is not written yet");
        }
        // A request still copying, or already done, answers the repeated asks for the same file.
        if (_bySource.TryGetValue(filePath, out GalleryRequest? earlier) && earlier.State != GalleryRequestState.Refused)
        {
            return earlier;
        }
        var request = new GalleryRequest();
        _bySource[filePath] = request;
        _runInBackground(() => CopyIn(filePath, target, request));
        return request;
    }

    private string? TargetPath(string albumName, string fileName, out string? why)
    {
        why = null;
        if (Folder is null)
        {
            why = "this machine has no picture folder (HOME and XDG_PICTURES_DIR are unset)";
            return null;
        }
        if (FolderNames.WhyNotPlain(albumName) is string badAlbum)
        {
            why = "album name '" + albumName + "' cannot be a folder in the picture folder: " + badAlbum;
            return null;
        }
        if (FolderNames.WhyNotPlain(fileName) is string badFile)
        {
            why = "file name '" + fileName + "' cannot be used: " + badFile;
            return null;
        }
        string album = Path.Combine(Folder, albumName);
        string target = Path.Combine(album, fileName);
        if (!FolderNames.IsDirectlyInside(Folder, album) || !FolderNames.IsDirectlyInside(album, target))
        {
            why = "album '" + albumName + "' would leave the picture folder " + Folder;
            return null;
        }
        return target;
    }

    private static void CopyIn(string source, string target, GalleryRequest request)
    {
        if (File.Exists(target))
        {
            request.Refuse("'" + target + "' already exists; it is not replaced");
            return;
        }
        // Copies a killed run left half-made in the album: never shown under a picture's name, only in the way.
        _ = AtomicFile.RemoveLeftovers(Path.GetDirectoryName(target)!);
        FileRead read = GuardedFile.Open(source, FileKind.Picture, out FileStream? from);
        if (from is null)
        {
            request.Refuse("'" + source + "' could not be copied to '" + target + "': " + (read.Problem ?? "it does not exist"));
            return;
        }
        string? problem;
        using (from)
        {
            // The picture appears under its name only when it is complete, and never over another one.
            problem = AtomicFile.TryWrite(target, to => from.CopyTo(to), replace: false);
        }
        if (problem is null)
        {
            request.Accept(target);
        }
        else
        {
            request.Refuse("'" + source + "' could not be copied to '" + target + "': " + problem);
        }
    }
}
