/*
 * Measures the game's speed and memory use, one named case to a process. Prepare first writes the
 * scene contents and saved looks that some cases read; Run then registers the component types,
 * gives the case a folder of its own and removes that folder afterwards. Cases that time frames go
 * through Window, which holds the display, backend and engine and lets the art settle between
 * measurements, while those that count bytes mostly drive a headless rig with scripted input. The
 * exit code is 0 for a finished case, 1 when its content was not fit to measure and 2 for wrong
 * arguments.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using DressUp.Backends.Headless;
using DressUp.Backends.Raylib;
using DressUp.Dressup;
using DressUp.Looks;
using DressUp.Looks.Panel;
using DressUp.Looks.Shuffle;
using DressUp.Platform.Backend;
using DressUp.Platform.Content;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Bench;

/// <summary>
/// One case of the goal table, run in a process of its own (bench/goals.py starts them, in turn,
/// many times): it prints "GOAL name value" lines. Cases that time frames use the real window;
/// cases that count bytes use the headless backend with scripted input (every frame through input,
/// as a player's). Everything written goes into the folder given (a temporary one).
/// </summary>
public static class GoalCases
{
    public const string Usage = """
        Usage: Bench goal-prepare DIR              contents with 10 / 1,000 / 10,000 item groups, 200 saved looks
               Bench goal-case CASE DIR            CASE: load-10 load-1000 load-10000 taps play bigswitch looks random
        """;

    /// <summary>
    /// Prepare makes one folder "content-N" for each size. The load cases and loadedswitch open
    /// those folders by the same number, so a size changed here must be changed there too.
    /// </summary>
    private static readonly int[] LoadSizes = { 10, 1000, 10000 };

    /// <summary>
    /// Has to run before the load, loadedswitch and looks cases, which read what it writes. Here
    /// the folder is the first argument, whereas Run takes the case name first and the folder
    /// second.
    /// </summary>
    public static int Prepare(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        string dir = args[0];
        string content = ContentLocator.FindDefault();
        foreach (int n in LoadSizes)
        {
            GoalContent.MakeContent(content, Path.Combine(dir, "content-" + n.ToString(CultureInfo.InvariantCulture)), n);
        }
        GoalContent.MakeLooks(Path.Combine(dir, "looks-data"), 200);
        Console.WriteLine($"prepared {dir}");
        return 0;
    }

    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Done before the case is chosen, so the game's component types are known by the time an
        // engine loads a scene.
        ComponentTypes.Register(GameAssembly.Assembly);
        string dir = args[1];
        // A new name for each run keeps its cache and data apart from those of earlier runs in the
        // same folder, so a cache filled by one run cannot speed up the next. The prepared
        // contents lie beside it and are not removed.
        string temp = Path.Combine(dir, "run-" + Guid.NewGuid().ToString("N"));
        try
        {
            return args[0] switch
            {
                "load-10" => Load(dir, temp, 10),
                "load-1000" => Load(dir, temp, 1000),
                "load-10000" => Load(dir, temp, 10000),
                "taps" => Taps(temp),
                "tap-types" => TapTypes(),
                "play" => Play(temp),
                "bigswitch" => BigSwitch(temp),
                "loadedswitch" => LoadedSwitch(dir, temp),
                "looks" => LooksPanel(dir, temp),
                "random" => Random(temp),
                "random-types" => RandomTypes(),
                "idle-frames" => IdleFrames(temp, window: true),
                "idle-frames-headless" => IdleFrames(temp, window: false),
                _ => Bad(args[0]),
            };
        }
        finally
        {
            // By now the case has returned and its using variables are disposed, so the window no
            // longer works in the folder. Cases that never wrote there leave no folder to delete;
            // the exception for that is a kind of IOException and is swallowed with the others, so
            // that tidying up does not replace the case's result.
            try
            {
                Directory.Delete(temp, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int Bad(string name)
    {
        Console.Error.WriteLine($"bench goal-case: no case '{name}'");
        Console.Error.WriteLine(Usage);
        return 2;
    }

    /// <summary>
    /// Three decimals with a point whatever the machine's language, as the line is read by a
    /// program: 12.34567 becomes "GOAL name 12.346".
    /// </summary>
    private static void Goal(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"GOAL {name} {value:F3}"));

    /// <summary>
    /// The real window with an engine on it, for cases that time frames. It owns the display,
    /// backend and engine. The constructor loads no scene, so a case can time the loading itself or
    /// call Start to get a running game.
    /// </summary>
    private sealed class Window : IDisposable
    {
        private readonly XDisplay _display;
        private readonly string _temp;

        public Window(string temp, string? content = null, string? data = null)
        {
            _temp = temp;
            // Opened before the backend, which needs a display for its window; if no window comes
            // up, the display's Problem is the text of the exception.
            _display = XDisplay.Open();
            content ??= ContentLocator.FindDefault();
            // No frame cap and no vsync, so that a timed Step measures the work of the frame and
            // not a wait for the screen. The fixed size keeps the amount drawn comparable between
            // runs.
            Backend = RaylibBackend.TryCreate(new RaylibOptions
            {
                Width = 540,
                Height = 960,
                Title = "DressUp goal",
                Resizable = false,
                TargetFps = 0,
                VSync = false,
                CacheFolder = Path.Combine(temp, "cache"),
            }, content) ?? throw new InvalidOperationException("no window: " + _display.Problem);
            // The fixed seed lets runs be compared. Data goes under the run's own folder unless
            // the case passes one, as the looks case does. GOAL_LOG=1 sends the engine's log to
            // the console.
            Engine = new Engine(Backend, new EngineOptions { ContentRoot = content, DataFolder = data ?? Path.Combine(temp, "data"), Console = Environment.GetEnvironmentVariable("GOAL_LOG") == "1" ? System.Console.Out : null, WriteLogFile = false, RandomSeed = 1 });
            Backend.AttachLog(Engine.Log);
        }

        public RaylibBackend Backend { get; }

        public Engine Engine { get; }

        /// <summary>
        /// Loads the scene, starts the game with a doll and lets it settle, in that order: the game
        /// component is found in the loaded scene, and the doll's template is handed to it. A
        /// failed load throws, since no measurement could follow.
        /// </summary>
        public GameDressUp Start()
        {
            if (!Engine.LoadSceneNow("GameDressUp"))
            {
                throw new InvalidOperationException("the scene did not load");
            }
            if (Environment.GetEnvironmentVariable("GOAL_REHEARSE") == "1")
            {
                // GOAL_REHEARSE=1: what the game does while its window opens, before the doll starts
                // (the methods marked to be optimized at once compiled, every template read copied once).
                CodeWarmUp.PrepareOptimizedMethods(typeof(Engine).Assembly, GameAssembly.Assembly);
                CodeWarmUp.RehearseCopies(Engine.Content.TemplatesSoFar());
            }
            GameDressUp game = Engine.FindComponent<GameDressUp>()!;
            game.StartGameWithDoll(Engine.Content.LoadTemplate("dolls/doll_zoe"));
            Settle();
            return game;
        }

        /// <summary>
        /// Steps until no art is pending, then 30 frames more for what follows its arrival. The
        /// wait is capped at 600 frames, so art that never arrives cannot hang the case: the method
        /// returns after at most 630 steps, even with art still pending.
        /// </summary>
        public void Settle()
        {
            for (int i = 0; i < 600 && Backend.Renderer.ArtPending > 0; i++)
            {
                Engine.Step();
            }
            Engine.Step(30);
        }

        // A press and the frame that shows it: what the player waits for.
        public double Timed(Action press)
        {
            // Only one frame is counted. Work that the press leaves for later frames is not in the
            // figure, and work left over from before would be, so callers that want a clean figure
            // call Settle first.
            long t0 = Stopwatch.GetTimestamp();
            press();
            Engine.Step();
            return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        public void Dispose()
        {
            // The reverse of the order they were made in: the engine runs on the backend, and the
            // backend's window is on the display.
            Engine.Dispose();
            Backend.Dispose();
            _display.Dispose();
            _ = _temp;
        }
    }

    // Reading the scene file with its item templates and bringing it alive, in a fresh process.
    private static int Load(string dir, string temp, int n)
    {
        // Made before the counters and the clock are read, so opening the window and creating the
        // engine do not count as loading.
        using var w = new Window(temp, Path.Combine(dir, "content-" + n.ToString(CultureInfo.InvariantCulture)));
        int gen0 = GC.CollectionCount(0);
        TimeSpan paused = GC.GetTotalPauseDuration();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        // GOAL_LOAD_PARTS=1: the file read into dormant objects and the wake timed apart (the sum is the same work).
        bool parts = Environment.GetEnvironmentVariable("GOAL_LOAD_PARTS") == "1";
        // The clock t0 runs across both halves and w0 covers only the second. Without this switch
        // LoadSceneNow does the reading as well, and just the total is printed.
        if (parts)
        {
            w.Engine.ReadSceneAhead("GameDressUp");
            Goal("load-" + n.ToString(CultureInfo.InvariantCulture) + "-read-ms", Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        long w0 = Stopwatch.GetTimestamp();
        bool loaded = w.Engine.LoadSceneNow("GameDressUp");
        // Taken at once after the load, so the reports printed below are not part of the total.
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (parts)
        {
            Goal("load-" + n.ToString(CultureInfo.InvariantCulture) + "-wake-ms", Stopwatch.GetElapsedTime(w0).TotalMilliseconds);
        }
        if (parts)
        {
            // The collector's share: collections, their pauses and the bytes the load allocated on this thread.
            Goal("load-" + n.ToString(CultureInfo.InvariantCulture) + "-collections", GC.CollectionCount(0) - gen0);
            Goal("load-" + n.ToString(CultureInfo.InvariantCulture) + "-gc-pause-ms", (GC.GetTotalPauseDuration() - paused).TotalMilliseconds);
            Goal("load-" + n.ToString(CultureInfo.InvariantCulture) + "-allocated-mb", (GC.GetAllocatedBytesForCurrentThread() - allocated) / 1e6);
        }
        if (Environment.GetEnvironmentVariable("GOAL_LOAD_SPAN") == "1")
        {
            // the load's span on the monotonic clock, to cut a profile recorded with -k CLOCK_MONOTONIC
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"SPAN {t0 * 1e9 / Stopwatch.Frequency / 1e9:F6} {Stopwatch.GetTimestamp() * 1e9 / Stopwatch.Frequency / 1e9:F6} {Environment.CurrentManagedThreadId}"));
        }
        // Checked only after the clock was read. A failed load therefore still prints the optional
        // parts, but not the "load-N-ms" figure.
        if (!loaded)
        {
            Console.Error.WriteLine("the scene did not load");
            return 1;
        }
        // A load that reports errors is not the load of sound content (it once measured a refused
        // path for every art file): the case fails instead of giving a figure.
        string[] errors = Array.ConvertAll(w.Engine.Log.LinesAt(DressUp.Platform.Logging.LogLevel.Error), l => l.Text);
        if (errors.Length > 0)
        {
            Console.Error.WriteLine($"the load logged {errors.Length} errors, first: {errors[0]}");
            return 1;
        }
        Goal("load-" + n.ToString(CultureInfo.InvariantCulture) + "-ms", ms);
        return 0;
    }

    // The first switch to the loaded scene's own 10,000 tops (the content of load-10000): the
    // group comes with the scene, as a player meets it, so the collections are the game's own.
    private static int LoadedSwitch(string dir, string temp)
    {
        using var w = new Window(temp, Path.Combine(dir, "content-10000"));
        GameDressUp game = w.Start();
        // Found by size and not by a fixed position; FindIndex gives -1 when no group is that
        // large, as with content of another size.
        int tops = Array.FindIndex(game.itemGroups, g => g.items.Length >= 10000);
        if (tops < 0)
        {
            Console.Error.WriteLine("the scene has no group of 10,000 items");
            return 1;
        }
        var ms = new List<double>();
        int gc0 = GC.CollectionCount(0);
        TimeSpan paused = GC.GetTotalPauseDuration();
        // The first entry is the press with its frame, and the 60 that follow are plain frames.
        // The goal takes the longest of all 61, so a stall that the switch puts off to a later
        // frame counts too.
        ms.Add(w.Timed(() => game.OnItemGroupBtnPressed(game.btnItemGroups[tops]!)));
        for (int f = 0; f < 60; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            w.Engine.Step();
            ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"(first switch to the loaded 10,000 tops: the press and its frame {ms[0]:F1} ms, then {string.Join(", ", ms.Skip(1).Take(10).Select(x => x.ToString("F1", CultureInfo.InvariantCulture)))} ms; {game.panelItems!.Children.Count} buttons after 60 frames; collections {GC.CollectionCount(0) - gc0}, paused {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:F1} ms)"));
        Goal("loadedswitch-longest-ms", ms.Max());
        return 0;
    }

    // A later switch into a group of about 2,100 items, many of them worn (the shipped items repeated).
    private static int BigSwitch(string temp)
    {
        // Group 1 is replaced by a long list, opened once without timing, and then left and
        // entered again ten times, with only the entry timed.
        using var w = new Window(temp);
        GameDressUp game = w.Start();
        EquippableItem[] all = game.itemGroups.SelectMany(g => g.items).Distinct().ToArray();
        // The distinct shipped items repeated in turn until there are 2,100. With 30 of them, item
        // 30 would be the first one again and each would appear 70 times.
        game.itemGroups[1].items = Enumerable.Range(0, 2100).Select(i => all[i % all.Length]).ToArray();
        // This first visit is not timed, as the case is about later switches, when the group has
        // already been shown once.
        game.OnItemGroupBtnPressed(game.btnItemGroups[1]!);
        w.Settle();
        var ms = new List<double>();
        for (int k = 0; k < 10; k++)
        {
            // Leaves for group 0 on even rounds and group 3 on odd ones, so the way back does not
            // always start from the same group. Settling before the timed press keeps the art of
            // the group just left out of the figure.
            game.OnItemGroupBtnPressed(game.btnItemGroups[k % 2 == 0 ? 0 : 3]!);
            w.Settle();
            ms.Add(w.Timed(() => game.OnItemGroupBtnPressed(game.btnItemGroups[1]!)));
            w.Settle();
        }
        Goal("bigswitch-worst-ms", ms.Max());
        Goal("bigswitch-median-ms", Median(ms));
        return 0;
    }

    private static int LooksPanel(string dir, string temp)
    {
        string data = Path.Combine(temp, "data");
        // Copied before the window is made, because the engine is given its data folder on
        // creation. Working on a copy keeps the prepared looks unchanged for the next run,
        // whatever the game saves in this one.
        GoalContent.CopyFolder(Path.Combine(dir, "looks-data"), data);
        using var w = new Window(temp, data: data);
        GameDressUp game = w.Start();
        LookStore store = w.Engine.FindComponent<Wardrobe>()!.Store;
        LooksPanel panel = w.Engine.FindComponent<LooksPanel>()!;
        // With fewer looks the panel would have less to show and the figure would come out too
        // good, so the case fails instead.
        if (store.Saved.Count < 200)
        {
            Console.Error.WriteLine($"looks: {store.Saved.Count} saved looks, not 200");
            return 1;
        }
        long t0 = Stopwatch.GetTimestamp();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"(monotonic at the press: {t0 / (double)Stopwatch.Frequency:F6} s)"));
        panel.OnBtnLooksPressed();
        double press = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        w.Engine.Step();
        // From the press to the end of its first frame, in a process where the panel has not been
        // opened before. The times for opening it again and for a resting frame are printed only
        // as notes for comparison.
        Goal("looks-first-open-ms", Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"(the press {press:F1} ms, its frame {Stopwatch.GetElapsedTime(t0).TotalMilliseconds - press:F1} ms)"));
        w.Settle();
        panel.OnBtnCloseLooksPressed();
        w.Settle();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"(opened again: {w.Timed(panel.OnBtnLooksPressed):F1} ms)"));
        w.Settle();
        var open = new List<double>();
        for (int i = 0; i < 60; i++)
        {
            // An empty press, so this times one ordinary frame.
            open.Add(w.Timed(() => { }));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"(a frame with the panel open: median {Median(open):F1} ms)"));
        return 0;
    }

    private static int Random(string temp)
    {
        using var w = new Window(temp);
        GameDressUp game = w.Start();
        RandomLookButton dice = w.Engine.FindComponent<RandomLookButton>()!;
        // Seeded from the clock, unlike the engine, so each run draws other looks and many runs
        // together cover more of the art.
        dice.random = new System.Random(Environment.TickCount);
        var ms = new List<double>();
        var notes = new List<string>();
        // GOAL_WARM_ART=1 puts on 150 looks first, so that much of the art is already loaded and
        // the figures show the other costs. The collection afterwards clears what these looks left
        // behind before the timing begins.
        if (Environment.GetEnvironmentVariable("GOAL_WARM_ART") == "1")
        {
            for (int k = 0; k < 150; k++)
            {
                dice.OnBtnRandomLookPressed();
                w.Settle();
            }
            GC.Collect();
        }
        // GOAL_TYPES=1: the runtime's allocation samples by type over the 12 looks, all threads.
        using AllocationTypes? types = Environment.GetEnvironmentVariable("GOAL_TYPES") == "1" ? new AllocationTypes() : null;
        types?.Start();
        // GOAL_GC=1: each collection in the 12 looks with the bytes it marked from each kind of root.
        using GcEvents? gcs = Environment.GetEnvironmentVariable("GOAL_GC") == "1" ? new GcEvents() : null;
        gcs?.Start();
        // GOAL_JIT=1: the names of the methods each press compiled.
        using JitNames? jit = Environment.GetEnvironmentVariable("GOAL_JIT") == "1" ? new JitNames() : null;
        var pressTimes = new List<(DateTime From, DateTime To)>();
        for (int k = 0; k < 12; k++)
        {
            // The counters are read before the press and subtracted after its frame, so each note
            // covers just that press and frame. The compile counts are for this thread alone,
            // while the collections and pauses are those of the whole process.
            int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1);
            TimeSpan paused = GC.GetTotalPauseDuration();
            int pending = w.Backend.Renderer.ArtPending;
            double press = 0;
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            TimeSpan compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            ms.Add(w.Timed(() =>
            {
                // A second clock inside the timed action separates the press from its frame. The
                // wall-clock times are kept as well, because the compiled methods are looked up by
                // time span once the looks are done.
                long p0 = Stopwatch.GetTimestamp();
                DateTime from = DateTime.UtcNow;
                dice.OnBtnRandomLookPressed();
                pressTimes.Add((from, DateTime.UtcNow));
                press = Stopwatch.GetElapsedTime(p0).TotalMilliseconds;
            }));
            compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled;
            compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling;
            notes.Add(string.Create(CultureInfo.InvariantCulture, $"{ms[^1]:F1} ms (the press {press:F1} ms; {compiled} methods compiled in {compiling.TotalMilliseconds:F1} ms; collections {GC.CollectionCount(0) - gc0}/{GC.CollectionCount(1) - gc1} gen0/gen1, paused {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:F1} ms, art in hand before {pending})"));
            // Three frames and not Settle, like a player pressing again quickly: art asked for by
            // one look may still be pending at the next press, which is why the note gives the
            // number in hand.
            w.Engine.Step(3);
        }
        Console.WriteLine("(each: " + string.Join("; ", notes) + ")");
        if (jit is not null)
        {
            Thread.Sleep(1500);
            for (int k = 0; k < pressTimes.Count; k++)
            {
                Console.WriteLine($"(press {k + 1} compiled: " + string.Join(", ", jit.Between(pressTimes[k].From, pressTimes[k].To, 0)) + ")");
            }
        }
        if (gcs is not null)
        {
            Console.WriteLine("(collections: " + string.Join("; ", gcs.Stop()) + ")");
        }
        if (types is not null)
        {
            Console.WriteLine("(allocated by type: " + string.Join(", ", types.Stop().Take(30).Select(t => $"{t.Type} {t.Samples}")) + ")");
        }
        GCMemoryInfo gc = GC.GetGCMemoryInfo(GCKind.Ephemeral);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"(collections since start {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}; the last ephemeral one: gen{gc.Generation}, paused {gc.PauseDurations[0].TotalMilliseconds:F1} ms, promoted {gc.PromotedBytes / 1024} KB, heap {gc.HeapSizeBytes / 1024} KB, pinned {gc.PinnedObjectsCount}; allocated {GC.GetTotalAllocatedBytes() / 1024} KB)"));
        Goal("random-first12-worst-ms", ms.Max());
        // The first look is also given on its own, since it meets code and art not used before; it
        // is part of the worst of 12 as well.
        Goal("random-first-ms", ms[0]);
        return 0;
    }

    // goal-case idle-frames[-headless]: the dressed doll at rest (every shipped group's first item on),
    // 6,000 frames; every frame that allocated on the frame thread, with its bytes and time.
    private static int IdleFrames(string temp, bool window)
    {
        using Window? w = window ? new Window(temp) : null;
        using DressUpBenchRig? rig = window ? null : Headless();
        // Exactly one of the window and the rig exists, depending on the flag. The rig brings its
        // game already started, whereas the window's game comes from Start.
        Engine engine = w?.Engine ?? rig!.Engine;
        GameDressUp game = w?.Start() ?? rig!.Game;
        foreach (EquippableItemGroup g in game.itemGroups)
        {
            if (g.items.Length > 0)
            {
                game.doll!.EquipItem(g.items[0]);
            }
        }
        w?.Settle();
        // Run before counting, so that what dressing the doll sets off has 120 frames to die down
        // in both variants.
        engine.Step(120);
        var notes = new List<string>();
        DressUp.Life.Blink? blink = engine.FindComponent<DressUp.Life.Blink>();
        long total = 0;
        var clock = Stopwatch.StartNew();
        int blinks = 0, notDrawn = w?.Backend.Renderer.SpritesNotDrawn ?? 0;
        bool wasShut = false;
        for (int f = 0; f < 6000; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step();
            long b = GC.GetAllocatedBytesForCurrentThread() - before;
            // Counts a blink on the frame where the eyes go from open to shut. Eyes shut from
            // frame 10 to 14 add one at frame 10 and nothing for the other four. Without a blink
            // component the count stays 0.
            blinks += blink is { EyesShut: true } && !wasShut ? 1 : 0;
            wasShut = blink?.EyesShut ?? false;
            if (b > 0)
            {
                total += b;
                // The note itself allocates, but only after this frame's bytes were taken and
                // before the next reading, so it does not show up in the figures.
                notes.Add(string.Create(CultureInfo.InvariantCulture, $"frame {f} at {clock.Elapsed.TotalSeconds:F2} s: {b} B (eyes shut {blink?.EyesShut}, art asked {(w is null ? 0 : w.Backend.Renderer.ArtPending)})"));
            }
        }
        Console.WriteLine($"({notes.Count} frames allocated: " + string.Join("; ", notes.Take(40)) + $"; {blinks} blinks, {(w?.Backend.Renderer.SpritesNotDrawn ?? 0) - notDrawn} sprite draws drew nothing)");
        // Averaged over all 6,000 frames, including those that allocated nothing: a single frame
        // of 600 bytes gives 0.100.
        Goal("idle-bytes-per-frame", total / 6000.0);
        return 0;
    }

    // goal-case random-types: random looks on the headless screen, the bytes of one (press and
    // three frames) and, over 2,000 of them, the runtime's allocation samples by type.
    private static int RandomTypes()
    {
        using DressUpBenchRig rig = Headless();
        RandomLookButton dice = rig.Engine.FindComponent<RandomLookButton>()!;
        var bytes = new List<double>();
        var all = new List<double>();
        for (int k = 0; k < 40; k++)
        {
            // Emptied before the counters are read, so the headless device's list of played sounds
            // stays short and does not have to grow within the measurement.
            rig.Backend.Audio.Played.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread(), beforeAll = GC.GetTotalAllocatedBytes(precise: true);
            dice.OnBtnRandomLookPressed();
            rig.Engine.Step(3);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            // The look store writes the look on its worker; give it the time a few frames would.
            Thread.Sleep(20);
            all.Add(GC.GetTotalAllocatedBytes(precise: true) - beforeAll);
        }
        // The first 8 of the 40 looks are dropped as warm-up, when code is compiled and lists grow
        // to size. The median and the worst come from the other 32.
        bytes.RemoveRange(0, 8);
        all.RemoveRange(0, 8);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"one random look: frame thread median {Median(bytes):F0} B, worst {bytes.Max():F0} B; all threads median {Median(all):F0} B, worst {all.Max():F0} B"));
        using var types = new AllocationTypes();
        types.Start();
        // Allocation samples need a lot of repetition to show the types in proportion, hence a
        // separate, longer run whose bytes do not enter the goals.
        for (int k = 0; k < 2000; k++)
        {
            dice.OnBtnRandomLookPressed();
            rig.Backend.Audio.Played.Clear();
            rig.Engine.Step(3);
        }
        Console.WriteLine("random looks: " + string.Join(", ", types.Stop().Take(30).Select(t => $"{t.Type} {t.Samples}")));
        Goal("random-look-median-bytes", Median(bytes));
        Goal("random-look-all-threads-median-bytes", Median(all));
        return 0;
    }

    /// <summary>
    /// A rig that has run 30 frames, so start-up work is over before anything is counted. The
    /// caller owns it and must dispose it.
    /// </summary>
    private static DressUpBenchRig Headless()
    {
        var rig = new DressUpBenchRig();
        rig.Engine.Step(30);
        return rig;
    }

    /// <summary>
    /// Press and release each get their own frame, since input is looked at once a frame and a
    /// press released before the step could go unseen. A tap therefore takes two frames.
    /// </summary>
    private static void Tap(DressUpBenchRig rig, Vector2 at)
    {
        rig.Backend.Input.MouseDown(at);
        rig.Engine.Step();
        rig.Backend.Input.MouseUp(at);
        rig.Engine.Step();
    }

    /// <summary>
    /// Worked out anew at each call, so a tap follows a button that has moved since the last one.
    /// The object must have a UiRect.
    /// </summary>
    private static Vector2 CentreOf(SceneObject o) => o.GetComponent<UiRect>()!.GetScreenRect().Center;

    // The bytes one tap allocates (its two frames and the two after), once each tab or button was tapped before.
    private static int Taps(string temp)
    {
        _ = temp;
        using DressUpBenchRig rig = Headless();
        GameDressUp game = rig.Game;
        var tabBytes = new List<double>();
        var itemBytes = new List<double>();
        // The tabs in view (the others lie outside the window until the strip is scrolled).
        RectF tabView = game.scrollRectItemGroups!.Viewport.GetScreenRect();
        int[] shown = Enumerable.Range(0, game.btnItemGroups.Length).Where(t => tabView.Contains(CentreOf(game.btnItemGroups[t]!))).ToArray();
        for (int round = 0; round < 4; round++)
        {
            foreach (int t in shown)
            {
                tabBytes.Add(BytesOf(rig, () => Tap(rig, CentreOf(game.btnItemGroups[t]!))));
            }
        }
        // Drops the first round, in which each tab is tapped for the first time. With 5 tabs in
        // view, 5 of the 20 figures go and 15 remain, for the worst as well as the median.
        tabBytes.RemoveRange(0, shown.Length);
        // Opens group 1, so that the item taps below work on the same group in every run, and
        // gives its buttons 30 frames to come up.
        Tap(rig, CentreOf(game.btnItemGroups[1]!));
        rig.Engine.Step(30);
        for (int round = 0; round < 4; round++)
        {
            // Each button twice: on, then off again, so every round starts from the same outfit.
            for (int b = 0; b < 4; b++)
            {
                itemBytes.Add(BytesOf(rig, () => Tap(rig, CentreOf(game.btnItems[b]))));
                itemBytes.Add(BytesOf(rig, () => Tap(rig, CentreOf(game.btnItems[b]))));
            }
        }
        // The first round again: 4 buttons tapped twice make 8 figures, which leaves 24 of 32.
        itemBytes.RemoveRange(0, 8);
        Goal("tab-tap-median-bytes", Median(tabBytes));
        Goal("tab-tap-worst-bytes", tabBytes.Max());
        Goal("item-tap-median-bytes", Median(itemBytes));
        Goal("item-tap-worst-bytes", itemBytes.Max());
        return 0;
    }

    private static double BytesOf(DressUpBenchRig rig, Action tap)
    {
        // The headless sound device keeps a list of every sound played (for tests); its growth is not the game's.
        rig.Backend.Audio.Played.Clear();
        // Read after the caller has built its delegate, so that object is not counted. The figure
        // covers four frames: the two of the tap and the two stepped here. Allocations on other
        // threads are left out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        tap();
        rig.Engine.Step(2);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // goal-case tap-types: the same tab tap and item tap repeated 3,000 times each with the
    // allocation samples on, to see which types their bytes are (slow; for finding them, not a figure).
    private static int TapTypes()
    {
        using DressUpBenchRig rig = Headless();
        GameDressUp game = rig.Game;
        using var types = new AllocationTypes();
        // Taps two tabs before sampling starts, so the cost of the first taps is not among the
        // samples.
        Tap(rig, CentreOf(game.btnItemGroups[3]!));
        Tap(rig, CentreOf(game.btnItemGroups[1]!));
        types.Start();
        for (int k = 0; k < 3000; k++)
        {
            // Goes round tabs 0 to 3, so each tap asks for another group than the one before.
            Tap(rig, CentreOf(game.btnItemGroups[k % 4]!));
            rig.Backend.Audio.Played.Clear();
            rig.Engine.Step(2);
        }
        Console.WriteLine("tab taps: " + string.Join(", ", types.Stop().Take(25).Select(t => $"{t.Type} {t.Samples}")));
        types.Start();
        for (int k = 0; k < 3000; k++)
        {
            // The same button each time, so the item goes on and off in turn and the outfit does
            // not build up.
            Tap(rig, CentreOf(game.btnItems[1]));
            rig.Backend.Audio.Played.Clear();
            rig.Engine.Step(2);
        }
        Console.WriteLine("item taps: " + string.Join(", ", types.Stop().Take(25).Select(t => $"{t.Type} {t.Samples}")));
        return 0;
    }

    // Hover, drag and wheel through input, 600 frames each after the same 600 once: bytes a frame.
    private static int Play(string temp)
    {
        _ = temp;
        using DressUpBenchRig rig = Headless();
        GameDressUp game = rig.Game;
        ScriptedInput input = rig.Backend.Input;
        RectF view = game.scrollRectItems!.Viewport.GetScreenRect();
        Vector2 tab = CentreOf(game.btnItemGroups[2]!), button = CentreOf(game.btnItems[1]);
        // Each case has an action for every frame and, if needed, one before and one after the
        // pass. Only the drag needs them, to hold the button down throughout and let it go at the
        // end.
        var cases = new (string Name, Action<int> Frame, Action? Before, Action? After)[]
        {
            ("hover-tab", _ => input.MouseMove(tab), null, null),
            ("hover-item", _ => input.MouseMove(button), null, null),
            ("drag", f => input.MouseMove(view.Center + new Vector2(MathF.Sin(f * 0.2f) * view.Width * 0.3f, 0)), () => input.MouseDown(view.Center), () => input.MouseUp(view.Center)),
            ("wheel", f =>
            {
                input.MouseMove(view.Center);
                // Twenty frames one way and twenty back. The 600 frames hold 15 such rounds, so
                // the wheel steps of a pass add up to zero.
                input.Wheel(f % 40 < 20 ? -1 : 1);
            }, null, null),
        };
        foreach (var c in cases)
        {
            long steady = 0;
            // The first pass only warms up; the second does the same again and is the one counted.
            for (int pass = 0; pass < 2; pass++)
            {
                c.Before?.Invoke();
                rig.Engine.Step();
                for (int f = 0; f < 600; f++)
                {
                    // The input is set before the counter is read, so anything the scripted input
                    // allocates is not charged to the game.
                    c.Frame(f);
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    rig.Engine.Step();
                    steady += pass == 1 ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
                }
                c.After?.Invoke();
                rig.Engine.Step();
            }
            Goal("play-" + c.Name + "-bytes-per-frame", steady / 600.0);
        }
        return 0;
    }

    private static double Median(List<double> v)
    {
        // Sorts a copy, so the caller's list keeps its order. For an even count this takes the
        // upper of the two middle values: 1, 2, 3, 4 gives 3. The list must not be empty.
        double[] s = v.OrderBy(x => x).ToArray();
        return s[s.Length / 2];
    }
}
