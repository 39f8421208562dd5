/*
 * Carries one picture from the save request to the status text that names its file. Save gets a
 * path from AlbumPath or ExportPath, starts the job and returns; FollowJob has to be called
 * repeatedly to poll that job, then the gallery request if there is one, and ends in Done. The
 * stages hand over through fields: _job is cleared before _galleryRequest is set, and _albumName
 * and _pendingAlbumPath hold what the gallery step needs. When there is no path or the picture is
 * not made, the log gets the reason and the player the StudioFailed text.
 */
using System.Globalization;
using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Gallery;
using DressUp.Platform.Pictures;

namespace DressUp.Studio;

// Saving: the file is named and placed on the frame thread, made on a worker, then (for the album)
// handed to the same gallery stand-in as the picture button. Progress shows after half a second.
public sealed partial class PhotoStudio
{
    private const double PROGRESS_AFTER_SEC = 0.5;

    private string? _albumName;

    private void Save(bool toAlbum)
    {
        // A second job would replace _job and _jobToAlbum while the first still runs, so a save
        // during one is dropped.
        if (!IsOpen || IsMaking || _scene is null || _view is null)
        {
            return;
        }
        string? path = toAlbum ? AlbumPath() : ExportPath();
        if (path is null)
        {
            SetStatus(Engine.Localization.GetTerm("StudioFailed"), showOpenFolder: false);
            return;
        }
        (int? longSide, float? scale) = SizeArguments();
        _jobToAlbum = toAlbum;
        // No tenths count equals -1, so a new job's first progress text is written even if the
        // last job stopped at the same tenth.
        _shownTenths = -1;
        _job = StudioJob.Start(_scene, _view.Frame, longSide, scale, !_background, Engine.Pictures, path, Engine.Clock.RealTime);
        // Clears the previous save's result, which would otherwise stay up until progress first
        // shows.
        SetStatus("", showOpenFolder: false);
    }

    // As the picture button names its pictures: the time, or the next free second, in the album folder.
    private string? AlbumPath()
    {
        string album = wardrobe?.AlbumName ?? "";
        if (FolderNames.WhyNotPlain(album) is string bad)
        {
            Engine.Log.Error("PhotoStudio on object " + Object.Name + ": album name '" + album + "' cannot be a folder: " + bad + "; the picture is not saved");
            return null;
        }
        // Set before the job starts, because FollowJob passes it to the gallery later without a
        // null check.
        _albumName = album;
        DateTime now = Engine.Clock.Now;
        string name = GameDressUp.ScreenshotFileName(now);
        // Offsets count from now, not from the last name tried: with 12:00:00 and 12:00:01 taken,
        // i = 2 gives 12:00:02.
        for (int i = 1; i <= 3600 && Engine.ScreenshotGallery.IsNameTaken(name, album); i++)
        {
            name = GameDressUp.ScreenshotFileName(now.AddSeconds(i));
        }
        return Path.Combine(Engine.Device.DataFolder, album, name);
    }

    /// <summary>
    /// Returns null once the reason is logged; Save then shows the failure.
    /// </summary>
    private string? ExportPath()
    {
        if (!Live.IsSet(exportManager))
        {
            Engine.Log.Error("PhotoStudio on object " + Object.Name + ": exportManager is not set; the picture is not exported");
            return null;
        }
        string? folder = exportManager!.ExportFolder(out string? problem);
        if (folder is null)
        {
            Engine.Log.Error("PhotoStudio on object " + Object.Name + ": " + problem + "; the picture is not exported");
            return null;
        }
        (int w, int h) = PictureSize();
        string stem = "studio_" + w.ToString(CultureInfo.InvariantCulture) + "x" + h.ToString(CultureInfo.InvariantCulture) + "_"
            + Engine.Clock.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        // Exports of one size within the same second share a stem, so the later ones become
        // stem-2.png, stem-3.png and so on.
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        }
        return path;
    }

    private void FollowJob()
    {
        if (_job is not null)
        {
            if (!_job.IsDone)
            {
                ShowProgress(_job.SecondsAt(Engine.Clock.RealTime));
                return;
            }
            StudioJob job = _job;
            // Cleared before the result is read, so the early returns below cannot leave a
            // finished job to be handled again.
            _job = null;
            MadePicture result = job.Result!;
            foreach (string left in result.LeftOut)
            {
                Engine.Log.Warning("PhotoStudio on object " + Object.Name + ": " + left);
            }
            if (result.Problem is not null)
            {
                Engine.Log.Error("PhotoStudio on object " + Object.Name + ": the picture '" + job.Path + "' was not made: " + result.Problem);
                SetStatus(Engine.Localization.GetTerm("StudioFailed"), showOpenFolder: false);
                return;
            }
            Engine.Log.Info("PhotoStudio: wrote '" + job.Path + "' (" + result.Width + "x" + result.Height + ") in " + job.SecondsAt(Engine.Clock.RealTime).ToString("F2", CultureInfo.InvariantCulture) + " s");
            if (!_jobToAlbum)
            {
                Done(job.Path);
                return;
            }
            _pendingAlbumPath = job.Path;
            // Control falls through to the check below, so a request that is already settled
            // finishes in this same call.
            _galleryRequest = Engine.Gallery.RequestAdd(job.Path, _albumName!, fileIsWritten: true);
        }
        if (_galleryRequest is not null && _galleryRequest.State != GalleryRequestState.Pending)
        {
            GalleryRequest request = _galleryRequest;
            _galleryRequest = null;
            if (!request.IsAccepted)
            {
                // The picture is in the game's own album folder all the same: say where it is.
                Engine.Log.Warning("PhotoStudio: the gallery did not take in '" + _pendingAlbumPath + "': " + request.Reason);
            }
            // Without a gallery path, the text names the file the job wrote.
            Done(request.GalleryPath ?? _pendingAlbumPath!);
        }
    }

    private string? _pendingAlbumPath;

    /// <summary>The picture being made on its worker, if any (the tests wait for it instead of sleeping).</summary>
    internal Task? PictureWork => _job?.Work;

    private void ShowProgress(double seconds)
    {
        if (seconds < PROGRESS_AFTER_SEC)
        {
            return;
        }
        // Cuts down to whole tenths: 0.57 s gives 5, shown as 0.5, and the text is rewritten only
        // when that count changes.
        int tenths = (int)(seconds * 10);
        if (tenths != _shownTenths)
        {
            _shownTenths = tenths;
            SetStatus(Engine.Localization.GetTerm("StudioMaking").Replace("{seconds}", (tenths / 10.0).ToString("F1", CultureInfo.InvariantCulture), StringComparison.Ordinal), showOpenFolder: false);
        }
    }

    private void Done(string path)
    {
        _resultFolder = Path.GetDirectoryName(path);
        string text = Engine.Localization.GetTerm("StudioSaved")
            .Replace("{file}", Path.GetFileName(path), StringComparison.Ordinal)
            .Replace("{folder}", _resultFolder, StringComparison.Ordinal);
        // The folder button is offered only if the studio is still open when the file is ready.
        SetStatus(text, showOpenFolder: IsOpen);
    }
}
