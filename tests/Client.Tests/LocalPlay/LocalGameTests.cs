/*
 * Drives levels through the fixture's steps and checks the screen, the player's state and the
 * stored values along the way. StartGame has to come first, because Player and Me read the running
 * client, and OpenMiddle has to come before CoveredMine, because the first sweep places the mines.
 * The seed given to OpenLevel fixes the board, and Host.RunFor lets the game clock advance between
 * presses. Me looks up the current game on every read, so after a restart or a resume it follows
 * whatever game is then current.
 */
using Engine;

namespace ClientTests.LocalPlay;

/// <summary>Whole local games from the start-up on, played by pressing buttons and cells.</summary>
public sealed class LocalGameTests : LocalPlayFixture
{
    [Fact]
    public void A_won_first_level_records_its_time_unlocks_the_next_and_starts_again()
    {
        StartGame();
        Press("BtnLocal");
        WaitFor("LocalChooseBoard");
        Assert.False(IsShown("MineChoose/Locked"));
        // The suffix is the level index: MineChoose is level 0 and MineChoose_1 is level 1, which
        // stays locked until level 0 is won.
        Assert.True(IsShown("MineChoose_1/Locked"));

        OpenLevel(0, seed: 11);
        Assert.Equal("18", TextOf("Hud/LeftFlag/Text"));
        Assert.True(IsShown("Face/Face0"));
        OpenMiddle();
        // This wait puts a floor under the time checked below: the clock must read at least 1.5
        // when the result shows.
        Host.RunFor(1.5f);
        SweepAllSafe();

        WaitFor("GameOverDialog");
        Assert.Equal(GameResult.Win, Me.Result);
        Assert.True(IsShown("GameOverDialog/Content/Title/TitleWin"));
        Assert.False(IsShown("GameOverDialog/Content/Title/TitleLose"));
        string time = TextOf("GameOverDialog/Content/Time/Value");
        Assert.Equal(Me.Timer!.UsedTimeStr, time);
        Assert.True(Me.Timer.UsedTime >= 1.5f, $"the clock read {Me.Timer.UsedTime}");
        Assert.True(IsShown("GameOverDialog/Content/Time/NewRecord"));
        Assert.Equal(time, TextOf("GameOverDialog/Content/BestTimeStr/Value"));
        // Records are keyed by the level index as text, so level 0 is under "0". The comparison is
        // to four decimals because the value has been through JSON.
        Assert.Equal(Me.Timer.UsedTime, Player.LocalRecords!["0"].GetFloat()!.Value, 4);
        Assert.Equal(1, Player.LocalLevel);
        Assert.Equal(1, Player.GameTimes);
        Assert.False(Player.IsFirstGame);
        // A finished game leaves no board to resume, unlike the game quit midway in a later test.
        Assert.Equal(string.Empty, StoredValues.LocalPlayData(0).Value);

        // the first finished game offers the surprise flag over the result
        Assert.Equal(LocalizedUtil.T(LString.SURRPRISE), TextOf("CommonDialog/Content/Title/Text"));
        Press("CommonDialog/Content/Buttons/BtnCancel");
        Assert.False(IsShown("CommonDialog"));

        Press("BtnRestart");
        Assert.False(IsShown("GameOverDialog"));
        // The press only starts the rebuild, so the cells may be read only once the new board
        // reports IsInit.
        Assert.True(Host.RunUntil(() => Me.State == PlayerState.Playing && MineSweeper.Ins!.IsInit, 120));
        Assert.All(Me.MineItemList, item => Assert.Equal(MineState.Normal, item.Info.State));
        Assert.True(Me.IsFirstSweep);
        Assert.Equal("18", TextOf("Hud/LeftFlag/Text"));
        Assert.True(IsShown("Face/Face0"));

        // a slower second win is no record, and the best time stays
        float best = Player.LocalRecords!["0"].GetFloat()!.Value;
        OpenMiddle();
        // Waiting one second longer than the record makes the second win slower whatever the first
        // one took: a best of 1.6 gives at least 2.6 here.
        Host.RunFor(best + 1);
        SweepAllSafe();
        WaitFor("GameOverDialog");
        Assert.False(IsShown("GameOverDialog/Content/Time/NewRecord"));
        Assert.Equal(GameTimer.FormatTimer(best), TextOf("GameOverDialog/Content/BestTimeStr/Value"));

        Press("GameOverDialog/Content/Buttons/BtnQuit");
        WaitFor("LocalChooseBoard");
        // Winning level 0 twice still unlocks just level 1, so level 2 keeps its lock.
        Assert.False(IsShown("MineChoose_1/Locked"));
        Assert.True(IsShown("MineChoose_2/Locked"));
        // every screen and dialog on the way had its template
        Assert.DoesNotContain(Logs.Errors, e => e.StartsWith("UIMod", StringComparison.Ordinal));
    }

    [Fact]
    public void A_mine_hit_offers_a_relive_that_a_watched_video_grants_and_play_goes_on()
    {
        StartGame();
        OpenLevel(0, seed: 23);
        OpenMiddle();
        MineItem mine = CoveredMine();
        PressCell(mine);
        Assert.Equal(MineState.Boom, mine.Info.State);

        WaitFor("ReliveDialog");
        Assert.True(IsShown("Face/Face2"));
        Assert.True(IsShown("ReliveDialog/Content/Relive/AD"));
        Assert.False(IsShown("ReliveDialog/Content/Relive/Coin"));
        Assert.True(IsShown("ReliveDialog/Content/Tip_1"));
        Assert.False(IsShown("ReliveDialog/Content/BtnClose"));
        // The close button appears only after GiveUpDelay, and the extra 0.1 carries the clock
        // past that boundary.
        Host.RunFor(ReliveDialog.GiveUpDelay + 0.1f);
        Assert.True(IsShown("ReliveDialog/Content/BtnClose"));

        Press("ReliveDialog/Content/Relive/AD");
        // The test native layer answers the video call immediately, so a few frames are enough for
        // the reward to close the dialog.
        Assert.True(Host.RunUntil(() => !IsShown("ReliveDialog"), 30), "the relive dialog stayed open");
        Assert.Equal(1, Native.CountOf("showVideoAds"));
        // The relive turns the mine that went off into a flag, which is why the counter below
        // reads 17: 18 mines less this one.
        Assert.Equal(MineState.Flag, mine.Info.State);
        Assert.Equal(0, Me.LeftRelive);
        Assert.Equal(PlayerState.Playing, Me.State);
        Assert.True(IsShown("Face/Face1"));
        Assert.Equal("17", TextOf("Hud/LeftFlag/Text"));

        // the game goes on: a safe cell opens, and a second mine ends it with no offer
        MineItem safe = (MineItem)Me.MineItemList.First(i => i.Info.State == MineState.Normal && !i.Info.IsMinde);
        PressCell(safe);
        Assert.NotEqual(MineState.Normal, safe.Info.State);
        // LeftRelive is now 0, so this second mine must lead straight to the result. Waiting for
        // GameOverDialog first gives a wrongly made offer time to appear before its absence is
        // checked.
        PressCell(CoveredMine());
        WaitFor("GameOverDialog");
        Assert.False(IsShown("ReliveDialog"));
        Assert.Equal(GameResult.Lose, Me.Result);
        Assert.True(IsShown("GameOverDialog/Content/Title/TitleLose"));
        Assert.False(IsShown("GameOverDialog/Content/Time"));
        Assert.True(IsShown("Face/Face3"));
        // A loss does not advance LocalLevel, so the next level stays locked.
        Assert.Equal(0, Player.LocalLevel);
    }

    [Fact]
    public void A_video_not_watched_leaves_the_offer_open_and_giving_up_ends_the_game()
    {
        StartGame();
        OpenLevel(0, seed: 23);
        OpenMiddle();
        PressCell(CoveredMine());
        WaitFor("ReliveDialog");
        // The layer reads this flag when the video call arrives, so it has to be set before the
        // press. The video still reports that it started, but its final answer carries a false
        // Status.
        Native.VideoWatched = false;
        Press("ReliveDialog/Content/Relive/AD");
        Host.RunFrames(5);
        Assert.True(IsShown("ReliveDialog"));
        // The single relive is spent only by a video watched to the end, so the player could still
        // try again.
        Assert.Equal(1, Me.LeftRelive);

        // No margin is added here, because the frames run since the dialog appeared already count
        // towards the delay.
        Host.RunFor(ReliveDialog.GiveUpDelay);
        Press("ReliveDialog/Content/BtnClose");
        WaitFor("GameOverDialog");
        Assert.Equal(GameResult.Lose, Me.Result);
        // Giving up uncovers the board: no mine may remain in its covered state.
        Assert.All(Me.MinesSqs, sq => Assert.NotEqual(MineState.Normal, Me.MineItems[sq].Info.State));
    }

    [Fact]
    public void Quitting_mid_game_saves_the_board_and_choosing_the_level_again_resumes_it()
    {
        StartGame();
        OpenLevel(0, seed: 5);
        OpenMiddle();
        MineItem mine = CoveredMine();
        PressCell(mine, PointerButton.Right);
        Assert.Equal(MineState.Flag, mine.Info.State);
        Host.RunFor(2f);
        // Copied into a dictionary before leaving, keyed by square, so that the resumed board can
        // be compared by position and not by object.
        var states = Me.MineItemList.ToDictionary(i => i.Info.MineSq, i => i.Info.State);
        float played = Me.Timer!.UsedTime;

        // the back key leaves the game screen as its quit button does
        Host.Key(KeyCode.Escape);
        WaitFor("LocalChooseBoard");
        Assert.Null(GameBoard.Ins);
        Assert.NotEqual(string.Empty, StoredValues.LocalPlayData(0).Value);

        Press("MineChoose");
        // The level is pressed directly and not through OpenLevel, which would seed the generator
        // again; the matching states have to come from the saved board.
        Assert.True(Host.RunUntil(() => MineSweeper.Ins is { IsInit: true, State: GameState.Playing }, 300));
        Assert.Equal(states, Me.MineItemList.ToDictionary(i => i.Info.MineSq, i => i.Info.State));
        Assert.Equal("17", TextOf("Hud/LeftFlag/Text"));
        // If the resumed game still counted as unswept, the next press would be treated as the
        // first sweep, the one that places mines.
        Assert.False(Me.IsFirstSweep);
        Host.RunFrames(2);
        // The clock may already have run on since the resume, so the check is a lower bound and
        // not equality.
        Assert.True(Me.Timer!.UsedTime >= played, $"the clock went back from {played} to {Me.Timer.UsedTime}");
    }

    [Fact]
    public void The_pause_stops_the_clock_and_the_back_key_closes_it_without_leaving_the_game()
    {
        StartGame();
        OpenLevel(0, seed: 5);
        OpenMiddle();
        Press("BtnPause");
        WaitFor("PauseDialog");
        Assert.Equal(0f, Time.TimeScale);
        float stopped = Me.Timer!.UsedTime;
        Host.RunFor(1f);
        // Exact equality is intended: with the time scale at 0, a second of frames must add
        // nothing at all.
        Assert.Equal(stopped, Me.Timer.UsedTime);

        Host.Key(KeyCode.Escape);
        Assert.False(IsShown("PauseDialog"));
        Assert.NotNull(GameBoard.Ins);
        Assert.Equal(1f, Time.TimeScale);
        Host.RunFor(0.5f);
        Assert.True(Me.Timer.UsedTime > stopped);

        // the pause's exit leaves the game like the quit button, with the time running again
        Press("BtnPause");
        Press("PauseDialog/Content/Buttons/BtnExit");
        WaitFor("LocalChooseBoard");
        // The time scale is global, so a pause that left it at 0 would also freeze the screens
        // that follow.
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotEqual(string.Empty, StoredValues.LocalPlayData(0).Value);
    }
}
