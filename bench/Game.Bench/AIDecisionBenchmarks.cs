using BenchmarkDotNet.Attributes;
using Engine;

namespace Game.Bench;

/// <summary>
/// One decision of the computer player (level 10, as a local game makes it) on a level-5 board about half played,
/// right after a sweep, so the frontier and its estimates are worked out again. Each invocation first puts back the
/// estimates the board had before the decision and reseeds the random source, so every decision is the same one.
/// </summary>
[Config(typeof(BenchConfig))]
[MemoryDiagnoser]
public class AIDecisionBenchmarks
{
    private const int Seed = 7;

    private HeadlessHost? host;
    private MinerPlayer? model;
    private AI? modelAI;
    private int[] modelRates = [];
    private MinerPlayer? screen;
    private AI? screenAI;
    private int[] screenRates = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost(step: 1f / 60f);

        // the same seed and moves on the screen's board: the two boards are the same position
        Rng.InitState(Seed);
        GameScreenLayout.BuildAndStart(host, out MineSweeper controller);
        screen = controller.MyPlayer;
        screenAI = controller.MineAI ?? throw new InvalidOperationException("a local game has a computer player");
        HalfPlayed.Play(screen, screenAI);
        // presses and appear animations end, explosions are placed
        host.RunFor(1f);
        screenRates = HalfPlayed.Rates(screen);

        Rng.InitState(Seed);
        model = ModelBoard.Build();
        modelAI = new AI(MineSweeper.LocalAILevel, model);
        HalfPlayed.Play(model, modelAI);
        modelRates = HalfPlayed.Rates(model);

        int safe = model.MineItemList.Count - model.Info.MinerCount;
        bool same = model.MinesSqs.SetEquals(screen.MinesSqs) && model.MineItemList.Select(i => i.Info.State).SequenceEqual(screen.MineItemList.Select(i => i.Info.State));
        Console.WriteLine($"// mid-game: {HalfPlayed.Opened(model)} of {safe} safe cells open, {HalfPlayed.Frontier(model)} covered cells next to a number; screen board {(same ? "the same position" : "a different position")}");
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>The rules' board with bare views.</summary>
    [Benchmark]
    public OperateType DecisionOnModel()
    {
        HalfPlayed.Restore(model!, modelRates);
        Rng.InitState(Seed);
        return modelAI!.AIOperate(OperateType.Sweep).Type;
    }

    /// <summary>The controller's board, whose cell views show every estimate as text.</summary>
    [Benchmark]
    public OperateType DecisionOnScreen()
    {
        HalfPlayed.Restore(screen!, screenRates);
        Rng.InitState(Seed);
        return screenAI!.AIOperate(OperateType.Sweep).Type;
    }
}
