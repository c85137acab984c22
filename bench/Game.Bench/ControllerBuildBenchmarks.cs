using BenchmarkDotNet.Attributes;
using Engine;

namespace Game.Bench;

/// <summary>
/// Building and starting a level-5 board (18 x 27, 99 mines) through the controller: the level's description, the
/// screen, and every frame of the headless host until the game plays (the build yields every two rows).
/// </summary>
/// <remarks>
/// Each invocation needs a fresh engine, so there is one board per iteration; the iteration count is raised over the
/// short job's three so the median stands on enough boards.
/// </remarks>
[Config(typeof(BenchConfig))]
[MemoryDiagnoser]
[IterationCount(30)]
[WarmupCount(5)]
public class ControllerBuildBenchmarks
{
    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost(step: 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    // the previous board is torn down outside the measurement
    [IterationSetup]
    public void FreshEngine()
    {
        GameServices.Reset();
        GameInfo.Current = null;
        EngineState.Reset();
        Rng.InitState(1);
    }

    [Benchmark]
    public int ControllerBuildAndStart() => GameScreenLayout.BuildAndStart(host!, out _);
}
