/*
 * Measures how the engine's time and allocation per frame change with the number of items in one
 * group. Each round builds a new rig for each size, times the first press on the group's tab and
 * the frame after it, then lets the screen run on before timing a long block of frames. Samples
 * are gathered in dictionaries keyed by size, and are sorted and printed only when all rounds are
 * over. The generated icons live in a temporary folder that must outlast the rounds, since the
 * items refer to them by path.
 */
using System.Diagnostics;
using System.Globalization;
using DressUp.Dressup;

namespace DressUp.Bench;

/// <summary>
/// Frame work without a window (headless backend: the engine's own work, no GL) on the real
/// dress-up screen with the selected group holding 10, 100, 1,000 or 10,000 generated items.
/// The sizes run in turn, in several rounds, so machine noise spreads over all of them.
/// </summary>
public static class FrameWorkBench
{
    public static int Run(string[] args)
    {
        int frames = BenchArgs.Int(args, 0, 3000);
        // The summary needs at least one counted round, because it indexes into each size's list
        // of samples.
        int rounds = BenchArgs.Int(args, 1, 5);
        // A third argument WxH sizes the screen (a wide one puts the items in rows).
        string[] size = (args.Length > 2 ? args[2] : "540x960").Split('x');
        int width = int.Parse(size[0], CultureInfo.InvariantCulture), height = int.Parse(size[1], CultureInfo.InvariantCulture);
        int[] sizes = { 10, 100, 1000, 10000 };
        string art = Path.Combine(Path.GetTempPath(), "dressup-bench", Guid.NewGuid().ToString("N"));
        var results = sizes.ToDictionary(n => n, _ => new List<double>());
        var bytes = sizes.ToDictionary(n => n, _ => 0L);
        var switches = sizes.ToDictionary(n => n, _ => new List<(double Press, double Frame)>());
        try
        {
            // Made once, before the rounds, so that writing the icon files falls outside the
            // timings. Each size has its own folder and prefix, and the prefix also shifts the
            // icon colours.
            var items = sizes.ToDictionary(n => n, n => GeneratedItems.Make(Path.Combine(art, n.ToString(CultureInfo.InvariantCulture)), "g" + n.ToString(CultureInfo.InvariantCulture) + "_", n));
            // Round 0 warms the JIT up for all sizes and is not counted.
            for (int round = -1; round < rounds; round++)
            {
                foreach (int n in sizes)
                {
                    // A new rig per size and round makes the press below a first switch again. It
                    // is disposed at the end of each pass, before the next size starts.
                    using var rig = new DressUpBenchRig(width: width, height: height);
                    GameDressUp game = rig.Game;
                    // The items must be in place before the press, which is what shows the group.
                    game.itemGroups[1].items = items[n];
                    long p0 = Stopwatch.GetTimestamp();
                    game.OnItemGroupBtnPressed(game.btnItemGroups[1]!);
                    double pressMs = Stopwatch.GetElapsedTime(p0).TotalMilliseconds;
                    p0 = Stopwatch.GetTimestamp();
                    rig.Engine.Step();
                    double frameMs = Stopwatch.GetElapsedTime(p0).TotalMilliseconds;
                    if (round >= 0)
                    {
                        switches[n].Add((pressMs, frameMs));
                    }
                    // The mouse rests over the items strip: every frame hit-tests it for hover.
                    var view = game.scrollRectItems!.Viewport.GetScreenRect();
                    rig.Backend.Input.MouseMove(view.Center);
                    // These frames are not timed: they let the work that follows the switch and
                    // the mouse move die down before the measured block.
                    rig.Engine.Step(3000);
                    // Collects the garbage of the setup now, so that it is less likely to set off
                    // a collection inside the timed block.
                    GC.Collect();
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    rig.Engine.Step(frames);
                    // Microseconds per frame: 6 ms for 3000 frames gives 6 * 1000 / 3000 = 2.
                    double us = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000 / frames;
                    if (round >= 0)
                    {
                        // Keeps the worst round, not a sum, so the table divides by the frames of
                        // one block. The counter covers this thread alone.
                        bytes[n] = Math.Max(bytes[n], GC.GetAllocatedBytesForCurrentThread() - before);
                        results[n].Add(us);
                    }
                }
            }
        }
        finally
        {
            try
            {
                // A folder that is missing or still in use raises an IOException, which is ignored
                // so that it neither hides an earlier error nor stops the report.
                Directory.Delete(art, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        Console.WriteLine($"Headless frame work, dress-up screen {width}x{height}, doll dressed, mouse over the items strip; {frames} frames x {rounds} rounds per size");
        Console.WriteLine($"{"items",8} {"median us",10} {"min",8} {"max",8} {"bytes/frame",12}");
        foreach (int n in sizes)
        {
            // With an even number of rounds the middle index takes the upper of the two middle
            // values: of four, the third smallest.
            double[] v = results[n].OrderBy(x => x).ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n,8} {v[v.Length / 2],10:F2} {v[0],8:F2} {v[^1],8:F2} {(double)bytes[n] / frames,12:F2}"));
        }
        Console.WriteLine("First switch to the group (buttons made), headless, median of the rounds:");
        foreach (int n in sizes)
        {
            double press = switches[n].Select(x => x.Press).OrderBy(x => x).ElementAt(switches[n].Count / 2);
            double frame = switches[n].Select(x => x.Frame).OrderBy(x => x).ElementAt(switches[n].Count / 2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n,8} items: press {press:F2} ms, the frame after it {frame:F2} ms"));
        }
        // Each size holds one sample per counted round, so rounds / 2 is the same middle index as
        // in the table.
        double small = results[10].OrderBy(x => x).ElementAt(rounds / 2), large = results[10000].OrderBy(x => x).ElementAt(rounds / 2);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"10,000 items / 10 items: {large / small:F2}x"));
        return 0;
    }
}
