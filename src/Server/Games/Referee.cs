namespace Server.Games;

/// <summary>
/// Applies one participant's operations to its board. Every operation is checked against the board the server
/// keeps; a client's claims (that a sweep is its first, that a mine went off) are only ever compared with it.
/// </summary>
public static class Referee
{
    public const string NotStarted = "The game has not started";
    public const string Over = "Your game is over";
    public const string NotASquare = "The square is not on the board";
    public const string BadType = "Unknown operation type";
    public const string DecideFirst = "A mine has gone off: take the relive or give up first";
    public const string CannotChord = "That number has nothing to open";
    public const string NoMineThere = "No covered mine is there";
    public const string NoBoomThere = "No mine has gone off there";
    public const string NoRelives = "No relives are left";
    public const string CreditTaken = "The relive has not been paid";

    /// <summary>Coins of the next relive: 10, 15, 20, 25, 30 for the first to the fifth.</summary>
    public static int RelivePrice(int relivesLeft) => 10 + 5 * (Participant.Relives - relivesLeft);

    /// <summary>"Game.AddOperate": a sweep, a flag or a chord.</summary>
    public static MoveOutcome Operate(Participant p, int square, OperateType type, IDice dice, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(p);
        if (Check(p, square) is { } refusal)
        {
            return MoveOutcome.Refused(refusal);
        }

        MoveOutcome outcome = type switch
        {
            OperateType.Sweep => Sweep(p, square, dice),
            OperateType.Flag => Flag(p, square),
            OperateType.Num => Chord(p, square),
            _ => MoveOutcome.Refused(BadType),
        };
        return Finish(p, square, outcome, nowMs);
    }

    /// <summary>"Game.Boom": the client says its sweep or chord set off the mine on this square.</summary>
    public static MoveOutcome Boom(Participant p, int square, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(p);
        if (Check(p, square) is { } refusal)
        {
            return MoveOutcome.Refused(refusal);
        }

        if (p.PendingBoom is not null)
        {
            return MoveOutcome.Refused(DecideFirst);
        }

        Board board = p.Board;
        if (!board.HasMines || board.State(square) != MineState.Normal || !board.IsMine(square))
        {
            return MoveOutcome.Refused(NoMineThere);
        }

        board.Explode(square);
        p.PendingBoom = square;
        p.PendingSinceMs = nowMs;
        p.PendingLogSeq = 0;
        p.LastActionMs = nowMs;
        return MoveOutcome.Done(mirror: true);
    }

    /// <summary>Whether a relive of the pending mine on this square may go ahead, before anything is paid.</summary>
    public static string? CanRelive(Participant p, int square)
    {
        ArgumentNullException.ThrowIfNull(p);
        if (Check(p, square) is { } refusal)
        {
            return refusal;
        }

        if (p.PendingBoom != square)
        {
            return NoBoomThere;
        }

        return p.RelivesLeft <= 0 ? NoRelives : null;
    }

    /// <summary>"Game.Relive": the exploded mine is covered again and play goes on.</summary>
    public static MoveOutcome Relive(Participant p, int square, ReliveFunding funding, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(p);
        if (CanRelive(p, square) is { } refusal)
        {
            return MoveOutcome.Refused(refusal);
        }

        switch (funding)
        {
            case ReliveFunding.Paid:
            case ReliveFunding.Free:
                p.RelivesLeft--;
                break;
            case ReliveFunding.Credit when p.CreditUsed:
                return MoveOutcome.Refused(CreditTaken);
            case ReliveFunding.Credit:
                p.CreditUsed = true;
                break;
        }

        p.Board.Cover(square);
        p.PendingBoom = null;
        p.LastActionMs = nowMs;
        return MoveOutcome.Done(mirror: true);
    }

    /// <summary>No relive came in time for the pending mine: the game is lost on it.</summary>
    public static MoveOutcome Expire(Participant p, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(p);
        if (p.PendingBoom is not int mine || !p.IsPlaying)
        {
            return MoveOutcome.Refused(NoBoomThere);
        }

        p.End(GameResult.Lose, mine, nowMs);
        return MoveOutcome.Done(mirror: false).EndedWith(GameResult.Lose, mine);
    }

    private static string? Check(Participant p, int square)
    {
        if (p.State == PlayerState.NotStart)
        {
            return NotStarted;
        }

        if (p.HasEnded)
        {
            return Over;
        }

        return p.Board.Contains(square) ? null : NotASquare;
    }

    private static MoveOutcome Sweep(Participant p, int square, IDice dice)
    {
        Board board = p.Board;
        if (p.PendingBoom is int pending)
        {
            // The client sends the sweep it held back once the player turns the relive down.
            return pending == square ? MoveOutcome.Done(mirror: true).EndedWith(GameResult.Lose, square) : MoveOutcome.Refused(DecideFirst);
        }

        MineState state = board.State(square);
        bool placed = false;
        if (!board.HasMines && state is MineState.Normal or MineState.Flag)
        {
            board.PlaceMines(square, dice);
            placed = true;
        }

        switch (state)
        {
            case MineState.Normal when board.IsMine(square):
                // Without a "Game.Boom" first there is no relive to offer: the mine ends the game at once.
                board.Explode(square);
                return MoveOutcome.Done(mirror: true).EndedWith(GameResult.Lose, square);
            case MineState.Normal:
                board.Open(square);
                return MoveOutcome.Done(mirror: true, placed);
            case MineState.Flag:
                // Sweeping a flag only takes it away.
                board.ToggleFlag(square);
                return MoveOutcome.Done(mirror: true, placed);
            default:
                // Already open: the client reports it, nothing changes, nobody needs to see it.
                return MoveOutcome.Done(mirror: false);
        }
    }

    private static MoveOutcome Flag(Participant p, int square)
    {
        if (p.PendingBoom is not null)
        {
            return MoveOutcome.Refused(DecideFirst);
        }

        return MoveOutcome.Done(mirror: p.Board.ToggleFlag(square));
    }

    private static MoveOutcome Chord(Participant p, int square)
    {
        Board board = p.Board;
        if (p.PendingBoom is int pending)
        {
            // A chord whose wrong flag set off a mine, given up: the safe neighbours open, the game is lost.
            if (board.State(square) != MineState.Num || !board.Neighbours(square).Contains(pending))
            {
                return MoveOutcome.Refused(DecideFirst);
            }

            board.OpenSafeAround(square);
            return MoveOutcome.Done(mirror: true).EndedWith(GameResult.Lose, pending);
        }

        if (!board.CanChord(square))
        {
            return MoveOutcome.Refused(CannotChord);
        }

        int? mine = board.FirstCoveredMineAround(square);
        board.OpenSafeAround(square);
        if (mine is int hit)
        {
            board.Explode(hit);
            return MoveOutcome.Done(mirror: true).EndedWith(GameResult.Lose, hit);
        }

        return MoveOutcome.Done(mirror: true);
    }

    private static MoveOutcome Finish(Participant p, int square, MoveOutcome outcome, long nowMs)
    {
        if (!outcome.Accepted)
        {
            return outcome;
        }

        p.LastActionMs = nowMs;
        if (outcome.Ended == GameResult.None && p.Board.HasMines && p.Board.SafeLeft == 0)
        {
            outcome = outcome.EndedWith(GameResult.Win, square);
        }

        if (outcome.Ended != GameResult.None)
        {
            p.End(outcome.Ended, outcome.EndSquare, nowMs);
        }

        return outcome;
    }

    /// <summary>The participant leaves or has been gone too long.</summary>
    public static void Leave(Participant p, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(p);
        if (p.IsPlaying)
        {
            p.End(GameResult.Leave, -1, nowMs);
        }
    }

    /// <summary>The desk starts: every participant plays from now.</summary>
    public static void Start(Participant p, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(p);
        p.Start(nowMs);
    }
}
