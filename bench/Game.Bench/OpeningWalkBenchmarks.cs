using BenchmarkDotNet.Attributes;
using Engine;

namespace Game.Bench;

/// <summary>
/// The opening walk on an empty 18 x 27 board: no mines, so one sweep opens all 486 cells. Both sides cover the board
/// again inside the measurement, the peer by clearing its array, the rules by resetting every cell.
/// </summary>
[Config(typeof(BenchConfig))]
[MemoryDiagnoser]
public class OpeningWalkBenchmarks
{
    private HeadlessHost? host;
    private MinerPlayer? me;
    private FloodFill? peer;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost();
        me = ModelBoard.Build(mines: 0);
        // past the first sweep with an empty mine set: the walk runs, no mines are placed
        me.IsFirstSweep = false;
        (int columns, int rows) = ModelBoard.Size;
        peer = new FloodFill(columns, rows, new bool[columns * rows]);
        Walk();
        if (me.MineItemList.Count(i => i.Info.IsFind && i.Info.State == MineState.None) != columns * rows || FloodFillPeer() != columns * rows)
            throw new InvalidOperationException("the walk should open the whole empty board");
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark(Baseline = true)]
    public int FloodFillPeer()
    {
        (int columns, int rows) = ModelBoard.Size;
        return peer!.Open(columns / 2, rows / 2);
    }

    /// <summary><see cref="BaseMineInfo.FindMine"/> from the middle cell, the cells' views bare.</summary>
    [Benchmark]
    public MineState Walk()
    {
        List<IMineItem> cells = CoverAgain();
        me!.MineItems[ModelBoard.Centre].Info.FindMine();
        return cells[^1].Info.State;
    }

    /// <summary>The walk's share of re-covering alone, to take off its figure.</summary>
    [Benchmark]
    public List<IMineItem> CoverAgain()
    {
        List<IMineItem> cells = me!.MineItemList;
        foreach (IMineItem cell in cells)
            cell.Info.Reset();
        return cells;
    }
}
