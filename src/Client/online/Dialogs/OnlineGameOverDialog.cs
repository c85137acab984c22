using System.Globalization;
using Engine;
using Wren;

/// <summary>
/// The end of this device's player's online game: the place, the time and the rewards the server booked, which it
/// also books into the profile as it opens. It offers to keep watching the others (or to quit once all have ended),
/// to play again, and once to double the coins for a video.
/// </summary>
public sealed class OnlineGameOverDialog : UIBehaviour
{
    public static IReadOnlyList<string> UINames { get; } = [UITemplates.AlphaBGBlock, "UI/OnlineGameOverDialog"];

    /// <summary>The score text's colour tag for the change.</summary>
    public const string ScoreColor = "#4FD105";

    public bool isDoubleCoin { get; private set; }

    public Text? txtTitle { get; set; }

    public Text? txtTime { get; set; }

    /// <summary>The game's figures below the time.</summary>
    public GameStatsPanel? stats { get; set; }

    public Text? txtCoin { get; set; }

    public Text? txtScore { get; set; }

    public Text? txtExp { get; set; }

    /// <summary>The place's medal or number.</summary>
    public Image? imgPlace { get; set; }

    public Text? txtPlace { get; set; }

    public Image? imgRank { get; set; }

    public Image? imgRankName { get; set; }

    public GameObject? goBack { get; set; }

    public GameObject? goQuit { get; set; }

    public GameObject? goDouble { get; set; }

    public GameObject? goWinEffect { get; set; }

    /// <summary>The group the dialog was shown in, for the back key.</summary>
    public static UIGroup? Group { get; private set; }

    /// <summary>This device's participant, whose result the dialog shows.</summary>
    public MinerPlayer? Player { get; private set; }

    public static UIGroup? Show(bool isWin)
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("OnlineGameOverDialog: there is no menu module to show the result on");
            return null;
        }

        Group = menu.Overlay(UINames, isWin);
        return Group;
    }

    /// <summary>The score text: the new score and, in the colour tag, its change ("+20", "0", "-10").</summary>
    public static string ScoreText(int score, int addScore) => addScore > 0
        ? string.Format(CultureInfo.InvariantCulture, "{0}<color=" + ScoreColor + ">(+{1})</color>", score, addScore)
        : string.Format(CultureInfo.InvariantCulture, "{0}<color=" + ScoreColor + ">({1})</color>", score, addScore);

    /// <summary>Closes the dialog; the player keeps watching the others.</summary>
    public void OnBackClick() => OnlinePlay.CloseIfOnTop(GameObject);

    /// <summary>The back key does what the dialog's left button offers: keep watching, or quit once all have ended.</summary>
    public void OnBackKey()
    {
        if (goBack is { ActiveSelf: true })
            OnBackClick();
        else
            OnQuitClick();
    }

    public void OnQuitClick()
    {
        DeskReq.Leave(null);
        OnlinePlay.BackToMainMenu();
    }

    public void OnPlayAgainClick() => OnlinePlay.PlayAgain();

    /// <summary>The desk's game from the server, on this player's seat.</summary>
    public void OnReplayClick()
    {
        if (GameInfo.Current is { Mode: GameMode.Online } game)
            OnlineReplay.Open(game);
    }

    /// <summary>Doubles the place's coins once, for a rewarded video watched to the end.</summary>
    public void OnDoubleClick()
    {
        if (isDoubleCoin || Client.Ins?.Player is not { } profile || Player is not { } me)
            return;
        int coins = PlaceCoins(me.Rank);
        profile.WatchVideo(watched =>
        {
            if (!watched || isDoubleCoin)
                return;
            profile.IncCoin(coins, paid =>
            {
                // a failed booking still counts as the one doubling; only the tip is left out
                isDoubleCoin = true;
                goDouble?.SetActive(false);
                if (txtCoin != null)
                    txtCoin.Value = Plus(coins * 2);
                if (paid)
                    CommonTip.Show(LocalizedUtil.T(LString.UI_MAINBOARD_2, coins));
            });
        });
    }

    private void OnUIShowArgs(bool isWin)
    {
        isDoubleCoin = false;
        goDouble?.SetActive(true);
        GameInfo? game = GameInfo.Current;
        if (game == null)
        {
            Log.Error("OnlineGameOverDialog: there is no game to show the result of");
            return;
        }

        MinerPlayer me = game.MyPlayer;
        Player = me;
        int ended = game.Players.Count(p => p.State == PlayerState.End);
        goBack?.SetActive(ended < game.PlayerCount);
        goQuit?.SetActive(ended >= game.PlayerCount);

        if (txtTime != null)
            txtTime.Value = me.Timer?.UsedTimeStr ?? GameTimer.FormatTimer(0);
        if (me.LastReplay is { } replay)
            stats?.Show(replay.Stats, isWin);
        int place = Math.Clamp(me.Rank, 1, Defines.RankStrs.Count);
        if (txtTitle != null)
            txtTitle.Value = LocalizedUtil.T(Defines.RankStrs[place - 1]);
        ShowPlace(place);

        PlayerModule? profile = Client.Ins?.Player;
        int scoreBefore = profile?.Me.RScore ?? 0;
        if (profile != null)
        {
            // the server has booked them already; the profile only catches up
            profile.Coin += me.AddCoin;
            profile.Me.RScore += me.AddScore;
            profile.Me.Exp += me.AddExp;
            profile.SaveMyInfo();
            PlayerModule.PlayerCoinChanged.Trigger();
            profile.SetRewardTaskDone();
        }

        int score = scoreBefore + me.AddScore;
        if (txtCoin != null)
            txtCoin.Value = Plus(me.AddCoin);
        if (txtExp != null)
            txtExp.Value = Plus(me.AddExp);
        if (txtScore != null)
            txtScore.Value = ScoreText(score, me.AddScore);
        if (imgRank != null)
            imgRank.Sprite = ScreenAtlas.RankBadge(score);
        if (imgRankName != null)
            imgRankName.Sprite = ScreenAtlas.RankTitle(score);

        AudioManager.Ins?.SfxPlayer.Play(isWin ? AudioPaths.Win : AudioPaths.Fail);
        if (me.AddScore > 0 && PlayerModule.IsRankUp(scoreBefore, score))
            profile?.ShowLevelUp();

        if (profile != null)
        {
            // the credit of an online relive is settled with this game's end (the video played as it ended)
            profile.IsDelayVideo = false;
            profile.CheckFlag();
            profile.IsFirstGame = false;
        }

        if (me.Rank <= 3)
            PlayerModule.OnlineRank3.Trigger();
        goWinEffect?.SetActive(me.Rank < 4);
    }

    private void ShowPlace(int place)
    {
        bool medal = place <= 3;
        if (imgPlace != null)
            imgPlace.Sprite = medal ? ScreenAtlas.Get(ScreenAtlas.Menu, "rank_" + place.ToString(CultureInfo.InvariantCulture)) : ScreenAtlas.Get(ScreenAtlas.UI, "dot");
        if (txtPlace != null)
        {
            txtPlace.GameObject.SetActive(!medal);
            txtPlace.Value = place.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static int PlaceCoins(int rank) => Defines.RankCoins[Math.Clamp(rank, 1, Defines.RankCoins.Count) - 1];

    private static string Plus(int value) => string.Format(CultureInfo.InvariantCulture, "+{0}", value);
}
