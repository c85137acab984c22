using Server.Games;

namespace Server.Desks;

/// <summary>What a finished game owes a player, booked into the profile together in one change.</summary>
[GenerateSerializer]
[Immutable]
public sealed class GameAward
{
    [Id(0)] public int DeskId { get; init; }

    [Id(1)] public long AccountId { get; init; }

    [Id(2)] public int Place { get; init; }

    [Id(3)] public GameResult Result { get; init; }

    [Id(4)] public int Coins { get; init; }

    [Id(5)] public int Exp { get; init; }

    [Id(6)] public int Score { get; init; }

    [Id(7)] public long AtMs { get; init; }

    /// <summary>Relives used in the game, paid or on credit.</summary>
    [Id(8)] public int Relives { get; init; }
}
