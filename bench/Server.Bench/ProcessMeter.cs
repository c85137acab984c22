using System.Diagnostics;

namespace Server.Bench;

/// <summary>What the whole process (servers and players together) spent between two readings.</summary>
internal readonly record struct ProcessMeter(TimeSpan Cpu, long Allocated, int Gen0, int Gen2, TimeSpan GcPause, long Taken)
{
    public static ProcessMeter Read()
    {
        using var self = Process.GetCurrentProcess();
        return new ProcessMeter(self.TotalProcessorTime, GC.GetTotalAllocatedBytes(precise: false), GC.CollectionCount(0), GC.CollectionCount(2), GC.GetTotalPauseDuration(), Stopwatch.GetTimestamp());
    }

    public ProcessCost Since(ProcessMeter before)
    {
        double seconds = Stopwatch.GetElapsedTime(before.Taken, Taken).TotalSeconds;
        return new ProcessCost(
            (Cpu - before.Cpu).TotalSeconds / seconds,
            Cpu - before.Cpu,
            Allocated - before.Allocated,
            Gen0 - before.Gen0,
            Gen2 - before.Gen2,
            (GcPause - before.GcPause).TotalSeconds / seconds,
            ThreadPool.ThreadCount);
    }
}

/// <summary>Cores busy on average, CPU time, bytes allocated, collections, the share of time paused for them, pool threads at the end.</summary>
internal readonly record struct ProcessCost(double Cores, TimeSpan Cpu, long Allocated, int Gen0, int Gen2, double PausedShare, int PoolThreads)
{
    /// <summary>With the CPU time of programs outside this process over the same seconds (their allocations are not known here).</summary>
    public ProcessCost Plus(TimeSpan outside, double seconds) => this with { Cpu = Cpu + outside, Cores = Cores + outside.TotalSeconds / seconds };
}
