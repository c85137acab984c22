using Engine;
using Wren;

/// <summary>
/// The game screen: the device participant's board with its mines-left counter, clock, face and tap-mode toggle,
/// the pause and quit buttons, the loading panel and, online, the start banner and the reconnecting mark. The game
/// controller lives on the same object and drives the screen through <see cref="IGameScreen"/>.
/// </summary>
public sealed partial class GameBoard : SingleUiBehaviour<GameBoard>, IGameScreen
{
    public const string UIName = "UI/GameBoard";

    /// <summary>Seconds of the fade to black and back around an in-game resume.</summary>
    public const float FadeTime = 0.2f;

    /// <summary>Seconds the start banner stays once the game has started.</summary>
    public const float StartBannerSeconds = 1.2f;

    private readonly Action<ClientEvent, object?[]> onRestart;
    private readonly GameDialogs dialogs = new();
    private GameTimer? listenedTimer;
    private bool bannerShown;

    public GameBoard() => onRestart = (_, _) => RefreshData();

    /// <summary>The group the screen was shown in.</summary>
    public static UIGroup? Group { get; private set; }

    public GameObject? goFlag { get; set; }

    public GameObject? goSweep { get; set; }

    public GameObject? goWatching { get; set; }

    public GameObject? goReconecting { get; set; }

    public GameObject? goGameStart { get; set; }

    public GameObject? goLoading { get; set; }

    /// <summary>The face pictures, one shown at a time.</summary>
    public List<GameObject> faces { get; } = [];

    /// <summary>The rank picture shown in the face's place online.</summary>
    public Image? imgFace { get; set; }

    public Text? txtLeftFlag { get; set; }

    public Text? txtUsedTimeM { get; set; }

    public Text? txtUsedTimeS { get; set; }

    public Text? txtUsedTimeMl { get; set; }

    public Slider? loadingSlide { get; set; }

    public Text? txtLoading { get; set; }

    /// <summary>The level's name and size over the counter.</summary>
    public Text? txtLevel { get; set; }

    /// <summary>The row of the other participants' panels; shown in an online game only.</summary>
    public GameObject? goPlayers { get; set; }

    /// <summary>The area the player's board fills; an online game gives its lower part to the panels.</summary>
    public RectTransform? boardArea { get; set; }

    /// <summary>The tap-mode switch, which sits just below the board.</summary>
    public RectTransform? optSwitch { get; set; }

    /// <summary>A black cover over the whole screen, faded in and out around an in-game resume.</summary>
    public CanvasGroup? fade { get; set; }

    /// <summary>Where the board area and the tap-mode switch go in each mode; set by the layout.</summary>
    public Action<bool>? Arrange { get; set; }

    /// <summary>The controller on this screen's object.</summary>
    public MineSweeper? Controller => GetComponent<MineSweeper>();

    private static GameInfo? Game => GameInfo.Current;

    private static bool IsLocal => Game?.Mode != GameMode.Online;

    /// <summary>Covers the menu stack with the game screen of the current game.</summary>
    public static UIGroup? Show()
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("GameBoard: there is no menu module to show the game on");
            return null;
        }

        Group = menu.Cover([UIName]);
        return Group;
    }

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        GameServices.View = this;
        GameServices.Dialogs = dialogs;
        goReconecting?.SetActive(false);
        goLoading?.SetActive(!IsLocal);
        goGameStart?.SetActive(false);
        goPlayers?.SetActive(!IsLocal);
        Arrange?.Invoke(!IsLocal);

        MineSweeper? controller = Controller;
        controller?.GameRestart.Register(onRestart);
        ShowLeftMines(-1);
        ShowOpt();
        ListenTo(controller?.Timer);
        goWatching?.SetActive(false);
        ShowLevelTitle();

        if (IsLocal)
        {
            Client.Ins?.Ads?.ShowGameBanner(GameMode.Local);
            bannerShown = true;
            ShowFace(GameFace.Start);
        }
        else
        {
            ShowFace(GameFace.None);
            ShowLevel(Client.Ins?.Player?.Me.RScore ?? 0);
        }

        AudioManager.Ins?.MusicPlayer.Play(AudioPaths.FightBg);
    }

    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        // a dialog closing on top (the relive offer) leaves the face it set
        if (!fromCover)
            return;
        if (IsLocal)
        {
            ShowFace(GameFace.Start);
        }
        else
        {
            ShowFace(GameFace.None);
            ShowLevel(Client.Ins?.Player?.Me.RScore ?? 0);
        }
    }

    public override void OnUIClose()
    {
        AudioManager.Ins?.MusicPlayer.Play(AudioPaths.Bg);
        // the game's own handler groups go; others on the connection stay
        if (Client.Ins?.Network?.Ws?.Router is { } router)
        {
            router.Remove(NetworkModule.DeskModuleName);
            router.Remove(NetworkModule.GameModuleName);
        }

        if (bannerShown)
        {
            bannerShown = false;
            Client.Ins?.Ads?.HideGameBanner(GameMode.Local);
        }

        Release();
        base.OnUIClose();
    }

    /// <summary>−1 shows the device participant's mines left; any other value is shown as it is.</summary>
    public void ShowLeftMines(int leftMine)
    {
        if (txtLeftFlag == null)
            return;
        int value = leftMine == -1 ? Game?.MyPlayer.LeftMines ?? 0 : leftMine;
        txtLeftFlag.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The clock's listener: minutes, seconds and hundredths.</summary>
    public void ShowUsedTime(string minute, string second, string milli)
    {
        if (txtUsedTimeM != null)
            txtUsedTimeM.Value = minute;
        if (txtUsedTimeS != null)
            txtUsedTimeS.Value = second;
        if (txtUsedTimeMl != null)
            txtUsedTimeMl.Value = milli;
    }

    public void ShowOpt()
    {
        bool useFlag = Controller?.UseFlag ?? false;
        goFlag?.SetActive(useFlag);
        goSweep?.SetActive(!useFlag);
    }

    public void ShowFace(int index)
    {
        for (int i = 0; i < faces.Count; i++)
            faces[i].SetActive(i == index);
        imgFace?.GameObject.SetActive(index < 0 && !IsLocal);
    }

    public void ShowStart(bool isStart) => goGameStart?.SetActive(isStart);

    public void ShowLoading(bool isLoading)
    {
        goLoading?.SetActive(isLoading);
        if (!isLoading)
        {
            // the game has started: the start banner has said its word
            if (goGameStart is { ActiveSelf: true } banner)
                Tweens.Sequence().AppendInterval(StartBannerSeconds).AppendCallback(() => banner.SetActive(false)).SetTarget(banner);
            return;
        }

        MineSweeper? controller = Controller;
        if (loadingSlide != null && controller is { LoadingAllCount: > 0 })
            loadingSlide.Value = controller.LoadingValue / (float)controller.LoadingAllCount;
        if (txtLoading != null)
            txtLoading.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}%", 0);
    }

    /// <summary>The rank picture of a rank score in the face's place.</summary>
    public void ShowLevel(int score)
    {
        if (imgFace == null)
            return;
        imgFace.Sprite = ScreenAtlas.RankBadge(score);
        imgFace.GameObject.SetActive(true);
    }

    /// <summary>The board was shown or restarted: counter and tap-mode indicator.</summary>
    public void ShowBoard() => RefreshData();

    public void RefreshData()
    {
        ShowLeftMines(-1);
        ShowOpt();
    }

    protected override void OnDestroy()
    {
        Release();
        base.OnDestroy();
    }

    /// <summary>
    /// Fades the screen to black over half of <see cref="FadeTime"/>, runs <paramref name="atBlack"/>, and fades back.
    /// </summary>
    public void FadeThrough(Action atBlack)
    {
        if (fade == null)
        {
            atBlack();
            return;
        }

        Tweens.Kill(fade);
        fade.GameObject.SetActive(true);
        fade.BlocksRaycasts = true;
        Tweens.Sequence()
            .Append(Tweens.To(() => fade.Alpha, a => fade.Alpha = a, 1f, FadeTime / 2))
            .AppendCallback(atBlack)
            .Append(Tweens.To(() => fade.Alpha, a => fade.Alpha = a, 0f, FadeTime / 2))
            .AppendCallback(() => fade.GameObject.SetActive(false))
            .SetTarget(fade);
    }

    /// <summary>Shows the clock of <paramref name="timer"/> in the screen's clock: the player's own, or a watched participant's.</summary>
    public void ListenTo(GameTimer? timer)
    {
        if (listenedTimer != null)
            listenedTimer.UsedTimeFormat -= ShowUsedTime;
        listenedTimer = timer;
        if (timer == null)
            return;
        timer.UsedTimeFormat += ShowUsedTime;
        ShowUsedTime(timer.Minute, timer.Second, timer.Milli);
    }

    private void ShowLevelTitle()
    {
        if (txtLevel == null || Game is not { } game)
            return;
        txtLevel.Value = IsLocal
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}  ·  {1} × {2}", LocalizedUtil.T(LevelNameKey(game.Level)), game.BoardX, game.BoardY)
            : LocalizedUtil.T(LString.RuleDialog_Content_Rule_Content_Title2_1);
    }

    /// <summary>The text key of a local level's name.</summary>
    public static string LevelNameKey(int level) => level == 0
        ? LString.LocalChooseBoard_Content_ScrollRect_Items_MineChoose_ImgMode_MineMode
        : "LocalChooseBoard_Content_ScrollRect_Items_MineChoose_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_ImgMode_MineMode";

    // the screen is going away: it stops hearing the controller, and the rules stop reaching it
    private void Release()
    {
        Controller?.GameRestart.Remove(onRestart);
        ListenTo(null);
        if (ReferenceEquals(GameServices.View, this))
            GameServices.View = null;
        if (ReferenceEquals(GameServices.Dialogs, dialogs))
            GameServices.Dialogs = null;
    }
}
