/*
 * Keeps one raw Stopwatch tick count per timed call and converts to milliseconds only when a
 * percentile is read.
 */
using System.Diagnostics;

namespace SkyRamp.Bench;

/// <summary>Per-call timings, reported as nearest-rank percentiles in milliseconds.</summary>
public sealed class Latency(int capacity)
{
    private readonly List<long> ticks = new(capacity);

    public int Count => ticks.Count;

    public void Time(Action call)
    {
        long start = Stopwatch.GetTimestamp();
        call();
        ticks.Add(Stopwatch.GetTimestamp() - start);
    }

    public double PercentileMs(double percent)
    {
        if (ticks.Count == 0) throw new InvalidOperationException("nothing measured");
        long[] sorted = ticks.Order().ToArray();
        // Of 5 samples, percent 50 gives 2.5, rounded up to rank 3, index 2; the clamp keeps
        // percent 0 at index 0.
        int rank = (int)Math.Ceiling(percent / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)] * 1000.0 / Stopwatch.Frequency;
    }
}
