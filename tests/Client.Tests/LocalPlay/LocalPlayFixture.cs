using Engine;
using Kestrel.Security;
using Wren;

namespace ClientTests.LocalPlay;

/// <summary>
/// The real client in a headless host: the menu scene is loaded and starts every module, the native layer is
/// <see cref="PlayNativeLayer"/> and the game server an address where nothing listens, so server requests fail.
/// The analytics module, which reports to the game-service platform on the internet, sits out.
/// Steps read as a player's: press a named button, press a cell, wait until something shows.
/// </summary>
public class LocalPlayFixture : IDisposable
{
    /// <summary>Where no game server answers.</summary>
    public const string NoServer = "ws://127.0.0.1:9/";

    private readonly Func<DateTimeOffset> savedNow = TimeUtil.UtcNow;
    private readonly SystemLanguage savedLanguage = Application.SystemLanguage;
    private readonly Kestrel.Localization.LanguageEnum savedClientLanguage = Kestrel.Localization.Localization.Language;
    private readonly Action<int, bool> savedUpdateInit = UpdateService.Init;
    private readonly Action<string?, Kestrel.Data.Json.JObject, ModMenu> savedUpdateCheck = UpdateService.CheckUpdate;

    public LocalPlayFixture()
        : this(NoServer)
    {
    }

    /// <param name="serverUrl">The game server's address.</param>
    protected LocalPlayFixture(string serverUrl)
    {
        Host = new HeadlessHost();
        AlphaBG.ListAlphaBGs.Clear();
        LocalizedDict.UnLoad();
        KeyRecordResources.Install();
        NativeModule.ResetForTests();
        NativeModule.Install(Native);
        GameServices.Reset();
        GameInfo.Current = null;
        ModMenu.passUpdateTime = 0;
        global::Client.ModuleSource = () =>
        [
            new NativeModule(), new EventModule(), new AdsModule(), new QuietModule(), new NetworkModule(serverUrl),
            new LoginModule(), new IAPModule(), new NotificationModule(), new WordFilterModule(), new PlayerModule(),
            new ScanModule(), new GameModule(),
        ];
        Logs = Log.Capture();
    }

    public HeadlessHost Host { get; private set; }

    internal PlayNativeLayer Native { get; } = new();

    public LogCapture Logs { get; }

    public PlayerModule Player => global::Client.Ins!.Player!;

    public MinerPlayer Me => GameInfo.Current!.MyPlayer;

    /// <summary>Fixes "now" of the Unix clock at <paramref name="seconds"/>.</summary>
    public void SetNow(long seconds) => TimeUtil.UtcNow = () => DateTimeOffset.FromUnixTimeSeconds(seconds);

    /// <summary>Loads the menu scene as the program does and runs frames until the main menu is up.</summary>
    public void StartGame()
    {
        MenuScene.Register();
        SceneManager.LoadSceneNow(global::Client.MenuScene);
        Assert.True(Host.RunUntil(() => MainBoard.Ins != null && global::Client.IsInited, 120), "the main menu did not come up");
    }

    /// <summary>Presses a named button (or anything that takes a click) and runs the frames of the press.</summary>
    public void Press(string name) => Host.Click(name);

    public bool IsShown(string name) => Host.TryFind(name) != null;

    public void WaitFor(string name, int maxFrames = 300) =>
        Assert.True(Host.RunUntil(() => IsShown(name), maxFrames), $"{name} did not show");

    public string TextOf(string path) => Host.Find(path).GetComponent<Text>()!.Value;

    /// <summary>The text of the tip on show; none when no tip is on show.</summary>
    public string? Tip => CommonTip.Ins is { IsShowing: true } tip ? tip.Content?.Value : null;

    /// <summary>From the main menu to the game of <paramref name="level"/> on the board of <paramref name="seed"/>, built and running.</summary>
    public void OpenLevel(int level, int seed)
    {
        if (!IsShown("LocalChooseBoard"))
            Press("BtnLocal");
        Rng.InitState(seed);
        Press(level == 0 ? "MineChoose" : "MineChoose_" + level);
        Assert.True(Host.RunUntil(() => MineSweeper.Ins is { IsInit: true, State: GameState.Playing }, 300), "the game did not start");
    }

    public MineItem Cell(int sq) => (MineItem)Me.MineItems[sq];

    public MineItem Cell(int x, int y) => Cell(BoardSquare.Loc2Sq(x, y));

    public void PressCell(MineItem cell, PointerButton button = PointerButton.Left) => Host.Click(cell.GameObject, button);

    /// <summary>The first sweep, in the middle of the board: it places the mines and opens a region.</summary>
    public void OpenMiddle()
    {
        GameInfo game = GameInfo.Current!;
        PressCell(Cell(game.BoardX / 2, game.BoardY / 2));
        Assert.False(Me.IsFirstSweep);
    }

    /// <summary>Presses every covered cell without a mine, in board order, until none is left.</summary>
    public void SweepAllSafe()
    {
        foreach (IMineItem item in Me.MineItemList.ToArray())
        {
            if (Me.State == PlayerState.Playing && item.Info.State == MineState.Normal && !item.Info.IsMinde)
                PressCell((MineItem)item);
        }
    }

    public MineItem CoveredMine() => Cell(Me.MinesSqs.First(sq => Me.MineItems[sq].Info.State == MineState.Normal));

    /// <summary>
    /// Ends this run of the client as closing the program would, and starts a new engine on the same data folder:
    /// what was stored is there, nothing held in memory is. Call <see cref="StartGame"/> after it.
    /// </summary>
    protected void RestartClient()
    {
        SceneManager.DestroyAllRoots();
        Host.RunFrames();
        PlayerPrefs.Save();
        HeadlessHost old = Host;
        Host = new HeadlessHost(old.DataFolder);
        retired.Add(old);
        GameServices.Reset();
        GameInfo.Current = null;
        AlphaBG.ListAlphaBGs.Clear();
        LocalizedDict.UnLoad();
        KeyRecordResources.Install();
        NativeModule.ResetForTests();
        NativeModule.Install(Native);
    }

    private readonly List<HeadlessHost> retired = [];

    public virtual void Dispose()
    {
        Logs.Dispose();
        Time.TimeScale = 1f;
        TimeUtil.UtcNow = savedNow;
        Application.SystemLanguage = savedLanguage;
        Kestrel.Localization.Localization.Language = savedClientLanguage;
        UpdateService.Init = savedUpdateInit;
        UpdateService.CheckUpdate = savedUpdateCheck;
        global::Client.ModuleSource = null;
        SceneManager.DestroyAllRoots();
        Host.RunFrames();
        GameServices.Reset();
        GameInfo.Current = null;
        NativeModule.ResetForTests();
        LocalizedDict.UnLoad();
        Host.Dispose();
        // the first engine owns the data folder and removes it
        foreach (HeadlessHost old in retired)
            old.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A module that starts at once and does nothing, in the place of one that would reach outside the machine.</summary>
internal sealed class QuietModule : BaseModule
{
    public void Init(Action cb) => cb();

    public void Ready()
    {
    }

    public void Destroy()
    {
    }
}
