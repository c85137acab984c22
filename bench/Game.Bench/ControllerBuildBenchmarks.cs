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
    private const int WarmupBuilds = 5;

    // every build's steps, so the cleanup can tell how the cost spreads over the frames
    private readonly List<List<double>> builds = [];
    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost(step: 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        List<List<double>> measured = builds.Skip(WarmupBuilds).ToList();
        if (measured.Count == 0)
            return;
        int steps = measured[0].Count;
        Console.WriteLine($"// a build: opening the screen, then {steps - 1} frames until playing; medians over {measured.Count} builds (ms)");
        Console.WriteLine($"//   opening {Median(measured.Select(b => b[0])):0.000}, each frame "
            + string.Join(" ", Enumerable.Range(1, steps - 1).Select(i => Median(measured.Where(b => b.Count > i).Select(b => b[i])).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture))));
        Console.WriteLine($"//   heaviest step {Median(measured.Select(b => b.Max())):0.000} = {Median(measured.Select(b => b.Max())) / (1000.0 / 60):0.00} of a 60 fps frame");
    }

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
    public int ControllerBuildAndStart()
    {
        var steps = new List<double>(32);
        builds.Add(steps);
        return GameScreenLayout.BuildAndStart(host!, out _, steps);
    }

    private static double Median(IEnumerable<double> values)
    {
        double[] sorted = [.. values.Order()];
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }
}
