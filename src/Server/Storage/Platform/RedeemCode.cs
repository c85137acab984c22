namespace Server.Storage.Platform;

/// <summary>
/// A redeem code as the operator made it: only the SHA-256 of its normalised text is kept. <see cref="MaxUses"/> 0
/// means no limit over all players; <see cref="PerPlayer"/> limits each player.
/// </summary>
public sealed record NewRedeemCode(byte[] CodeHash, int Coins, int MaxUses, int PerPlayer, long? ExpiresAtMs, string Note, long CreatedAtMs);

public enum RedeemStatus
{
    Redeemed,
    Unknown,
    Expired,
    Exhausted,
    AlreadyUsed,
}

/// <summary>What one redeem attempt came to; <see cref="Coins"/> are owed to the player when redeemed.</summary>
public sealed record RedeemResult(RedeemStatus Status, int Coins);
