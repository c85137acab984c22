/*
 * Converts Stopwatch tick differences to milliseconds after sorting the caller's list in place, so
 * that each rank is a plain index lookup.
 */
using System.Diagnostics;

namespace Server.Bench;

/// <summary>Latencies of a phase in milliseconds; nearest rank.</summary>
internal readonly record struct Percentiles(long Count, double P50, double P99, double Max)
{
    public static Percentiles Of(List<long> timestamps)
    {
        if (timestamps.Count == 0)
        {
            return new Percentiles(0, double.NaN, double.NaN, double.NaN);
        }

        timestamps.Sort();
        return new Percentiles(timestamps.Count, Ms(Rank(timestamps, 0.50)), Ms(Rank(timestamps, 0.99)), Ms(timestamps[^1]));
    }

    /// <summary>
    /// With 10 samples, p = 0.99 gives ceil(9.9) - 1 = 9, the last index, so P99 equals Max.
    /// </summary>
    private static long Rank(List<long> sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
