using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The panel of another participant in an online game: avatar, name, rank badge, progress, clock, the small board
/// and the marks of a mine hit, a relive, a win, a loss and a lost connection. Pressing the small board once the
/// player's own game has ended enlarges it over the player's board to watch; pressing it again puts it back.
/// </summary>
public sealed class PlayerUI : Behaviour, IPlayerSlot
{
    /// <summary>Seconds the small board takes to grow into the player's board's place and back.</summary>
    public const float WatchDuration = 0.2f;

    private Tween? scaleTween;
    private Tween? moveTween;
    private bool isBeWatched;
    private GameTimer? listened;

    public int Index { get; private set; } = -1;

    public GameObject? goEffctBoom { get; set; }

    public GameObject? goWin { get; set; }

    public GameObject? goLose { get; set; }

    public GameObject? goRelive { get; set; }

    public GameObject? goWatch { get; set; }

    public GameObject? goDisconnect { get; set; }

    public Image? imgAvatar { get; set; }

    public Text? txtName { get; set; }

    public Slider? slider { get; set; }

    public Image? imgLevel { get; set; }

    /// <summary>The participant's clock on the panel.</summary>
    public Text? txtTime { get; set; }

    /// <summary>The small board this panel shows; the controller builds the participant's cells on it.</summary>
    public MineBoard? Board { get; set; }

    /// <summary>The participant's clock, which the panel shows.</summary>
    public GameTimer? Timer { get; set; }

    /// <summary>The desk seat of the participant; none until bound.</summary>
    public DeskPlayerInfo? playerInfo { get; private set; }

    public bool IsBeWatched => isBeWatched;

    /// <summary>The participant at list position <see cref="Index"/>.</summary>
    public MinerPlayer? Player =>
        GameInfo.Current is { } game && Index >= 0 && Index < game.Players.Count ? game.Players[Index] : null;

    /// <summary>The enlarge or shrink animation is playing.</summary>
    public bool IsMoving => Running(scaleTween) || Running(moveTween);

    public void SetData(int index)
    {
        Index = index;
        playerInfo = (GameInfo.Current?.DeskInfo as DeskInfo)?.Seat(index);
        if (imgAvatar != null && playerInfo != null)
            DeskPictures.ShowAvatar(imgAvatar, playerInfo);
        if (imgLevel != null)
            imgLevel.Sprite = ScreenAtlas.RankBadge(playerInfo?.RScore ?? 0);
        if (txtName != null)
            txtName.Value = playerInfo?.Name ?? string.Empty;
        if (slider != null)
            slider.Value = 0;
        ListenTo(Timer);
    }

    /// <summary>Progress: the participant's mines flagged right, out of all.</summary>
    public void RefreshProgress()
    {
        if (slider == null || Player is not { } player || player.Info.MinerCount <= 0)
            return;
        int flagged = 0;
        foreach (IMineItem item in player.MineItemList)
        {
            if (item.Info.State == MineState.Flag && item.Info.IsMinde)
                flagged++;
        }

        slider.Value = flagged / (float)player.Info.MinerCount;
    }

    public void ShowBoom() => goEffctBoom?.SetActive(true);

    public void ShowRelive()
    {
        goEffctBoom?.SetActive(false);
        goRelive?.SetActive(true);
    }

    public void ShowWin()
    {
        if (slider != null)
            slider.Value = 1;
        goWin?.SetActive(true);
    }

    public void ShowLose()
    {
        goEffctBoom?.SetActive(false);
        goLose?.SetActive(true);
    }

    /// <summary>The lost-connection mark: shown with true (the player dropped), hidden with false (back again).</summary>
    public void ShowDisConnect(bool isConnect) => goDisconnect?.SetActive(isConnect);

    /// <summary>Watches this participant's board enlarged, or stops watching it.</summary>
    public void OnWatchClick()
    {
        if (IsMoving)
            return;
        if (isBeWatched)
        {
            StopWatching();
            return;
        }

        GameInfo? game = GameInfo.Current;
        if (game == null || game.MyPlayer.State == PlayerState.Playing || Index == game.MyIndex || Player is not { State: not PlayerState.NotStart } player)
            return;
        if (MineSweeper.Ins is not { Board: { } mine } controller || player.Board is not MineBoard small)
            return;

        foreach (IPlayerSlot other in controller.PlayerUIs)
        {
            if (other is PlayerUI panel && panel != this && panel.IsBeWatched)
                panel.StopWatching();
        }

        isBeWatched = true;
        RectTransform viewport = small.RectTransform;
        Vector2 container = mine.Rect.Rect.Size;
        Vector2 size = viewport.Rect.Size;
        float k = MathF.Max(container.Y / size.Y, container.X / size.X);
        float grow = viewport.LocalScale.X * k * mine.Rect.LocalScale.X;
        scaleTween = viewport.ScaleTo(new Vector3(grow, grow, 1), WatchDuration);
        // the centres meet, whatever the two pivots are
        Vector2 target = mine.Rect.WorldRect.Center;
        Vector2 now = viewport.WorldRect.Center;
        Vector3 pivot = viewport.Position;
        Vector2 fromCentre = new Vector2(pivot.X, pivot.Y) - now;
        Vector2 scaled = fromCentre * (grow / MathF.Max(viewport.LocalScale.X, 1e-4f));
        moveTween = viewport.MoveTo(new Vector3(target + scaled, 0), WatchDuration);

        if (GameBoard.Ins is { } screen)
        {
            screen.ListenTo(player.Timer);
            screen.ShowLeftMines(player.LeftMines);
            screen.goWatching?.SetActive(true);
            screen.ShowLevel(playerInfo?.RScore ?? 0);
        }

        goWatch?.SetActive(true);
    }

    /// <summary>Puts the watched board back in the panel and the screen back on the player's own game.</summary>
    public void StopWatching()
    {
        if (!isBeWatched)
            return;
        isBeWatched = false;
        if (Player?.Board is MineBoard small)
        {
            scaleTween = small.RectTransform.ScaleTo(small.PevScale, WatchDuration);
            moveTween = small.RectTransform.MoveTo(small.PrvPos, WatchDuration);
        }

        if (GameBoard.Ins is { } screen)
        {
            screen.ListenTo(MineSweeper.Ins?.Timer);
            screen.ShowLeftMines(-1);
            screen.goWatching?.SetActive(false);
            screen.ShowLevel(Client.Ins?.Player?.Me.RScore ?? 0);
        }

        goWatch?.SetActive(false);
    }

    protected override void Awake()
    {
        goEffctBoom?.SetActive(false);
        goWin?.SetActive(false);
    }

    protected override void OnDestroy() => ListenTo(null);

    private static bool Running(Tween? tween) => tween is { IsComplete: false, IsKilled: false };

    private void ListenTo(GameTimer? timer)
    {
        if (listened != null)
            listened.UsedTimeFormat -= ShowTime;
        listened = timer;
        if (timer != null)
        {
            timer.UsedTimeFormat += ShowTime;
            ShowTime(timer.Minute, timer.Second, timer.Milli);
        }
    }

    private void ShowTime(string minute, string second, string milli)
    {
        if (txtTime != null)
            txtTime.Value = string.Concat(minute, ":", second);
    }
}
