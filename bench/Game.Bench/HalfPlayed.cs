namespace Game.Bench;

/// <summary>A board brought to mid-game by the computer player itself, so the frontier and its estimates are the ones play leaves.</summary>
internal static class HalfPlayed
{
    private const int MaxSteps = 5000;

    /// <summary>
    /// Sweeps the middle (which places the mines), then applies <paramref name="ai"/>'s decisions until half the safe
    /// cells are open and the last move was a sweep. A sweep that would set off a mine flags it instead, so the game
    /// never ends on the way.
    /// </summary>
    /// <returns>The safe cells open.</returns>
    public static int Play(MinerPlayer me, AI ai)
    {
        me.MineItems[ModelBoard.Centre].OnSweep();
        int safe = me.MineItemList.Count - me.Info.MinerCount;
        OperateType last = OperateType.Sweep;
        for (int step = 0; step < MaxSteps && (Opened(me) < safe / 2 || last != OperateType.Sweep); step++)
        {
            (IMineItem? item, OperateType type) = ai.AIOperate(last);
            if (item == null)
                break;
            if (type == OperateType.Sweep && item.Info.IsMinde)
                type = OperateType.Flag;
            item.Operate(type);

            last = type;
        }

        if (me.Result != GameResult.None)
            throw new InvalidOperationException($"the game ended on the way to mid-game ({me.Result})");
        return Opened(me);
    }

    /// <summary>Covered cells next to an opened number: the cells a decision estimates.</summary>
    public static int Frontier(MinerPlayer me) => me.MineItemList.Count(i =>
        i.Info.State == MineState.Normal && i.Info.AroundItems.Any(n => n.Info.State == MineState.Num));

    public static int Opened(MinerPlayer me) => me.MineItemList.Count(i => i.Info.State is MineState.None or MineState.Num);

    /// <summary>Every cell's estimate, to put back before each measured decision.</summary>
    public static int[] Rates(MinerPlayer me) => [.. me.MineItemList.Select(i => i.Info.IsMineRate)];

    public static void Restore(MinerPlayer me, int[] rates)
    {
        List<IMineItem> cells = me.MineItemList;
        for (int i = 0; i < cells.Count; i++)
            cells[i].Info.IsMineRate = rates[i];
    }
}
