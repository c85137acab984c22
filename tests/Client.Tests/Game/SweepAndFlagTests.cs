/*
 * Checks the basic operations on a cell, flagging and sweeping, and the conditions under which a
 * cell accepts input. Flag and Sweep act on the cell's state, on the player's count of mines left
 * and on the controller's time of last operation. IsActive is a separate query, tested here by
 * changing one condition at a time on a board that is otherwise in play.
 */
namespace ClientTests.Game;

public sealed class SweepAndFlagTests
{
    /// <summary>
    /// Two mines, so LeftMines starts at 2. Cell (1, 1) touches the one at (0, 0) and opens as a 1;
    /// (3, 0) touches none and opens blank.
    /// </summary>
    private static readonly string[] Board =
    [
        "*...",
        "....",
        "...*",
    ];

    [Fact]
    public void Flags_count_down_the_mines_left_and_taking_one_away_counts_back_up()
    {
        using TestGame game = TestGame.Local(Board);
        var cell = game.Cell(2, 0);

        cell.Flag();
        Assert.Equal((MineState.Flag, 1), (cell.Info.State, game.Me.LeftMines));

        cell.Flag();
        Assert.Equal((MineState.Normal, 2), (cell.Info.State, game.Me.LeftMines));

        game.Cell(0, 0).Flag();
        game.Cell(1, 0).Flag();
        game.Cell(2, 0).Flag();
        // Flags are counted whether or not they sit on a mine: three flags against two mines give
        // 2 - 3 = -1.
        Assert.Equal(-1, game.Me.LeftMines);
        // Five flag calls, five refreshes. The value passed for the player's own board is a
        // constant -1, not the count, which was 1 after the first call.
        Assert.Equal(Enumerable.Repeat(-1, 5), game.View.LeftMinesShown);
    }

    [Fact]
    public void Flagging_an_opened_cell_changes_nothing_but_still_refreshes_the_counter()
    {
        using TestGame game = TestGame.Local(Board);
        var cell = game.Cell(1, 1);
        cell.Sweep(true);
        // Drops whatever was recorded up to here, so that the check below sees only the refresh
        // caused by Flag.
        game.View.LeftMinesShown.Clear();

        cell.Flag();

        Assert.Equal(MineState.Num, cell.Info.State);
        Assert.Equal(2, game.Me.LeftMines);
        Assert.Equal(new[] { -1 }, game.View.LeftMinesShown);
    }

    /// <summary>
    /// Sweeping a flagged cell costs a turn but opens nothing; a second sweep is needed to open it.
    /// The count goes back up to 2.
    /// </summary>
    [Fact]
    public void Sweeping_a_flag_only_takes_the_flag_away()
    {
        using TestGame game = TestGame.Local(Board);
        var cell = game.Cell(1, 1);
        cell.Flag();

        cell.Sweep(true);

        Assert.Equal(MineState.Normal, cell.Info.State);
        Assert.False(cell.Info.IsFind);
        Assert.Equal(2, game.Me.LeftMines);
    }

    [Fact]
    public void Every_sweep_and_flag_marks_the_time_of_the_last_operation()
    {
        using TestGame game = TestGame.Local(Board);
        long before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        game.Cell(1, 1).Flag();
        Assert.InRange(game.Controller.OperateTime, before, before + 5);

        // Cleared so that the second check can pass only if Sweep sets the time itself. The time
        // is in Unix seconds, and 5 seconds are allowed for a slow run.
        game.Controller.OperateTime = 0;
        game.Cell(2, 2).Sweep(true);
        Assert.InRange(game.Controller.OperateTime, before, before + 5);
    }

    /// <summary>
    /// An opened number stays active because a chord can be played on it, while an opened blank has
    /// nothing left to do. The "playing" rows have no case in the switch: they test the board as
    /// drawn.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Local, "playing", true)]
    [InlineData(GameMode.Local, "zooming", false)]
    [InlineData(GameMode.Local, "not playing", false)]
    [InlineData(GameMode.Local, "opened", false)]
    [InlineData(GameMode.Local, "number", true)]
    [InlineData(GameMode.Local, "flag", true)]
    [InlineData(GameMode.Online, "playing", true)]
    [InlineData(GameMode.Online, "logged out", false)]
    [InlineData(GameMode.Online, "mines not received", false)]
    public void A_cell_takes_input_only_while_its_owner_plays_on_an_unzoomed_board(GameMode mode, string situation, bool active)
    {
        using TestGame game = mode == GameMode.Local ? TestGame.Local(Board) : TestGame.Online(Board);
        var cell = game.Cell(1, 1);
        switch (situation)
        {
            case "zooming":
                game.MyBoard.IsShrink = true;
                break;
            case "not playing":
                game.Me.State = PlayerState.NotStart;
                break;
            case "opened":
                // A blank cell is needed here, so the test moves to (3, 0); (1, 1) would open as a
                // number and remain active.
                game.Cell(3, 0).Info.FindMine();
                cell = game.Cell(3, 0);
                break;
            case "number":
                cell.Info.FindMine();
                break;
            case "flag":
                cell.Info.State = MineState.Flag;
                break;
            case "logged out":
                game.Server.IsLogin = false;
                break;
            case "mines not received":
                // The drawn board already has IsFirstSweep false, so an empty list means the game
                // has begun without its positions.
                game.Me.MinesSqs.Clear();
                break;
        }

        Assert.Equal(active, cell.Info.IsActive);
    }

    [Fact]
    public void Another_participants_cells_never_take_input()
    {
        using TestGame game = TestGame.Online(Board);

        // Seat 1 is in the Playing state with the same drawn board as the player, so its cells are
        // refused because of their owner and not because of the game's state.
        Assert.All(game.Info.Players[1].MineItemList, i => Assert.False(i.Info.IsActive));
    }
}
