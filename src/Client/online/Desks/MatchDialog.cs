using System.Globalization;
using Engine;
using Wren;

/// <summary>
/// The wait for the desk to fill: the seat counter, a clock with a ring that empties over fifteen seconds, the
/// player's rank, the seats taken so far and a button that cancels the search or starts it again.
/// </summary>
public sealed class MatchDialog : SingleUiBehaviour<MatchDialog>
{
    public static IReadOnlyList<string> UINames { get; } = [UITemplates.AlphaBGBlock, "UI/MatchDialog"];

    /// <summary>Seconds over which the ring empties; the search itself has no time limit.</summary>
    public const float AllTime = 15f;

    public bool isMatching { get; private set; }

    public float allTime { get; private set; } = AllTime;

    public float waitTime { get; private set; }

    public Text? txtCount { get; set; }

    public Text? txtTime { get; set; }

    public Text? txtButton { get; set; }

    public Text? txtScore { get; set; }

    public RingFill? imgRing { get; set; }

    public Image? imgRank { get; set; }

    public Image? imgRankName { get; set; }

    /// <summary>The searching effect, on while matching.</summary>
    public GameObject? goEffect { get; set; }

    /// <summary>The group the dialog was shown in, for the back key.</summary>
    public static UIGroup? Group { get; private set; }

    /// <summary>One slot per seat of the desk, filled in seat order.</summary>
    public List<SeatSlot> Seats { get; } = [];

    public static UIGroup? Show()
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("MatchDialog: there is no menu module to match on");
            return null;
        }

        Group = menu.Overlay(UINames);
        return Group;
    }

    /// <summary>The time as minutes and seconds, "mm:ss".</summary>
    public static string FormatWait(float seconds)
    {
        int whole = Math.Max(0, (int)seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);
    }

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        allTime = AllTime;
        StartMatching();
        int score = Client.Ins?.Player?.Me.RScore ?? 0;
        if (txtScore != null)
            txtScore.Value = score.ToString(CultureInfo.InvariantCulture);
        if (imgRank != null)
            imgRank.Sprite = ScreenAtlas.RankBadge(score);
        if (imgRankName != null)
            imgRankName.Sprite = ScreenAtlas.RankTitle(score);
    }

    /// <summary>The seat counter "taken/seats" and the seats' pictures.</summary>
    public void RefreshCount()
    {
        GameInfo? game = GameInfo.Current;
        var seats = (game?.DeskInfo as DeskInfo)?.Players;
        int taken = seats?.Count ?? 0;
        int all = game?.PlayerCount ?? GameInfo.OnlinePlayerCount;
        SetCount(taken.ToString(CultureInfo.InvariantCulture) + "/" + all.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < Seats.Count; i++)
            Seats[i].SetData(seats != null && i < seats.Count ? seats[i] : null);
    }

    /// <summary>The main button: cancels the search while matching, searches again when not.</summary>
    public void OnMainClick()
    {
        if (isMatching)
            Cancel();
        else
            SearchAgain();
    }

    /// <summary>Closes the dialog, giving up the seat while still matching.</summary>
    public void OnCloseClick()
    {
        if (isMatching)
        {
            isMatching = false;
            DeskReq.Leave(null);
            StopDesk();
        }

        OnlinePlay.CloseIfOnTop(GameObject);
    }

    protected override void Update()
    {
        if (!isMatching)
            return;
        waitTime += Time.DeltaTime;
        if (imgRing != null)
            imgRing.FillAmount = Math.Clamp(1 - (waitTime / allTime), 0, 1);
        if (txtTime != null)
            txtTime.Value = FormatWait(waitTime);
    }

    private void StartMatching()
    {
        isMatching = true;
        waitTime = 0;
        if (txtButton != null)
            txtButton.Value = LocalizedUtil.T(LString.UI_MATCHDIALOG);
        if (txtTime != null)
            txtTime.Value = FormatWait(0);
        if (imgRing != null)
            imgRing.FillAmount = 1;
        goEffect?.SetActive(true);
        RefreshCount();
    }

    private void Cancel()
    {
        WaitTip.Show();
        DeskReq.Leave(_ => WaitTip.Hide());
        StopDesk();
        Stopped();
    }

    /// <summary>Not searching: the button offers a new search and the counter shows no seat.</summary>
    private void Stopped()
    {
        isMatching = false;
        if (txtButton != null)
            txtButton.Value = LocalizedUtil.T(LString.UI_MATCHDIALOG_1);
        SetCount("0/" + (GameInfo.Current?.PlayerCount ?? GameInfo.OnlinePlayerCount).ToString(CultureInfo.InvariantCulture));
        foreach (SeatSlot seat in Seats)
            seat.SetData(null);
        if (imgRing != null)
            imgRing.FillAmount = 1;
        if (txtTime != null)
            txtTime.Value = LocalizedUtil.T(LString.UI_MATCHDIALOG_3);
        goEffect?.SetActive(false);
    }

    private void SearchAgain()
    {
        StartMatching();
        // without a seat nothing is searched: the dialog offers to search again rather than wait for nothing
        OnlinePlay.Join(
            () =>
            {
                if (Ins == this)
                    RefreshCount();
            },
            () =>
            {
                if (Ins == this)
                    Stopped();
            });
    }

    // the desk being left must not keep changing the seats shown: its late pushes find no handler
    private static void StopDesk()
    {
        if (GameServices.Online is OnlineSession session)
            session.RemoveHandlers();
    }

    private void SetCount(string text)
    {
        if (txtCount != null)
            txtCount.Value = text;
    }
}
