using Server.Games;

namespace Server.Bots;

/// <summary>
/// One computer player at a desk: how fast and how carefully it plays, and its next step with the time it is due.
/// The step is chosen when the last one is done and waits for as long as a person would think about it; only this
/// player changes its board, so the choice still holds when it is due. Thinking times are scaled by the player's
/// own speed and by <see cref="BotOptions.PaceScale"/>.
/// </summary>
public sealed class BotPlayer
{
    private readonly Random random;
    private readonly BotOptions options;
    private int? flagAfterRelive;

    public BotPlayer(Random random, BotOptions options)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(options);
        this.random = random;
        this.options = options;
        Speed = 0.75 + random.NextDouble() * 0.6;
        double low = Math.Clamp(options.MistakeRateMin, 0, 1);
        double high = Math.Clamp(Math.Max(options.MistakeRateMax, low), 0, 1);
        MistakeRate = low + random.NextDouble() * (high - low);
    }

    /// <summary>A computer player as a desk's saved state left it; its next step is planned anew.</summary>
    internal BotPlayer(Random random, BotOptions options, double speed, double mistakeRate, int moves, int? flagAfterRelive)
        : this(random, options)
    {
        Speed = speed;
        MistakeRate = mistakeRate;
        Moves = moves;
        this.flagAfterRelive = flagAfterRelive;
    }

    /// <summary>The mine it relived, which it flags next.</summary>
    internal int? FlagAfterRelive => flagAfterRelive;

    /// <summary>Multiplies thinking times: below 1 a quick player, above 1 a slow one.</summary>
    public double Speed { get; }

    public double MistakeRate { get; }

    /// <summary>Game time the planned step is due; none when nothing is planned.</summary>
    public long? NextAtMs { get; private set; }

    public BotStep? Planned { get; private set; }

    public int Moves { get; private set; }

    /// <summary>Chooses the step after the last one and when it is due.</summary>
    public void PlanNext(Participant participant, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(participant);
        if (!participant.IsPlaying)
        {
            Stop();
            return;
        }

        BotStep step = Choose(participant);
        Planned = step;
        NextAtMs = nowMs + ThinkMs(step.Move.Thought);
    }

    /// <summary>The planned step once it is due; it is then no longer planned.</summary>
    public BotStep? TakeDue(long nowMs)
    {
        if (Planned is not { } step || NextAtMs > nowMs)
        {
            return null;
        }

        Planned = null;
        NextAtMs = null;
        Moves++;
        return step;
    }

    public void Stop()
    {
        Planned = null;
        NextAtMs = null;
    }

    private BotStep Choose(Participant participant)
    {
        if (participant.PendingBoom is int mine)
        {
            if (participant.RelivesLeft > 0 && random.NextDouble() < options.ReliveChance)
            {
                flagAfterRelive = mine;
                return new BotStep(BotStepKind.Relive, new BotMove(OperateType.None, mine, Thought.Relive));
            }

            // Turning the relive down: the held sweep goes in and the game is lost.
            return new BotStep(BotStepKind.Operate, new BotMove(OperateType.Sweep, mine, Thought.Relive));
        }

        if (flagAfterRelive is int relived)
        {
            flagAfterRelive = null;
            if (participant.Board.State(relived) == MineState.Normal)
            {
                return new BotStep(BotStepKind.Operate, new BotMove(OperateType.Flag, relived, Thought.Flag));
            }
        }

        Board board = participant.Board;
        bool rushing = Moves > 4 * board.Width * board.Height;
        return new BotStep(BotStepKind.Operate, BotBrain.Decide(board, random, MistakeRate, rushing));
    }

    private long ThinkMs(Thought thought)
    {
        (int min, int max) = thought switch
        {
            Thought.FirstClick => (1200, 2600),
            Thought.SafeCell => (450, 1300),
            Thought.Flag => (400, 1000),
            Thought.Chord => (350, 900),
            Thought.Guess => (1400, 3200),
            Thought.FixFlag => (700, 1500),
            Thought.Careless => (300, 800),
            _ => (1500, 3000),
        };
        return (long)((min + random.NextDouble() * (max - min)) * Speed * Math.Max(0, options.PaceScale));
    }
}

public enum BotStepKind
{
    Operate,
    Relive,
}

public readonly record struct BotStep(BotStepKind Kind, BotMove Move);
