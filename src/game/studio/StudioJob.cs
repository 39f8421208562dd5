using DressUp.Platform.Pictures;
using DressUp.Platform.Rendering;
using DressUp.Platform.Storage;

namespace DressUp.Studio;

/// <summary>
/// One studio picture being made: composed, drawn, encoded and written on a worker thread; the
/// frame thread only asks whether it is done.
/// </summary>
public sealed class StudioJob
{
    private readonly double _startedAt;

    private StudioJob(string path, Task<MadePicture> work, double startedAt)
    {
        Path = path;
        Work = work;
        _startedAt = startedAt;
    }

    public string Path { get; }

    public Task<MadePicture> Work { get; }

    public bool IsDone => Work.IsCompleted;

    /// <summary>Seconds of real time since the press, on the engine's clock (now: its real time).</summary>
    public double SecondsAt(double now) => now - _startedAt;

    /// <summary>Starts the picture of the frame, written to path (aside first, then renamed); now is the engine's real time.</summary>
    public static StudioJob Start(PictureScene scene, RectF frame, int? longSide, float? scale, bool transparent, IPictureRasterizer? rasterizer, string path, double now)
    {
        Task<MadePicture> work = Task.Run(() =>
        {
            MadePicture made = PictureMaker.Make(scene, frame, longSide, scale, transparent, svg: false, rasterizer);
            if (made.Bytes is null)
            {
                return made;
            }
            string? why = AtomicFile.TryWriteAllBytes(path, made.Bytes);
            // The bytes are on the disk: only the outcome stays in memory.
            return why is null ? made with { Bytes = [] } : made with { Bytes = null, Problem = "'" + path + "' cannot be written (" + why + ")" };
        });
        return new StudioJob(path, work, now);
    }

    /// <summary>The outcome once done: null problem when the file is written.</summary>
    public MadePicture? Result => Work.IsCompletedSuccessfully ? Work.Result
        : Work.IsFaulted ? new MadePicture(null, 0, 0, Work.Exception?.InnerException?.Message ?? "the picture could not be made", []) : null;
}
