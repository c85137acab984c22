using Server.Bots;

namespace Server.Desks;

/// <summary>Desks, their boards and the referee's limits (section "Desks").</summary>
public sealed class DeskOptions
{
    public const string Section = "Desks";

    /// <summary>Columns of every online board (at most 32).</summary>
    public int BoardX { get; set; } = 10;

    public int BoardY { get; set; } = 15;

    public int MineCount { get; set; } = 26;

    /// <summary>A full desk whose people have not all reported ready by then loses those who have not.</summary>
    public double ReadyTimeoutSeconds { get; set; } = 30;

    /// <summary>A connected player without an operation for this long has left (the client warns after 90 s).</summary>
    public double IdleLimitSeconds { get; set; } = 150;

    /// <summary>A player whose connection dropped during a game has left unless back within this time.</summary>
    public double DisconnectGraceSeconds { get; set; } = 60;

    /// <summary>A mine that went off and got no relive within this time loses the game.</summary>
    public double ReliveDecisionSeconds { get; set; } = 60;

    /// <summary>The move log is written at least this often while a game runs.</summary>
    public double LogFlushSeconds { get; set; } = 2;

    /// <summary>Longest real wait between two looks at a desk's clock; the desk also wakes when something is due.</summary>
    public int MaxTickMilliseconds { get; set; } = 250;

    /// <summary>
    /// Pushes to a player who has just joined or resumed wait this long, so that they follow the answer: the
    /// client reads every push against the desk that answer gives it.
    /// </summary>
    public int AnswerFirstMilliseconds { get; set; } = 100;

    /// <summary>How long after a game its coins may be doubled (the result dialog's video offer).</summary>
    public double DoubleOfferMinutes { get; set; } = 30;

    /// <summary>Largest change of rank score one game makes, before the leave penalty.</summary>
    public int ScoreK { get; set; } = 40;

    /// <summary>Rank score a player loses for leaving a game on top of the place's change.</summary>
    public int LeavePenalty { get; set; } = 10;

    public BotOptions Bots { get; set; } = new();

    /// <summary>The settings a desk cannot run with.</summary>
    public IEnumerable<string> Problems()
    {
        if (BoardX is < 1 or > Games.Square.MaxColumns || BoardY is < 1 or > Games.Square.MaxRows)
        {
            yield return $"{Section}: a board of {BoardX} x {BoardY} does not fit square indexes";
        }

        if (MineCount < 1 || MineCount > BoardX * BoardY - Games.Board.SafeBlock)
        {
            yield return $"{Section}: {MineCount} mines do not fit a board of {BoardX} x {BoardY}";
        }

        if (MaxTickMilliseconds < 1 || AnswerFirstMilliseconds < 0)
        {
            yield return $"{Section}: tick and answer waits must be positive";
        }
    }
}
