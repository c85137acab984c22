using System.Diagnostics;
using System.Globalization;

namespace Server.Bench;

/// <summary>What a process (servers and players together, or a server program alone) had spent at a reading.</summary>
internal readonly record struct ProcessMeter(TimeSpan Cpu, long Allocated, int Gen0, int Gen2, TimeSpan GcPause, int Threads, long Taken)
{
    public static ProcessMeter Read()
    {
        using var self = Process.GetCurrentProcess();
        return new ProcessMeter(self.TotalProcessorTime, GC.GetTotalAllocatedBytes(precise: false), GC.CollectionCount(0), GC.CollectionCount(2), GC.GetTotalPauseDuration(), ThreadPool.ThreadCount, Stopwatch.GetTimestamp());
    }

    /// <summary>The reading as one line, for a server program to answer with.</summary>
    public string Write() => string.Create(CultureInfo.InvariantCulture, $"{Cpu.Ticks} {Allocated} {Gen0} {Gen2} {GcPause.Ticks} {Threads}");

    /// <summary>A server program's reading, taken now as this process sees the time.</summary>
    public static ProcessMeter Parse(string line)
    {
        long[] v = [.. line.Split(' ').Select(p => long.Parse(p, CultureInfo.InvariantCulture))];
        return new ProcessMeter(TimeSpan.FromTicks(v[0]), v[1], (int)v[2], (int)v[3], TimeSpan.FromTicks(v[4]), (int)v[5], Stopwatch.GetTimestamp());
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
            Threads);
    }
}

/// <summary>Cores busy on average, CPU time, bytes allocated, collections, the share of time paused for them, pool threads at the end.</summary>
internal readonly record struct ProcessCost(double Cores, TimeSpan Cpu, long Allocated, int Gen0, int Gen2, double PausedShare, int PoolThreads)
{
    /// <summary>With the CPU time of programs outside this process over the same seconds (their allocations are not known here).</summary>
    public ProcessCost Plus(TimeSpan outside, double seconds) => this with { Cpu = Cpu + outside, Cores = Cores + outside.TotalSeconds / seconds };
}

/// <summary>A server's memory after a full collection: the managed heap and the whole process's resident set.</summary>
internal readonly record struct MemoryReading(long Heap, long WorkingSet)
{
    public static MemoryReading Read()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        using var self = Process.GetCurrentProcess();
        return new MemoryReading(GC.GetTotalMemory(forceFullCollection: false), self.WorkingSet64);
    }

    public string Write() => string.Create(CultureInfo.InvariantCulture, $"{Heap} {WorkingSet}");

    public static MemoryReading Parse(string line)
    {
        long[] v = [.. line.Split(' ').Select(p => long.Parse(p, CultureInfo.InvariantCulture))];
        return new MemoryReading(v[0], v[1]);
    }
}
