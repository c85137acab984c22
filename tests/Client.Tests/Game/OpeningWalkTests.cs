/*
 * Checks how opening a cell spreads: a blank cell opens its connected region and the numbers
 * around it, while a numbered cell opens alone. Results are compared as text drawn from the board
 * and as the ordered list of redraw events. The production walk is also run against a plain
 * recursive one on seeded random boards, and on a board large enough to exhaust the stack if it
 * recursed. The helpers at the end build those boards and pick a start cell with enough blank
 * space around it.
 */
using System.Text;

namespace ClientTests.Game;

public sealed class OpeningWalkTests
{
    [Fact]
    public void A_blank_cell_opens_its_region_and_numbered_rim_but_no_flag_and_nothing_behind_the_numbers()
    {
        using TestGame game = TestGame.Local(
            "......",
            ".x....",
            "......",
            "....**",
            "....*.");

        game.Cell(0, 0).Sweep(false);

        // Digits are opened cells, 'F' is the flag and '.' is still covered. The 2 at column 4,
        // row 2 counts the mines at columns 4 and 5 of the row below.
        Assert.Equal(
            new[]
            {
                "000000",
                "0F0000",
                "000122",
                "0002..",
                "0002..",
            },
            BoardText.Of(game.Me));
        // A cell can be reached from several neighbours, but it must be redrawn just once.
        Assert.All(game.Me.MineItemList.Cast<Fakes.FakeMineItem>().Where(i => i.Info.IsFind), i => Assert.Equal(1, i.Redraws));
        Assert.Equal(0, game.Cell(1, 1).Redraws);
        // The corner cell is safe, but its three neighbours are mines. The walk never steps from a
        // numbered cell, so it cannot get there.
        Assert.Equal(0, game.Cell(5, 4).Redraws);
    }

    [Fact]
    public void A_numbered_cell_opens_alone()
    {
        using TestGame game = TestGame.Local(
            "*..",
            "...",
            "...");

        game.Cell(1, 1).Info.FindMine();

        Assert.Equal(new[] { "...", ".1.", "..." }, BoardText.Of(game.Me));
        Assert.True(game.Cell(1, 1).Info.IsFind);
    }

    [Theory]
    [InlineData(1, 8, 8)]
    [InlineData(2, 12, 9)]
    [InlineData(3, 16, 16)]
    [InlineData(4, 32, 20)]
    [InlineData(5, 5, 30)]
    [InlineData(6, 18, 27)]
    public void The_walk_opens_and_redraws_in_the_order_of_the_plain_recursion(int seed, int columns, int rows)
    {
        // Both games get the same layout, and each one's cell views write to that game's own
        // Events list, so the two orders can be compared directly.
        string[] layout = RandomLayout(seed, columns, rows);
        using TestGame walked = TestGame.Local(layout);
        using TestGame reference = TestGame.Local(layout);
        (int x, int y) = StartOfLargestBlankRegion(layout);

        walked.Cell(x, y).Info.FindMine();
        RecursiveWalk(reference.Cell(x, y).Info);

        Assert.Equal(reference.Events, walked.Events);
        Assert.Equal(BoardText.Of(reference.Me), BoardText.Of(walked.Me));
        // Guards against a layout so cramped that two nearly empty event lists would match and
        // prove nothing.
        Assert.True(walked.Events.Count > 10, "the layout should give the walk some room");
    }

    [Fact]
    public void A_blank_board_of_full_width_and_two_thousand_rows_opens_without_exhausting_the_stack()
    {
        using TestGame game = TestGame.Local(BoardSquare.MaxColumns, 2000, 0);

        game.Cell(0, 0).Info.FindMine();

        Assert.Equal(32 * 2000, game.Count(MineState.None));
        // One less than the number of cells, because FindMine opens its own cell without redrawing
        // it; the caller does that.
        Assert.Equal((32 * 2000) - 1, game.Events.Count);
        // A cell is redrawn after everything reached through it. The first neighbour entered from
        // the start leads to the rest of the board, so its redraw comes last.
        Assert.Equal("draw 0,1", game.Events[^1]);
    }

    /// <summary>
    /// The reference for the expected order. It is depth first and redraws a neighbour only after
    /// that neighbour's whole subtree is done, so the start cell gets no redraw here. Changing the
    /// order of these steps changes what the production walk is held to.
    /// </summary>
    private static void RecursiveWalk(BaseMineInfo cell)
    {
        cell.Num = 0;
        // Must be set before descending; neighbours check IsFind and would otherwise recurse back
        // into this cell without end.
        cell.IsFind = true;
        cell.Num = cell.AroundItems.Count(i => i.Info.IsMinde);
        if (cell.Num > 0)
        {
            cell.State = MineState.Num;
            return;
        }

        cell.State = MineState.None;
        foreach (IMineItem item in cell.AroundItems)
        {
            // The state test is what leaves flagged cells closed. Mines need no test, since a cell
            // with number 0 has none beside it.
            if (!item.Info.IsFind && item.Info.State == MineState.Normal)
            {
                RecursiveWalk(item.Info);
                item.SetState();
            }
        }
    }

    private static string[] RandomLayout(int seed, int columns, int rows)
    {
        // The fixed seed makes a failing case repeat with the same layout.
        var random = new Random(seed);
        var layout = new string[rows];
        for (int y = 0; y < rows; y++)
        {
            var row = new StringBuilder(columns);
            for (int x = 0; x < columns; x++)
            {
                // Rolls run from 0 to 99: 0 to 6 give a mine (7 percent), 7 and 8 a wrong flag (2
                // percent), the rest a covered safe cell. A roll of 8 thus gives 'x'.
                int roll = random.Next(100);
                row.Append(roll < 7 ? '*' : roll < 9 ? 'x' : '.');
            }

            layout[y] = row.ToString();
        }

        return layout;
    }

    /// <summary>A blank covered cell of the largest group of blank cells, so that the walk has room.</summary>
    private static (int X, int Y) StartOfLargestBlankRegion(string[] layout)
    {
        int rows = layout.Length;
        int columns = layout[0].Length;
        bool Inside(int x, int y) => x >= 0 && y >= 0 && x < columns && y < rows;
        // True for an unflagged safe cell with no mine in the 3 by 3 square around it. Inside runs
        // first so that border cells do not index outside the layout.
        bool Blank(int x, int y) =>
            layout[y][x] == '.' &&
            !Enumerable.Range(-1, 3).Any(dx => Enumerable.Range(-1, 3).Any(dy => Inside(x + dx, y + dy) && layout[y + dy][x + dx] == '*'));

        // Indexed by column then row, the reverse of layout, whose first index is the row.
        var seen = new bool[columns, rows];
        (int X, int Y) best = (-1, -1);
        int bestSize = 0;
        for (int y0 = 0; y0 < rows; y0++)
        {
            for (int x0 = 0; x0 < columns; x0++)
            {
                if (seen[x0, y0] || !Blank(x0, y0))
                    continue;
                int size = 0;
                var queue = new Queue<(int X, int Y)>([(x0, y0)]);
                seen[x0, y0] = true;
                while (queue.TryDequeue(out (int X, int Y) c))
                {
                    size++;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        for (int dy = -1; dy <= 1; dy++)
                        {
                            (int x, int y) = (c.X + dx, c.Y + dy);
                            if (Inside(x, y) && !seen[x, y] && Blank(x, y))
                            {
                                // Marked when queued and not when taken out, so a cell with
                                // several blank neighbours is queued and counted once.
                                seen[x, y] = true;
                                queue.Enqueue((x, y));
                            }
                        }
                    }
                }

                // The strict comparison keeps the first region found in row order when sizes are
                // equal. With no blank cell at all the result stays (-1, -1).
                if (size > bestSize)
                    (best, bestSize) = ((x0, y0), size);
            }
        }

        return best;
    }
}
