/*
 * Measures what the engine costs per frame over plain raylib calls for the same picture. Run
 * parses the options, opens a display and backend, has BuildScene fill the engine, and warms up.
 * FromDrawList then turns the engine's last draw list into ready-made sprites, which DrawBare
 * replays. Measure times the two in alternating runs, and Print compares them. The bare loop
 * borrows the renderer's textures, so the engine and backend must stay alive until the last bare
 * frame.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DressUp.Backends.Raylib;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Bench;

/// <summary>
/// In one process and one window: our engine drawing a scene of item sprites in several sorting
/// orders, then a bare loop on the same library drawing the same textures at the same places.
/// Both run uncapped without vsync; warm-up frames are not measured.
/// </summary>
public static class WindowBench
{
    /// <summary>
    /// The defaults named here are written a second time as initial values in Run; change both
    /// together.
    /// </summary>
    public const string Usage = """
        Usage: Bench window [options]
          --sprites N   sprites in the scene (default 200)
          --frames N    measured frames per run (default 600)
          --warmup N    frames run before measuring (default 300)
          --orders N    sorting orders the sprites are spread over (default 10)
          --size WxH    window size (default 540x960)
          --rounds N    engine/bare pairs, alternating (default 3)
        """;

    /// <summary>
    /// Returns 0 after a full run, 2 for a bad option, and 1 when the display, art or backend is
    /// missing or the engine did not draw the expected sprites.
    /// </summary>
    public static int Run(string[] args)
    {
        int sprites = 200, frames = 600, warmup = 300, orders = 10, width = 540, height = 960, rounds = 3;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Each option takes a value, so the next argument is consumed here. A trailing option
            // leaves v null, which fails every parser below and is reported as bad.
            string? v = i + 1 < args.Length ? args[++i] : null;
            // Digits only: signs and spaces are refused. Warm-up is parsed directly rather than
            // through TryCount because 0 is allowed there.
            bool ok = a switch
            {
                "--sprites" => TryCount(v, out sprites),
                "--frames" => TryCount(v, out frames),
                "--warmup" => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out warmup),
                "--orders" => TryCount(v, out orders),
                "--rounds" => TryCount(v, out rounds),
                "--size" => TrySize(v, out width, out height),
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"bench window: bad option '{a}{(v is null ? "" : " " + v)}'");
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        using XDisplay display = XDisplay.Open();
        // The display is held by a using declaration, so it is released on return, after the
        // finally block has disposed the backend that draws on it.
        if (display.Display is null)
        {
            Console.Error.WriteLine($"bench window: no display ({display.Problem})");
            return 1;
        }
        string content = ContentLocator.FindDefault();
        string[] art = Directory.GetFiles(Path.Combine(content, "art", "items"), "*.svg");
        // The order GetFiles returns is not guaranteed; sorting gives each sprite index the same
        // art on every run, so results can be compared.
        Array.Sort(art, StringComparer.Ordinal);
        if (art.Length == 0)
        {
            Console.Error.WriteLine($"bench window: no item art in {content}/art/items");
            return 1;
        }

        string cacheFolder = Path.Combine(Path.GetTempPath(), "dressup-bench", "cache-" + Guid.NewGuid().ToString("N"));
        RaylibBackend? backend = RaylibBackend.TryCreate(new RaylibOptions
        {
            Width = width,
            Height = height,
            Title = "DressUp bench",
            Resizable = false,
            TargetFps = 0,
            VSync = false,
            // Never the user's cache: a folder of this run, removed at the end.
            CacheFolder = cacheFolder,
        }, content);
        if (backend is null)
        {
            return 1;
        }
        string dataFolder = Path.Combine(Path.GetTempPath(), "dressup-bench", Guid.NewGuid().ToString("N"));
        var results = new List<(FrameStats Engine, FrameStats Bare)>();
        // Summed over the measured engine runs only. Anything above 0 means some of those frames
        // also paid for rasterizing, which the bare loop never does.
        int rasterizedWhileMeasured = 0;
        string scene;
        try
        {
            // Declared inside the try, so the engine is disposed before the finally block disposes
            // its backend.
            using var engine = new Engine(backend, new EngineOptions { ContentRoot = content, DataFolder = dataFolder, Console = null, WriteLogFile = false, RandomSeed = 1 });
            scene = BuildScene(engine, art, sprites, orders);
            // Warm-up: first frames, rasterizing every sprite once, list growth, JIT.
            engine.Step(warmup + 1);
            // The extra frame on top of the warm-up count makes sure a drawn frame exists to copy,
            // even with --warmup 0.
            BareSprite[] bare = FromDrawList(engine.LastDrawList, out int drawn, out long texels);
            // With a different number of sprites the two sides would do unequal work and the ratio
            // would mean nothing, so the run stops.
            if (drawn != sprites)
            {
                Console.Error.WriteLine($"bench window: the engine drew {drawn} sprites, expected {sprites}");
                return 1;
            }
            Color clear = BareDraw.ToColor(engine.LastDrawList.ClearColor);
            for (int i = 0; i < warmup; i++)
            {
                DrawBare(bare, clear);
            }
            // Engine and bare runs take turns so that slow drift, such as a processor heating up,
            // falls on both rather than on whichever came last.
            for (int r = 0; r < rounds; r++)
            {
                int before = backend.Renderer.Rasterizations;
                FrameStats e = Measure("engine", frames, engine.Step);
                rasterizedWhileMeasured += backend.Renderer.Rasterizations - before;
                FrameStats b = Measure("bare raylib", frames, () => DrawBare(bare, clear));
                results.Add((e, b));
            }
            Print(display, width, height, sprites, orders, art.Length, texels, frames, warmup, scene, results, rasterizedWhileMeasured, backend.Describe());
        }
        finally
        {
            backend.Dispose();
            // Runs on the early return and on exceptions too. A folder that was never created
            // raises DirectoryNotFoundException, which is an IOException and is ignored.
            foreach (string folder in new[] { dataFolder, cacheFolder })
            {
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }
        return 0;
    }

    /// <summary>A grid of item sprites filling the view, each a little larger than its cell so neighbours overlap.</summary>
    private static string BuildScene(Engine engine, string[] art, int count, int orders)
    {
        OrthoCamera camera = engine.CreateObject("Camera").AddComponent<OrthoCamera>();
        float viewH = camera.OrthographicSize * 2;
        float viewW = viewH * engine.Screen.Width / engine.Screen.Height;
        // Picks the columns so that cells come out roughly square. For 200 sprites at 540x960 this
        // is sqrt(200 * 0.5625) = 10.6, so 11 columns; the row count rounds up to 19, giving 209
        // cells with the last 9 empty.
        int cols = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count * viewW / viewH)));
        int rows = (count + cols - 1) / cols;
        float cellW = viewW / cols, cellH = viewH / rows;
        for (int i = 0; i < count; i++)
        {
            // Cycles through the art when there are more sprites than files, and uses forward
            // slashes so the content path has one form on every platform.
            string path = Path.GetRelativePath(engine.Content.Root, art[i % art.Length]).Replace('\\', '/');
            Sprite? sprite = engine.Content.LoadSprite(path);
            if (sprite is null)
            {
                throw new InvalidOperationException("bench art not loadable: " + path);
            }
            float w = sprite.Width / sprite.PixelsPerUnit, h = sprite.Height / sprite.PixelsPerUnit;
            // The smaller ratio keeps the proportions and makes the tighter side 1.4 cells long. A
            // sprite of 1x2 units in a 0.5x0.5 cell gets 1.4 * 0.25 = 0.35, so it is 0.35 wide and
            // 0.7 high.
            float s = 1.4f * MathF.Min(cellW / w, cellH / h);
            SceneObject o = engine.CreateObject("Sprite" + i.ToString(CultureInfo.InvariantCulture));
            // Fills row by row from the top left, with y falling as rows advance; the 0.5 puts
            // each sprite at the centre of its cell. The view is taken to be centred on the
            // origin.
            o.LocalPosition = new Vector3(-viewW / 2 + (i % cols + 0.5f) * cellW, viewH / 2 - (i / cols + 0.5f) * cellH, 0);
            o.LocalScale = new Vector3(s, s, 1);
            o.LocalRotation = i % 4 == 0 ? 15 : 0;
            // The order set below is i * 7 % orders: with 10 orders the first sprites get 0, 7, 4,
            // 1, and ten in a row reach all ten, since 7 and 10 share no factor.
            SpriteDrawer d = o.AddComponent<SpriteDrawer>();
            d.Sprite = sprite;
            // Spread over the orders out of creation order, so sorting has work to do.
            d.SortingOrder = i * 7 % orders;
        }
        return $"{cols}x{rows} grid, cells {cellW * camera.PixelsPerUnit(engine.Screen.Height):F0}x{cellH * camera.PixelsPerUnit(engine.Screen.Height):F0} px, sprites scaled to 1.4 cells, every 4th turned 15°";
    }

    /// <summary>The engine's last frame as a bare program would hold it: the renderer's own textures, rectangles worked out once.</summary>
    private static BareSprite[] FromDrawList(DrawList list, out int drawn, out long texels)
    {
        // Kept in draw-list order, so overlapping sprites cover each other as in the engine's
        // frame and the bare loop has no sorting to do.
        var result = new List<BareSprite>();
        texels = 0;
        foreach (DrawCommand c in list.Commands)
        {
            if (c.Kind != DrawKind.Sprite || c.Sprite?.BackendData is not SpriteTextures st)
            {
                continue;
            }
            // A sprite can hold rasters at several steps, so the step is worked out from the
            // command's own scale. First throws if no raster exists at that step, which is why
            // this runs after the warm-up.
            int step = RasterSteps.StepFor(c.RasterScale, c.Sprite.Width, c.Sprite.Height);
            TextureEntry entry = st.Entries.First(e => e.Step == step);
            Texture2D tex = entry.Texture;
            // Counts the whole texture, not the screen area it covers. The cast makes the product
            // a long before it can overflow an int.
            texels += (long)tex.Width * tex.Height;
            (Rectangle source, Rectangle dest) = BareDraw.Rects(c, tex);
            // The texture value is only a handle to what the renderer owns, so nothing here
            // unloads it.
            result.Add(new BareSprite(tex, source, dest, c.Origin, c.Rotation, BareDraw.ToColor(c.Color)));
        }
        drawn = result.Count;
        return result.ToArray();
    }

    private static void DrawBare(BareSprite[] sprites, Color clear)
    {
        RL.BeginDrawing();
        RL.ClearBackground(clear);
        for (int i = 0; i < sprites.Length; i++)
        {
            // Read by reference, so the loop does not copy the whole struct for each sprite.
            ref readonly BareSprite s = ref sprites[i];
            RL.DrawTexturePro(s.Texture, s.Source, s.Dest, s.Origin, s.Rotation, s.Tint);
        }
        RL.EndDrawing();
    }

    private static FrameStats Measure(string name, int frames, Action frame)
    {
        // Allocated before the byte counter is read, so the array does not show up in the bytes
        // per frame.
        var ticks = new long[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Read after the forced collection, which therefore is not counted among the run's own.
        int gen0 = GC.CollectionCount(0);
        // Counts allocations of the whole process, not only this thread, so work the engine does
        // on other threads is included.
        long bytes = GC.GetTotalAllocatedBytes(precise: true);
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            frame();
            long now = Stopwatch.GetTimestamp();
            // Each frame is timed from the end of the one before, so there are no untimed gaps and
            // the entries add up to the whole run. Values are raw Stopwatch ticks, not
            // milliseconds.
            ticks[i] = now - last;
            last = now;
        }
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - bytes;
        return new FrameStats(name, ticks, allocated, GC.CollectionCount(0) - gen0);
    }

    private static void Print(XDisplay display, int width, int height, int sprites, int orders, int artFiles, long texels, int frames, int warmup,
        string scene, List<(FrameStats Engine, FrameStats Bare)> results, int rasterizedWhileMeasured, string counters)
    {
        Console.WriteLine($"Window {width}x{height} on {display.Display}{(display.IsVirtual ? " (Xvfb started by the bench)" : "")}, uncapped, no vsync");
        Console.WriteLine($"GL: {GlInfo.Describe()}");
        Console.WriteLine($"CPU: {Environment.ProcessorCount} logical, {CpuModel()}; .NET {Environment.Version}");
        Console.WriteLine($"Scene: {sprites} sprites from {Math.Min(sprites, artFiles)} item SVGs in {orders} sorting orders; {scene}; {texels / 1000.0:F0}k texels drawn a frame");
        Console.WriteLine($"Frames: {warmup} warm-up, {frames} measured per run");
        Console.WriteLine();
        // The column widths repeat those of the row format below, and both have to change
        // together; a negative width aligns left.
        Console.WriteLine($"{"run",-20} {"mean ms",8} {"median ms",10} {"p95 ms",8} {"bytes/frame",12} {"gen0 GCs",9}");
        for (int r = 0; r < results.Count; r++)
        {
            foreach (FrameStats s in new[] { results[r].Engine, results[r].Bare })
            {
                Console.WriteLine($"{s.Name + " #" + (r + 1),-20} {s.MeanMs,8:F3} {s.MedianMs,10:F3} {s.P95Ms,8:F3} {s.BytesPerFrame,12:F1} {s.Gen0Collections,9}");
            }
        }
        // These are averages over the rounds of each run's own figure, so the median shown is a
        // mean of medians, not the median of all frames pooled.
        double em = results.Average(x => x.Engine.MeanMs), bm = results.Average(x => x.Bare.MeanMs);
        double ed = results.Average(x => x.Engine.MedianMs), bd = results.Average(x => x.Bare.MedianMs);
        double ep = results.Average(x => x.Engine.P95Ms), bp = results.Average(x => x.Bare.P95Ms);
        Console.WriteLine();
        // A ratio above 1 means the engine is slower. Medians of 1.2 and 0.8 ms print as 1.50x
        // with an overhead of 0.400 ms.
        Console.WriteLine($"engine / bare: mean {em / bm:F2}x, median {ed / bd:F2}x, p95 {ep / bp:F2}x (engine overhead {ed - bd:F3} ms a frame at the median)");
        Console.WriteLine($"Sprite rasterizations during measured engine frames: {rasterizedWhileMeasured}");
        Console.WriteLine(counters);
    }

    private static string CpuModel()
    {
        try
        {
            // Reads lazily and stops at the first match, as the file repeats the line for each
            // logical processor. Where the file does not exist, the exception is an IOException
            // and the model is reported as unknown.
            string? line = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal));
            return line is null ? "unknown CPU" : line[(line.IndexOf(':') + 1)..].Trim();
        }
        catch (IOException)
        {
            return "unknown CPU";
        }
    }

    /// <summary>
    /// Null, an empty string, a sign, a space or 0 all give false, so callers can pass a missing
    /// value straight in.
    /// </summary>
    private static bool TryCount(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;

    internal static bool TrySize(string? text, out int width, out int height)
    {
        // Both are set first because the checks below stop at the first failure and may never
        // reach the second parse. After a false result they can hold a half-parsed size, so use
        // them only on true.
        width = height = 0;
        // Lowercasing lets 540X960 pass as well. Null becomes an empty string, which splits into
        // one part and fails, as does a text with three parts.
        string[] parts = (text ?? "").ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 16 and <= 8192 && height is >= 16 and <= 8192;
    }
}
