/*
 * Covers mine placement, which waits for the first sweep so that the swept cell and its neighbours
 * stay free. Some tests set FirstSweepSq and call Mining directly; the others sweep a cell and
 * follow the whole path from placement to the opened region. The random generator is seeded where
 * the layout matters.
 */
using Engine;

namespace ClientTests.Game;

public sealed class MiningTests
{
    /// <summary>
    /// Takes in corners, edges and an inner cell, as the free block is cut off at the border in the
    /// first two.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 11)]
    [InlineData(7, 0)]
    [InlineData(0, 11)]
    [InlineData(0, 5)]
    [InlineData(4, 0)]
    [InlineData(3, 6)]
    public void The_first_swept_cell_and_its_neighbours_never_hold_a_mine(int firstX, int firstY)
    {
        using var host = new HeadlessHost();
        using TestGame game = TestGame.Local(8, 12, 18);
        MinerPlayer player = game.Me;
        player.FirstSweepSq = BoardSquare.Loc2Sq(firstX, firstY);

        for (int seed = 0; seed < 200; seed++)
        {
            Rng.InitState(seed);
            // The same player is mined again for each seed, so a count that stays at 18 also shows
            // that old mines are replaced and not added to.
            player.Mining();

            Assert.Equal(18, player.MinesSqs.Count);
            foreach (int sq in player.MinesSqs)
            {
                (int x, int y) = BoardSquare.Sq2Loc(sq);
                Assert.InRange(x, 0, 7);
                Assert.InRange(y, 0, 11);
                Assert.False(Math.Abs(x - firstX) <= 1 && Math.Abs(y - firstY) <= 1, $"seed {seed}: mine at {x},{y}");
            }
        }
    }

    [Fact]
    public void The_first_sweep_places_the_mines_opens_a_blank_region_and_takes_the_stored_tap_mode()
    {
        using var host = new HeadlessHost();
        Rng.InitState(7);
        using TestGame game = TestGame.Local(8, 12, 18);
        game.Profile.UseFlag = true;

        game.Cell(0, 0).Sweep(true);

        MinerPlayer player = game.Me;
        Assert.Equal(18, player.MinesSqs.Count);
        Assert.False(player.IsFirstSweep);
        Assert.Equal(0, player.FirstSweepSq);
        Assert.Equal(MineState.None, game.Cell(0, 0).Info.State);
        // A corner has three neighbours and none may hold a mine, so the cell is blank and at
        // least 1 + 3 = 4 cells open.
        Assert.True(game.Count(MineState.None) + game.Count(MineState.Num) >= 4);
        // The tap mode stored in the profile reaches the controller with the first sweep, not
        // earlier.
        Assert.True(game.Controller.UseFlag);
        Assert.Equal(1, game.View.OptRefreshes);
        Assert.All(player.MineItemList.Cast<Fakes.FakeMineItem>(), i => Assert.Equal(1, i.BoomEffects));
    }

    [Fact]
    public void As_many_mines_as_the_cells_outside_a_full_block_are_accepted()
    {
        // The board has 8 * 12 = 96 cells, and a full block around the first cell takes 9, which
        // leaves room for 87 mines.
        using var host = new HeadlessHost();
        using TestGame game = TestGame.Local(8, 12, 87);

        game.Cell(3, 5).Sweep(true);

        Assert.Equal(87, game.Me.MinesSqs.Count);
        // With every outside cell mined, exactly the nine cells of the block can open.
        Assert.Equal(9, game.Count(MineState.None) + game.Count(MineState.Num));
    }

    [Fact]
    public void One_mine_more_is_refused_and_the_first_sweep_does_not_happen()
    {
        using var host = new HeadlessHost();
        using TestGame game = TestGame.Local(8, 12, 88);

        // A corner block needs just 4 cells, yet the limit still reserves 9, so 88 is refused here
        // too.
        var error = Assert.Throws<InvalidOperationException>(() => game.Cell(0, 0).Sweep(true));

        Assert.Equal("Mine Count Over Flow. Max Board MinerCount: 87", error.Message);
        Assert.Empty(game.Me.MinesSqs);
        // The refusal must leave no trace: no mines, no first sweep used up and all 96 cells
        // covered.
        Assert.True(game.Me.IsFirstSweep);
        Assert.Equal(96, game.Count(MineState.Normal));
    }
}
