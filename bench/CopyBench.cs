using System.Diagnostics;
using DressUp.Dressup;
using DressUp.Platform.Core;

namespace DressUp.Bench;

/// <summary>
/// What making one item button costs, headless: the copy of the real template alone, and the
/// copy put under the strip's content as the screen does it, a few thousand times each.
/// </summary>
public static class CopyBench
{
    public static int Run(string[] args)
    {
        int count = BenchArgs.Int(args, 0, 3000);
        int rounds = BenchArgs.Int(args, 1, 5);
        var alone = new List<double>();
        var placed = new List<double>();
        for (int round = -1; round < rounds; round++)
        {
            using var rig = new DressUpBenchRig();
            GameDressUp game = rig.Game;
            SceneObject template = game.btnItem0!;
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < count; i++)
            {
                ObjectCopier.Copy(template, rig.Engine.Log);
            }
            double aloneUs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000 / count;
            t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < count; i++)
            {
                rig.Engine.Copy(template, game.panelItems);
            }
            double placedUs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000 / count;
            if (round >= 0)
            {
                alone.Add(aloneUs);
                placed.Add(placedUs);
            }
        }
        alone.Sort();
        placed.Sort();
        Console.WriteLine($"item button, {count} copies, median of {rounds} rounds (min-max):");
        Console.WriteLine($"  copy alone          {alone[alone.Count / 2],7:F2} us ({alone[0]:F2}-{alone[^1]:F2})");
        Console.WriteLine($"  copy under the strip {placed[placed.Count / 2],6:F2} us ({placed[0]:F2}-{placed[^1]:F2})");
        return 0;
    }
}
