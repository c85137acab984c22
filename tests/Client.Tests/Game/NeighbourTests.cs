/*
 * Checks which neighbours a cell finds and in what order. Boards without mines are built, and the
 * Around helper lists a cell's AroundItems as "x,y" pairs in the order they come, so a change of
 * order fails as surely as a missing cell.
 */
namespace ClientTests.Game;

public sealed class NeighbourTests
{
    /// <summary>
    /// Corners have 3 neighbours, edges 5 and inner cells 8, with x as the outer loop and y as the
    /// inner one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0,1 1,0 1,1")]
    [InlineData(3, 0, "2,0 2,1 3,1")]
    [InlineData(0, 2, "0,1 1,1 1,2")]
    [InlineData(3, 2, "2,1 2,2 3,1")]
    [InlineData(1, 0, "0,0 0,1 1,1 2,0 2,1")]
    [InlineData(0, 1, "0,0 0,2 1,0 1,1 1,2")]
    [InlineData(3, 1, "2,0 2,1 2,2 3,0 3,2")]
    [InlineData(1, 2, "0,1 0,2 1,1 2,1 2,2")]
    [InlineData(1, 1, "0,0 0,1 0,2 1,0 1,2 2,0 2,1 2,2")]
    public void Neighbours_run_column_by_column_from_the_left_and_top_down_within_a_column(int x, int y, string expected)
    {
        using TestGame game = TestGame.Local(4, 3, 0);

        Assert.Equal(expected, Around(game, x, y));
    }

    /// <summary>
    /// Column 31 is the last one. (31, 0) is square 31 and (0, 1) is square 256, so neither may
    /// show up as the other's neighbour.
    /// </summary>
    [Theory]
    [InlineData(31, 0, "30,0 30,1 31,1")]
    [InlineData(0, 1, "0,0 1,0 1,1")]
    [InlineData(31, 1, "30,0 30,1 31,0")]
    public void The_last_column_of_a_full_width_board_does_not_reach_into_the_next_row(int x, int y, string expected)
    {
        using TestGame game = TestGame.Local(BoardSquare.MaxColumns, 2, 0);

        Assert.Equal(expected, Around(game, x, y));
    }

    [Fact]
    public void Building_neighbours_before_the_board_is_complete_names_the_missing_view()
    {
        using TestGame game = TestGame.Local(2, 2, 0);
        MinerPlayer player = game.Me;
        player.ClearItems();
        // Square 257, cell (1, 1), is left out, and it is a neighbour of square 0.
        foreach (int sq in new[] { 0, 1, 256 })
            player.AddItem(new Fakes.FakeMineItem(new LocalMineInfo(MineState.Normal, 0, sq, 0), game.Events));

        // A view missing inside the board has to raise an error, not be skipped like a position
        // beyond the edge.
        var error = Assert.Throws<InvalidOperationException>(player.MineItems[0].Info.GetAroundItems);
        Assert.Equal("Mine Item Is Null", error.Message);
    }

    /// <summary>
    /// Does not sort, because the order itself is under test.
    /// </summary>
    private static string Around(TestGame game, int x, int y) =>
        string.Join(' ', game.Cell(x, y).Info.AroundItems.Select(i => $"{i.Info.X},{i.Info.Y}"));
}
