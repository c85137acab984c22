/*
 * Exercises the chord, the tap on an open number that opens the covered cells around it. Boards
 * are drawn as text, where '*' is a covered mine, 'F' a flagged mine, 'x' a flag on a safe cell,
 * 'o' an open cell and '.' a covered safe one. The first test asks the number's two predicates
 * directly; the others tap through the cell view and read the board, events, result and dialogs
 * afterwards.
 */
using Engine;

namespace ClientTests.Game;

public sealed class ChordTests
{
    /// <summary>
    /// The two answers are independent: "x*." has one flag for a number of 1, so the chord is
    /// allowed although a covered mine remains. "FoF" matches 2 with two flags but has nothing left
    /// to open.
    /// </summary>
    [Theory]
    [InlineData("F../.o./...", true, false)]
    [InlineData("x*./.o./...", true, true)]
    [InlineData("*.*/.o./...", false, true)]
    [InlineData("Fx./.o./...", false, false)]
    [InlineData("FoF/ooo/ooo", false, false)]
    [InlineData("*../.o./...", false, true)]
    public void A_chord_needs_a_covered_neighbour_and_exactly_as_many_flags_as_the_number(string board, bool canChord, bool coveredMine)
    {
        using TestGame game = TestGame.Local(board.Split('/'));
        BaseMineInfo number = game.Cell(1, 1).Info;

        Assert.Equal(canChord, number.CanShowOtherNum());
        Assert.Equal(coveredMine, number.IsNumBoom());
    }

    [Fact]
    public void A_chord_with_the_right_flags_opens_the_covered_neighbours_and_their_regions()
    {
        using TestGame game = TestGame.Local(
            "F...",
            ".o..",
            "....",
            "....");

        game.Cell(1, 1).Num();

        // The flagged mine satisfies the 1, and the blank cells reached by the chord carry the
        // opening on to the far corner.
        Assert.Equal(new[] { "F100", "1100", "0000", "0000" }, BoardText.Of(game.Me));
    }

    [Fact]
    public void A_chord_without_matching_flags_changes_nothing_but_counts_as_an_operation()
    {
        using TestGame game = TestGame.Local(
            "*.*",
            ".o.",
            "...");
        string[] before = BoardText.Of(game.Me);

        // The number is 2 and no flag is set, so the tap must not open anything.
        game.Cell(1, 1).Num();

        Assert.Equal(before, BoardText.Of(game.Me));
        Assert.DoesNotContain(game.Events, e => e.StartsWith("sweep", StringComparison.Ordinal));
        // OperateTime is in Unix seconds; the five-second window absorbs the time the test itself
        // takes.
        Assert.InRange(game.Controller.OperateTime, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 5, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
    }

    [Fact]
    public void A_wrong_flag_sets_off_the_real_mine_and_the_other_covered_neighbours_still_open()
    {
        using var host = new HeadlessHost();
        using TestGame game = TestGame.Local(
            "x*..",
            ".o..",
            "....",
            "....");

        game.Cell(1, 1).Num();

        // The flag at (0, 0) is wrong and stays, the mine at (1, 0) explodes, and the blank region
        // beyond still opens.
        Assert.Equal(new[] { "F!10", "1110", "0000", "0000" }, BoardText.Of(game.Me));
        Assert.Equal(GameResult.Lose, game.Me.Result);
        Assert.Equal(PlayerState.NotStart, game.Me.State);
        Assert.True(game.Cell(1, 0).BoomByMe);
        // The relive offer arrives with a delay, so the host has to run frames before it can be
        // seen.
        host.RunFor(1.3f);
        Assert.Single(game.Dialogs.ReliveOffers);
    }

    [Fact]
    public void A_chord_that_sets_off_a_mine_cannot_win_the_board_while_the_relive_is_offered()
    {
        using var host = new HeadlessHost();
        using TestGame game = TestGame.Local(
            "x..",
            "*o.",
            "...");

        game.Cell(1, 1).Num();

        // every safe cell but the wrongly flagged one is open, the mine is exploded, and no flag is left
        Assert.Equal(new[] { "F10", "!10", "110" }, BoardText.Of(game.Me));
        Assert.Equal(GameResult.Lose, game.Me.Result);
        // The chord leaves no safe cell to open, yet no game-over dialog may appear until the
        // relive offer is answered.
        Assert.Empty(game.Dialogs.GameOvers);

        host.RunFor(1.3f);
        // Answering false declines the relive, and that must end the game as a loss.
        game.Dialogs.ReliveOffers[0](false);

        Assert.Equal(new[] { false }, game.Dialogs.GameOvers);
        Assert.Equal(GameResult.Lose, game.Me.Result);
    }
}
