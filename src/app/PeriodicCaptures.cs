using System.Globalization;
using DressUp.Platform.Core;

namespace DressUp.App;

/// <summary>
/// Writes folder/frame-&lt;n&gt;.png every N frames, so a watcher outside the app can see the game as
/// it is played. Each picture goes through the atomic writer, so a reader never finds half a file. The first failure stops the series with one error line.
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
        string final = Path.Combine(_folder, "frame-" + frame.ToString(CultureInfo.InvariantCulture) + ".png");
        _engine.Screen.Capture(final, 1, ok =>
        {
            if (!ok)
            {
                Stop($"writing '{final}' failed");
            }
        });
    }

    private void Stop(string what)
    {
        _stopped = true;
        _engine.Log.Error($"Periodic captures: {what}; no more pictures are written to {_folder}");
    }
}
