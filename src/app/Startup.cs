using DressUp.App.Check;
using DressUp.Backends.Headless;
using DressUp.Backends.Raylib;
using DressUp.Platform.Ads;
using DressUp.Platform.Backend;
using DressUp.Platform.Content;
using DressUp.Platform.Core;
using DressUp.Platform.Device;
using DressUp.Platform.Rendering;
using DressUp.Platform.Timing;

namespace DressUp.App;

/// <summary>
/// The start, from <c>Main</c> to the first frame, in the order it happens; each step says why it
/// is where it is. What each gains is measured in bench/README.md ("Start-up to the first frame";
/// <c>python3 bench/startup.py --marks</c> prints the marks named here).
/// <list type="number">
/// <item>The window thread starts opening the usual window, hidden (<see cref="WindowThread"/>).
/// Opening a window is the longest step of a start (about 100 ms); waiting for the command line
/// first (about 15 ms) would put that much on every start.</item>
/// <item>The command line is read, by its one parser (<see cref="AppCommandLine"/>), beside it.
/// Help, the content check or a mistake end the start here, and the hidden window is closed unseen.</item>
/// <item>The options say which window the game wants (<see cref="EarlyWindow"/>): the hidden one
/// takes its size and frame cap before it shows; a headless run plays on this thread, and the
/// hidden window is closed unseen when it ends.</item>
/// <item>While the window opens, what needs no window, beside it: the rest of the backend (fonts,
/// the art workers, the sound device on a thread of its own); the read-ahead of the art the same
/// start's first frame used last time (<see cref="FirstFramePlan"/>: the first frame's wait for
/// cached art went from 30 to 4 ms); a worker making the engine and the ads stand-in and reading the
/// first scene's file with its templates (about as long as the window; the art's sizes come from
/// the SVG root tags' first bytes, <c>SvgRootScan</c>, as the first XML reader alone cost 5 ms of
/// it, with the reader still answering for any file less plain); then, on another thread,
/// a rehearsal of the templates' copies, so the scene's first real copies find their code
/// compiled; and the methods marked to be optimized at once, which the precompiled image leaves
/// out, compiled on an idle core rather than in the scene's first wake on the frame thread.</item>
/// <item>The game runs on the window thread (drawing stays on the thread that opened the window).
/// The scene comes alive once the window is open, not sooner: its callbacks read the window's
/// clock and size.</item>
/// <item>The first frame waits for its art (at most <see cref="FirstFramePlan.ArtWait"/>), so
/// the window opens complete. While art is being rasterized the driver compiles its drawing code
/// for the window and for captures inside that wait; with the art cached the capture set-up waits
/// until the first frame is on screen. What the frame used is remembered for the next start.</item>
/// </list>
/// </summary>
public static class Startup
{
    /// <summary>The first scene when the command line names none: the loading screen, which opens the dress-up screen.</summary>
    internal const string StartScene = "Loading";

    /// <summary>Runs the whole program; returns its exit code.</summary>
    public static int Run(string[] args)
    {
        StartupMarks.Mark("main");
        string content = ContentLocator.FindDefault();
        if (args is ["render", ..])
        {
            // A picture is drawn without any window, not even a hidden one: it must run where there is no display.
            return new AppCommandLine(content, _ => AppCommandLine.UsageError, ContentCheck.Run, Render(content)).Invoke(args);
        }
        // 1. The usual window, hidden, on its own thread.
        using WindowThread window = WindowThread.Start(EarlyWindow.Usual);
        // 2. The one parser, beside it; Play runs only when the command line asks for the game.
        int code = new AppCommandLine(content, options => Play(options, content, window), ContentCheck.Run, Render(content)).Invoke(args);
        StartupMarks.Print(Console.Out);
        return code;
    }

    private static Func<Render.RenderRequest, TextWriter, TextWriter, int> Render(string content) =>
        (request, output, error) => DressUp.App.Render.LookRender.Run(content, request, output, error);

    private static int Play(AppOptions options, string content, WindowThread window)
    {
        StartupMarks.Mark("options read");
        // 3. The window the options ask for (the hidden one made to fit), or none.
        if (EarlyWindow.For(options) is not RaylibOptions windowOptions)
        {
            // The hidden window is closed at the end: waiting for it now would hold the game up.
            using var headless = new HeadlessBackend(options.Width, options.Height);
            return RunGame(headless, Prepare(headless, options, content, rehearse: false), opened: true, options);
        }
        window.Open(windowOptions);
        // 4. Beside the opening window: the backend's other parts, the read-ahead, the engine and the
        // scene's file, the copies' rehearsal, the code compiled ahead.
        RaylibBackend backend = RaylibBackend.Prepare(windowOptions, content, window.Log);
        backend.Renderer.PlanFirstFrame(new FirstFramePlan { StartKey = FirstFramePlan.KeyFor(options.Scene ?? "start", options.Width, options.Height) });
        Task<Started> starting = Task.Run(() => Prepare(backend, options, content, rehearse: true));
        CodeWarmUp.PrepareOptimizedMethodsOnce(static () => StartupMarks.Mark("code prepared"), typeof(Engine).Assembly, GameAssembly.Assembly);
        // 5. The game on the window's thread, once the window has been tried.
        return window.Run(opened =>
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

    private sealed record Started(Engine Engine, AdsNetwork Ads, string Scene);

    // Everything before the first scene comes alive that needs no window (it may run while the window opens).
    private static Started Prepare(IBackend backend, AppOptions options, string content, bool rehearse)
    {
        ComponentTypes.Register(GameAssembly.Assembly);
        ComponentTypes.Register(typeof(Startup).Assembly);
        StartupMarks.Mark("component types listed");
        var engine = new Engine(backend, new EngineOptions
        {
            ContentRoot = content,
            DataFolder = options.DataFolder,
            PackFolders = options.Packs,
            WatchPacks = options.Watch,
            Language = options.Language,
            Platform = options.Platform,
            EmulateTouch = options.Platform != RuntimePlatform.Other,
            // An emulated phone has no store app: its store links open the same pages on the web.
            OpenStoreLinksOnTheWeb = options.Platform != RuntimePlatform.Other,
            // The studio's pictures are drawn by Skia, with or without a window.
            Pictures = new DressUp.Backends.Skia.SkiaPictureRasterizer(),
        });
        StartupMarks.Mark("engine constructed");
        // The ads network stand-in, there before the game starts as a phone's ads service would be.
        AdsNetwork ads = AdsNetwork.Install(engine);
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

    private static int RunGame(IBackend backend, Started started, bool opened, AppOptions options)
    {
        using Engine engine = started.Engine;
        using AdsNetwork ads = started.Ads;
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
        // 6. The first frame is the loop's first step (see FirstFramePlan for what it waits for).
        int code = FrameLoop.Run(engine, options);
        if (backend is RaylibBackend r)
        {
            engine.Log.Info(r.Describe());
        }
        return code;
    }
}
