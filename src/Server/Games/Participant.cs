namespace Server.Games;

/// <summary>One seat's game: its board, its state and result, its relives and the mine waiting for a decision.</summary>
public sealed class Participant
{
    public const int Relives = 5;

    public Participant(int index, Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        Index = index;
        Board = board;
    }

    public int Index { get; }

    public Board Board { get; }

    public PlayerState State { get; private set; } = PlayerState.NotStart;

    public GameResult Result { get; private set; }

    /// <summary>Paid relives still allowed; a relive on credit does not use one, as on the client.</summary>
    public int RelivesLeft { get; internal set; } = Relives;

    /// <summary>The one relive granted without coins (paid for with a video at the end) has been taken.</summary>
    public bool CreditUsed { get; internal set; }

    /// <summary>The mine that went off and waits for the relive decision.</summary>
    public int? PendingBoom { get; internal set; }

    public long PendingSinceMs { get; internal set; }

    /// <summary>Log position written when the pending mine went off; a relive must be paid after it.</summary>
    public long PendingLogSeq { get; internal set; }

    public long StartMs { get; private set; }

    public long EndMs { get; private set; }

    /// <summary>Time of the participant's last accepted operation, for the idle limit.</summary>
    public long LastActionMs { get; internal set; }

    /// <summary>Finishing place counted from 0; −1 while playing.</summary>
    public int Place { get; internal set; } = -1;

    /// <summary>The square the game ended on (the mine, or the last opened cell); −1 for a leave.</summary>
    public int EndSquare { get; private set; } = -1;

    public bool IsPlaying => State == PlayerState.Playing;

    public bool HasEnded => State == PlayerState.End;

    /// <summary>Milliseconds played: until the end, or until now.</summary>
    public long UsedMs(long nowMs) => Math.Max(0, (HasEnded ? EndMs : nowMs) - StartMs);

    /// <summary>A participant as a desk's saved state left it; the members with setters of their own are set after.</summary>
    internal static Participant Restore(int index, Board board, PlayerState state, GameResult result, long startMs, long endMs, int endSquare) =>
        new(index, board) { State = state, Result = result, StartMs = startMs, EndMs = endMs, EndSquare = endSquare };

    /// <summary>Moves every time of the game by <paramref name="ms"/>, as if the time between had not passed.</summary>
    internal void Shift(long ms)
    {
        StartMs += ms;
        LastActionMs += ms;
        if (PendingBoom is not null)
        {
            PendingSinceMs += ms;
        }

        if (HasEnded)
        {
            EndMs += ms;
        }
    }

    internal void Start(long nowMs)
    {
        State = PlayerState.Playing;
        StartMs = nowMs;
        LastActionMs = nowMs;
    }

    internal void End(GameResult result, int square, long nowMs)
    {
        State = PlayerState.End;
        Result = result;
        EndSquare = square;
        EndMs = nowMs;
        PendingBoom = null;
    }
}
