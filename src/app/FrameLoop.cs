using System.Diagnostics;
using DressUp.Platform.Core;

namespace DressUp.App;

/// <summary>The game's frames, from the first (see <see cref="Startup"/>) to the last.</summary>
internal static class FrameLoop
{
    /// <summary>Steps the engine until the game quits, the window closes or --frames is reached; writes the captures asked for.</summary>
    public static int Run(Engine engine, AppOptions options)
    {
        bool? captured = null;
        var periodic = options.CaptureDir is string dir ? new PeriodicCaptures(engine, dir, options.CaptureEvery ?? 1) : null;
        int frame = 0;
        var watch = Stopwatch.StartNew();
        while (!engine.QuitRequested && !engine.Backend.Window.CloseRequested && (options.Frames is not int limit || frame < limit))
        {
            frame++;
            if (options.CapturePath is string path && frame == options.CaptureFrame)
            {
                engine.Screen.Capture(path, options.SuperSize, ok => captured = ok);
            }
            periodic?.BeforeFrame(frame);
            engine.Step();
            if (frame == 1 && options.MarkFirstFrame)
            {
                FirstFrameMark.Print();
            }
        }
        double seconds = watch.Elapsed.TotalSeconds;
        engine.Log.Info($"Ran {frame} frames in {seconds:F2} s ({(frame > 0 ? seconds * 1000 / frame : 0):F2} ms a frame)");
        // Captures are written off the frame thread: wait for the files, so what is reported below is so.
        if (!engine.Screen.WaitForCaptures(TimeSpan.FromSeconds(60)))
        {
            engine.Log.Error($"Capture: {engine.Screen.CapturesInProgress} picture(s) were still being written after 60 s");
        }
        if (options.CapturePath is string wanted && captured != true)
        {
            engine.Log.Error(captured is null
                ? $"Capture: the app stopped before frame {options.CaptureFrame}; '{wanted}' not written"
                : $"Capture: '{wanted}' could not be written");
            return 1;
        }
        if (captured == true)
        {
            engine.Log.Info($"Capture: wrote {options.CapturePath}");
        }
        return 0;
    }
}
