/*
 * Turns the raw stopwatch ticks of a run's frames into sorted milliseconds once, then derives the
 * mean, percentiles and per-frame bytes on each read. A run without frames reports 0 for these
 * instead of failing.
 */
using System.Diagnostics;

namespace DressUp.Bench;

/// <summary>Frame times and allocations of one measured run.</summary>
public sealed class FrameStats
{
    private readonly double[] _ms;

    public FrameStats(string name, long[] ticks, long allocatedBytes, int gen0Collections)
    {
        Name = name;
        _ms = Array.ConvertAll(ticks, t => t * 1000.0 / Stopwatch.Frequency);
        // Percentile and MaxMs pick by position, so they need ascending order. ConvertAll made a
        // new array, so the caller's ticks keep theirs.
        Array.Sort(_ms);
        AllocatedBytes = allocatedBytes;
        Gen0Collections = gen0Collections;
    }

    public string Name { get; }

    public int Frames => _ms.Length;

    public double MeanMs => _ms.Length == 0 ? 0 : _ms.Average();

    /// <summary>
    /// Of four frames this is the second fastest: ceil(0.5 * 4) - 1 = 1.
    /// </summary>
    public double MedianMs => Percentile(0.5);

    public double P95Ms => Percentile(0.95);

    public double P99Ms => Percentile(0.99);

    public double MaxMs => _ms.Length == 0 ? 0 : _ms[^1];

    public long AllocatedBytes { get; }

    public double BytesPerFrame => _ms.Length == 0 ? 0 : (double)AllocatedBytes / _ms.Length;

    public int Gen0Collections { get; }

    // Nearest rank on the sorted times.
    private double Percentile(double p) => _ms.Length == 0 ? 0 : _ms[Math.Clamp((int)Math.Ceiling(p * _ms.Length) - 1, 0, _ms.Length - 1)];
}
