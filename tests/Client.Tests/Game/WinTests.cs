/*
 * Plays a fixed 8 × 12 board through fake cells to pin down when a game counts as won. A local
 * board is won either by opening its 78 safe cells or by flagging its 18 mines and nothing else.
 * One misplaced flag blocks the second route, and an online board stays undecided even when both
 * are completed. Each test builds and disposes its own game.
 */
namespace ClientTests.Game;

public sealed class WinTests
{
    // 8 × 12 with 18 mines, as on the first local level
    private static readonly string[] Level0 =
    [
        "*.....*.",
        "...*....",
        ".*....*.",
        "....*...",
        "..*..*..",
        "*.......",
        "....*..*",
        ".*......",
        "......*.",
        "..*.....",
        "*....*..",
        "...*...*",
    ];

    [Fact]
    public void Opening_the_last_safe_cell_wins_without_a_single_flag()
    {
        using TestGame game = TestGame.Local(Level0);
        List<Fakes.FakeMineItem> safe = [.. game.Me.MineItemList.Cast<Fakes.FakeMineItem>().Where(i => !i.Info.IsMinde)];

        foreach (Fakes.FakeMineItem cell in safe)
        {
            // Checked before the skip below, so a win that came before the last listed safe cell
            // was reached would fail here.
            Assert.Equal(GameResult.None, game.Me.Result);
            // A sweep can open further cells, so a listed one may already be open.
            if (cell.Info.State == MineState.Normal)
                cell.Sweep(true);
        }

        Assert.Equal(GameResult.Win, game.Me.Result);
        Assert.Equal(PlayerState.End, game.Me.State);
        Assert.Equal(18, game.Count(MineState.Boom));
        Assert.Equal(new[] { true }, game.Dialogs.GameOvers);
    }

    [Fact]
    public void Flagging_every_mine_with_no_other_flag_wins_with_safe_cells_still_covered()
    {
        using TestGame game = TestGame.Local(Level0);
        List<Fakes.FakeMineItem> mines = [.. game.Me.MineItemList.Cast<Fakes.FakeMineItem>().Where(i => i.Info.IsMinde)];

        foreach (Fakes.FakeMineItem mine in mines.Take(17))
            mine.Flag();
        // With 17 of 18 mines flagged the game is still undecided; the next flag settles it.
        Assert.Equal(GameResult.None, game.Me.Result);
        mines[17].Flag();

        Assert.Equal(GameResult.Win, game.Me.Result);
        Assert.Equal(96 - 18, game.Count(MineState.Normal));
        Assert.Equal(0, game.Count(MineState.Boom));
    }

    [Fact]
    public void Eighteen_flags_with_one_wrong_do_not_win()
    {
        using TestGame game = TestGame.Local(Level0);
        List<Fakes.FakeMineItem> mines = [.. game.Me.MineItemList.Cast<Fakes.FakeMineItem>().Where(i => i.Info.IsMinde)];

        foreach (Fakes.FakeMineItem mine in mines.Take(17))
            mine.Flag();
        // Cell (1, 0) is safe, so 17 right flags plus this one bring the mines left to 18 − 18 = 0
        // without a win.
        game.Cell(1, 0).Flag();

        Assert.Equal(0, game.Me.LeftMines);
        Assert.Equal(GameResult.None, game.Me.Result);
        Assert.Equal(PlayerState.Playing, game.Me.State);
    }

    [Fact]
    public void An_online_board_is_never_decided_on_the_device()
    {
        using TestGame game = TestGame.Online(Level0);

        foreach (IMineItem cell in game.Me.MineItemList.Where(i => !i.Info.IsMinde).ToList())
        {
            if (cell.Info.State == MineState.Normal)
                cell.Sweep(false);
        }

        foreach (IMineItem mine in game.Me.MineItemList.Where(i => i.Info.IsMinde).ToList())
            mine.Flag();

        // An opened cell is either None or Num, so the two counts together must reach 78.
        Assert.Equal(96 - 18, game.Count(MineState.None) + game.Count(MineState.Num));
        Assert.Equal(GameResult.None, game.Me.Result);
        Assert.Empty(game.Dialogs.GameOvers);
    }
}
