/*
 * Checks that NoGuessSearch deals boards that can be won from the first sweep without guessing. A
 * search gets the size, mine count, first square and seed, and Run works until it returns true;
 * Mines, Tries and GaveUp are read after that. SureSolver is the independent judge, and its own
 * rules are tested on hand-drawn boards. One test plays the solver's order through a real game,
 * and the last two cover searches that are cut into pieces or run out of draws.
 */
using ClientTests.Game;
using ClientTests.Stats;
using Engine;

namespace ClientTests.NoGuess;

public sealed class NoGuessTests
{
    public static TheoryData<int> Levels => [0, 1, 2, 3, 4, 5];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_board_of_200_seeds_is_cleared_by_sure_deductions_from_its_first_sweep(int level)
    {
        (int w, int h) = Defines.LocalBoardSize[level];
        int count = Defines.MineCounts[level];
        BoardGrid grid = BoardGrid.Of(w, h);
        // a solver of its own, so a search that reused a stale state could not pass on it
        var solver = new SureSolver(grid);
        for (int seed = 0; seed < 200; seed++)
        {
            // first sweeps everywhere, corners and edges too
            var where = new Random(seed);
            // Drawn from the loop's seed, so the seed in a failure message is enough to repeat the
            // case.
            int first = BoardSquare.Loc2Sq(where.Next(w), where.Next(h));
            var search = new NoGuessSearch(w, h, count, first, seed);

            // An infinite budget lets one call run to the end. True means only that the search
            // finished, which it also does when out of draws, so GaveUp is checked separately.
            Assert.True(search.Run(double.PositiveInfinity), $"level {level}, seed {seed}: no board");
            Assert.False(search.GaveUp, $"level {level}, seed {seed}: gave up after {search.Tries} draws");
            Assert.Equal(count, search.Mines.Count);
            (int fx, int fy) = BoardSquare.Sq2Loc(first);
            // No mine may lie within one step of the first square, diagonals included, so its
            // number is 0 and the sweep opens its neighbours too.
            Assert.DoesNotContain(search.Mines, sq => Math.Abs(BoardSquare.Sq2Loc(sq).X - fx) <= 1 && Math.Abs(BoardSquare.Sq2Loc(sq).Y - fy) <= 1);
            // Mines are kept as squares while the solver works on cell indexes, hence the
            // conversion through grid.Cell.
            Assert.True(solver.Clears(new MineField(w, h, search.Mines), grid.Cell(first)), $"level {level}, seed {seed}");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void With_the_setting_on_the_first_sweep_places_a_board_whose_sure_cells_win_it_under_the_game_rules(int level)
    {
        (int w, int h) = Defines.LocalBoardSize[level];
        for (int seed = 0; seed < 5; seed++)
        {
            using var host = new HeadlessHost();
            using TestGame game = TestGame.Local(w, h, Defines.MineCounts[level], level);
            game.Profile.NoGuess = true;
            // Must come before the sweep below, since that sweep places the mines.
            Rng.InitState(seed);
            game.Cell(w / 2, h / 2).Sweep(true);
            Assert.False(game.Me.IsFirstSweep);
            Assert.True(game.Me.NoGuess);

            // sweep, through the cells' own rules, every cell the solver opens, in its order: no mine, and the game is won
            var field = new MineField(w, h, game.Me.MinesSqs);
            var solver = new SureSolver(field.Grid) { Opened = [] };
            Assert.True(solver.Clears(field, field.Grid.Cell(BoardSquare.Loc2Sq(w / 2, h / 2))));
            foreach (int cell in solver.Opened)
            {
                // The game can end before the list does. If a mine ended it, the loop stops as
                // well and the Win check fails.
                if (game.Me.State == PlayerState.End)
                    break;
                (int x, int y) = BoardSquare.Sq2Loc(field.Grid.Square(cell));
                game.Cell(x, y).Sweep(true);
            }

            Assert.Equal(GameResult.Win, game.Me.Result);
        }
    }

    /// <summary>
    /// Columns: name, rows, first x and y, then whether single rules and whether subsets clear it.
    /// In the 1-2-1 board, (3,0) shows 1 over (2,0) and (2,1), while (3,1) shows 2 over those and
    /// (2,2). The difference makes (2,2) a mine; (3,2) shows 1, so (2,1) is free.
    /// </summary>
    public static TheoryData<string, string[], int, int, bool, bool> Hand => new()
    {
        // the two covered corner cells share the only number that sees them
        { "a fifty-fifty in a corner", ["*.", "..", ".."], 1, 2, false, false },
        // 1-2-1 down a wall: the 1 above lies within the 2, so the cell below the 2's others is the second mine
        { "the 1-2-1 pattern needs the subset rule", ["..*..", "....S", "..*.."], 4, 1, false, true },
        { "a number off the opening's rim, reached by single rules", ["....", "....", "..*."], 0, 0, true, true },
    };

    [Theory]
    [MemberData(nameof(Hand))]
    public void Sure_deductions_on_hand_drawn_boards(string board, string[] rows, int firstX, int firstY, bool singles, bool withSubsets)
    {
        MineField field = Boards.Parse(rows);
        int first = Boards.Cell(field, firstX, firstY);
        Assert.True(singles == new SureSolver(field.Grid) { SubsetRule = false }.Clears(field, first), board + ", single rules");
        Assert.True(withSubsets == new SureSolver(field.Grid).Clears(field, first), board + ", with subsets");
    }

    [Fact]
    public void A_search_cut_into_small_pieces_finds_the_board_it_finds_in_one()
    {
        (int w, int h) = Defines.LocalBoardSize[5];
        int first = BoardSquare.Loc2Sq(3, 4);
        var whole = new NoGuessSearch(w, h, Defines.MineCounts[5], first, seed: 42);
        whole.Run(double.PositiveInfinity);
        var pieces = new NoGuessSearch(w, h, Defines.MineCounts[5], first, seed: 42);
        // Starts at 1 because the call that returns true never reaches the loop body. With no time
        // budget each call makes one draw, so three draws give two false answers and calls = 3.
        int calls = 1;
        while (!pieces.Run(0))
            calls++;

        Assert.Equal(whole.Tries, calls);
        Assert.True(whole.Mines.SetEquals(pieces.Mines));
    }

    [Fact]
    public void A_search_that_runs_out_of_draws_keeps_its_last_board_and_says_so()
    {
        (int w, int h) = Defines.LocalBoardSize[5];
        int first = BoardSquare.Loc2Sq(w / 2, h / 2);
        var solver = new SureSolver(BoardGrid.Of(w, h));
        int gaveUp = 0;
        for (int seed = 0; seed < 10; seed++)
        {
            var search = new NoGuessSearch(w, h, Defines.MineCounts[5], first, seed, maxTries: 1);
            Assert.True(search.Run(double.PositiveInfinity));
            Assert.Equal(1, search.Tries);
            Assert.Equal(Defines.MineCounts[5], search.Mines.Count);
            // With one draw allowed, GaveUp must be true exactly when the separate solver cannot
            // clear that board.
            Assert.Equal(!solver.Clears(new MineField(w, h, search.Mines), BoardGrid.Of(w, h).Cell(first)), search.GaveUp);
            gaveUp += search.GaveUp ? 1 : 0;
        }

        // most single draws of the largest level need a guess
        Assert.True(gaveUp > 0);
    }
}
