using Engine;
using Wren;

/// <summary>
/// The result of a local game: the win or lose title, and for a win the time, the level's best time and the
/// new-record mark. Showing it books the game into the profile and, now and then, an interstitial advert follows.
/// </summary>
public sealed class GameOverDialog : UIBehaviour
{
    public static IReadOnlyList<string> UINames { get; } = [UITemplates.AlphaBGBlock, "UI/GameOverDialog"];

    public GameObject? goNewRecord { get; set; }

    public GameObject? goBestTime { get; set; }

    public GameObject? goTime { get; set; }

    public GameObject? goWinTitle { get; set; }

    public GameObject? goLoseTitle { get; set; }

    public Text? txtTime { get; set; }

    public Text? txtBestTime { get; set; }

    /// <summary>The game's figures below the time.</summary>
    public GameStatsPanel? stats { get; set; }

    /// <summary>Sizes the panel to what a win or a loss shows; set by the layout.</summary>
    public Action<bool>? Arrange { get; set; }

    public static UIGroup? Show(bool isWin)
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("GameOverDialog: there is no menu module to show the result on");
            return null;
        }

        return menu.Overlay(UINames, isWin);
    }

    /// <summary>Closes the dialog and starts the level again on the same board.</summary>
    public void OnRestartClick()
    {
        ModMenu.Ins?.Back(true);
        MineSweeper.Ins?.Restart();
    }

    /// <summary>Watches the game just played again.</summary>
    public void OnReplayClick()
    {
        if (GameInfo.Current?.MyPlayer.LastReplay is { } replay)
            ReplayViewer.Show([replay], 0);
    }

    /// <summary>Back to the level list.</summary>
    public void OnQuitClick()
    {
        if (GameBoard.Ins is { } board)
            board.OnQuitClick();
        else
            ModMenu.Ins?.Back(true);
    }

    private void OnUIShowArgs(bool isWin)
    {
        goWinTitle?.SetActive(isWin);
        goLoseTitle?.SetActive(!isWin);
        goNewRecord?.SetActive(false);
        goTime?.SetActive(isWin);
        goBestTime?.SetActive(isWin);
        Arrange?.Invoke(isWin);
        Log.Info("ShowGameOver");
        // the screen's face takes the result: cool for a cleared board, knocked out for a mine
        GameBoard.Ins?.ShowFace(isWin ? GameFace.Won : GameFace.Lost);

        GameInfo? game = GameInfo.Current;
        GameTimer? clock = game?.MyPlayer.Timer;
        if (txtTime != null)
            txtTime.Value = clock?.UsedTimeStr ?? GameTimer.FormatTimer(0);
        if (game?.MyPlayer.LastReplay is { } replay)
            stats?.Show(replay.Stats, isWin);
        AudioManager.Ins?.SfxPlayer.Play(isWin ? AudioPaths.Win : AudioPaths.Fail);

        PlayerModule? player = Client.Ins?.Player;
        int level = game?.Level ?? 0;
        if (isWin && player != null && clock != null && player.IsNewRecord(level, clock.UsedTime))
        {
            player.LocalRecord(level, clock.UsedTime);
            goNewRecord?.SetActive(true);
        }

        if (txtBestTime != null)
        {
            float best = player?.LocalRecords?[level.ToString(System.Globalization.CultureInfo.InvariantCulture)].GetFloat() ?? 0;
            txtBestTime.Value = GameTimer.FormatTimer(best);
        }

        if (player != null)
        {
            player.CheckFlag();
            player.IsFirstGame = false;
        }

        // the advertising module counts the game, then decides on the interstitial
        if (Client.Ins?.Ads is { } ads)
            ads.ShowInterAfterGame();
        else if (player != null)
            player.GameTimes++;
    }
}
