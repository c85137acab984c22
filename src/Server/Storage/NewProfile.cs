namespace Server.Storage;

/// <summary>What a new account's profile starts with.</summary>
public sealed record NewProfile(string Name, int AvatarId, int Flag, long Coins, int RankScore, IReadOnlyList<int> OwnAvatars, IReadOnlyList<int> OwnFlags);
