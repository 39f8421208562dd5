using System.Diagnostics;
using DressUp.App.Check;
using DressUp.Backends.Headless;
using DressUp.Backends.Raylib;
using DressUp.Platform.Backend;
using DressUp.Platform.Content;
using DressUp.Platform.Core;
using DressUp.Platform.Timing;

namespace DressUp.App;

public static class Program
{
    internal const string StartScene = "Loading";

    public static int Main(string[] args)
    {
        StartupMarks.Mark("main");
        // The window takes longest to open: it starts now, hidden, unless the command line may ask
        // for another window or none; Play takes it over once the options are read.
        using WindowThread? early = EarlyWindow.MayOpen(args) ? WindowThread.Start(WindowOptions(new AppOptions())) : null;
        string content = ContentLocator.FindDefault();
        int code = new AppCommandLine(content, options => Play(options, content, early), ContentCheck.Run,
            (request, output, error) => DressUp.App.Render.LookRender.Run(content, request, output, error)).Invoke(args);
        StartupMarks.Print(Console.Out);
        return code;
    }

    private static int Play(AppOptions options, string content, WindowThread? early)
    {
        StartupMarks.Mark("options read");
        if (options.Headless)
        {
            early?.Dispose();
            using var headless = new HeadlessBackend(options.Width, options.Height);
            return RunGame(headless, Start(headless, options, content, rehearse: false), opened: true, options);
        }
        RaylibOptions window = WindowOptions(options);
        if (early is not null && !early.Matches(window))
        {
            early.Dispose();
            early = null;
        }
        // The rest of the backend, the engine and the first scene's file need no window: they are
        // made while it opens (both take about as long), and the scene comes alive once it is open.
        RaylibBackend backend = RaylibBackend.Prepare(window, content, early?.Log);
        backend.Renderer.ReadFirstFrameAhead($"{options.Scene ?? "start"} {options.Width}x{options.Height}");
        Task<Started> starting = Task.Run(() => Start(backend, options, content, rehearse: true));
        // Methods marked to be optimized at once are not precompiled: idle cores compile them now
        // rather than the first scene's wake on the frame thread.
        _ = Task.Run(static () =>
        {
            CodeWarmUp.PrepareOptimizedMethods(typeof(Engine).Assembly, GameAssembly.Assembly);
            StartupMarks.Mark("code prepared");
        });
        if (early is null)
        {
            using (backend)
            {
                StartupMarks.Mark("window opening");
                bool opened = backend.OpenWindow();
                StartupMarks.Mark("window open");
                return RunGame(backend, starting.GetAwaiter().GetResult(), opened, options);
            }
        }
        // The game runs on the thread that opened the window.
        return early.Run(opened =>
        {
            using (backend)
            {
                if (opened)
                {
                    backend.AdoptWindow();
                }
                else
                {
                    backend.Log.FlushToConsole();
                }
                return RunGame(backend, starting.GetAwaiter().GetResult(), opened, options);
            }
        });
    }

    private static int RunGame(IBackend backend, Started started, bool opened, AppOptions options)
    {
        using Engine engine = started.Engine;
        // The ads network stand-in, as a phone's ads service would be there before the game starts.
        using DressUp.Platform.Ads.AdsNetwork ads = started.Ads;
        if (!opened)
        {
            return 1;
        }
        (backend as RaylibBackend)?.AttachLog(engine.Log);
        if (!engine.LoadSceneNow(started.Scene))
        {
            return 1;
        }
        StartupMarks.Mark("scene awake");
        int code = RunFrames(engine, options);
        if (backend is RaylibBackend r)
        {
            engine.Log.Info(r.Describe());
        }
        return code;
    }

    private sealed record Started(Engine Engine, DressUp.Platform.Ads.AdsNetwork Ads, string Scene);

    // Everything before the first scene comes alive that needs no window (it may run while the window opens).
    // rehearse: copy the templates once on another thread, so the first real copies find their code ready.
    private static Started Start(IBackend backend, AppOptions options, string content, bool rehearse)
    {
        ComponentTypes.Register(GameAssembly.Assembly);
        ComponentTypes.Register(typeof(Program).Assembly);
        var engine = new Engine(backend, new EngineOptions
        {
            ContentRoot = content,
            DataFolder = options.DataFolder,
            Language = options.Language,
            Platform = options.Platform,
            EmulateTouch = options.Platform != DressUp.Platform.Device.RuntimePlatform.Other,
            // An emulated phone has no store app: its store links open the same pages on the web.
            OpenStoreLinksOnTheWeb = options.Platform != DressUp.Platform.Device.RuntimePlatform.Other,
            // The studio's pictures are drawn by Skia, with or without a window.
            Pictures = new DressUp.Backends.Skia.SkiaPictureRasterizer(),
        });
        DressUp.Platform.Ads.AdsNetwork ads = DressUp.Platform.Ads.AdsNetwork.Install(engine);
        // The game starts on its loading screen, which starts the ads and opens the dress-up screen.
        string scene = options.Scene ?? (File.Exists(engine.Content.ScenePath(StartScene)) ? StartScene : "Showcase");
        StartupMarks.Mark("engine made");
        engine.ReadSceneAhead(scene);
        StartupMarks.Mark("scene read");
        if (rehearse)
        {
            // Read while the scene's file was: the frame thread adds templates only once this returns.
            SceneObject[] templates = engine.Content.TemplatesSoFar();
            _ = Task.Run(() =>
            {
                CodeWarmUp.RehearseCopies(templates);
                StartupMarks.Mark("copies rehearsed");
            });
        }
        return new Started(engine, ads, scene);
    }

    private static RaylibOptions WindowOptions(AppOptions options) => new()
    {
        Width = options.Width,
        Height = options.Height,
        TargetFps = options.Fps,
    };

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
