using Server.Games;

namespace Server.Bots;

/// <summary>
/// Picks a computer player's next move from what it can see: known mines are flagged, known safe cells opened,
/// finished numbers chorded, and when nothing is known the cell with the lowest mine chance is tried. With the
/// player's mistake rate it slips instead: a careless click, a flag on a safe-looking cell, or a sweep of the
/// likeliest mine. It never looks at where the mines are.
/// </summary>
public static class BotBrain
{
    public static BotMove Decide(IBoardView view, Random random, double mistakeRate, bool rushing)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(random);
        if (!view.HasMines)
        {
            return new BotMove(OperateType.Sweep, FirstClick(view, random), Thought.FirstClick);
        }

        if (rushing)
        {
            return Rush(view, random);
        }

        MineChances chances = MineChances.Estimate(view);

        if (chances.Overflagged.Count > 0)
        {
            // A number with too many flags around: take one of them away.
            int number = chances.Overflagged[random.Next(chances.Overflagged.Count)];
            List<int> flagged = [.. view.Neighbours(number).Where(n => view.State(n) == MineState.Flag)];
            return new BotMove(OperateType.Sweep, flagged[random.Next(flagged.Count)], Thought.FixFlag);
        }

        if (random.NextDouble() < mistakeRate && Mistake(view, random, chances) is { } slip)
        {
            return slip;
        }

        return Right(view, random, chances);
    }

    private static BotMove Right(IBoardView view, Random random, MineChances chances)
    {
        // Safe cells weigh double: opening is what most moves of a good player are.
        int safe = chances.Safe.Count > 0 ? 2 : 0;
        int flag = chances.Mines.Count > 0 ? 1 : 0;
        int chord = chances.Chords.Count > 0 ? 1 : 0;
        int total = safe + flag + chord;
        if (total > 0)
        {
            int pick = random.Next(total);
            if (pick < safe)
            {
                return new BotMove(OperateType.Sweep, chances.Safe[random.Next(chances.Safe.Count)], Thought.SafeCell);
            }

            if (pick < safe + flag)
            {
                return new BotMove(OperateType.Flag, chances.Mines[random.Next(chances.Mines.Count)], Thought.Flag);
            }

            return new BotMove(OperateType.Num, chances.Chords[random.Next(chances.Chords.Count)], Thought.Chord);
        }

        return Guess(view, random, chances);
    }

    /// <summary>
    /// Nothing is certain: the frontier cell least likely to be a mine, unless a cell away from every number is
    /// likelier to be safe (the mines not yet accounted for spread over the unknown cells).
    /// </summary>
    private static BotMove Guess(IBoardView view, Random random, MineChances chances)
    {
        int best = -1;
        int bestRate = int.MaxValue;
        foreach ((int square, int rate) in chances.Rates)
        {
            if (view.State(square) == MineState.Normal && (rate < bestRate || (rate == bestRate && square < best)))
            {
                best = square;
                bestRate = rate;
            }
        }

        List<int> away = [.. view.Squares.Where(s => view.State(s) == MineState.Normal && chances.Rate(s) < 0)];
        if (away.Count > 0)
        {
            int flags = view.Squares.Count(s => view.State(s) is MineState.Flag or MineState.Boom);
            int unknown = view.Squares.Count(s => view.State(s) == MineState.Normal);
            int density = unknown == 0 ? 100 : Math.Clamp(100 * (view.MineCount - flags) / unknown, 0, 100);
            if (best < 0 || density < bestRate)
            {
                return new BotMove(OperateType.Sweep, away[random.Next(away.Count)], Thought.Guess);
            }
        }

        if (best >= 0)
        {
            return new BotMove(OperateType.Sweep, best, Thought.Guess);
        }

        // Only flags are left covered: one of them must be wrong.
        return Rush(view, random);
    }

    private static BotMove? Mistake(IBoardView view, Random random, MineChances chances)
    {
        switch (random.Next(3))
        {
            case 0:
            {
                List<int> covered = [.. view.Squares.Where(s => view.State(s) == MineState.Normal)];
                return covered.Count == 0 ? null : new BotMove(OperateType.Sweep, covered[random.Next(covered.Count)], Thought.Careless, Mistake: true);
            }

            case 1:
            {
                List<int> safeLooking = [.. chances.Rates.Where(r => r.Value < 50 && view.State(r.Key) == MineState.Normal).Select(r => r.Key).Order()];
                return safeLooking.Count == 0 ? null : new BotMove(OperateType.Flag, safeLooking[random.Next(safeLooking.Count)], Thought.Careless, Mistake: true);
            }

            default:
            {
                int worst = -1;
                int worstRate = -1;
                foreach ((int square, int rate) in chances.Rates)
                {
                    if (view.State(square) == MineState.Normal && rate < 100 && rate > worstRate)
                    {
                        worst = square;
                        worstRate = rate;
                    }
                }

                return worst < 0 ? null : new BotMove(OperateType.Sweep, worst, Thought.Careless, Mistake: true);
            }
        }
    }

    /// <summary>Moves that always change the board: a covered cell is swept, else a flag is taken away.</summary>
    private static BotMove Rush(IBoardView view, Random random)
    {
        List<int> covered = [.. view.Squares.Where(s => view.State(s) == MineState.Normal)];
        if (covered.Count > 0)
        {
            return new BotMove(OperateType.Sweep, covered[random.Next(covered.Count)], Thought.Guess);
        }

        List<int> flags = [.. view.Squares.Where(s => view.State(s) == MineState.Flag)];
        return flags.Count == 0
            ? new BotMove(OperateType.Sweep, view.Squares[0], Thought.Guess)
            : new BotMove(OperateType.Sweep, flags[random.Next(flags.Count)], Thought.FixFlag);
    }

    /// <summary>People start near the middle of the board.</summary>
    private static int FirstClick(IBoardView view, Random random)
    {
        int x = view.Width / 4 + random.Next(Math.Max(1, view.Width / 2));
        int y = view.Height / 4 + random.Next(Math.Max(1, view.Height / 2));
        return Square.Of(x, y);
    }
}
