namespace Rpc.Bench;

/// <summary>Round-trip times of one kind of client, with what the process allocated and collected meanwhile.</summary>
internal sealed class Latencies
{
    private readonly List<double> micros = [];
    private bool sorted;

    public int Count => micros.Count;

    public long AllocatedBytes { get; set; }

    public int Gen0Collections { get; set; }

    public void Add(double us)
    {
        micros.Add(us);
        sorted = false;
    }

    /// <summary>Nearest rank: the smallest time that at least <paramref name="p"/> of the round trips did not exceed.</summary>
    public double Percentile(double p)
    {
        if (micros.Count == 0)
            return double.NaN;
        if (!sorted)
        {
            micros.Sort();
            sorted = true;
        }

        int rank = (int)Math.Ceiling(p * micros.Count);
        return micros[Math.Clamp(rank - 1, 0, micros.Count - 1)];
    }

    public double Mean => micros.Count == 0 ? double.NaN : micros.Average();
}
