using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using DressUp.Dressup;
using DressUp.Platform.Core;

namespace DressUp.Bench;

/// <summary>
/// Where a first switch to a large group spends its time and its bytes, headless: the press and
/// the frame after it timed apart, collections counted, and the runtime's allocation samples
/// (one about every 100 KB, with the type that crossed the line) summed by type.
/// </summary>
public static class SwitchProfileBench
{
    public static int Run(string[] args)
    {
        int n = BenchArgs.Int(args, 0, 10000);
        int rounds = BenchArgs.Int(args, 1, 5);
        string art = Path.Combine(Path.GetTempPath(), "dressup-bench", Guid.NewGuid().ToString("N"));
        try
        {
            EquippableItem[] items = GeneratedItems.Make(art, "p_", n);
            var press = new List<double>();
            var frame = new List<double>();
            var bytes = new List<long>();
            var committed = new List<long>();
            var gcs = new List<string>();
            var fills = new List<string>();
            using var sampler = new AllocationSampler();
            // Round -1 warms the JIT up and is not counted.
            for (int round = -1; round < rounds; round++)
            {
                using var rig = new DressUpBenchRig();
                // Long enough for the runtime to finish compiling what the set-up made hot, as it
                // has in a game that has been running a while.
                Thread.Sleep(300);
                GameDressUp game = rig.Game;
                game.itemGroups[1].items = items;
                GC.Collect();
                GC.WaitForPendingFinalizers();
                int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                TimeSpan pause0 = GC.GetTotalPauseDuration();
                long committed0 = Environment.WorkingSet;
                sampler.Counting = round >= 0;
                long t0 = Stopwatch.GetTimestamp();
                game.OnItemGroupBtnPressed(game.btnItemGroups[1]!);
                double pressMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                TimeSpan pause1 = GC.GetTotalPauseDuration();
                long committed1 = Environment.WorkingSet;
                long b1 = GC.GetAllocatedBytesForCurrentThread();
                t0 = Stopwatch.GetTimestamp();
                rig.Engine.Step();
                double frameMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                sampler.Counting = false;
                TimeSpan pause2 = GC.GetTotalPauseDuration();
                // The frames after it that fill the rest of the strip (a slice a frame).
                var fill = new List<string>();
                for (int f = 0; f < 200 && game.panelItems!.Children.Count < n; f++)
                {
                    int made0 = game.panelItems!.Children.Count;
                    long f0 = Stopwatch.GetTimestamp();
                    rig.Engine.Step();
                    fill.Add(string.Create(CultureInfo.InvariantCulture, $"{Stopwatch.GetElapsedTime(f0).TotalMilliseconds:F1} ms (+{game.panelItems.Children.Count - made0})"));
                }
                if (round >= 0)
                {
                    fills.Add(string.Join(", ", fill));
                }
                if (round >= 0)
                {
                    press.Add(pressMs);
                    frame.Add(frameMs);
                    bytes.Add(b1 - b0);
                    committed.Add(committed1 - committed0);
                    gcs.Add(string.Create(CultureInfo.InvariantCulture, $"{GC.CollectionCount(0) - g0}/{GC.CollectionCount(1) - g1}/{GC.CollectionCount(2) - g2} paused {(pause1 - pause0).TotalMilliseconds:F1}+{(pause2 - pause1).TotalMilliseconds:F1} ms"));
                }
            }
            int made = n - 2;
            press.Sort();
            frame.Sort();
            bytes.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"first switch to {n} items, headless, {rounds} rounds: press {press[rounds / 2]:F1} ms ({press[0]:F1}-{press[^1]:F1}), the frame after it {frame[rounds / 2]:F1} ms ({frame[0]:F1}-{frame[^1]:F1})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"press allocates {bytes[rounds / 2] / 1024.0:F0} KB, {bytes[rounds / 2] / (double)made:F0} B a button made; collections gen0/1/2 per round: {string.Join(", ", gcs)}"));
            committed.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"the process's resident memory grew by {committed[rounds / 2] / 1048576.0:F1} MB over the press ({committed[0] / 1048576.0:F1}-{committed[^1] / 1048576.0:F1})"));
            Console.WriteLine("the frames filling the rest of the strip, per round: " + string.Join(" | ", fills));
            Console.WriteLine("allocation samples over press and frame, by type (share of all samples):");
            foreach ((string type, long count) in sampler.Totals.OrderByDescending(kv => kv.Value).Take(25).Select(kv => (kv.Key, kv.Value)))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {100.0 * count / Math.Max(1, sampler.Samples),5:F1} %  {type}"));
            }
        }
        finally
        {
            try
            {
                Directory.Delete(art, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return 0;
    }

    // The runtime raises an allocation tick about every 100 KB allocated, naming the type of the
    // object that crossed the line: summed over many, the shares of the bytes by type.
    private sealed class AllocationSampler : EventListener
    {
        private readonly object _gate = new();

        public Dictionary<string, long> Totals { get; } = new();

        public long Samples { get; private set; }

        public volatile bool Counting;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!Counting || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
            {
                return;
            }
            int i = e.PayloadNames.IndexOf("TypeName");
            string type = i >= 0 && e.Payload?[i] is string s ? s : "?";
            lock (_gate)
            {
                Totals[type] = Totals.GetValueOrDefault(type) + 1;
                Samples++;
            }
        }
    }
}
