/*
 * Drives local games from the first press to the final dialog, through a headless engine and the
 * real controller, board and cell views. A test opens a level, runs frames until the board is
 * built, then clicks or holds cells and reads the state back. Mines are placed only by the first
 * sweep, so tests that need a mine or a number make that click first. Relive and game-over dialogs
 * arrive some frames after the move that causes them, so tests run frames until the recorder has
 * them. Fixed seeds keep the layouts repeatable.
 */
using Engine;
using Kestrel.Security;

namespace ClientTests.GameController;

/// <summary>Whole local games played by pressing the cell views.</summary>
public sealed class LocalPlayTests
{
    [Fact]
    public void Opening_every_safe_cell_wins_and_clears_the_save()
    {
        using GameScreen screen = GameScreen.Local(level: 0, seed: 3);
        // A save under another level's key, to show later that winning level 0 clears only its
        // own.
        EncryptedPrefs.SetString("LocalPlayData3", "other level");
        screen.RunUntilBuilt();

        screen.Click(3, 5);
        Assert.Equal(18, screen.Me.MinesSqs.Count);
        // A square packs x in the low five bits and y from bit 8 up, so (3, 5) is 5 × 256 + 3 =
        // 1283. No mine may lie on the clicked cell or its eight neighbours.
        Assert.All(screen.Me.MinesSqs, sq => Assert.False(Math.Abs((sq & 31) - 3) <= 1 && Math.Abs((sq >> 8) - 5) <= 1));
        // With no mines around it the first cell opens blank, as None rather than Num.
        Assert.Equal(MineState.None, screen.Cell(3, 5).Info.State);

        int clicks = 0;
        // Each click opens at least one of fewer than 96 safe cells, so 100 clicks are enough and
        // the cap only stops an endless loop.
        while (screen.Me.Result == GameResult.None && clicks++ < 100)
            screen.Click(screen.Cells.First(c => c.Info.State == MineState.Normal && !c.Info.IsMinde));

        Assert.Equal(GameResult.Win, screen.Me.Result);
        Assert.Equal(PlayerState.End, screen.Me.State);
        Assert.False(screen.Timer.IsCount);
        // The result is already known here, but the dialog has to wait for the animation.
        Assert.Empty(screen.Dialogs.GameOvers);

        // the board's game-over animation runs before the dialog
        Assert.True(screen.Host.RunUntil(() => screen.Dialogs.GameOvers.Count > 0, 200));
        Assert.Equal([true], screen.Dialogs.GameOvers);
        Assert.Equal(string.Empty, LocalSave.Read(0));
        Assert.Equal("other level", EncryptedPrefs.GetString("LocalPlayData3", null));
        // Winning level 0 moves the stored level from 0 to 1; the lost game in the next test
        // leaves it at 0.
        Assert.Equal(1, screen.Profile.LocalLevel);
        Assert.All(screen.Cells.Where(c => c.Info.IsMinde), c => Assert.True(c.goMine.ActiveSelf));
    }

    [Fact]
    public void A_mine_hit_offers_a_relive_after_a_pause_and_refusing_it_ends_the_game()
    {
        using GameScreen screen = GameScreen.Local(level: 0, seed: 5);
        screen.RunUntilBuilt();
        screen.Click(0, 0);
        // A flag on a safe cell, needed later to see the error mark that the end of a lost game
        // puts on it.
        MineItem wrongFlag = screen.Cells.First(c => c.Info.State == MineState.Normal && !c.Info.IsMinde);
        screen.Click(wrongFlag, PointerButton.Right);
        MineItem mine = screen.Cells.First(c => c.Info.IsMinde);

        screen.Click(mine);

        // The loss is recorded at the hit itself, whereas the player's state becomes End only once
        // the relive is refused.
        Assert.Equal(GameResult.Lose, screen.Me.Result);
        Assert.Equal(MineState.Boom, mine.Info.State);
        Assert.True(mine.goMine.ActiveSelf);
        Assert.Equal(BoardSprites.BoomHit, mine.imgMine.Sprite?.Name);
        Assert.Equal(2, screen.View.Faces[^1]);
        Assert.Empty(screen.Dialogs.ReliveOffers);
        Assert.True(screen.Host.RunUntil(() => screen.Dialogs.ReliveOffers.Count > 0, 100));

        // while the offer is open the board takes no presses
        MineItem other = screen.Cells.First(c => c.Info.State == MineState.Normal && !c.Info.IsMinde);
        screen.Click(other);
        Assert.Equal(MineState.Normal, other.Info.State);

        // Answers the stored callback with a refusal, which ends the game and uncovers the
        // remaining mines within the call.
        screen.Dialogs.ReliveOffers[0](false);
        Assert.Equal(PlayerState.End, screen.Me.State);
        Assert.True(wrongFlag.goError.ActiveSelf);
        Assert.All(screen.Cells.Where(c => c.Info.IsMinde), c => Assert.Equal(MineState.Boom, c.Info.State));
        // Only the mine that was hit has the BoomHit picture; another mine shows the plain one.
        Assert.Equal(BoardSprites.Boom, screen.Cells.First(c => c.Info.IsMinde && c != mine).imgMine.Sprite?.Name);

        Assert.True(screen.Host.RunUntil(() => screen.Dialogs.GameOvers.Count > 0, 200));
        Assert.Equal([false], screen.Dialogs.GameOvers);
        Assert.Equal(0, screen.Profile.LocalLevel);
        Assert.Equal(string.Empty, LocalSave.Read(0));
    }

    [Fact]
    public void Flags_come_from_a_right_click_and_from_a_long_press_and_a_number_chords_on_them()
    {
        using GameScreen screen = GameScreen.Local(level: 1, seed: 11);
        screen.RunUntilBuilt();
        screen.Click(4, 7);
        // The first click has opened an area, so a 2 with both mines still covered and a safe
        // covered neighbour can be found.
        MineItem number = ChordableNumber(screen, mines: 2);
        var mines = number.Info.AroundItems.Cast<MineItem>().Where(n => n.Info.IsMinde).ToList();

        screen.Click(mines[0], PointerButton.Right);
        Assert.Equal(MineState.Flag, mines[0].Info.State);
        Assert.Empty(screen.Vibrations);

        // A hold of 0.3 seconds flags like a right click but also vibrates, hence the single entry
        // below.
        screen.Host.Hold(mines[1].GameObject, 0.3f);
        Assert.Equal(MineState.Flag, mines[1].Info.State);
        Assert.Equal([(400, 3)], screen.Vibrations);
        Assert.Equal(Defines.MineCounts[1] - 2, screen.Me.LeftMines);

        // Two flags now match the 2, so a tap opens its other covered neighbours; both flags are
        // right, so the game goes on.
        screen.Click(number);
        Assert.All(number.Info.AroundItems, n => Assert.NotEqual(MineState.Normal, n.Info.State));
        Assert.Equal(GameResult.None, screen.Me.Result);
    }

    [Fact]
    public void Presses_on_an_opened_number_other_than_a_tap_change_nothing()
    {
        using GameScreen screen = GameScreen.Local(level: 1, seed: 11);
        screen.RunUntilBuilt();
        screen.Click(4, 7);
        MineItem number = ChordableNumber(screen, mines: 1);
        // A text copy of the board, compared after the three presses to catch a change in any
        // cell.
        string[] before = screen.Rows();

        screen.Click(number, PointerButton.Right);
        screen.Host.Hold(number.GameObject, 0.3f);
        // a tap chords only once the flags around match the number
        screen.Click(number);

        Assert.Equal(before, screen.Rows());
        Assert.Empty(screen.Vibrations);
    }

    [Fact]
    public void Vibration_follows_the_stored_setting()
    {
        using GameScreen screen = GameScreen.Local(level: 0);
        // Stored before the board is built, so the setting is in place by the time of the press.
        EncryptedPrefs.SetBool(Defines.SettingVibration, false);
        screen.RunUntilBuilt();

        screen.Host.Hold(screen.Cell(2, 2).GameObject, 0.3f);

        // The long press still flags, even before a first sweep; only the vibration is dropped.
        Assert.Equal(MineState.Flag, screen.Cell(2, 2).Info.State);
        Assert.Empty(screen.Vibrations);
    }

    [Fact]
    public void In_flag_tap_mode_a_tap_flags_unflags_and_chords()
    {
        using GameScreen screen = GameScreen.Local(level: 1, seed: 11);
        screen.Profile.UseFlag = true;
        screen.RunUntilBuilt();

        // a new game sweeps until the first sweep; then the stored tap mode applies
        Assert.False(screen.Controller.UseFlag);
        screen.Click(4, 7);
        Assert.True(screen.Controller.UseFlag);

        MineItem number = ChordableNumber(screen, mines: 1);
        // Single holds because the chosen number is 1.
        MineItem mine = number.Info.AroundItems.Cast<MineItem>().Single(n => n.Info.IsMinde);
        MineItem safe = number.Info.AroundItems.Cast<MineItem>().First(n => n.Info.State == MineState.Normal && !n.Info.IsMinde);
        screen.Click(safe);
        Assert.Equal(MineState.Flag, safe.Info.State);
        screen.Click(safe);
        Assert.Equal(MineState.Normal, safe.Info.State);

        // The safe cell is covered again and the mine now flagged, so the 1 is satisfied and
        // tapping it opens the safe cell.
        screen.Click(mine);
        screen.Click(number);
        Assert.NotEqual(MineState.Normal, safe.Info.State);
        Assert.Equal(MineState.Flag, mine.Info.State);
    }

    [Fact]
    public void Restart_resets_the_same_cell_views_and_places_new_mines_at_the_next_first_sweep()
    {
        using GameScreen screen = GameScreen.Local(level: 0, seed: 7);
        screen.RunUntilBuilt();
        var restarts = 0;
        screen.Controller.GameRestart.Register((_, _) => restarts++);
        screen.Click(0, 0);
        // Leaves a flag on the board, so the restart has one to remove.
        screen.Click(screen.Cells.First(c => c.Info.State == MineState.Normal), PointerButton.Right);
        var views = screen.Cells.ToList();
        // Copied into a new set, so that emptying the player's own set on restart cannot alter it.
        HashSet<int> firstMines = [.. screen.Me.MinesSqs];
        // Lets the clock run for two seconds; otherwise the check for less than one second after
        // the restart would prove nothing.
        screen.Host.RunFor(2);

        screen.Controller.Restart();
        Assert.Equal(1, restarts);
        screen.RunUntilBuilt();

        // The same view objects in the same order, so cells are reused and not built again.
        Assert.Equal(views, screen.Cells.ToList());
        Assert.All(screen.Cells, c => Assert.Equal(MineState.Normal, c.Info.State));
        Assert.All(screen.Cells, c => Assert.True(c.goBox.ActiveSelf && !c.goFlag.ActiveSelf && !c.goNum.ActiveSelf));
        Assert.Empty(screen.Me.MinesSqs);
        Assert.True(screen.Me.IsFirstSweep);
        Assert.Equal(18, screen.Me.LeftMines);
        Assert.Equal(GameState.Playing, screen.Controller.State);
        Assert.True(screen.Timer.UsedTime < 1);

        // The corner opposite the first game's opening click; it must open blank, so the new mines
        // keep clear of this cell.
        screen.Click(7, 11);
        Assert.Equal(18, screen.Me.MinesSqs.Count);
        Assert.NotEqual(firstMines, screen.Me.MinesSqs);
        Assert.Equal(MineState.None, screen.Cell(7, 11).Info.State);
    }

    [Fact]
    public void Restarting_while_the_game_over_animation_runs_drops_the_old_result()
    {
        using GameScreen screen = GameScreen.Local(level: 0, seed: 5);
        screen.RunUntilBuilt();
        screen.Click(0, 0);
        screen.Click(screen.Cells.First(c => c.Info.IsMinde));
        Assert.True(screen.Host.RunUntil(() => screen.Dialogs.ReliveOffers.Count > 0, 100));
        screen.Dialogs.ReliveOffers[0](false);
        // Confirms that the restart below really falls inside the animation.
        Assert.True(screen.Board.IsGameOverPlaying);

        screen.Controller.Restart();
        screen.RunUntilBuilt();
        // Gives a leftover animation two seconds to deliver its dialog, which must not happen.
        screen.Host.RunFor(2);

        Assert.Empty(screen.Dialogs.GameOvers);
        Assert.False(screen.Board.IsGameOverPlaying);
        // The board must be back at its normal scale, to three decimals, and not stuck partway
        // through the animation.
        Assert.Equal(screen.Board.Scale, screen.Board.Rect.LocalScale.X, 3);
        Assert.Equal(PlayerState.Playing, screen.Me.State);
    }

    [Fact]
    public void A_restart_while_the_board_is_being_built_is_ignored()
    {
        using GameScreen screen = GameScreen.Local(level: 3);
        // Three frames start the build of 14 × 21 = 294 cells without finishing it.
        screen.Host.RunFrames(3);
        int restarts = 0;
        screen.Controller.GameRestart.Register((_, _) => restarts++);

        screen.Controller.Restart();
        screen.RunUntilBuilt();

        Assert.Equal(0, restarts);
        Assert.Equal(14 * 21, screen.Me.MineItemList.Count);
        // Counts the cell views under the board as well as the list, since a second build would
        // leave extra children.
        Assert.Equal(14 * 21, screen.Board.Rect.GameObject.Children.Count(c => c.GetComponent<MineItem>() != null));
        Assert.All(screen.Cells, c => Assert.NotEmpty(c.Info.AroundItems));
    }

    /// <summary>An opened number with <paramref name="mines"/> mines around it and a covered safe neighbour.</summary>
    private static MineItem ChordableNumber(GameScreen screen, int mines) =>
        screen.Cells.First(c => c.Info.State == MineState.Num && c.Info.Num == mines
            && c.Info.AroundItems.All(n => !n.Info.IsMinde || n.Info.State == MineState.Normal)
            && c.Info.AroundItems.Any(n => n.Info.State == MineState.Normal && !n.Info.IsMinde));
}
