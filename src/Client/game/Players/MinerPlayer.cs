using Engine;
using Kestrel.Data.Json;

/// <summary>
/// One participant of a game: the player on this device or, online, another player at the desk. Owns its board
/// (cell views and mine set), its counters, its clock, its state and its result.
/// </summary>
public sealed partial class MinerPlayer
{
    private const int LocalReliveTimes = 1;
    private const int OnlineReliveTimes = 5;
    private const int OnlineReliveCost = 10;
    private const int OnlineReliveCostAdd = 5;

    private readonly GameInfo? game;
    private float usedTime;

    /// <summary>A new participant of the current game.</summary>
    /// <exception cref="InvalidOperationException">No game is current.</exception>
    public MinerPlayer(int index, float usedTime, PlayerState state)
        : this(GameInfo.Current ?? throw new InvalidOperationException("a participant needs a current game"), index, usedTime, state)
    {
    }

    /// <summary>A new participant of <paramref name="game"/>, which need not be the current game (a replay's board).</summary>
    public MinerPlayer(GameInfo game, int index, float usedTime, PlayerState state)
    {
        this.game = game ?? throw new ArgumentNullException(nameof(game));
        Index = index;
        State = state;
        this.usedTime = usedTime;
        LeftMines = game.MinerCount;
        LeftRelive = ReliveTimes;
    }

    /// <summary>Seat of the participant: its position in <see cref="GameInfo.Players"/> and its cells' owner index.</summary>
    public int Index { get; set; }

    public PlayerState State { get; set; }

    /// <summary>The cell views of the board by square.</summary>
    public Dictionary<int, IMineItem> MineItems { get; private set; } = [];

    /// <summary>The same views in creation order (row by row from the top) or in saved order.</summary>
    public List<IMineItem> MineItemList { get; private set; } = [];

    /// <summary>Squares holding a mine; empty until the mines are known.</summary>
    public HashSet<int> MinesSqs { get; set; } = [];

    public IMineBoard? Board { get; set; }

    public GameTimer? Timer { get; set; }

    public GameResult Result { get; set; }

    /// <summary>Square of the first sweep; −1 before it.</summary>
    public int FirstSweepSq { get; set; } = -1;

    /// <summary>True until the mines are known.</summary>
    public bool IsFirstSweep { get; set; } = true;

    /// <summary>Mines minus flags placed.</summary>
    public int LeftMines { get; set; }

    public int LeftRelive { get; set; }

    /// <summary>Finishing place reported by the server, 1 = first.</summary>
    public int Rank { get; set; }

    public int AddExp { get; set; }

    public int AddCoin { get; set; }

    public int AddScore { get; set; }

    /// <summary>Cell records of the server's form, received when an online game is resumed.</summary>
    public JArray? MineInfos { get; set; }

    public GameInfo Info => game ?? GameInfo.Current ?? throw new InvalidOperationException("the participant belongs to no game");

    /// <summary>The panel showing this participant on the game screen; the device's own participant has none.</summary>
    public IPlayerPanel? PlayerUi
    {
        get
        {
            if (GameServices.Controller is not { } controller)
                return null;
            foreach (IPlayerPanel panel in controller.PlayerUIs)
            {
                if (panel.Index == Index)
                    return panel;
            }

            return null;
        }
    }

    /// <summary>Coins the next online relive costs: 10 for the first, 5 more for each one used.</summary>
    public int ReliveCost => OnlineReliveCost + (OnlineReliveCostAdd * (OnlineReliveTimes - LeftRelive));

    /// <summary>Seconds already played when the participant was made from a record; loaded into the clock at start.</summary>
    internal float UsedTime => usedTime;

    private int ReliveTimes => Info.Mode == GameMode.Online ? OnlineReliveTimes : LocalReliveTimes;

    /// <summary>Starts an empty board: new view containers with room for every cell.</summary>
    public void ClearItems()
    {
        int cells = Info.BoardX * Info.BoardY;
        MineItems = new Dictionary<int, IMineItem>(cells);
        MineItemList = new List<IMineItem>(cells);
    }

    /// <summary>Adds a cell's view to the board under the cell's square.</summary>
    /// <exception cref="ArgumentException">The square already has a view.</exception>
    public void AddItem(IMineItem item)
    {
        MineItems.Add(item.Info.MineSq, item);
        MineItemList.Add(item);
    }

    /// <summary>Builds every cell's neighbour list; runs once the whole board exists.</summary>
    public void BuildAroundItems()
    {
        foreach (IMineItem item in MineItems.Values)
            item.Info.GetAroundItems();
    }

    /// <summary>Prepares a new local game on the same board: fresh counters, a stopped clock at 0, every cell covered.</summary>
    public void Reset()
    {
        State = PlayerState.NotStart;
        Result = GameResult.None;
        usedTime = 0;
        MinesSqs.Clear();
        IsFirstSweep = true;
        FirstSweepSq = -1;
        LeftMines = Info.MinerCount;
        LeftRelive = ReliveTimes;
        ClearMoves();
        placement = null;
        Timer?.Init(0);
        foreach (IMineItem item in MineItems.Values)
        {
            item.Info.Reset();
            item.SetState();
            item.ResetMineRate();
            item.ShowTween();
        }
    }

    /// <summary>
    /// Starts play: the clock continues from the seconds already played. A participant whose game had already ended
    /// when it was resumed stays ended, its clock showing its final time.
    /// </summary>
    public void StartGame()
    {
        bool ended = State == PlayerState.End;
        if (!ended)
            State = PlayerState.Playing;
        if (Timer == null)
        {
            Log.Error("Timer NUll");
        }
        else
        {
            Timer.Init(usedTime);
            if (ended)
                Timer.ShowTime();
            else
                Timer.StartTimer();
        }

        if (Result is GameResult.Lose or GameResult.Leave)
            PlayerUi?.ShowLose();
        else if (Result == GameResult.Win)
            PlayerUi?.ShowWin();

        LoadBoomEffect();
        if (ended)
        {
            // as it looked when the game ended: wrong flags marked, the mines shown
            foreach (IMineItem item in MineItemList)
                item.OnGameOver(false);
        }

        GameServices.View?.ShowOpt();
    }

    /// <summary>Asks every cell view to prepare its explosion effect; only mined cells have one.</summary>
    public void LoadBoomEffect()
    {
        foreach (IMineItem item in MineItemList)
            item.LoadBoomEffct();
    }
}
