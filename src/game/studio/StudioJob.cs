using System.Diagnostics;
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
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    private StudioJob(string path, Task<MadePicture> work)
    {
        Path = path;
        Work = work;
    }

    public string Path { get; }

    public Task<MadePicture> Work { get; }

    public bool IsDone => Work.IsCompleted;

    public double Seconds => _watch.Elapsed.TotalSeconds;

    /// <summary>Starts the picture of the frame, written to path (aside first, then renamed).</summary>
    public static StudioJob Start(PictureScene scene, RectF frame, int? longSide, float? scale, bool transparent, IPictureRasterizer? rasterizer, string path)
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
        return new StudioJob(path, work);
    }

    /// <summary>The outcome once done: null problem when the file is written.</summary>
    public MadePicture? Result => Work.IsCompletedSuccessfully ? Work.Result
        : Work.IsFaulted ? new MadePicture(null, 0, 0, Work.Exception?.InnerException?.Message ?? "the picture could not be made", []) : null;
}
