using System.Globalization;
using Engine;
using Wren;

/// <summary>
/// The statistics of the local levels, one level at a time: its figures (games, wins, win rate, average and best
/// time, best 3BV per second, the current and the best run of wins), a plot of the last games' times, and the kept
/// replays to watch again. Reached from the level list.
/// </summary>
public sealed class StatsBoard : SingleUiBehaviour<StatsBoard>
{
    public const string UIName = "UI/StatsBoard";

    private readonly List<GameObject> replayRows = [];
    private int level;

    /// <summary>The group the page was shown in.</summary>
    public static UIGroup? Group { get; private set; }

    /// <summary>The level shown.</summary>
    public int Level => level;

    /// <summary>The level tabs, in level order; each shows its selected mark while its level is shown.</summary>
    public List<GameObject> tabMarks { get; } = [];

    public Text? txtLevel { get; set; }

    public Text? txtGames { get; set; }

    public Text? txtWins { get; set; }

    public Text? txtWinRate { get; set; }

    public Text? txtAverage { get; set; }

    public Text? txtBestTime { get; set; }

    public Text? txtBest3BVs { get; set; }

    public Text? txtStreak { get; set; }

    public Text? txtBestStreak { get; set; }

    public Text? txtPlotTitle { get; set; }

    public TimePlot? plot { get; set; }

    /// <summary>The legend's colour of a won game, which is the level's.</summary>
    public Image? wonSwatch { get; set; }

    /// <summary>Where the replay rows go, and the note shown while there are none.</summary>
    public GameObject? replayList { get; set; }

    public GameObject? goNoReplays { get; set; }

    /// <summary>Makes one replay row under the list; set by the layout.</summary>
    public Func<GameObject, int, GameReplay, Action, GameObject>? MakeRow { get; set; }

    /// <summary>Covers the level list with the statistics of <paramref name="level"/>.</summary>
    public static UIGroup? Show(int level)
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("StatsBoard: there is no menu module to show the statistics on");
            return null;
        }

        Group = menu.Cover([UIName], level);
        return Group;
    }

    public void OnBackClick() => ModMenu.Ins?.Back(true);

    /// <summary>Shows another level's statistics.</summary>
    public void SelectLevel(int value)
    {
        level = Math.Clamp(value, 0, Defines.MineCounts.Count - 1);
        Refresh();
    }

    public void Refresh()
    {
        PlayerModule? player = Client.Ins?.Player;
        LevelStats stats = player?.StatsOf(level) ?? new LevelStats();
        for (int i = 0; i < tabMarks.Count; i++)
            tabMarks[i].SetActive(i == level);
        (int x, int y) = Defines.LocalBoardSize[level];
        Set(txtLevel, string.Format(CultureInfo.InvariantCulture, "{0}  ·  {1} × {2}  ·  {3}", LocalizedUtil.T(GameBoard.LevelNameKey(level)), x, y, LocalizedUtil.T(LString.StatsBoard_Mines, Defines.MineCounts[level])));
        Set(txtGames, Whole(stats.Games));
        Set(txtWins, Whole(stats.Wins));
        Set(txtWinRate, stats.Games > 0 ? Whole(stats.WinRate) + "%" : "--");
        float[] wins = [.. stats.Recent.Where(g => g.Won).Select(g => g.Seconds)];
        Set(txtAverage, wins.Length > 0 ? GameTimer.FormatTimer(wins.Average()) : GameTimer.FormatTimer(0));
        float best = player?.BestTimeOf(level) ?? stats.BestTime;
        Set(txtBestTime, GameTimer.FormatTimer(best));
        Set(txtBest3BVs, stats.Best3BVs > 0 ? stats.Best3BVs.ToString("0.00", CultureInfo.InvariantCulture) : "--");
        Set(txtStreak, Whole(stats.Streak));
        Set(txtBestStreak, Whole(stats.BestStreak));
        Set(txtPlotTitle, LocalizedUtil.T(LString.StatsBoard_Plot_Title, LevelStats.RecentCount));
        Color color = LocalChooseBoardLayout.LevelColors[level % LocalChooseBoardLayout.LevelColors.Length];
        plot?.Show(stats.Recent, best, color);
        if (wonSwatch != null)
            wonSwatch.Color = color;
        ShowReplays(player?.ReplaysOf(level) ?? []);
    }

    private void OnUIShowArgs(int value) => SelectLevel(value);

    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        Refresh();
    }

    private void ShowReplays(IReadOnlyList<GameReplay> replays)
    {
        foreach (GameObject row in replayRows)
            GameObject.Destroy(row);
        replayRows.Clear();
        goNoReplays?.SetActive(replays.Count == 0);
        if (replayList == null || MakeRow == null)
            return;
        for (int i = 0; i < replays.Count; i++)
        {
            GameReplay replay = replays[i];
            replayRows.Add(MakeRow(replayList, i, replay, () => ReplayViewer.Show([replay], 0)));
        }

        replayList.Transform.SizeDelta = new System.Numerics.Vector2(0, StatsBoardLayout.RowHeight * replays.Count);
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Set(Text? text, string value)
    {
        if (text != null)
            text.Value = value;
    }
}
