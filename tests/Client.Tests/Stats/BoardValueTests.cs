/*
 * Checks the 3BV of a board, the least number of left clicks that clears it, and the part of it
 * already cleared in a running game. Both count an opening, a connected region of blank cells with
 * its rim of numbers, as one, and a number that touches no blank cell as one more. Boards.Parse
 * turns the drawn rows into a field.
 */
namespace ClientTests.Stats;

public sealed class BoardValueTests
{
    /// <summary>
    /// In the board of 3, the left opening has the single blank cell (0, 0), the right one has the
    /// column x = 4, and (2, 2) touches no blank cell: 1 + 1 + 1.
    /// </summary>
    public static TheoryData<string, string[], int> HandDrawn => new()
    {
        { "no mine at all: one opening", ["....", "....", "...."], 1 },
        { "one opening with its rim", ["....", "....", "...*"], 1 },
        { "no opening: every safe cell is a number", ["*.*", ".*.", "*.*"], 4 },
        { "a wall of mines: no opening on either side", [".....", "*****", "....."], 10 },
        { "two openings apart and a number next to neither", ["..*..", "..*..", "**..."], 3 },
        { "numbers above and below a mine touch no opening", [".....", "..*..", "....."], 4 },
        { "a row: two openings, the numbers are their rims", ["..*.."], 2 },
        { "a single safe cell among mines", ["***", "*.*", "***"], 1 },
        { "a 2 x 2 opening whose rim is every other safe cell", ["...*", "...*", "...*", "****"], 1 },
    };

    [Theory]
    [MemberData(nameof(HandDrawn))]
    public void The_3BV_of_a_hand_drawn_board(string board, string[] rows, int expected)
    {
        Assert.True(expected == BoardValue.ThreeBV(Boards.Parse(rows)), board);
    }

    [Fact]
    public void What_is_cleared_counts_each_opening_once_and_each_open_number_outside_the_openings()
    {
        MineField field = Boards.Parse("..*..", "..*..", "**...");
        var open = new HashSet<int>();
        // The predicate is asked with cell indexes, x + y * width, not with the square codes the
        // mines are given in; (1, 1) on this board is 6.
        Assert.Equal(0, BoardValue.ClearedThreeBV(field, open.Contains));

        // the rim of an opening is not worth a click of its own
        open.Add(Boards.Cell(field, 1, 1));
        Assert.Equal(0, BoardValue.ClearedThreeBV(field, open.Contains));

        open.Add(Boards.Cell(field, 0, 0));
        Assert.Equal(1, BoardValue.ClearedThreeBV(field, open.Contains));

        // the right opening is one click however many of its blank cells are open
        open.UnionWith([Boards.Cell(field, 4, 0), Boards.Cell(field, 4, 1), Boards.Cell(field, 4, 2)]);
        Assert.Equal(2, BoardValue.ClearedThreeBV(field, open.Contains));

        open.Add(Boards.Cell(field, 2, 2));
        // The cell (2, 2) adds the last of the three, so cleared and total now agree although rim
        // cells are still closed.
        Assert.Equal(BoardValue.ThreeBV(field), BoardValue.ClearedThreeBV(field, open.Contains));
    }
}
