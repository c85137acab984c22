/*
 * Checks the click statistics kept with a finished game. Two tests play a small drawn board
 * through TestGame and read the stats from the one replay that was booked; the last builds
 * GameStats directly to check its divisions. Efficiency is the 3BV cleared per hundred clicks, so
 * it can pass 100.
 */
using ClientTests.Game;

namespace ClientTests.Stats;

public sealed class GameStatsTests
{
    [Fact]
    public void A_chord_is_one_click_however_many_cells_it_opens()
    {
        using TestGame game = TestGame.Local("*...", "....", "...*");
        game.Cell(1, 1).Sweep(true);
        game.Cell(0, 0).Flag();
        // seven neighbours open, two of them blank regions of their own, and the board is clear
        game.Cell(1, 1).Num();

        Assert.Equal(GameResult.Win, game.Me.Result);
        GameReplay replay = Assert.Single(game.Profile.Booked);
        Assert.Equal([ReplayMoveKind.Sweep, ReplayMoveKind.Flag, ReplayMoveKind.Chord], replay.Moves.Select(m => m.Kind));
        GameStats stats = replay.Stats;
        // The board has two openings and no number outside them, so its 3BV is 2. Sweep, flag and
        // chord make 3 clicks, and 2 / 3 rounds to 67.
        Assert.Equal((2, 1, 1, 1, 3), (stats.ThreeBV, stats.Left, stats.Right, stats.Chords, stats.Clicks));
        Assert.Equal(67, stats.Efficiency);
    }

    [Fact]
    public void A_lost_game_counts_the_3BV_it_cleared()
    {
        // two openings and a number next to neither; the mine at (2, 0) goes off
        using var host = new Engine.HeadlessHost();
        using TestGame game = TestGame.Local("..*..", "..*..", "**...");
        game.Cell(0, 0).Sweep(true);
        game.Cell(4, 0).Sweep(true);
        game.Cell(2, 0).Sweep(true);
        host.RunFor(1.3f);
        // The offer to go on comes a moment after the mine, hence the simulated 1.3 s; answering
        // false ends the game as lost.
        Assert.Single(game.Dialogs.ReliveOffers)(false);

        GameReplay replay = Assert.Single(game.Profile.Booked);
        Assert.Equal(GameResult.Lose, replay.Result);
        Assert.Equal(BoardSquare.Loc2Sq(2, 0), replay.EndSq);
        GameStats stats = replay.Stats;
        // The sweep on the mine counts as a click but clears nothing: 2 of 3 cleared with 3
        // clicks.
        Assert.Equal((3, 2, 3), (stats.ThreeBV, stats.ClearedBV, stats.Clicks));
        Assert.Equal(67, stats.Efficiency);
    }

    [Fact]
    public void Speed_is_3BV_cleared_per_second_and_nothing_without_time_or_clicks()
    {
        // 10 cleared in 4 s is 2.5 a second, and 10 for 3 + 1 + 0 clicks is 250. With no time or
        // clicks the result has to be 0, where a plain float division 0 / 0 would give NaN.
        Assert.Equal(2.5f, new GameStats(10, 10, 3, 1, 0, 4f).ThreeBVPerSecond);
        Assert.Equal(250, new GameStats(10, 10, 3, 1, 0, 4f).Efficiency);
        Assert.Equal(0, new GameStats(10, 0, 0, 0, 0, 0).ThreeBVPerSecond);
        Assert.Equal(0, new GameStats(10, 0, 0, 0, 0, 0).Efficiency);
    }
}
