using Server.Games;

namespace Server.Replays;

/// <summary>What a desk's move log says, once re-run on boards of the server's own: the game, each seat's moves, and whether it holds.</summary>
public sealed class CheckedDesk
{
    public int DeskId { get; init; }

    public int BoardX { get; init; }

    public int BoardY { get; init; }

    public int MineCount { get; init; }

    /// <summary>Game time of the start, in milliseconds.</summary>
    public long StartMs { get; init; }

    /// <summary>Every recorded move was one the rules accept, and every recorded end, place and mine set is what the re-run gives.</summary>
    public bool Confirmed => Problem is null;

    /// <summary>The first line the re-run disagrees with, and why; none when the log holds.</summary>
    public string? Problem { get; init; }

    /// <summary>The desk's finish is in the log.</summary>
    public bool Finished { get; init; }

    public IReadOnlyList<CheckedSeat> Seats { get; init; } = [];
}

/// <summary>One seat's game as the re-run played it.</summary>
public sealed class CheckedSeat
{
    public int Index { get; init; }

    /// <summary>The account that sat here; negative for a computer player.</summary>
    public long PlayerId { get; init; }

    public bool Bot { get; init; }

    public IReadOnlyList<int> Mines { get; set; } = [];

    public List<CheckedMove> Moves { get; } = [];

    public GameResult Result { get; set; }

    /// <summary>Finishing place from 0; −1 while playing.</summary>
    public int Place { get; set; } = -1;

    public int EndSquare { get; set; } = -1;

    /// <summary>Milliseconds from the start to the end; −1 while playing.</summary>
    public long EndMs { get; set; } = -1;
}

/// <summary>One thing a seat did, at milliseconds from the start.</summary>
public readonly record struct CheckedMove(long Ms, ReplayAction Action, int Square);

/// <summary>What a move of a served replay does; the first three are the operation types.</summary>
public enum ReplayAction
{
    Sweep = 1,
    Flag = 2,
    Chord = 3,

    /// <summary>A mine went off, and the relive decision was pending.</summary>
    Boom = 4,

    /// <summary>The relive: the exploded mine is covered again.</summary>
    Relive = 5,
}
