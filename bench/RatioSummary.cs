/*
 * Collects pairs of engine and bare runs and reports how many times longer the engine's frames
 * take. Each ratio is formed inside its own pair first and summarised afterwards, so slow drift of
 * the machine that hits both halves of a pair largely cancels out. Nothing is cached: the figures
 * are worked out from the current pairs at each read.
 */
using System.Globalization;

namespace DressUp.Bench;

/// <summary>Engine and bare blocks measured in turn; ratios per pair, summarised by their median and range.</summary>
public sealed class RatioSummary
{
    private readonly List<(FrameStats Engine, FrameStats Bare)> _pairs = new();

    public RatioSummary(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<(FrameStats Engine, FrameStats Bare)> Pairs => _pairs;

    public void Add(FrameStats engine, FrameStats bare) => _pairs.Add((engine, bare));

    public (double Median, double Min, double Max) P50Ratio => Spread(p => p.Engine.MedianMs / p.Bare.MedianMs);

    public (double Median, double Min, double Max) P99Ratio => Spread(p => p.Engine.P99Ms / p.Bare.P99Ms);

    public string Describe()
    {
        (double m50, double lo50, double hi50) = P50Ratio;
        (double m99, double lo99, double hi99) = P99Ratio;
        // Medians of the times on their own, so their quotient can differ from the ratio printed
        // beside them: engine 1, 4, 3 against bare 1, 2, 3 gives 3 / 2, while the median ratio is
        // 1.
        double e50 = Median(_pairs.Select(p => p.Engine.MedianMs)), b50 = Median(_pairs.Select(p => p.Bare.MedianMs));
        double e99 = Median(_pairs.Select(p => p.Engine.P99Ms)), b99 = Median(_pairs.Select(p => p.Bare.P99Ms));
        double bytes = _pairs.Max(p => p.Engine.BytesPerFrame);
        return string.Create(CultureInfo.InvariantCulture,
            $"{Name}: p50 {m50:F2}x ({lo50:F2}-{hi50:F2}), p99 {m99:F2}x ({lo99:F2}-{hi99:F2}) over {_pairs.Count} block pairs; engine p50 {e50:F3} ms p99 {e99:F3} ms, bare p50 {b50:F3} ms p99 {b99:F3} ms; engine bytes/frame (worst block) {bytes:F1}");
    }

    /// <summary>
    /// Needs at least one pair, since Min and Max throw on an empty array.
    /// </summary>
    private (double, double, double) Spread(Func<(FrameStats Engine, FrameStats Bare), double> ratio)
    {
        double[] r = _pairs.Select(ratio).ToArray();
        return (Median(r), r.Min(), r.Max());
    }

    private static double Median(IEnumerable<double> values)
    {
        double[] v = values.OrderBy(x => x).ToArray();
        // An even count averages the two middle values: 1, 2, 4, 9 gives 3.
        return v.Length == 0 ? 0 : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
