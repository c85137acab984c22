/*
 * Checks the mine estimate of a covered cell, a percentage drawn from the open numbers around it.
 * GetMineRate stores the estimate in IsMineRate and returns false when the call has just settled
 * the cell at 0 or 100, otherwise true.
 */
namespace ClientTests.Game;

public sealed class MineRateTests
{
    /// <summary>
    /// In "*.*./o.oo" the left number gives 1 mine in 3 covered cells, 33, and the right one 1 in
    /// 4, 25; the higher wins. The mirrored board meets them in the opposite order. Without an open
    /// neighbour the rate stays -1.
    /// </summary>
    [Theory]
    [InlineData("*../ooo", 2, 0, 33, true)]
    [InlineData("*o/oo", 0, 0, 100, false)]
    [InlineData("....../.o..../......", 5, 2, -1, true)]
    [InlineData("*.*./o.oo", 1, 0, 33, true)]
    [InlineData(".*.*/oo.o", 2, 0, 33, true)]
    public void A_covered_cell_takes_the_highest_estimate_of_the_numbers_around_it(string board, int x, int y, int rate, bool result)
    {
        using TestGame game = TestGame.Local(board.Split('/'));
        BaseMineInfo cell = game.Cell(x, y).Info;

        Assert.Equal(result, cell.GetMineRate());
        Assert.Equal(rate, cell.IsMineRate);
    }

    [Fact]
    public void Mines_settled_around_a_number_leave_its_other_covered_neighbours_safe()
    {
        using TestGame game = TestGame.Local(
            "*.*",
            ".o.");
        // The number is 2 and both mines are already at 100, so nothing remains for its other
        // covered neighbours.
        game.Cell(0, 0).Info.IsMineRate = 100;
        game.Cell(2, 0).Info.IsMineRate = 100;
        BaseMineInfo cell = game.Cell(1, 0).Info;

        Assert.False(cell.GetMineRate());
        Assert.Equal(0, cell.IsMineRate);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void A_settled_cell_is_left_as_it_is(int settled)
    {
        using TestGame game = TestGame.Local(
            "*..",
            "ooo");
        BaseMineInfo cell = game.Cell(2, 0).Info;
        // Left unsettled, this cell would be estimated at 33, so an unchanged value proves that it
        // was skipped.
        cell.IsMineRate = settled;

        Assert.True(cell.GetMineRate());
        Assert.Equal(settled, cell.IsMineRate);
    }
}
