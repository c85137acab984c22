/*
 * Plays local games by pressing the client's own cells and buttons, then checks what is left in
 * Player (replays, statistics, streak) and in Me (the board and its last replay). Win and Lose
 * each play one game to its result and end through PlayAgain on a fresh board, so they can be
 * chained. AssertReplayed compares against the cells Me holds, so it has to run while the finished
 * board is still there. Waits are counted in frames, and a condition that is not met within its
 * limit fails the test.
 */
using Engine;

namespace ClientTests.LocalPlay;

/// <summary>What a finished local game leaves behind: its replay, the level's statistics and the run of wins.</summary>
public sealed class ReplayAndStatsTests : LocalPlayFixture
{
    [Fact]
    public void A_recorded_game_replays_to_its_final_board_cell_for_cell()
    {
        StartGame();
        // Level 1 is opened next, so the highest unlocked level is raised first.
        Player.LocalLevel = 1;
        OpenLevel(1, seed: 23);
        OpenMiddle();
        Host.RunFor(0.5f);
        ChordSomewhere();

        // a mine, relived by video: it becomes a flag, and play goes on to the win
        PressCell(CoveredMine());
        // The mine does not end the game: the relive dialog comes first, and only its video button
        // lets play go on here.
        WaitFor("ReliveDialog");
        Press("ReliveDialog/Content/Relive/AD");
        Assert.True(Host.RunUntil(() => !IsShown("ReliveDialog"), 30));
        Host.RunFor(0.7f);
        SweepAllSafe();
        WaitFor("GameOverDialog");
        Assert.Equal(GameResult.Win, Me.Result);

        GameReplay replay = Assert.Single(Player.ReplaysOf(1));
        // The stored replay and the one in Me are compared by their encoded form, so they need the
        // same content, not the same object.
        Assert.Equal(Me.LastReplay!.Encode(), replay.Encode());
        Assert.Contains(replay.Moves, m => m.Kind == ReplayMoveKind.Chord);
        Assert.Contains(replay.Moves, m => m.Kind == ReplayMoveKind.Flag);
        Assert.Single(replay.Moves, m => m.Kind == ReplayMoveKind.Relive);
        // Each move is paired with the one after it, and equal times are allowed: 0, 400, 400
        // passes, while 400, 399 fails.
        Assert.True(replay.Moves.Zip(replay.Moves.Skip(1)).All(p => p.First.Ms <= p.Second.Ms), "the moves' times go back");
        Assert.Equal(Me.Timer!.UsedTime, replay.Seconds, 2);
        // Compared as sets, because the order in which the mines are listed does not matter.
        Assert.True(Me.MinesSqs.SetEquals(replay.Mines));
        AssertReplayed(replay);
    }

    [Fact]
    public void A_game_left_and_resumed_keeps_its_first_moves_in_the_replay()
    {
        StartGame();
        OpenLevel(0, seed: 5);
        OpenMiddle();
        PressCell(CoveredMine(), PointerButton.Right);
        Host.RunFor(1f);
        // Counted before leaving, because the resumed board must start with the same number of
        // moves instead of an empty list.
        int before = Me.Moves.Count;
        Host.Key(KeyCode.Escape);
        WaitFor("LocalChooseBoard");

        Press("MineChoose");
        // The pattern is also false while Ins is null, so the wait covers the time in which no
        // board exists.
        Assert.True(Host.RunUntil(() => MineSweeper.Ins is { IsInit: true, State: GameState.Playing }, 300));
        Assert.Equal(before, Me.Moves.Count);
        SweepAllSafe();
        WaitFor("GameOverDialog");

        GameReplay replay = Assert.Single(Player.ReplaysOf(0));
        // The opening and the flag were made before the game was left, so finding them at 0 and 1
        // shows that later moves were appended after them.
        Assert.Equal(ReplayMoveKind.Sweep, replay.Moves[0].Kind);
        Assert.Equal(ReplayMoveKind.Flag, replay.Moves[1].Kind);
        AssertReplayed(replay);
    }

    [Fact]
    public void Only_the_last_twenty_replays_of_a_level_are_kept()
    {
        StartGame();
        OpenLevel(0, seed: 1);
        // Two games more than the limit are played, so the two oldest replays must drop out. With
        // a limit of 20 that is 22 games, 20 replays kept and still 22 games in the statistics.
        for (int game = 0; game < PlayerModule.ReplaysPerLevel + 2; game++)
        {
            OpenMiddle();
            SweepAllSafe();
            WaitFor("GameOverDialog");
            PlayAgain();
        }

        IReadOnlyList<GameReplay> kept = Player.ReplaysOf(0);
        Assert.Equal(PlayerModule.ReplaysPerLevel, kept.Count);
        // Greater or equal, because games this short may end at the same recorded time.
        Assert.True(kept.Zip(kept.Skip(1)).All(p => p.First.EndedAt >= p.Second.EndedAt), "newest first");
        Assert.Equal(PlayerModule.ReplaysPerLevel + 2, Player.StatsOf(0).Games);
    }

    [Fact]
    public void Wins_losses_and_games_given_up_keep_the_level_statistics_and_the_streak_outlives_a_restart()
    {
        StartGame();
        OpenLevel(0, seed: 3);
        Win();
        Win();
        Lose();
        LevelStats stats = Player.StatsOf(0);
        // Two wins in three games are 66.67 percent, which is cut to 66 and not rounded to 67. The
        // loss puts the streak back to 0 but leaves the best streak at 2.
        Assert.Equal((3, 2, 66, 0, 2), (stats.Games, stats.Wins, stats.WinRate, stats.Streak, stats.BestStreak));
        // Recent runs from the oldest game to the newest, so the loss stands last.
        Assert.Equal([true, true, false], stats.Recent.Select(g => g.Won));
        Assert.True(stats.BestTime > 0 && stats.Best3BVs > 0);

        // This win makes the streak 1 again; without it a streak lost in the restart could not be
        // told from the 0 after the loss.
        Win();
        RestartClient();
        StartGame();
        OpenLevel(0, seed: 4);
        Assert.Equal(1, Player.StatsOf(0).Streak);
        Win();
        Win();
        stats = Player.StatsOf(0);
        // The three games before, the win before the restart and the two after it make 6 games
        // with 5 wins. The streak grows 1, 2, 3 and so passes the old best of 2.
        Assert.Equal((6, 5, 3, 3), (stats.Games, stats.Wins, stats.Streak, stats.BestStreak));

        // a started game thrown away with the face counts as lost; an untouched one does not count
        OpenMiddle();
        Press("Face");
        // Waits for a board that has not been swept yet, since the second press of the face must
        // throw away an untouched game.
        Assert.True(Host.RunUntil(() => MineSweeper.Ins is { IsInit: true } && Me.IsFirstSweep, 120));
        Press("Face");
        Host.RunFrames(5);
        stats = Player.StatsOf(0);
        // Only the abandoned game is added to the 6; had the untouched board counted too, this
        // would read 8.
        Assert.Equal((7, 0, 3), (stats.Games, stats.Streak, stats.BestStreak));
        Assert.Equal(stats.BestTime, Player.BestTimeOf(0), 2);
    }

    [Fact]
    public void A_board_without_guessing_that_takes_long_to_find_waits_behind_the_loading_bar()
    {
        StartGame();
        Player.NoGuess = true;
        Player.LocalLevel = 5;
        OpenLevel(5, seed: 2);
        // one draw a frame, so the search of the largest level spreads over many frames
        MineSweeper.Ins!.PlacementBudgetMs = 0;
        GameInfo game = GameInfo.Current!;
        MineItem first = Cell(game.BoardX / 2, game.BoardY / 2);
        PressCell(first);
        // The rest of the test needs a search still under way. A seed whose first draw already
        // suits would open the cell at once and leave nothing to wait for.
        Assert.True(Me.IsPlacing, "the first draw of this board already needed no guess");
        Assert.Equal(MineState.Normal, first.Info.State);
        Host.RunFrames();
        Assert.True(IsShown("LoadingGame"));
        MineItem other = Cell(0, 0);
        // A press on another cell during the search must not open it.
        PressCell(other);
        Assert.Equal(MineState.Normal, other.Info.State);

        // The first sweep ends only once a board is found, which at one draw a frame may take up
        // to 2000 frames.
        Assert.True(Host.RunUntil(() => !Me.IsFirstSweep, 2000), "no board was found");
        // The cell pressed before the search opens without a second press, and as None, so it
        // shows no number.
        Assert.Equal(MineState.None, first.Info.State);
        Assert.True(Me.NoGuess);
        Host.RunFrames();
        Assert.False(IsShown("LoadingGame"));
        // The field is rebuilt from the mines actually laid and solved anew from the first cell,
        // so the check does not rest on the NoGuess flag alone.
        var field = new MineField(game.BoardX, game.BoardY, Me.MinesSqs);
        Assert.True(new SureSolver(field.Grid).Clears(field, field.Grid.Cell(first.Info.MineSq)));
    }

    /// <summary>
    /// The half second of play gives the game a time to measure, which the check for a best time
    /// above zero relies on.
    /// </summary>
    private void Win()
    {
        OpenMiddle();
        Host.RunFor(0.5f);
        SweepAllSafe();
        WaitFor("GameOverDialog");
        Assert.Equal(GameResult.Win, Me.Result);
        PlayAgain();
    }

    private void Lose()
    {
        OpenMiddle();
        PressCell(CoveredMine());
        WaitFor("ReliveDialog");
        // The dialog is closed only after GiveUpDelay has passed, with a tenth of a second to
        // spare.
        Host.RunFor(ReliveDialog.GiveUpDelay + 0.1f);
        Press("ReliveDialog/Content/BtnClose");
        WaitFor("GameOverDialog");
        PlayAgain();
    }

    /// <summary>The result's play-again, past the surprise flag the first finished game offers.</summary>
    private void PlayAgain()
    {
        if (IsShown("CommonDialog"))
            Press("CommonDialog/Content/Buttons/BtnCancel");
        Press("BtnRestart");
        // Returns only when the new board is built and in play, so a caller may press cells
        // straight away.
        Assert.True(Host.RunUntil(() => MineSweeper.Ins is { IsInit: true } && Me.State == PlayerState.Playing, 120));
    }

    /// <summary>Flags the mines around an opened number and presses it, so its other covered neighbours open.</summary>
    private void ChordSomewhere()
    {
        // The number needs a covered neighbour without a mine, or the chord would have nothing to
        // open. A 2 with two covered mines and one covered safe cell fits: two flags are set, then
        // the press opens the third. First throws if the board has no such number.
        IMineItem number = Me.MineItemList.First(i => i.Info.State == MineState.Num
            && i.Info.AroundItems.Any(n => n.Info.State == MineState.Normal && !n.Info.IsMinde));
        foreach (IMineItem around in number.Info.AroundItems)
        {
            // Only covered mines are pressed, so one that already carries a flag is left alone.
            if (around.Info.State == MineState.Normal && around.Info.IsMinde)
                PressCell((MineItem)around, PointerButton.Right);
        }

        PressCell((MineItem)number);
        Assert.DoesNotContain(number.Info.AroundItems, n => n.Info.State == MineState.Normal && !n.Info.IsMinde);
    }

    /// <summary>The replay played on a board of its own ends with the board the game ended with.</summary>
    private void AssertReplayed(GameReplay replay)
    {
        // Asking for the board after Moves.Count moves gives the position behind the last one.
        ReplayBoard board = ReplayBoard.At(replay, replay.Moves.Count);
        foreach (IMineItem item in Me.MineItemList)
        {
            BaseMineInfo cell = item.Info;
            Assert.True(cell.State == board.State(cell.MineSq), $"cell {cell.X},{cell.Y}: {cell.State} in the game, {board.State(cell.MineSq)} replayed");
            // The number is compared only for cells that show one; for the others the state is
            // enough.
            if (cell.State == MineState.Num)
                Assert.Equal(cell.Num, board.Num(cell.MineSq));
        }

        Assert.Equal(Me.LeftMines, board.LeftMines);
    }
}
