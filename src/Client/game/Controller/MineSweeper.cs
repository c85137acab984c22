using Engine;
using Kestrel.Update;

/// <summary>
/// The game controller: one per game screen, living as long as it. It builds the boards over several frames while
/// the loading values move, starts the game, restarts a local game on the same board, resumes an online game from
/// the server's records, and in an online game applies the server's reports and watches the player for inactivity.
/// </summary>
/// <remarks>
/// The screen's layout supplies <see cref="Board"/>, <see cref="Timer"/> and, online, <see cref="OtherBoards"/>,
/// <see cref="OtherTimers"/> and <see cref="PlayerUIs"/> in matching order; set them before the first frame runs.
/// A local game then builds itself; an online one waits for <see cref="Init"/> from the desk or for <see cref="Resume"/>.
/// </remarks>
public sealed partial class MineSweeper : Behaviour, IGameController
{
    /// <summary>Strength of the computer player made for a local game.</summary>
    public const int LocalAILevel = 10;

    private GameObjectTemplate? item;
    private Coroutine? building;
    private IGameServer? ownServer;
    private IOnlineGame? online;
    private GameInfo? game;

    /// <summary>The controller of the open game screen.</summary>
    public static MineSweeper? Ins { get; private set; }

    /// <summary>The current game description.</summary>
    public static GameInfo? Info => GameInfo.Current;

    /// <summary>The desk handlers of the online game joined or resumed last, registered under "Desk".</summary>
    public static DeskReq? DeskReq { get; set; }

    /// <summary>The game handlers of the online game joined or resumed last, registered under "Game".</summary>
    public static GameReq? GameReq { get; set; }

    /// <summary>The game atlas, read on first use and kept.</summary>
    public static SpriteAtlas? GameAtlas => BoardSprites.Atlas;

    /// <summary>The board of the participant playing on this device.</summary>
    public MineBoard? Board { get; set; }

    /// <summary>The clock of the participant playing on this device.</summary>
    public GameTimer? Timer { get; set; }

    /// <summary>Small boards of the other participants, used in list order.</summary>
    public List<MineBoard> OtherBoards { get; } = [];

    /// <summary>Clocks of the other participants, in the order of <see cref="OtherBoards"/>.</summary>
    public List<GameTimer> OtherTimers { get; } = [];

    /// <summary>Panels of the other participants, in the order of <see cref="OtherBoards"/>.</summary>
    public List<IPlayerSlot> PlayerUIs { get; } = [];

    IReadOnlyList<IPlayerPanel> IGameController.PlayerUIs => PlayerUIs;

    public GameState State { get; private set; } = GameState.NotStart;

    public bool UseFlag { get; set; }

    /// <summary>The boards are built and the game is ready; the server's reports are applied only from then on.</summary>
    public bool IsInit { get; private set; }

    /// <summary>Cell views built so far, for the loading bar.</summary>
    public int LoadingValue { get; private set; }

    /// <summary>Cell views to build, for the loading bar.</summary>
    public int LoadingAllCount { get; private set; }

    public long OperateTime { get; set; }

    /// <summary>Raised after a local restart; the screen refreshes its counter and tap-mode indicator.</summary>
    public ClientEvent GameRestart { get; } = new(nameof(GameRestart));

    /// <summary>The computer player of a local game.</summary>
    public AI? MineAI { get; private set; }

    /// <summary>The controller's game: the one current when the screen opened.</summary>
    public GameInfo Game => game ?? GameInfo.Current ?? throw new InvalidOperationException("the game controller has no game");

    public List<MinerPlayer> Players => Game.Players;

    public MinerPlayer MyPlayer => Game.MyPlayer;

    /// <summary>The game screen, when it has registered itself.</summary>
    public IGameScreen? GameBoardIns => GameServices.View as IGameScreen;

    /// <summary>Loads the cell view template, then builds the boards (<see cref="InitData"/>).</summary>
    public void Init(bool autoStart, int index = 0)
    {
        InitResouces();
        InitData(autoStart, index);
    }

    /// <summary>Loads the cell view template "MineItem".</summary>
    public void InitResouces()
    {
        BoardTemplates.Register();
        item = UResources.Load<GameObjectTemplate>(BoardTemplates.MineItem)
            ?? throw new InvalidOperationException($"the cell view template {BoardTemplates.MineItem} is missing");
    }

    /// <summary>
    /// Sets a game up: sweeping taps, not started, and the boards built (or, after a local game, reset) across
    /// frames; with <paramref name="autoStart"/> the game starts once they are. <paramref name="index"/> is not used.
    /// </summary>
    public void InitData(bool autoStart, int index = 0)
    {
        _ = index;
        GameInfo info = Game;
        if (info.Mode == GameMode.Online && (building != null || IsInit))
        {
            // a desk's boards are built once; a second call must not cut the first one short
            Log.Warning("[Game] the boards of this desk are already built");
            return;
        }

        UseFlag = false;
        State = GameState.NotStart;
        IsInit = false;
        if (info.Mode == GameMode.Online)
        {
            foreach (MinerPlayer player in info.Players)
                player.LeftMines = info.MinerCount;
        }
        else
        {
            MineAI = new AI(LocalAILevel);
        }

        Run(Build(autoStart));
    }

    /// <summary>Starts play: every participant's clock runs from its played time, the counter shows, the loading panel goes.</summary>
    public void StartGame()
    {
        Timer?.StartTimer();
        State = GameState.Playing;
        foreach (MinerPlayer player in Players)
            player.StartGame();
        GameServices.View?.ShowLeftMines(-1);
        GameBoardIns?.ShowLoading(false);
        if (Game.Mode == GameMode.Online)
            OperateTime = Now();
    }

    /// <summary>
    /// A new local game on the same board: the cell views stay, every cell is reset, the mines come with the next
    /// first sweep. Ignored while the board is still being built.
    /// </summary>
    public void Restart()
    {
        // a board still being built cannot be reset half-made; the game it becomes is a new one anyway
        if (Game.Mode != GameMode.Local || building != null)
            return;

        // a relive offer still waiting belongs to the game being dropped
        Tweens.Kill(this);
        StopPlacing();
        if (MyPlayer.State != PlayerState.End && !MyPlayer.IsFirstSweep)
            GameServices.Profile?.BookAbandonedGame(Game.Level);
        if (MyPlayer.State == PlayerState.End || Board?.IsGameOverPlaying == true)
        {
            // an ended game must not be resumed, even when its animation was cut short before clearing the save
            Board?.StopGameOver();
            SaveLocalData(false);
        }

        InitData(true);
        GameRestart.Trigger();
    }

    /// <summary>Places the mines of the device participant's board (local games).</summary>
    public void Mining()
    {
        if (Game.Mode == GameMode.Local)
            MyPlayer.Mining();
    }

    protected override void Awake()
    {
        Ins = this;
        game = GameInfo.Current;
        IsInit = false;
        GameServices.Controller = this;
        if (game?.Mode != GameMode.Online)
            return;
        online = GameServices.Online;
        if (GameServices.Server == null)
        {
            ownServer = new NetworkGameServer();
            GameServices.Server = ownServer;
        }
    }

    protected override void Start()
    {
        // the layout has set the board and the clock by now
        if (game?.Mode == GameMode.Local)
            Init(true);
    }

    protected override void OnDestroy()
    {
        GameRestart.RemoveAll();
        if (game?.Mode == GameMode.Online)
        {
            // only this desk's handlers: a new desk may have registered its own by now
            IOnlineGame? mine = online ?? GameServices.Online;
            mine?.RemoveHandlers();
            if (ReferenceEquals(GameServices.Online, mine))
                GameServices.Online = null;
        }

        if (ownServer != null && ReferenceEquals(GameServices.Server, ownServer))
            GameServices.Server = null;
        if (ReferenceEquals(GameServices.Controller, this))
            GameServices.Controller = null;
        if (Ins == this)
            Ins = null;
    }

    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>Runs one building or resume routine; one still running is dropped.</summary>
    private void Run(System.Collections.IEnumerator routine)
    {
        if (building != null)
            StopCoroutine(building);
        building = null;
        Coroutine started = StartCoroutine(routine);
        building = started.IsDone ? null : started;
    }
}
