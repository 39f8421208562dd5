using System.Globalization;
using DressUp.Platform.Core;

namespace DressUp.App;

/// <summary>
/// Writes folder/frame-&lt;n&gt;.png every N frames, so a watcher outside the app can see the game as
/// it is played. Each picture is written under a side name and then renamed, so a reader never
/// finds half a file. The first failure stops the series with one error line.
/// </summary>
public sealed class PeriodicCaptures
{
    private readonly Engine _engine;
    private readonly string _folder;
    private readonly int _every;
    private bool _stopped;

    public PeriodicCaptures(Engine engine, string folder, int every)
    {
        _engine = engine;
        _folder = folder;
        _every = Math.Max(1, every);
    }

    /// <summary>Asks for a capture of the frame about to run when its number is a multiple of N.</summary>
    public void BeforeFrame(int frame)
    {
        if (_stopped || frame % _every != 0)
        {
            return;
        }
        string name = "frame-" + frame.ToString(CultureInfo.InvariantCulture);
        string partial = Path.Combine(_folder, name + ".partial.png");
        string final = Path.Combine(_folder, name + ".png");
        _engine.Screen.Capture(partial, 1, ok => Publish(ok, partial, final));
    }

    private void Publish(bool ok, string partial, string final)
    {
        if (!ok)
        {
            Stop($"writing '{partial}' failed");
            return;
        }
        try
        {
            File.Move(partial, final, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop($"'{partial}' could not be renamed to '{final}' ({e.Message})");
        }
    }

    private void Stop(string what)
    {
        _stopped = true;
        _engine.Log.Error($"Periodic captures: {what}; no more pictures are written to {_folder}");
    }
}
