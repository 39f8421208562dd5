using System.Diagnostics;
using System.Globalization;
using DressUp.Backends.Raylib;
using DressUp.Dressup;
using DressUp.Platform.Content;
using DressUp.Platform.Core;

namespace DressUp.Bench;

/// <summary>
/// The game's own dress-up screen in a real window against a bare loop that draws only what
/// shows, in alternating blocks within one run: a fully dressed doll with the shipped groups,
/// then generated groups of 1,000 and 10,000 items with their own art (first switches timed
/// frame by frame, art made on the way). Every folder it writes is temporary.
/// </summary>
public static class DressUpWindowBench
{
    public const string Usage = """
        Usage: Bench dressup [options]
          --frames N    frames per block (default 200)
          --blocks N    engine/bare block pairs per scene (default 10; in turn engine first, then bare first)
          --size WxH    window size (default 540x960)
          --captures N  captures per size (default 24)
          --only captures
                        only the captures (the dressed doll, then the captures at 1x and 2x)
          --only doll   only the dressed doll's blocks
          --only switch1000 | --only switch10000
                        only the first switch to that generated group and its blocks, so the
                        switch meets a fresh process (cold code, every button new)
        """;

    public static int Run(string[] args)
    {
        int frames = 200, blocks = 10, width = 540, height = 960, captures = 24;
        bool capturesOnly = false;
        bool dollOnly = false;
        int switchOnly = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? v = i + 1 < args.Length ? args[++i] : null;
            bool ok = a switch
            {
                "--frames" => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 0,
                "--blocks" => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out blocks) && blocks > 0,
                "--size" => WindowBench.TrySize(v, out width, out height),
                "--captures" => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out captures) && captures > 0,
                "--only" => v switch
                {
                    "captures" => capturesOnly = true,
                    "doll" => dollOnly = true,
                    "switch1000" => (switchOnly = 1000) > 0,
                    "switch10000" => (switchOnly = 10000) > 0,
                    _ => false,
                },
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"bench dressup: bad option '{a}{(v is null ? "" : " " + v)}'");
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }
        using XDisplay display = XDisplay.Open();
        if (display.Display is null)
        {
            Console.Error.WriteLine($"bench dressup: no display ({display.Problem})");
            return 1;
        }
        string temp = Path.Combine(Path.GetTempPath(), "dressup-bench", Guid.NewGuid().ToString("N"));
        string content = ContentLocator.FindDefault();
        RaylibBackend? backend = RaylibBackend.TryCreate(new RaylibOptions
        {
            Width = width,
            Height = height,
            Title = "DressUp bench",
            Resizable = false,
            TargetFps = 0,
            VSync = false,
            CacheFolder = Path.Combine(temp, "cache"),
        }, content);
        if (backend is null)
        {
            return 1;
        }
        try
        {
            ComponentTypes.Register(GameAssembly.Assembly);
            using var engine = new Engine(backend, new EngineOptions { ContentRoot = content, DataFolder = Path.Combine(temp, "data"), Console = null, WriteLogFile = false, RandomSeed = 1 });
            backend.AttachLog(engine.Log);
            if (!engine.LoadSceneNow("GameDressUp"))
            {
                Console.Error.WriteLine("bench dressup: the scene did not load");
                return 1;
            }
            // What the game does while its window opens: the methods marked to be optimized at once
            // compiled, every template read copied once. A player's first switch comes after both.
            CodeWarmUp.PrepareOptimizedMethods(typeof(Engine).Assembly, GameAssembly.Assembly);
            CodeWarmUp.RehearseCopies(engine.Content.TemplatesSoFar());
            GameDressUp game = engine.FindComponent<GameDressUp>()!;
            game.StartGameWithDoll(engine.Content.LoadTemplate("dolls/doll_zoe"));
            // Fully dressed: the first item of every shipped group on top of the doll's defaults.
            foreach (EquippableItemGroup g in game.itemGroups)
            {
                if (g.items.Length > 0)
                {
                    game.doll!.EquipItem(g.items[0]);
                }
            }
            engine.Step();
            Console.WriteLine($"Window {width}x{height} on {display.Display}{(display.IsVirtual ? " (Xvfb started by the bench)" : "")}, uncapped, no vsync");
            Console.WriteLine($"GL: {GlInfo.Describe()}");
            Console.WriteLine($"CPU: {Environment.ProcessorCount} logical; .NET {Environment.Version}");
            Console.WriteLine($"Blocks: {blocks} pairs of {frames} frames per scene (even pairs engine first, odd pairs bare first)");
            Console.WriteLine();

            Settle(engine, backend);
            if (switchOnly == 0)
            {
                if (!capturesOnly)
                {
                    RatioSummary doll = Compare("dressed doll, shipped groups", engine, backend, frames, blocks, width, height, Path.Combine(temp, "bare-check"));
                    Console.WriteLine(doll.Describe());
                    Goal("doll-p50-ratio", doll.P50Ratio.Median);
                    Goal("doll-bytes-per-frame", doll.Pairs.Max(p => p.Engine.BytesPerFrame));
                }
                if (dollOnly)
                {
                    return 0;
                }
                Captures(engine, Path.Combine(temp, "shots"), captures);
                if (!SameAsWhole(engine, backend, Path.Combine(temp, "same")))
                {
                    return 1;
                }
            }

            (int, int)[] switches = capturesOnly ? [] : switchOnly == 1000 ? [(1000, 1)] : switchOnly == 10000 ? [(10000, 2)] : [(1000, 1), (10000, 2)];
            foreach ((int n, int group) in switches)
            {
                long t0 = Stopwatch.GetTimestamp();
                game.itemGroups[group].items = GeneratedItems.Make(Path.Combine(temp, "art" + n.ToString(CultureInfo.InvariantCulture)), "item" + n.ToString(CultureInfo.InvariantCulture) + "_", n);
                Console.WriteLine($"(generated {n} items with their own SVGs in {Stopwatch.GetElapsedTime(t0).TotalSeconds:F1} s)");
                // The group stands for content a scene load brings, whose own collections promote it
                // (the goal case loadedswitch switches to a loaded scene's 10,000 items); what making
                // it here left behind is the bench's own garbage, collected as before every measured block.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                FirstSwitch(engine, backend, game, group, n);
                Settle(engine, backend);
                RatioSummary shown = Compare($"{n}-item group shown", engine, backend, frames, blocks, width, height, Path.Combine(temp, "bare-check"));
                Console.WriteLine(shown.Describe());
                Goal($"shown-{n}-p50-ratio", shown.P50Ratio.Median);
                // Back to the first group, so the next first switch starts from the same place; leaving
                // a large group hides all its buttons in one press.
                long l0 = Stopwatch.GetTimestamp();
                game.OnItemGroupBtnPressed(game.btnItemGroups[0]!);
                double leaveMs = Stopwatch.GetElapsedTime(l0).TotalMilliseconds;
                engine.Step();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"leaving the {n}-item group: the press {leaveMs:F1} ms, its frame {Stopwatch.GetElapsedTime(l0).TotalMilliseconds:F1} ms"));
                Settle(engine, backend);
            }
            Console.WriteLine();
            Console.WriteLine(backend.Describe());
        }
        finally
        {
            backend.Dispose();
            try
            {
                Directory.Delete(temp, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return 0;
    }

    // Frames until no art is on its way, then some more so lists and caches settle.
    private static void Settle(Engine engine, RaylibBackend backend)
    {
        for (int i = 0; i < 600 && backend.Renderer.ArtPending > 0; i++)
        {
            engine.Step();
        }
        engine.Step(60);
    }

    // The bare loop is only a fair yardstick if it draws what the player sees: its frame against the
    // engine's own picture of the same frame, pixel by pixel.
    private static string SameAsEngine(Engine engine, BarePlayer bare, string folder)
    {
        Directory.CreateDirectory(folder);
        string barePath = Path.Combine(folder, "bare.png"), enginePath = Path.Combine(folder, "engine.png");
        bare.DrawFrameInto(barePath);
        bool? taken = null;
        engine.Screen.Capture(enginePath, 1, ok => taken = ok);
        for (int i = 0; i < 300 && taken is null; i++)
        {
            engine.Step();
        }
        if (taken != true)
        {
            return "the engine's picture for the pixel check was not taken";
        }
        int differ = BarePlayer.Differences(barePath, enginePath);
        return differ < 0 ? "the two pictures for the pixel check could not be compared" : $"bare frame against the engine's picture: {differ} pixels differ";
    }

    private static RatioSummary Compare(string name, Engine engine, RaylibBackend backend, int frames, int blocks, int width, int height, string folder)
    {
        BarePlayer? bare = BarePlayer.From(engine.LastDrawList, width, height, backend.Fonts);
        if (bare is null)
        {
            throw new InvalidOperationException(name + ": some art was not made yet");
        }
        Console.WriteLine($"{name}: engine draw list {engine.LastDrawList.Count} commands, bare draws {bare.Sprites} sprites, {bare.Rects} rectangles and {bare.Texts} texts as {bare.Glyphs} glyph quads ({bare.TextsLeftOut} texts not drawn by the bare loop)");
        for (int i = 0; i < 60; i++)
        {
            bare.DrawFrame();
        }
        Console.WriteLine($"{name}: {SameAsEngine(engine, bare, folder)}");
        var summary = new RatioSummary(name);
        // In turn which of the two goes first: whatever the machine does to the first or second block
        // of a pair falls on both alike.
        for (int b = 0; b < blocks; b++)
        {
            FrameStats e, r;
            if (b % 2 == 0)
            {
                e = Measure("engine", frames, engine.Step);
                r = Measure("bare", frames, bare.DrawFrame);
            }
            else
            {
                r = Measure("bare", frames, bare.DrawFrame);
                e = Measure("engine", frames, engine.Step);
            }
            summary.Add(e, r);
        }
        return summary;
    }

    private static void FirstSwitch(Engine engine, RaylibBackend backend, GameDressUp game, int group, int items)
    {
        const int Frames = 240;
        var ms = new double[Frames];
        // The garbage collector's pauses and collections in each frame: a first switch makes thousands
        // of objects that outlive it, and a collection that meets them copies them all.
        var paused = new double[Frames];
        var collections = new int[Frames];
        var madeAfter = new int[Frames];
        string gcNote = "";
        int doneAt = -1;
        int rasterBefore = backend.Renderer.Rasterizations;
        long buttonsBefore = game.btnItems.Count;
        long last = Stopwatch.GetTimestamp();
        double pressMs = 0, pressPaused = 0;
        // What the switch costs in memory: the process's resident set before it and after its frames.
        long resident0 = Environment.WorkingSet;
        for (int f = 0; f < Frames; f++)
        {
            TimeSpan pause0 = GC.GetTotalPauseDuration();
            int gc0 = GC.CollectionCount(0);
            if (f == 0)
            {
                long p0 = Stopwatch.GetTimestamp();
                game.OnItemGroupBtnPressed(game.btnItemGroups[group]!);
                pressMs = Stopwatch.GetElapsedTime(p0).TotalMilliseconds;
                pressPaused = (GC.GetTotalPauseDuration() - pause0).TotalMilliseconds;
            }
            engine.Step();
            long now = Stopwatch.GetTimestamp();
            ms[f] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
            paused[f] = (GC.GetTotalPauseDuration() - pause0).TotalMilliseconds;
            collections[f] = GC.CollectionCount(0) - gc0;
            // The strip's children, not the button list: asking the list for its count makes them all.
            madeAfter[f] = game.panelItems!.Children.Count;
            if (collections[f] > 0 && gcNote.Length == 0)
            {
                GCMemoryInfo gc = GC.GetGCMemoryInfo(GCKind.Any);
                gcNote = string.Create(CultureInfo.InvariantCulture, $"the first collection (frame {f}): gen{gc.Generation}, paused {gc.PauseDurations[0].TotalMilliseconds:F1} ms, promoted {gc.PromotedBytes / 1024} KB, heap {gc.HeapSizeBytes / 1048576} MB");
            }
            if (doneAt < 0 && f > 0 && backend.Renderer.ArtPending == 0)
            {
                doneAt = f;
            }
        }
        double residentMb = (Environment.WorkingSet - resident0) / 1048576.0;
        int worst = Array.IndexOf(ms, ms.Max());
        double[] sorted = ms.OrderBy(x => x).ToArray();
        Goal($"first-switch-{items}-longest-ms", ms[worst]);
        // The frames that fill the strip, one by one (the buttons past the view are made a slice a frame).
        int firstFull = Array.IndexOf(madeAfter, madeAfter[^1]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first switch to {items} items, frame by frame until the strip was complete (frame {firstFull}; {(gcNote.Length > 0 ? gcNote : "no collection")}): {string.Join(", ", Enumerable.Range(0, Math.Min(Frames, firstFull + 2)).Select(f => string.Create(CultureInfo.InvariantCulture, $"{ms[f]:F1} ms ({madeAfter[f]} made{(paused[f] > 0 ? $", {paused[f]:F1} ms collecting" : "")})")))}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first switch to {items} items with own art: longest frame {ms[worst]:F1} ms (frame {worst}; frame 0 holds the press: {ms[0]:F1} ms, of which the press itself {pressMs:F1} ms, {pressPaused:F1} ms of it collecting), next longest {sorted[^2]:F1} ms, median {sorted[Frames / 2]:F2} ms; {game.btnItems.Count - buttonsBefore} buttons made, {backend.Renderer.Rasterizations - rasterBefore} icons rasterized, all art on screen after {doneAt} frames; collector: {collections[0]} collections pausing {paused[0]:F1} ms in frame 0, {collections[worst]} pausing {paused[worst]:F1} ms in the longest, {collections.Sum()} pausing {paused.Sum():F1} ms in all {Frames} frames; resident memory {residentMb:+0.0;-0.0} MB"));
    }

    // The frame that takes a capture, against the frames around it; then how long until the file is complete.
    // Many captures per size: the stall to beat is the worst one, not the usual one.
    private static void Captures(Engine engine, string folder, int count)
    {
        // Start-up's garbage is collected first, as before every measured block: its first collection
        // (about 16 ms) would otherwise land in whichever capture comes when it is due.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        foreach (int superSize in new[] { 1, 2 })
        {
            var stalls = new List<double>();
            var complete = new List<double>();
            var worstAt = new List<int>();
            int failures = 0;
            for (int k = 0; k < count; k++)
            {
                engine.Step(20);
                bool? outcome = null;
                string path = Path.Combine(folder, $"shot{superSize}-{k}.png");
                engine.Screen.Capture(path, superSize, ok => outcome = ok);
                // The picture is taken in the frame asked for, or a few later when its art at this size
                // is still being made: the longest frame until the file is complete is the stall.
                long t0 = Stopwatch.GetTimestamp();
                double longest = 0;
                int frames = 0, longestAt = 0;
                while (outcome is null && frames < 2000)
                {
                    long f0 = Stopwatch.GetTimestamp();
                    engine.Step();
                    double ms = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
                    if (ms > longest)
                    {
                        longest = ms;
                        longestAt = frames;
                    }
                    frames++;
                }
                stalls.Add(longest);
                worstAt.Add(longestAt);
                complete.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (outcome != true || !File.Exists(path))
                {
                    failures++;
                }
            }
            var normal = new long[60];
            long last = Stopwatch.GetTimestamp();
            for (int i = 0; i < normal.Length; i++)
            {
                engine.Step();
                long now = Stopwatch.GetTimestamp();
                normal[i] = now - last;
                last = now;
            }
            double normalMedian = new FrameStats("normal", normal, 0, 0).MedianMs;
            // What the machine alone does to a run of frames: the longest of those normal ones.
            double normalLongest = normal.Max() * 1000.0 / Stopwatch.Frequency;
            int worst = stalls.IndexOf(stalls.Max());
            string each = string.Join(" ", stalls.Select(x => x.ToString("F1", CultureInfo.InvariantCulture)));
            stalls.Sort();
            complete.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"capture {superSize}x: longest frame while capturing, median of {count} captures {stalls[stalls.Count / 2]:F1} ms, longest {stalls[^1]:F1} ms (capture {worst}, frame {worstAt[worst]} after the request) (a normal frame: {normalMedian:F1} ms, the longest of {normal.Length} normal ones {normalLongest:F1} ms; so the stall is about {stalls[stalls.Count / 2] - normalMedian:F1} ms at the median, {stalls[^1] - normalMedian:F1} ms at worst); file complete after {complete[complete.Count / 2]:F0} ms (median); {failures} failed"));
            Console.WriteLine($"  each capture's longest frame, ms: {each}");
            Goal($"capture-{superSize}x-longest-ms", stalls[^1]);
        }
    }

    // A capture drawn band by band must be the very picture drawn in one go: one frame asked twice,
    // the first drawn in bands, the second whole; the same encoder gives the same bytes for the same pixels.
    private static bool SameAsWhole(Engine engine, RaylibBackend backend, string folder)
    {
        bool same = true;
        foreach (int superSize in new[] { 1, 2 })
        {
            string banded = Path.Combine(folder, $"banded{superSize}.png"), whole = Path.Combine(folder, $"whole{superSize}.png");
            int done = 0;
            backend.Renderer.CaptureBandRows = null;
            engine.Screen.Capture(banded, superSize, _ => done++);
            engine.Screen.Capture(whole, superSize, _ => done++);
            engine.Step();
            backend.Renderer.CaptureBandRows = int.MaxValue;
            for (int i = 0; i < 2000 && done < 2; i++)
            {
                engine.Step();
            }
            backend.Renderer.CaptureBandRows = null;
            bool ok = File.Exists(banded) && File.Exists(whole) && File.ReadAllBytes(banded).AsSpan().SequenceEqual(File.ReadAllBytes(whole));
            Console.WriteLine($"capture {superSize}x drawn in bands against drawn whole, same frame: {(ok ? "the same pixels" : "DIFFERENT")}");
            same &= ok;
        }
        return same;
    }

    // A line bench/goals.py gathers over runs.
    private static void Goal(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"GOAL {name} {value:F3}"));

    private static FrameStats Measure(string name, int frames, Action frame)
    {
        var ticks = new long[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int gen0 = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            frame();
            long now = Stopwatch.GetTimestamp();
            ticks[i] = now - last;
            last = now;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new FrameStats(name, ticks, allocated, GC.CollectionCount(0) - gen0);
    }
}
