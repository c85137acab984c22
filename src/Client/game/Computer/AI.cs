using Engine;

/// <summary>
/// A computer player for the board of the participant on this device. It knows where the mines are, estimates the
/// mine chance of every covered cell next to a number, and picks one operation at a time: a right one, or with a
/// chance set by its level a wrong one.
/// </summary>
public sealed partial class AI
{
    private readonly MinerPlayer? player;
    private readonly List<IMineItem> chooseItems = [];
    private readonly List<IMineItem> normalItems = [];
    private readonly List<IMineItem> isMineItems = [];
    private readonly List<IMineItem> notMineItems = [];
    private readonly List<IMineItem> canNumItems = [];
    private readonly int correctRate;

    /// <summary>A player of <paramref name="aiLevel"/> for <paramref name="player"/>, by default the current game's own participant.</summary>
    public AI(int aiLevel, MinerPlayer? player = null)
    {
        AILevel = aiLevel;
        this.player = player;
        correctRate = (aiLevel * 5) + 55;
    }

    public int AILevel { get; }

    /// <summary>Percent chance of a right operation; from level 9 up every operation is right.</summary>
    public int CorrectRate => correctRate;

    /// <summary>The covered cells next to a number, as of the last <see cref="GetBestItem"/>.</summary>
    public IReadOnlyList<IMineItem> ChooseItems => chooseItems;

    public MinerPlayer Player => player ?? GameInfo.Current?.MyPlayer ?? throw new InvalidOperationException("no current game");

    /// <summary>
    /// Rebuilds the frontier and its mine chances, showing each estimate on its cell. A cell that becomes certain
    /// changes its neighbours' estimates, so the pass starts again until one settles nothing new.
    /// </summary>
    public void GetBestItem()
    {
        List<IMineItem> cells = Player.MineItemList;
        var chosen = new HashSet<IMineItem>();
        bool settled;
        do
        {
            chooseItems.Clear();
            chosen.Clear();
            settled = false;
            foreach (IMineItem number in cells)
            {
                if (number.Info.State != MineState.Num)
                    continue;
                foreach (IMineItem neighbour in number.Info.AroundItems)
                {
                    if (neighbour.Info.State != MineState.Normal)
                        continue;
                    if (!neighbour.Info.GetMineRate())
                    {
                        if (chosen.Add(neighbour))
                            chooseItems.Add(neighbour);
                        settled = true;
                        break;
                    }

                    neighbour.ShowMineRate();
                    if (chosen.Add(neighbour))
                        chooseItems.Add(neighbour);
                }

                if (settled)
                    break;
            }
        }
        while (settled);
    }

    /// <summary>
    /// One decision for the board as it stands; the frontier is recomputed only after a sweep. Gives no cell when
    /// nothing fits.
    /// </summary>
    public (IMineItem? Item, OperateType Type) AIOperate(OperateType lastOperateType)
    {
        MinerPlayer owner = Player;
        List<IMineItem> cells = owner.MineItemList;
        if (owner.IsFirstSweep)
            return (cells[Rng.Range(0, cells.Count)], OperateType.Sweep);

        normalItems.Clear();
        canNumItems.Clear();
        foreach (IMineItem item in cells)
        {
            BaseMineInfo cell = item.Info;
            if (cell.State == MineState.Normal)
                normalItems.Add(item);
            else if (cell.State == MineState.Num && cell.Num > 0 && !cell.IsNumBoom() && cell.CanShowOtherNum())
                canNumItems.Add(item);
        }

        if (lastOperateType == OperateType.Sweep)
            GetBestItem();

        isMineItems.Clear();
        notMineItems.Clear();
        foreach (IMineItem item in chooseItems)
        {
            if (item.Info.State != MineState.Normal)
                continue;
            if (item.Info.IsMineRate == 100)
                isMineItems.Add(item);
            else if (item.Info.IsMineRate == 0)
                notMineItems.Add(item);
        }

        return Rng.Range(0, 100) < correctRate ? RightOperate(owner) : WrongOperate();
    }
}
