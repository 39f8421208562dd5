using System.Globalization;
using System.Numerics;
using DressUp.Backends.Headless;
using DressUp.Backends.Raylib;
using DressUp.Platform.Content;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Timing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Bench;

/// <summary>
/// The yardsticks for start-up: bare programs that open the same window and show, as their first
/// frame, the art of the game's first frame at the same raster sizes, either rasterizing the SVGs
/// (one after the other, as a plain program would) or loading them as PNG files made beforehand.
/// The whole process is timed from outside (see README).
/// </summary>
public static class StartupBench
{
    /// <summary>startup-art SCENE LIST: the first frame's sprites of a scene (headless, same size as the window) with their raster sizes.</summary>
    public static int ArtList(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("Usage: Bench startup-art SCENE LISTFILE");
            return 2;
        }
        ComponentTypes.Register(GameAssembly.Assembly);
        string data = Path.Combine(Path.GetTempPath(), "dressup-bench", Guid.NewGuid().ToString("N"));
        string content = ContentLocator.FindDefault();
        using (var engine = new Engine(new HeadlessBackend(540, 960), new EngineOptions { ContentRoot = content, DataFolder = data, Console = null, WriteLogFile = false }))
        {
            if (!engine.LoadSceneNow(args[0]))
            {
                Console.Error.WriteLine("bench startup-art: the scene did not load");
                return 1;
            }
            engine.Step();
            var lines = new SortedSet<string>(StringComparer.Ordinal);
            ReadOnlySpan<DrawCommand> commands = engine.LastDrawList.Commands;
            var keys = new string?[commands.Length];
            for (int i = 0; i < commands.Length; i++)
            {
                DrawCommand c = commands[i];
                if (c.Kind == DrawKind.Sprite && c.Sprite is { IsVector: true } s)
                {
                    (int w, int h) = RasterSteps.SizeAt(RasterSteps.StepFor(c.RasterScale, s.Width, s.Height), s.Width, s.Height);
                    keys[i] = string.Create(CultureInfo.InvariantCulture, $"{Path.GetFullPath(Path.Combine(content, s.Path))}\t{s.Width}\t{s.Height}\t{w}\t{h}");
                    lines.Add(keys[i]!);
                }
            }
            File.WriteAllLines(args[1], lines);
            // Where each raster is drawn, so the bare programs show the same frame.
            List<string> sorted = [.. lines];
            int[] rasters = Array.ConvertAll(keys, k => k is null ? -1 : sorted.BinarySearch(k, StringComparer.Ordinal));
            Vector2[] sizes = sorted.ConvertAll(l => l.Split('\t') is var f ? new Vector2(int.Parse(f[3], CultureInfo.InvariantCulture), int.Parse(f[4], CultureInfo.InvariantCulture)) : default).ToArray();
            StartupFrame.Write(StartupFrame.PathFor(args[1]), engine.LastDrawList, rasters, sizes, content, 540, 960);
            Console.WriteLine($"{lines.Count} rasters listed in {args[1]}, the frame in {StartupFrame.PathFor(args[1])}");
        }
        Directory.Delete(data, recursive: true);
        return 0;
    }

    /// <summary>make-png LIST DIR: the listed rasters as PNG files (what the bare PNG program loads).</summary>
    public static unsafe int MakePng(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("Usage: Bench make-png LISTFILE DIR");
            return 2;
        }
        Directory.CreateDirectory(args[1]);
        int i = 0;
        foreach (Entry e in Read(args[0]))
        {
            RasterImage image = Rasterize(e);
            fixed (byte* p = image.Pixels)
            {
                var img = new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                RL.ExportImage(img, PngPath(args[1], i++));
            }
        }
        return 0;
    }

    /// <summary>bare-start svg|png LIST [DIR] [--mark-first-frame]: opens the window, makes the textures, draws one frame, exits.</summary>
    public static unsafe int BareStart(string[] args)
    {
        // The same mark the game prints with --mark-first-frame, at the same point (after the first present).
        StartupMarks.Mark("main");
        bool mark = args.Contains("--mark-first-frame");
        args = args.Where(a => a != "--mark-first-frame").ToArray();
        if (args.Length < 2 || (args[0] == "png" && args.Length < 3))
        {
            Console.Error.WriteLine("Usage: Bench bare-start svg LISTFILE | bare-start png LISTFILE DIR  [--mark-first-frame]");
            return 2;
        }
        Entry[] entries = Read(args[1]).ToArray();
        StartupFrame frame = StartupFrame.Read(StartupFrame.PathFor(args[1]));
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(540, 960, "bare");
        StartupMarks.Mark("window open");
        RL.SetTargetFPS(60);
        var textures = new Texture2D[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            if (args[0] == "png")
            {
                textures[i] = RL.LoadTexture(PngPath(args[2], i));
            }
            else
            {
                RasterImage image = Rasterize(entries[i]);
                image.BleedEdges();
                fixed (byte* p = image.Pixels)
                {
                    var img = new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    textures[i] = RL.LoadTextureFromImage(img);
                }
            }
            RL.SetTextureFilter(textures[i], TextureFilter.Bilinear);
        }
        StartupMarks.Mark("first frame: art uploaded");
        Dictionary<(string, int), Font> fonts = frame.LoadFonts();
        RL.BeginDrawing();
        frame.Draw(textures, fonts);
        RL.EndDrawing();
        StartupMarks.Mark("first frame: presented");
        if (mark)
        {
            DressUp.App.FirstFrameMark.Print();
        }
        foreach (Texture2D t in textures)
        {
            RL.UnloadTexture(t);
        }
        foreach (Font f in fonts.Values)
        {
            RL.UnloadFont(f);
        }
        RL.CloseWindow();
        StartupMarks.Print(Console.Out);
        return 0;
    }

    private readonly record struct Entry(string Path, float ArtWidth, float ArtHeight, int Width, int Height);

    private static IEnumerable<Entry> Read(string list)
    {
        foreach (string line in File.ReadLines(list))
        {
            string[] f = line.Split('\t');
            yield return new Entry(f[0], float.Parse(f[1], CultureInfo.InvariantCulture), float.Parse(f[2], CultureInfo.InvariantCulture),
                int.Parse(f[3], CultureInfo.InvariantCulture), int.Parse(f[4], CultureInfo.InvariantCulture));
        }
    }

    private static RasterImage Rasterize(Entry e)
    {
        using Svg.Skia.SKSvg svg = SvgRasterizer.Parse(e.Path, out string? problem) ?? throw new InvalidOperationException(e.Path + ": " + problem);
        return SvgRasterizer.Rasterize(svg, e.ArtWidth, e.ArtHeight, e.Width, e.Height, out problem) ?? throw new InvalidOperationException(e.Path + ": " + problem);
    }

    private static string PngPath(string dir, int i) => Path.Combine(dir, "art" + i.ToString(CultureInfo.InvariantCulture) + ".png");
}
