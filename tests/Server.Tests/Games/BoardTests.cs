/*
 * Checks the minefield rules that play is built on: neighbour order, square indexes, opening,
 * flagging, chording and mine placement. BoardTests mostly sets its mines by hand on a 5 by 4
 * board, so that the expected counts can be worked out on paper. MinePlacementTests lets
 * PlaceMines draw them with a seeded dice instead and checks what must hold for any layout. Where
 * a test opens squares, the mines go in first, because numbers and blank regions follow from them.
 */
using Server.Games;

namespace Server.Tests.Games;

public sealed class BoardTests
{
    /// <summary>
    /// The first row is an inner square with all eight neighbours; the others are corners and
    /// edges, where squares off the board are left out. The order has consequences: a chord sets
    /// off the first covered mine around its number, as RefereeTests expects.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "0,0 0,1 0,2 1,0 1,2 2,0 2,1 2,2")]
    [InlineData(0, 0, "0,1 1,0 1,1")]
    [InlineData(4, 3, "3,2 3,3 4,2")]
    [InlineData(2, 0, "1,0 1,1 2,1 3,0 3,1")]
    [InlineData(0, 2, "0,1 0,3 1,1 1,2 1,3")]
    public void Neighbours_come_by_column_from_the_left_and_within_a_column_from_the_top(int x, int y, string expected)
    {
        var board = new Board(5, 4, 3);
        string actual = string.Join(' ', board.Neighbours(Square.Of(x, y)).Select(s => $"{Square.X(s)},{Square.Y(s)}"));
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// An index is x + 256 * y. On this board 4 + 3 * 256 is therefore the last square, 5 is one
    /// past the right edge and 4 * 256 one row below the bottom; 32 has a valid row but a column
    /// beyond the width.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(3 * 256, true)]
    [InlineData(4 * 256, false)]
    [InlineData(4 + 3 * 256, true)]
    [InlineData(32, false)]
    [InlineData(0x60, false)]
    [InlineData(-1, false)]
    [InlineData(-256, false)]
    [InlineData(int.MaxValue, false)]
    public void Only_exact_square_indexes_of_the_board_are_on_it(int square, bool on)
    {
        Assert.Equal(on, new Board(5, 4, 3).Contains(square));
    }

    [Fact]
    public void A_blank_cell_opens_its_region_and_numbered_rim_but_no_flag_and_no_mine()
    {
        // . . . . .
        // . . . . .
        // . . . 1 1
        // . . . 1 *      the only mine at (4, 3); a flag at (1, 1) inside the blank region
        var board = new Board(5, 4, 1);
        board.SetMines([Square.Of(4, 3)]);
        board.ToggleFlag(Square.Of(1, 1));

        int opened = board.Open(Square.Of(0, 0));

        // 20 squares less the mine and the flagged one make 18. The flagged square is safe but
        // still covered, hence SafeLeft is 1, and opening (0, 0) again finds nothing new and
        // returns 0.
        Assert.Equal(18, opened);
        Assert.Equal(MineState.Flag, board.State(Square.Of(1, 1)));
        Assert.Equal(MineState.Normal, board.State(Square.Of(4, 3)));
        Assert.Equal((MineState.Num, 1), (board.State(Square.Of(3, 3)), board.Num(Square.Of(3, 3))));
        Assert.Equal(MineState.None, board.State(Square.Of(2, 2)));
        Assert.Equal(1, board.SafeLeft);
        Assert.Equal(0, board.Open(Square.Of(0, 0)));
    }

    [Fact]
    public void A_number_opens_alone()
    {
        var board = new Board(5, 4, 1);
        board.SetMines([Square.Of(4, 3)]);

        // (3, 2) touches the mine and shows 1, so the opening stops there and the blank neighbour
        // (2, 2) stays covered.
        Assert.Equal(1, board.Open(Square.Of(3, 2)));
        Assert.Equal(MineState.Normal, board.State(Square.Of(2, 2)));
    }

    /// <summary>
    /// The number of flags is compared, not their correctness: "0,1" flags a safe square and can
    /// still be chorded.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("1,0", true)]
    [InlineData("1,0 0,1", false)]
    [InlineData("0,1", true)]
    public void A_number_can_be_chorded_when_its_flags_match_it_and_something_is_still_covered(string flags, bool canChord)
    {
        // (0, 0) shows 1: its mine is at (1, 0).
        var board = new Board(5, 4, 1);
        board.SetMines([Square.Of(1, 0)]);
        board.Open(Square.Of(0, 0));
        foreach (string flag in flags.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] xy = flag.Split(',');
            board.ToggleFlag(Square.Of(int.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture)));
        }

        Assert.Equal(canChord, board.CanChord(Square.Of(0, 0)));
    }

    [Fact]
    public void Flags_count_down_from_the_mines_and_may_go_below_zero()
    {
        var board = new Board(5, 4, 1);
        board.ToggleFlag(0);
        board.ToggleFlag(1);
        // One mine less two flags gives -1; taking the second flag off again brings it to 0.
        Assert.Equal(-1, board.FlagsLeft);
        board.ToggleFlag(1);
        Assert.Equal(0, board.FlagsLeft);
    }
}

public sealed class MinePlacementTests
{
    public static TheoryData<int, int, int, int, int> Firsts()
    {
        var data = new TheoryData<int, int, int, int, int>();
        foreach ((int w, int h, int mines) in new[] { (8, 12, 18), (10, 15, 26), (18, 27, 99), (32, 4, 100) })
        {
            // Three corners, the middle and the left edge, so that the block is tried both whole
            // and cut off by the border. The seed comes from the square, which keeps each case the
            // same from run to run.
            foreach ((int x, int y) in new[] { (0, 0), (w - 1, h - 1), (w / 2, h / 2), (0, h / 2), (w - 1, 0) })
            {
                data.Add(w, h, mines, Square.Of(x, y), x * 31 + y);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Firsts))]
    public void Mines_are_placed_after_the_first_sweep_never_in_its_three_by_three_block(int width, int height, int count, int first, int seed)
    {
        var board = new Board(width, height, count);
        board.PlaceMines(first, new SeededDice(seed));

        Assert.Equal(count, board.Mines.Count);
        Assert.Equal(count, board.Mines.Distinct().Count());
        Assert.All(board.Mines, m => Assert.True(board.Contains(m)));
        Assert.DoesNotContain(board.Mines, m => Math.Abs(Square.X(m) - Square.X(first)) <= 1 && Math.Abs(Square.Y(m) - Square.Y(first)) <= 1);

        // So the first sweep always opens a blank region.
        board.Open(first);
        Assert.Equal(MineState.None, board.State(first));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 3)]
    [InlineData(2, 1)]
    public void The_fullest_board_leaves_exactly_the_block_free(int x, int y)
    {
        // 20 squares less a block of 9 leave 11 mines. Around (2, 1) the whole block fits, so the
        // mines must fill all the other squares; around a corner only 4 squares are kept free and
        // 16 remain to choose from.
        var board = new Board(5, 4, 5 * 4 - Board.SafeBlock);
        board.PlaceMines(Square.Of(x, y), new SeededDice(7));
        Assert.Equal(11, board.Mines.Count);
    }

    [Fact]
    public void More_mines_than_leave_room_for_the_block_are_refused()
    {
        // 96 squares less 9 allow 87 mines, so 88 is one too many, and the constructor refuses it
        // before any placing.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new Board(8, 12, 8 * 12 - Board.SafeBlock + 1));
        Assert.Contains("Mine Count Over Flow. Max Board MinerCount: 87", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Mines_are_placed_once()
    {
        var board = new Board(8, 12, 18);
        board.PlaceMines(0, new SeededDice(1));
        Assert.Throws<InvalidOperationException>(() => board.PlaceMines(0, new SeededDice(1)));
    }
}
