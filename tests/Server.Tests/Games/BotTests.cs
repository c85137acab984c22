/*
 * Tests the computer player in three layers, from reasoning to timing. MineChancesTests feeds
 * hand-drawn PictureBoard views to the estimator and checks which squares it settles as safe,
 * mined or chordable. BotBrainTests checks the move chosen from such estimates, and plays whole
 * games in which the referee carries out each move. BotPlayerTests checks when a move falls due:
 * PlanNext sets a step and its time, TakeDue hands it out, and the test itself applies the step to
 * the participant before planning again.
 */
using Server.Bots;
using Server.Games;

namespace Server.Tests.Games;

public sealed class MineChancesTests
{
    [Fact]
    public void A_number_spreads_its_mine_over_its_covered_neighbours()
    {
        var view = new PictureBoard(1, "###", ".1.", "...");
        MineChances chances = MineChances.Estimate(view);

        // One mine over three covered neighbours is 100 / 3, kept as the whole percentage 33. With
        // nothing at 0 or 100, no square is settled.
        Assert.All(new[] { (0, 0), (1, 0), (2, 0) }, c => Assert.Equal(33, chances.Rate(PictureBoard.At(c.Item1, c.Item2))));
        Assert.Empty(chances.Safe);
        Assert.Empty(chances.Mines);
    }

    [Fact]
    public void The_only_covered_neighbour_of_a_one_is_a_mine_and_settles_the_number_beside_it()
    {
        // (0, 0) shows 1 with (1, 0) its only covered neighbour; (2, 1) shows 1 and sees (1, 0) and (2, 0).
        var view = new PictureBoard(1, "1##", "..1");
        // The second number can only be settled after the first: once (1, 0) is known to be a
        // mine, the 1 at (2, 1) is used up, and (2, 0) must be safe.
        MineChances chances = MineChances.Estimate(view);

        Assert.Equal([PictureBoard.At(1, 0)], chances.Mines);
        Assert.Equal([PictureBoard.At(2, 0)], chances.Safe);
        Assert.Equal(100, chances.Rate(PictureBoard.At(1, 0)));
        Assert.Equal(0, chances.Rate(PictureBoard.At(2, 0)));
    }

    [Fact]
    public void A_flag_counts_as_a_mine_so_a_wrong_flag_misleads()
    {
        // The 1 at (0, 1) already has its flag, so its other covered neighbour passes for safe and
        // the number for chordable. The view holds no mines, so nothing can tell the estimator
        // that the flag is wrong.
        var view = new PictureBoard(1, "F#", "1.");
        MineChances chances = MineChances.Estimate(view);

        Assert.Equal([PictureBoard.At(1, 0)], chances.Safe);
        Assert.Equal([PictureBoard.At(0, 1)], chances.Chords);
    }

    [Fact]
    public void A_number_with_more_flags_than_it_shows_is_found()
    {
        var view = new PictureBoard(2, "F#F", ".1.");
        Assert.Equal([PictureBoard.At(1, 1)], MineChances.Estimate(view).Overflagged);
    }

    [Fact]
    public void A_cell_away_from_every_number_has_no_estimate()
    {
        var view = new PictureBoard(3, "####", "#1..", "....");
        // (3, 0) does not touch the 1 at (1, 1). The answer is -1 rather than 0, because 0 would
        // mean a settled safe square.
        Assert.Equal(-1, MineChances.Estimate(view).Rate(PictureBoard.At(3, 0)));
    }
}

public sealed class BotBrainTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Without_mistakes_every_certain_move_is_right_and_only_guesses_hit_mines(int seed)
    {
        var random = new Random(seed);
        var p = new Participant(0, new Board(10, 15, 26));
        Referee.Start(p, 0);
        int moves = 0;
        // The limit of 1000 moves keeps a bot that makes no progress from looping for ever; the
        // test then fails on HasEnded below.
        while (p.IsPlaying && moves++ < 1000)
        {
            BotMove move = BotBrain.Decide(p.Board, random, mistakeRate: 0, rushing: false);
            Board board = p.Board;
            // Read before the referee acts, since the move may change the board. Before the first
            // sweep there are no mines yet, so HasMines is asked first.
            bool wasMine = board.HasMines && board.IsMine(move.Square);
            switch (move.Thought)
            {
                case Thought.SafeCell:
                    Assert.False(wasMine, $"a settled safe cell {move.Square} held a mine");
                    break;
                case Thought.Flag:
                    Assert.True(wasMine, $"a settled mine {move.Square} was safe");
                    break;
                case Thought.Chord:
                    // Null means that no unflagged mine lies around the number, so the chord
                    // cannot set one off.
                    Assert.Null(board.FirstCoveredMineAround(move.Square));
                    break;
                case Thought.Careless or Thought.FixFlag:
                    Assert.Fail($"{move.Thought} without mistakes or wrong flags");
                    break;
            }

            // The move counter doubles as the clock. A decision that the referee refuses fails the
            // test, so the bot may only propose legal moves.
            Assert.True(Referee.Operate(p, move.Square, move.Type, new SeededDice(seed), moves).Accepted);
        }

        Assert.True(p.HasEnded);
        Assert.NotEqual(GameResult.Leave, p.Result);
    }

    [Fact]
    public void The_first_move_is_a_sweep_near_the_middle()
    {
        var board = new Board(10, 15, 26);
        for (int seed = 0; seed < 20; seed++)
        {
            BotMove move = BotBrain.Decide(board, new Random(seed), 0, false);
            Assert.Equal((OperateType.Sweep, Thought.FirstClick), (move.Type, move.Thought));
            // On 10 by 15 this keeps two columns and three rows clear on each side.
            Assert.InRange(Square.X(move.Square), 2, 7);
            Assert.InRange(Square.Y(move.Square), 3, 11);
        }
    }

    [Fact]
    public void A_player_always_making_mistakes_slips_on_every_move_it_can()
    {
        var p = new Participant(0, new Board(10, 15, 26));
        Referee.Start(p, 0);
        Referee.Operate(p, Square.Of(5, 7), OperateType.Sweep, new SeededDice(3), 0);

        var random = new Random(9);
        for (int i = 0; i < 30; i++)
        {
            // The moves are decided but not carried out, so all 30 decisions see the same opened
            // board and differ only in the random numbers drawn.
            Assert.True(BotBrain.Decide(p.Board, random, mistakeRate: 1, rushing: false).Mistake);
        }
    }

    [Fact]
    public void A_wrong_flag_is_taken_away_once_a_number_shows_too_many()
    {
        // The 1 has two flags around it, and the number alone cannot say which is wrong. The test
        // therefore asks only that the chosen square is a flag; sweeping it takes the flag off.
        var view = new PictureBoard(2, "F#F", ".1.");
        BotMove move = BotBrain.Decide(view, new Random(1), 0, false);

        Assert.Equal((OperateType.Sweep, Thought.FixFlag), (move.Type, move.Thought));
        Assert.Equal(MineState.Flag, view.State(move.Square));
    }
}

public sealed class BotPlayerTests
{
    [Theory]
    [InlineData(1.0)]
    [InlineData(0.5)]
    [InlineData(0.0)]
    public void Thinking_takes_a_persons_time_scaled_by_the_pace(double pace)
    {
        var options = new BotOptions { PaceScale = pace };
        var p = new Participant(0, new Board(10, 15, 26));
        Referee.Start(p, 0);
        for (int seed = 0; seed < 20; seed++)
        {
            var bot = new BotPlayer(new Random(seed), options);
            bot.PlanNext(p, 10_000);

            // A first click: 1.2 to 2.6 s of a person's thought, times the player's speed of 0.75 to 1.35.
            long at = bot.NextAtMs!.Value;
            // At pace 1 this is 900 to about 3510 ms after the planning time, at pace 0.5 half of
            // that. At pace 0 both bounds are 0, so the step is due at once and the check for
            // taking it early is skipped.
            Assert.InRange(at - 10_000, (long)(1200 * 0.75 * pace), (long)Math.Ceiling(2600 * 1.35 * pace));
            if (at > 10_000)
            {
                Assert.Null(bot.TakeDue(at - 1));
            }

            Assert.NotNull(bot.TakeDue(at));
        }
    }

    [Fact]
    public void After_a_mine_it_decides_on_the_relive_and_flags_the_relived_mine_next()
    {
        var options = new BotOptions { ReliveChance = 1 };
        var p = new Participant(0, new Board(10, 15, 26));
        Referee.Start(p, 0);
        Referee.Operate(p, Square.Of(5, 7), OperateType.Sweep, new SeededDice(3), 0);
        // Must be a mine without a flag, since Boom refuses a flagged one.
        int mine = p.Board.Mines.First(m => p.Board.State(m) == MineState.Normal);
        Referee.Boom(p, mine, 0);

        var bot = new BotPlayer(new Random(1), options);
        bot.PlanNext(p, 0);
        // The largest possible time makes the step due whatever thinking time was drawn.
        BotStep decision = bot.TakeDue(long.MaxValue)!.Value;
        Assert.Equal((BotStepKind.Relive, mine), (decision.Kind, decision.Move.Square));

        // The bot only announces the relive; the test has to grant it. The mine is then covered
        // again, and the bot is expected to flag it rather than step on it twice.
        Referee.Relive(p, mine, ReliveFunding.Free, 0);
        bot.PlanNext(p, 0);
        BotStep flag = bot.TakeDue(long.MaxValue)!.Value;
        Assert.Equal((OperateType.Flag, mine), (flag.Move.Type, flag.Move.Square));
    }

    [Fact]
    public void Without_relives_left_it_gives_the_mine_up()
    {
        var p = new Participant(0, new Board(10, 15, 26));
        Referee.Start(p, 0);
        Referee.Operate(p, Square.Of(5, 7), OperateType.Sweep, new SeededDice(3), 0);
        int mine = p.Board.Mines[0];
        // Uses up the whole allowance, with one boom and one relive in each round. The next boom
        // leaves nothing to relive with, so even a ReliveChance of 1 must end in a sweep of the
        // mine, which gives the game up.
        for (int i = 0; i < Participant.Relives; i++)
        {
            Referee.Boom(p, mine, 0);
            Referee.Relive(p, mine, ReliveFunding.Free, 0);
        }

        Referee.Boom(p, mine, 0);
        var bot = new BotPlayer(new Random(1), new BotOptions { ReliveChance = 1 });
        bot.PlanNext(p, 0);
        BotStep step = bot.TakeDue(long.MaxValue)!.Value;

        Assert.Equal((BotStepKind.Operate, OperateType.Sweep, mine), (step.Kind, step.Move.Type, step.Move.Square));
    }
}
