using System.Diagnostics;
using DressUp.Ads;
using DressUp.Backends.Raylib;
using DressUp.Backends.Skia;
using DressUp.Dressup;
using DressUp.Platform.Ads;
using DressUp.Platform.Content;
using DressUp.Platform.Core;
using DressUp.Services;
using DressUp.Studio;

namespace DressUp.Bench;

/// <summary>
/// Frame times in the real window while the studio makes pictures: the studio open on a dressed
/// doll, then for each size (1x, 2x, 4x, the largest) a save into Exports/ with the frames counted
/// from the press until the file is written; beside it the same number of frames with nothing being
/// made. A frame over 16 ms is a stall.
/// </summary>
public static class StudioBench
{
    private const double STALL_MS = 16;

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out int r) ? r : 3;
        using XDisplay display = XDisplay.Open();
        if (display.Display is null)
        {
            Console.Error.WriteLine($"bench studio: no display ({display.Problem})");
            return 1;
        }
        string content = ContentLocator.FindDefault();
        string temp = Path.Combine(Path.GetTempPath(), "dressup-bench", Guid.NewGuid().ToString("N"));
        RaylibBackend? backend = RaylibBackend.TryCreate(new RaylibOptions
        {
            Width = 540,
            Height = 960,
            Title = "DressUp studio bench",
            Resizable = false,
            TargetFps = 0,
            VSync = false,
            CacheFolder = Path.Combine(temp, "cache"),
        }, content);
        if (backend is null)
        {
            return 1;
        }
        int stalls = 0;
        try
        {
            CarefulAdmobIniter.ResetForTests();
            InterstitialAds.ResetForTests();
            AdsNetwork.ResetInstance();
            MyAudioSettings.ResetForTests();
            ComponentTypes.Register(GameAssembly.Assembly);
            using var engine = new Engine(backend, new EngineOptions
            {
                ContentRoot = content,
                DataFolder = Path.Combine(temp, "data"),
                Console = null,
                WriteLogFile = false,
                RandomSeed = 1,
                Pictures = new SkiaPictureRasterizer(),
            });
            if (!engine.LoadSceneNow("GameDressUpFixedDoll"))
            {
                Console.Error.WriteLine("bench studio: the scene did not load");
                return 1;
            }
            Settle(engine, backend);
            PhotoStudio studio = engine.FindComponent<PhotoStudio>()!;
            studio.OpenStudio();
            Settle(engine, backend);
            Console.WriteLine($"# studio pictures, real window 540x960 on {display.Display}; {backend.Describe()}; {Environment.ProcessorCount} cores");
            Console.WriteLine("| size | picture | made in, s | frames meanwhile | frame p50 / p99 / max, ms | frames over 16 ms | idle frames p50 / p99 / max, ms | idle over 16 ms |");
            Console.WriteLine("|---|---|---|---|---|---|---|---|");
            string[] names = ["1x", "2x", "4x", "largest"];
            for (int round = 0; round < rounds; round++)
            {
                for (int size = 0; size < names.Length; size++)
                {
                    (int w, int h) = studio.PictureSize();
                    var frames = new List<double>();
                    var watch = Stopwatch.StartNew();
                    studio.OnBtnSaveToExportsPressed();
                    var frame = Stopwatch.StartNew();
                    while (studio.IsMaking && watch.Elapsed < TimeSpan.FromSeconds(120))
                    {
                        engine.Step();
                        frames.Add(frame.Elapsed.TotalMilliseconds);
                        frame.Restart();
                    }
                    double made = watch.Elapsed.TotalSeconds;
                    var idle = new List<double>();
                    frame.Restart();
                    for (int i = 0; i < frames.Count; i++)
                    {
                        engine.Step();
                        idle.Add(frame.Elapsed.TotalMilliseconds);
                        frame.Restart();
                    }
                    int over = frames.Count(f => f > STALL_MS), idleOver = idle.Count(f => f > STALL_MS);
                    if (names[size] == "4x")
                    {
                        stalls += over;
                    }
                    Console.WriteLine($"| {names[size]} | {w}x{h} | {made:F2} | {frames.Count} | {Stats(frames)} | {over} | {Stats(idle)} | {idleOver} |");
                    studio.OnBtnSizePressed();
                    Settle(engine, backend);
                }
            }
            Console.WriteLine(stalls == 0 ? "no frame over 16 ms while a 4x picture was made" : $"{stalls} frames over 16 ms while 4x pictures were made");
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
        return stalls == 0 ? 0 : 1;
    }

    private static string Stats(List<double> ms)
    {
        if (ms.Count == 0)
        {
            return "-";
        }
        double[] s = [.. ms.Order()];
        return $"{s[s.Length / 2]:F2} / {s[Math.Min(s.Length - 1, (int)(s.Length * 0.99))]:F2} / {s[^1]:F2}";
    }

    private static void Settle(Engine engine, RaylibBackend backend)
    {
        int quiet = 0;
        var limit = Stopwatch.StartNew();
        while (quiet < 10 && limit.Elapsed < TimeSpan.FromSeconds(20))
        {
            engine.Step();
            quiet = backend.Renderer.ArtPending == 0 ? quiet + 1 : 0;
        }
    }
}
