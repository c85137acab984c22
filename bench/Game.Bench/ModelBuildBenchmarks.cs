using BenchmarkDotNet.Attributes;
using Engine;

namespace Game.Bench;

/// <summary>A level-5 board (18 x 27, 99 mines) as the rules hold it, without views: cells, neighbour lists, mines.</summary>
[Config(typeof(BenchConfig))]
[MemoryDiagnoser]
public class ModelBuildBenchmarks
{
    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        // the description reads the level's save from the preferences; a fresh host's are empty
        host = new HeadlessHost();
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>Cells, neighbour lists, and the mines placed for a first sweep in the middle.</summary>
    [Benchmark]
    public int ModelBuildAndMining()
    {
        Rng.InitState(1);
        MinerPlayer me = ModelBoard.Build();
        me.FirstSweepSq = ModelBoard.Centre;
        me.Mining();
        me.IsFirstSweep = false;
        return me.MinesSqs.Count;
    }

    /// <summary>The same, with the first sweep itself through the rules: the mines placed, then the opening walk.</summary>
    [Benchmark]
    public int ModelBuildAndFirstSweep()
    {
        Rng.InitState(1);
        MinerPlayer me = ModelBoard.Build();
        me.MineItems[ModelBoard.Centre].Sweep(false);
        return me.MinesSqs.Count;
    }
}
