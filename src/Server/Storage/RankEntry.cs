namespace Server.Storage;

/// <summary>One place of a ranking: the player, the place counted from 0, and the best time in time rankings.</summary>
public sealed record RankEntry(PlayerProfile Player, long Index, double? Time);
