/// <summary>
/// One cell of a board: its state, its number and its square. Mines are not kept in the cells: a cell asks its
/// owner (<see cref="Player"/>) whether its square is in the owner's mine set.
/// </summary>
public abstract partial class BaseMineInfo
{
    private readonly GameInfo? game;
    private readonly int x;
    private readonly int y;
    private List<IMineItem> aroundItems = [];

    protected BaseMineInfo(MineState state, int num, int mineSq, int playerIndex)
        : this(GameInfo.Current, state, num, mineSq, playerIndex)
    {
    }

    /// <summary>A cell of <paramref name="game"/>, which need not be the current game (a replay's board).</summary>
    protected BaseMineInfo(GameInfo? game, MineState state, int num, int mineSq, int playerIndex)
    {
        this.game = game;
        State = state;
        Num = num;
        MineSq = mineSq;
        PlayerIndex = playerIndex;
        IsMineRate = -1;
        (x, y) = BoardSquare.Sq2Loc(mineSq);
    }

    public MineState State { get; set; }

    /// <summary>Neighbouring mines; set when the cell is opened, 0 while covered.</summary>
    public int Num { get; set; }

    public int MineSq { get; }

    /// <summary>Position of the owner in <see cref="GameInfo.Players"/>.</summary>
    public int PlayerIndex { get; }

    /// <summary>Opened by the opening walk.</summary>
    public bool IsFind { get; set; }

    /// <summary>Estimated chance in percent that this covered cell holds a mine: −1 not estimated, 0 safe, 100 a mine.</summary>
    public int IsMineRate { get; set; }

    public int X => x;

    public int Y => y;

    /// <summary>The neighbours' views in neighbour order; empty until <see cref="GetAroundItems"/>.</summary>
    public IReadOnlyList<IMineItem> AroundItems => aroundItems;

    /// <summary>The game this cell belongs to: the current one when the cell was made.</summary>
    public GameInfo Game => game ?? GameInfo.Current ?? throw new InvalidOperationException("the cell belongs to no game");

    public MinerPlayer Player => Game.Players[PlayerIndex];

    /// <summary>The owner's mine set holds this square (never while that set is empty).</summary>
    public bool IsMinde
    {
        get
        {
            HashSet<int> mines = Player.MinesSqs;
            return mines.Count > 0 && mines.Contains(MineSq);
        }
    }

    /// <summary>The owner's view of this cell, if it has one yet.</summary>
    public IMineItem? Item => Player.MineItems.GetValueOrDefault(MineSq);

    /// <summary>Whether the owner may act on this cell now.</summary>
    public virtual bool IsActive => false;

    public virtual void Reset()
    {
        IsFind = false;
        State = MineState.Normal;
        IsMineRate = -1;
    }

    public virtual void Sweep(bool fromRemote)
    {
    }

    public virtual void Flag(bool fromRemote)
    {
    }

    /// <summary>The chord: opens the covered neighbours of a number whose mines are all flagged.</summary>
    public virtual void ShowOhterNum()
    {
    }

    /// <summary>Press feedback of a number: the covered neighbours play their press animation.</summary>
    public virtual void ShowOtherNumTween(bool isDown)
    {
    }

    /// <summary>
    /// Collects the neighbours' views, column by column from the left and top to bottom within a column. Runs once
    /// the owner's whole board exists.
    /// </summary>
    /// <exception cref="InvalidOperationException">A neighbour square has no view yet.</exception>
    public void GetAroundItems()
    {
        GameInfo info = Game;
        Dictionary<int, IMineItem> items = Player.MineItems;
        var around = new List<IMineItem>(8);
        for (int i = x - 1; i <= x + 1; i++)
        {
            for (int j = y - 1; j <= y + 1; j++)
            {
                if (i < 0 || j < 0 || i >= info.BoardX || j >= info.BoardY || (i == x && j == y))
                    continue;
                if (!items.TryGetValue(BoardSquare.Loc2Sq(i, j), out IMineItem? item))
                    throw new InvalidOperationException("Mine Item Is Null");
                around.Add(item);
            }
        }

        aroundItems = around;
    }

    /// <summary>A covered neighbour holds a mine.</summary>
    public bool IsNumBoom()
    {
        foreach (IMineItem item in aroundItems)
        {
            if (item.Info.State == MineState.Normal && item.Info.IsMinde)
                return true;
        }

        return false;
    }

    /// <summary>A chord is allowed: some neighbour is still covered and the flags around equal <see cref="Num"/>.</summary>
    public bool CanShowOtherNum()
    {
        bool anyCovered = false;
        int flags = 0;
        foreach (IMineItem item in aroundItems)
        {
            MineState state = item.Info.State;
            if (state == MineState.Normal)
                anyCovered = true;
            else if (state == MineState.Flag)
                flags++;
        }

        return anyCovered && flags == Num;
    }

    /// <summary>Runs the press animation of every covered neighbour.</summary>
    private protected void TweenCoveredNeighbours(bool isDown)
    {
        foreach (IMineItem item in aroundItems)
        {
            if (item.Info.State == MineState.Normal)
                item.TweenScale(isDown);
        }
    }
}
