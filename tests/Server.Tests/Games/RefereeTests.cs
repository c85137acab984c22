/*
 * Tests the rules by which the referee accepts, refuses or ends a game, mostly from one fixed
 * position. Opened builds that position and Do sends a single operation to it; each test then
 * reads the returned MoveOutcome together with the participant's state. The central rule is the
 * pending mine: Boom makes a mine wait, and only a relive of it, giving up or running out of time
 * settles it. Times are plain millisecond arguments, so durations can be checked exactly.
 */
using Server.Games;

namespace Server.Tests.Games;

/// <summary>
/// The referee on one small board after its first sweep at (0, 0):
/// <code>
///   x 0 1 2 3 4
/// y 0 . . . 1 *
///   1 . . . 1 #
///   2 . . . 1 #
///   3 . . . 1 *
/// </code>
/// Mines at (4, 0) and (4, 3); the first sweep leaves (4, 1) and (4, 2), both safe, covered.
/// </summary>
public sealed class RefereeTests
{
    private static readonly int TopMine = Square.Of(4, 0);
    private static readonly int BottomMine = Square.Of(4, 3);
    private static readonly int SafeA = Square.Of(4, 1);
    private static readonly int SafeB = Square.Of(4, 2);
    /// <summary>
    /// Shows 1 for TopMine alone. Its covered neighbours are TopMine, SafeA and SafeB, in that
    /// order, so a chord here reaches both remaining safe squares, while BottomMine is out of its
    /// reach.
    /// </summary>
    private static readonly int Number = Square.Of(3, 1);

    /// <summary>
    /// Gives a fresh game each time, started at 1000 ms. The mines are set before the first sweep,
    /// which would otherwise place them at random. That sweep opens the four left columns, 16 of
    /// the 18 safe squares.
    /// </summary>
    private static Participant Opened()
    {
        var board = new Board(5, 4, 2);
        var p = new Participant(2, board);
        Referee.Start(p, 1000);
        board.SetMines([TopMine, BottomMine]);
        Assert.True(Referee.Operate(p, Square.Of(0, 0), OperateType.Sweep, new SeededDice(0), 1000).Accepted);
        return p;
    }

    private static MoveOutcome Do(Participant p, int square, OperateType type, long at = 2000) =>
        Referee.Operate(p, square, type, new SeededDice(0), at);

    [Fact]
    public void Opening_every_safe_cell_wins_without_a_single_flag()
    {
        Participant p = Opened();
        Assert.Equal(GameResult.None, Do(p, SafeA, OperateType.Sweep).Ended);

        MoveOutcome last = Do(p, SafeB, OperateType.Sweep, at: 5000);

        Assert.Equal((GameResult.Win, SafeB), (last.Ended, last.EndSquare));
        Assert.Equal((PlayerState.End, GameResult.Win), (p.State, p.Result));
        // Won at 5000 after a start at 1000. The later time passed in makes no difference, because
        // the clock stopped when the game ended.
        Assert.Equal(4000, p.UsedMs(99_999));
    }

    [Fact]
    public void A_chord_whose_flags_are_right_opens_the_rest_and_can_win()
    {
        Participant p = Opened();
        Do(p, TopMine, OperateType.Flag);

        // The single flag matches the 1, so the chord opens SafeA and SafeB, the last two safe
        // squares, and wins with BottomMine never flagged.
        MoveOutcome chord = Do(p, Number, OperateType.Num);

        Assert.True(chord.Mirror);
        Assert.Equal(GameResult.Win, chord.Ended);
    }

    [Fact]
    public void A_chord_around_a_wrong_flag_sets_off_the_first_covered_mine_and_still_opens_the_safe_cells()
    {
        Participant p = Opened();
        // One flag satisfies the count although it sits on a safe square. The chord then reaches
        // TopMine, which explodes, and SafeB, which opens as a number; losing does not cut the
        // opening short.
        Do(p, SafeA, OperateType.Flag);

        MoveOutcome chord = Do(p, Number, OperateType.Num);

        Assert.Equal((GameResult.Lose, TopMine), (chord.Ended, chord.EndSquare));
        Assert.Equal(MineState.Boom, p.Board.State(TopMine));
        Assert.Equal(MineState.Num, p.Board.State(SafeB));
    }

    /// <summary>
    /// A pending mine can be given up in two ways: by sweeping the mine itself, or by chording the
    /// number whose chord would hit it.
    /// </summary>
    [Theory]
    [InlineData(OperateType.Sweep, 4, 0)]
    [InlineData(OperateType.Num, 3, 1)]
    public void Giving_up_the_relive_after_a_mine_loses_on_that_mine(OperateType giveUp, int x, int y)
    {
        Participant p = Opened();
        if (giveUp == OperateType.Num)
        {
            // Has to come before the boom, since flagging is refused while a mine waits. The wrong
            // flag makes the number chordable without covering TopMine.
            Do(p, SafeA, OperateType.Flag);
        }

        Assert.True(Referee.Boom(p, TopMine, 2000).Accepted);
        MoveOutcome outcome = Do(p, Square.Of(x, y), giveUp, at: 3000);

        Assert.Equal((GameResult.Lose, TopMine), (outcome.Ended, outcome.EndSquare));
        Assert.True(outcome.Mirror);
        Assert.Null(p.PendingBoom);
    }

    [Fact]
    public void Sweeping_a_mine_without_reporting_it_first_loses_at_once()
    {
        Participant p = Opened();
        // Boom only holds a mine for the relive decision. Without it the sweep leaves nothing to
        // decide, and the game ends on that mine.
        MoveOutcome outcome = Do(p, BottomMine, OperateType.Sweep);

        Assert.Equal((GameResult.Lose, BottomMine), (outcome.Ended, outcome.EndSquare));
        Assert.Equal(MineState.Boom, p.Board.State(BottomMine));
    }

    public static TheoryData<string, string> WhileAMineWaits => new()
    {
        { "sweep elsewhere", Referee.DecideFirst },
        { "flag", Referee.DecideFirst },
        { "chord elsewhere", Referee.DecideFirst },
        { "another boom", Referee.DecideFirst },
        { "relive elsewhere", Referee.NoBoomThere },
    };

    [Theory]
    [MemberData(nameof(WhileAMineWaits))]
    public void While_a_mine_waits_for_the_relive_decision_nothing_else_goes(string what, string refusal)
    {
        Participant p = Opened();
        Referee.Boom(p, TopMine, 2000);
        // The pending mine is checked before the operation itself: the 1 at (3, 3) has no flag,
        // yet the answer is DecideFirst and not CannotChord. A relive is the one kind of call let
        // through, but only for the waiting square.
        MoveOutcome outcome = what switch
        {
            "sweep elsewhere" => Do(p, SafeA, OperateType.Sweep),
            "flag" => Do(p, TopMine, OperateType.Flag),
            "chord elsewhere" => Do(p, Square.Of(3, 3), OperateType.Num),
            "another boom" => Referee.Boom(p, BottomMine, 2000),
            _ => Referee.Relive(p, BottomMine, ReliveFunding.Paid, 2000),
        };

        Assert.Equal(refusal, outcome.Error);
        // The refused call must leave the mine waiting, so that the player can still decide.
        Assert.Equal(TopMine, p.PendingBoom);
    }

    [Fact]
    public void A_paid_relive_covers_the_mine_again_and_uses_one_of_five()
    {
        Participant p = Opened();
        for (int left = Participant.Relives; left > 0; left--)
        {
            // The price starts at 10 and rises by 5 with each relive used; an allowance of five
            // costs 10, 15, 20, 25 and 30.
            Assert.Equal(10 + 5 * (Participant.Relives - left), Referee.RelivePrice(left));
            Assert.True(Referee.Boom(p, TopMine, 2000).Accepted);
            Assert.True(Referee.Relive(p, TopMine, ReliveFunding.Paid, 2000).Accepted);
            // Covered again, the mine can go off once more, which lets the loop use the same
            // square throughout.
            Assert.Equal(MineState.Normal, p.Board.State(TopMine));
        }

        Assert.Equal(0, p.RelivesLeft);
        Referee.Boom(p, TopMine, 2000);
        Assert.Equal(Referee.NoRelives, Referee.Relive(p, TopMine, ReliveFunding.Paid, 2000).Error);
    }

    [Fact]
    public void The_relive_on_credit_is_granted_once_and_uses_no_allowance()
    {
        Participant p = Opened();
        Referee.Boom(p, TopMine, 2000);
        Assert.True(Referee.Relive(p, TopMine, ReliveFunding.Credit, 2000).Accepted);
        Assert.Equal(Participant.Relives, p.RelivesLeft);

        Referee.Boom(p, TopMine, 2000);
        // The refusal does not settle the mine, so the paid relive that follows still finds it
        // waiting.
        Assert.Equal(Referee.CreditTaken, Referee.Relive(p, TopMine, ReliveFunding.Credit, 2000).Error);
        Assert.True(Referee.Relive(p, TopMine, ReliveFunding.Paid, 2000).Accepted);
    }

    [Fact]
    public void A_mine_left_undecided_loses_when_its_time_is_up()
    {
        Participant p = Opened();
        Referee.Boom(p, BottomMine, 2000);
        MoveOutcome outcome = Referee.Expire(p, 9000);

        Assert.Equal((GameResult.Lose, BottomMine), (outcome.Ended, outcome.EndSquare));
        // The wait for a decision counts as playing time: from 1000 to 9000 is 8000 ms.
        Assert.Equal(9000 - 1000, p.UsedMs(99_999));
    }

    /// <summary>
    /// Accepted and Mirror are separate answers. An operation on an open cell is no error, but
    /// there is nothing in it to show the other players; taking a flag away does change the board
    /// and is shown.
    /// </summary>
    [Theory]
    [InlineData("flag a covered cell", true)]
    [InlineData("sweep a flag", true)]
    [InlineData("sweep an open cell", false)]
    [InlineData("flag an open cell", false)]
    public void Operations_that_change_nothing_are_taken_but_not_shown_to_the_others(string what, bool mirrored)
    {
        Participant p = Opened();
        if (what == "sweep a flag")
        {
            Do(p, SafeA, OperateType.Flag);
        }

        MoveOutcome outcome = what switch
        {
            "flag a covered cell" => Do(p, SafeA, OperateType.Flag),
            "sweep a flag" => Do(p, SafeA, OperateType.Sweep),
            "sweep an open cell" => Do(p, Square.Of(1, 1), OperateType.Sweep),
            _ => Do(p, Number, OperateType.Flag),
        };

        Assert.True(outcome.Accepted);
        Assert.Equal(mirrored, outcome.Mirror);
        Assert.NotEqual(MineState.None, p.Board.State(SafeA));
    }

    [Fact]
    public void A_first_sweep_on_a_flag_places_the_mines_and_only_takes_the_flag_away()
    {
        var p = new Participant(0, new Board(8, 12, 18));
        Referee.Start(p, 0);
        int square = Square.Of(3, 5);
        // The flag goes down before any mines exist. The sweep must then do two things: place the
        // mines clear of this square's block, and take the flag off instead of opening the square.
        Do(p, square, OperateType.Flag);

        MoveOutcome outcome = Do(p, square, OperateType.Sweep);

        Assert.True(outcome.PlacedMines);
        Assert.Equal(MineState.Normal, p.Board.State(square));
        // Back to the full 18, because the only flag is gone.
        Assert.Equal(18, p.Board.FlagsLeft);
        Assert.DoesNotContain(p.Board.Mines, m => Math.Abs(Square.X(m) - 3) <= 1 && Math.Abs(Square.Y(m) - 5) <= 1);
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "not started", Referee.NotStarted },
        { "over", Referee.Over },
        { "off the board", Referee.NotASquare },
        { "no such type", Referee.BadType },
        { "chord on a covered cell", Referee.CannotChord },
        { "chord on a number without its flags", Referee.CannotChord },
        { "boom on a safe cell", Referee.NoMineThere },
        { "boom on a flagged mine", Referee.NoMineThere },
        { "relive without a boom", Referee.NoBoomThere },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Operations_the_board_does_not_allow_are_refused_and_change_nothing(string what, string refusal)
    {
        // Only a participant that was never started can give NotStarted, so this case skips Opened
        // and plays on a board without mines.
        Participant p = what == "not started" ? new Participant(0, new Board(5, 4, 2)) : Opened();
        if (what == "over")
        {
            Do(p, BottomMine, OperateType.Sweep);
        }

        if (what == "boom on a flagged mine")
        {
            Do(p, TopMine, OperateType.Flag);
        }

        // Copied into an array after the setup moves and before the operation under test, so the
        // comparison at the end shows what the refused call alone did.
        MineState[] before = [.. p.Board.Squares.Select(p.Board.State)];
        // (5, 0) is one past the right edge. C# lets any number be cast to an enum, so the referee
        // has to check the type at run time; 7 stands for one it does not know.
        MoveOutcome outcome = what switch
        {
            "not started" or "over" => Do(p, SafeA, OperateType.Sweep),
            "off the board" => Do(p, Square.Of(5, 0), OperateType.Sweep),
            "no such type" => Do(p, SafeA, (OperateType)7),
            "chord on a covered cell" => Do(p, SafeA, OperateType.Num),
            "chord on a number without its flags" => Do(p, Number, OperateType.Num),
            "boom on a safe cell" => Referee.Boom(p, SafeA, 2000),
            "boom on a flagged mine" => Referee.Boom(p, TopMine, 2000),
            _ => Referee.Relive(p, TopMine, ReliveFunding.Paid, 2000),
        };

        Assert.Equal(refusal, outcome.Error);
        Assert.Equal(before, p.Board.Squares.Select(p.Board.State));
    }
}
