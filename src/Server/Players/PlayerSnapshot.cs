using Server.Storage;

namespace Server.Players;

/// <summary>A player's profile as the answers show it.</summary>
[GenerateSerializer]
[Immutable]
public sealed class PlayerSnapshot
{
    [Id(0)] public long Id { get; init; }

    [Id(1)] public string Name { get; init; } = string.Empty;

    [Id(2)] public int AvatarId { get; init; }

    /// <summary>A picture address that stands instead of <see cref="AvatarId"/>.</summary>
    [Id(3)] public string? AvatarUrl { get; init; }

    [Id(4)] public int Flag { get; init; }

    [Id(5)] public long Coins { get; init; }

    [Id(6)] public long Exp { get; init; }

    [Id(7)] public int RankScore { get; init; }

    [Id(8)] public bool Vip { get; init; }

    [Id(9)] public int[] OwnAvatars { get; init; } = [];

    [Id(10)] public int[] OwnFlags { get; init; } = [];

    [Id(11)] public int Wins { get; init; }

    [Id(12)] public int Losses { get; init; }

    /// <summary>The profile as the answers show it, its item lists copied.</summary>
    public static PlayerSnapshot Of(PlayerProfile p) => new()
    {
        Id = p.AccountId,
        Name = p.Name,
        AvatarId = p.AvatarId,
        AvatarUrl = p.AvatarUrl,
        Flag = p.Flag,
        Coins = p.Coins,
        Exp = p.Exp,
        RankScore = p.RankScore,
        Vip = p.Vip,
        OwnAvatars = [.. p.OwnAvatars],
        OwnFlags = [.. p.OwnFlags],
        Wins = p.Wins,
        Losses = p.Losses,
    };
}
