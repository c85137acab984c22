/*
 * Checks the square numbering of the board, row times 256 plus column, in both directions, and
 * that a cell works out its X and Y from its square. For example, (3, 2) is 2 * 256 + 3 = 515.
 */
namespace ClientTests.Game;

public sealed class BoardSquareTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 2, 515)]
    [InlineData(31, 0, 31)]
    [InlineData(0, 1, 256)]
    [InlineData(31, 1, 287)]
    [InlineData(17, 26, 6673)]
    [InlineData(31, 1999, 511775)]
    public void A_square_index_maps_to_its_cell_and_back(int x, int y, int sq)
    {
        Assert.Equal(sq, BoardSquare.Loc2Sq(x, y));
        Assert.Equal((x, y), BoardSquare.Sq2Loc(sq));
    }

    [Fact]
    public void A_cell_takes_its_coordinates_from_its_square()
    {
        var cell = new LocalMineInfo(MineState.Normal, 0, 515, 0);

        Assert.Equal((3, 2), (cell.X, cell.Y));
        // -1 marks a cell without an estimate, which keeps it distinct from a real rate of 0.
        Assert.Equal(-1, cell.IsMineRate);
        Assert.False(cell.IsFind);
    }
}
