/*
 * Carries a seat's public details between grains and turns them into the JSON seat record. From
 * builds it out of a player snapshot; ToSeatJson takes the seat index as an argument, because a
 * seat's index can change while its profile stays the same.
 */
using Kestrel.Data.Json;
using Server.Players;

namespace Server.Desks;

/// <summary>The public profile a seat shows: a player's as it was when they sat down, or a computer player's.</summary>
[GenerateSerializer]
[Immutable]
public sealed class SeatProfile
{
    [Id(0)] public long Id { get; init; }

    [Id(1)] public string Name { get; init; } = string.Empty;

    [Id(2)] public int AvatarId { get; init; }

    /// <summary>
    /// When not null, even if empty, it replaces AvatarId under "avatar", so that member is either
    /// a string or a number.
    /// </summary>
    [Id(3)] public string? AvatarUrl { get; init; }

    [Id(4)] public int Flag { get; init; }

    [Id(5)] public int RankScore { get; init; }

    /// <summary>
    /// ToSeatJson limits this to 0 through int.MaxValue: -5 is written as 0, 3,000,000,000 as
    /// 2147483647.
    /// </summary>
    [Id(6)] public long Exp { get; init; }

    [Id(7)] public bool Vip { get; init; }

    /// <summary>
    /// Orleans may share an [Immutable] instance between grains without copying, so the elements
    /// must not change after construction.
    /// </summary>
    [Id(8)] public int[] OwnAvatars { get; init; } = [];

    [Id(9)] public int[] OwnFlags { get; init; } = [];

    public static SeatProfile From(PlayerSnapshot player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return new SeatProfile
        {
            Id = player.Id,
            Name = player.Name,
            AvatarId = player.AvatarId,
            AvatarUrl = player.AvatarUrl,
            Flag = player.Flag,
            RankScore = player.RankScore,
            Exp = player.Exp,
            Vip = player.Vip,
            OwnAvatars = [.. player.OwnAvatars],
            OwnFlags = [.. player.OwnFlags],
        };
    }

    /// <summary>The seat record: the profile members in the client's order, then "index".</summary>
    public JObject ToSeatJson(int index) => new()
    {
        ["id"] = (int)Math.Clamp(Id, int.MinValue, int.MaxValue),
        ["name"] = Name,
        ["avatar"] = AvatarUrl is { } url ? url : AvatarId,
        ["flag"] = Flag,
        ["rScore"] = RankScore,
        ["exp"] = (int)Math.Clamp(Exp, 0, int.MaxValue),
        ["vip"] = Vip,
        ["ownAvatars"] = new JArray(OwnAvatars),
        ["ownFlags"] = new JArray(OwnFlags),
        ["index"] = index,
    };
}
