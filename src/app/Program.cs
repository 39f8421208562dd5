using System.Diagnostics;
using DressUp.App.Check;
using DressUp.Backends.Headless;
using DressUp.Backends.Raylib;
using DressUp.Platform.Backend;
using DressUp.Platform.Content;
using DressUp.Platform.Core;

namespace DressUp.App;

public static class Program
{
    internal const string StartScene = "Loading";

    public static int Main(string[] args)
    {
        string content = ContentLocator.FindDefault();
        return new AppCommandLine(content, options => Play(options, content), ContentCheck.Run).Invoke(args);
    }

    private static int Play(AppOptions options, string content)
    {
        ComponentTypes.Register(GameAssembly.Assembly);
        ComponentTypes.Register(typeof(Program).Assembly);

        using IBackend? backend = CreateBackend(options, content);
        if (backend is null)
        {
            return 1;
        }
        using var engine = new Engine(backend, new EngineOptions
        {
            ContentRoot = content,
            DataFolder = options.DataFolder,
            Language = options.Language,
            Platform = options.Platform,
            EmulateTouch = options.Platform != DressUp.Platform.Device.RuntimePlatform.Other,
            // An emulated phone has no store app: its store links open the same pages on the web.
            OpenStoreLinksOnTheWeb = options.Platform != DressUp.Platform.Device.RuntimePlatform.Other,
        });
        (backend as RaylibBackend)?.AttachLog(engine.Log);
        // The ads network stand-in, as a phone's ads service would be there before the game starts.
        using DressUp.Platform.Ads.AdsNetwork ads = DressUp.Platform.Ads.AdsNetwork.Install(engine);
        // The game starts on its loading screen, which starts the ads and opens the dress-up screen.
        string scene = options.Scene ?? (File.Exists(engine.Content.ScenePath(StartScene)) ? StartScene : "Showcase");
        if (!engine.LoadSceneNow(scene))
        {
            return 1;
        }
        int code = RunFrames(engine, options);
        if (backend is RaylibBackend raylib)
        {
            engine.Log.Info(raylib.Describe());
        }
        return code;
    }

    /// <summary>The one place a backend is chosen.</summary>
    private static IBackend? CreateBackend(AppOptions options, string content)
    {
        if (options.Headless)
        {
            return new HeadlessBackend(options.Width, options.Height);
        }
        return RaylibBackend.TryCreate(new RaylibOptions
        {
            Width = options.Width,
            Height = options.Height,
            TargetFps = options.Fps,
        }, content);
    }

    private static int RunFrames(Engine engine, AppOptions options)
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
