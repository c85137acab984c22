/*
 * Plays a game, then reads the texts and positions on the result, the statistics page, the level
 * list and the settings by their object paths. Expected texts are built from the game's own
 * GameStats, timer or localized strings, so the tests check the display and not the arithmetic
 * behind the figures. The no-guess test follows one setting through the switch, Player, the level
 * list, the next board and a restart. Values belonging to a game are read before its board is
 * left.
 */
using Engine;

namespace ClientTests.LocalPlay;

/// <summary>The figures of a finished game in its result, the statistics page from the level list, and the no-guess switch.</summary>
public sealed class StatsScreenTests : LocalPlayFixture
{
    [Fact]
    public void A_won_game_s_result_shows_its_figures_below_the_time()
    {
        StartGame();
        OpenLevel(0, seed: 11);
        OpenMiddle();
        // This one flag is what the line of click kinds is checked for further down.
        PressCell(CoveredMine(), PointerButton.Right);
        Host.RunFor(1f);
        SweepAllSafe();
        WaitFor("GameOverDialog");

        GameStats stats = Me.LastReplay!.Stats;
        // Formatted with the invariant culture, so the expected text does not change with the
        // machine's regional settings.
        Assert.Equal(stats.ThreeBV.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf("GameOverDialog/Content/Stats/ThreeBV/Value"));
        // Two decimals are shown even when they are zeros: 1.5 reads 1.50.
        Assert.Equal(stats.ThreeBVPerSecond.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), TextOf("GameOverDialog/Content/Stats/Speed/Value"));
        Assert.Equal(stats.Clicks.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf("GameOverDialog/Content/Stats/Clicks/Value"));
        // The left clicks come from the statistics, as their number depends on how the board is
        // swept. The 1 is the single right-button press above, and the 0 a kind of click this game
        // never makes.
        Assert.Equal(LocalizedUtil.T(LString.GameOverDialog_Content_Stats_Kinds, stats.Left, 1, 0), TextOf("GameOverDialog/Content/Stats/Clicks/Kinds"));
        Assert.Equal(stats.Efficiency + "%", TextOf("GameOverDialog/Content/Stats/Efficiency/Value"));
        Assert.True(stats.ThreeBVPerSecond > 0);

        // below the times: the figures lie further from the title than the best time, and apart from it
        Host.RunFor(1f);
        RectF title = Host.Find("GameOverDialog/Content/Title").Transform.WorldRect;
        RectF best = Host.Find("GameOverDialog/Content/BestTimeStr").Transform.WorldRect;
        RectF figures = Host.Find("GameOverDialog/Content/Stats").Transform.WorldRect;
        // Tested in both directions, so it holds whichever way Y grows, with one unit of
        // tolerance: a best time ending at 130 and figures starting at 129 still pass.
        Assert.True(best.YMax <= figures.Y + 1 || figures.YMax <= best.Y + 1, "the figures overlap the times");
        // Compares distances from the title instead of signs, again to be independent of the
        // direction of Y.
        Assert.True(MathF.Abs(figures.Center.Y - title.Center.Y) > MathF.Abs(best.Center.Y - title.Center.Y), "the figures are above the times");
    }

    [Fact]
    public void A_lost_game_s_result_shows_the_3BV_it_cleared()
    {
        StartGame();
        OpenLevel(0, seed: 23);
        OpenMiddle();
        // The mine is hit right after the opening, so part of the board's 3BV is still uncleared.
        PressCell(CoveredMine());
        WaitFor("ReliveDialog");
        Host.RunFor(ReliveDialog.GiveUpDelay + 0.1f);
        Press("ReliveDialog/Content/BtnClose");
        WaitFor("GameOverDialog");

        GameStats stats = Me.LastReplay!.Stats;
        Assert.True(stats.ClearedBV < stats.ThreeBV);
        // A lost game shows the cleared part and the whole, such as 4/17, where a won game shows
        // the whole alone.
        Assert.Equal($"{stats.ClearedBV}/{stats.ThreeBV}", TextOf("GameOverDialog/Content/Stats/ThreeBV/Value"));
        // A lost game has no time to show in its result.
        Assert.False(IsShown("GameOverDialog/Content/Time"));
    }

    [Fact]
    public void The_statistics_page_shows_a_level_s_games_and_their_plot_and_switches_levels()
    {
        StartGame();
        // Level 2 is unlocked but level 0 is played, so the page first opens on a level without
        // games and both the empty and the filled view are seen.
        Player.LocalLevel = 2;
        OpenLevel(0, seed: 3);
        OpenMiddle();
        SweepAllSafe();
        WaitFor("GameOverDialog");
        Press("CommonDialog/Content/Buttons/BtnCancel");
        // Read before quitting, because the timer belongs to the board that is about to be left.
        float time = Me.Timer!.UsedTime;
        Press("GameOverDialog/Content/Buttons/BtnQuit");
        WaitFor("LocalChooseBoard");

        // from the level list; it opens on the highest level unlocked
        Press("Options/BtnStats");
        WaitFor("StatsBoard");
        // Level 2 has no games: its count is 0, the plot shows its empty notice and the list of
        // replays says there are none.
        Assert.Equal(2, StatsBoard.Ins!.Level);
        Assert.Equal("0", TextOf("StatsBoard/Content/Figures/Games/Value"));
        Assert.True(IsShown("StatsBoard/Content/Times/Frame/Plot/Empty"));
        Assert.True(IsShown("StatsBoard/Content/Replays/None"));

        Press("StatsBoard/Content/Tabs/Tab0");
        Assert.Equal(0, StatsBoard.Ins.Level);
        Assert.Equal("1", TextOf("StatsBoard/Content/Figures/Games/Value"));
        Assert.Equal("1", TextOf("StatsBoard/Content/Figures/Wins/Value"));
        // One win in one game; the same game gives the streak of 1.
        Assert.Equal("100%", TextOf("StatsBoard/Content/Figures/WinRate/Value"));
        Assert.Equal("1", TextOf("StatsBoard/Content/Figures/Streak/Value"));
        // The page must format the time as the timer does, so the expected text comes from the
        // same formatter.
        Assert.Equal(GameTimer.FormatTimer(time), TextOf("StatsBoard/Content/Figures/BestTime/Value"));
        Assert.False(IsShown("StatsBoard/Content/Times/Frame/Plot/Empty"));
        (float height, bool won) = Assert.Single(StatsBoard.Ins.plot!.Bars);
        // The one game played gives exactly one bar, marked as won and with a height that can be
        // seen.
        Assert.True(won);
        Assert.True(height > 0);
        Assert.True(IsShown("StatsBoard/Content/Times/Frame/Plot/Area/Best"));

        // its replay is listed, and the watch button opens it
        Assert.True(IsShown("Replay0/BtnWatch"));
        Press("Replay0/BtnWatch");
        WaitFor("ReplayViewer");
        // Escape closes only the topmost screen: the first press leaves the viewer and keeps the
        // statistics page, the second returns to the level list.
        Host.Key(KeyCode.Escape);
        Assert.True(Host.RunUntil(() => !IsShown("ReplayViewer"), 30));
        Assert.True(IsShown("StatsBoard"));
        Host.Key(KeyCode.Escape);
        WaitFor("LocalChooseBoard");
    }

    [Fact]
    public void The_no_guess_switch_of_the_settings_is_kept_shown_on_the_level_list_and_followed_by_the_next_game()
    {
        StartGame();
        Press("BtnLocal");
        WaitFor("LocalChooseBoard");
        // The starting point: the switch is off and the level list shows no mark, so what is seen
        // later comes from the toggle.
        Assert.False(Player.NoGuess);
        Assert.False(IsShown("Options/NoGuess"));
        Host.Key(KeyCode.Escape);
        WaitFor("MainBoard");

        Press("BtnSetting");
        WaitFor("SettingDialog");
        Assert.False(NoGuessSwitch.IsOn);
        Press("SettingDialog/Content/Settings/Content/NoGuess/Toggle");
        Assert.True(Player.NoGuess);
        // Turning the switch on also tells the player so in a tip.
        Assert.Equal(LocalizedUtil.T(LString.LocalChooseBoard_Content_NoGuess_On), Tip);
        Host.Key(KeyCode.Escape);
        Assert.True(Host.RunUntil(() => !IsShown("SettingDialog"), 30));

        // the level list says so, and its mark leads to the settings
        Press("BtnLocal");
        // Waiting for the mark itself is the check: it was hidden before and has to appear now.
        WaitFor("Options/NoGuess");
        Press("Options/NoGuess");
        WaitFor("SettingDialog");
        Host.Key(KeyCode.Escape);
        Assert.True(Host.RunUntil(() => !IsShown("SettingDialog"), 30));

        // The game is opened after the switch was turned on, since the setting is checked on the
        // next board.
        OpenLevel(0, seed: 9);
        OpenMiddle();
        Assert.True(Me.NoGuess);
        // The solver starts from the cell swept first, as the player did, and must clear the whole
        // field by sure steps.
        var field = new MineField(GameInfo.Current!.BoardX, GameInfo.Current.BoardY, Me.MinesSqs);
        Assert.True(new SureSolver(field.Grid).Clears(field, field.Grid.Cell(Me.FirstSweepSq)));

        // it reads back after a restart of the program, and turns off again
        RestartClient();
        StartGame();
        Press("BtnSetting");
        WaitFor("SettingDialog");
        // Read from the switch on a newly started client, so the value must have been stored and
        // not just held in memory.
        Assert.True(NoGuessSwitch.IsOn);
        Press("SettingDialog/Content/Settings/Content/NoGuess/Toggle");
        Assert.False(Player.NoGuess);
    }

    /// <summary>
    /// Looked up anew on each use, so after a restart it reads the new client's switch. The
    /// settings dialog has to be open.
    /// </summary>
    private SettingToggle NoGuessSwitch => Host.Find("SettingDialog/Content/Settings/Content/NoGuess/Toggle").GetComponent<SettingToggle>()!;
}
