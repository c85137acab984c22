namespace Server.Storage.Platform;

/// <summary>Where an order stands: made for the native payment, or paid (its goods owed to the player).</summary>
public enum PlatformOrderStatus
{
    Created,
    Paid,
}

/// <summary>
/// A purchase order of the game-service platform. <see cref="Goods"/> is the product's payload as JSON
/// ([[itemType, amount], ...]) for one unit; <see cref="Coins"/> the coins of all <see cref="Count"/> units.
/// </summary>
/// <param name="OrderNo">The order's public id, handed to the native store and back.</param>
/// <param name="GrantTaken">Whether the coins of a paid order were paid into the balance.</param>
public sealed record PlatformOrder(
    long Id,
    string OrderNo,
    long AccountId,
    string Udid,
    int ProductId,
    int Count,
    int Coins,
    string Goods,
    string PayType,
    long UsCents,
    long CnCents,
    PlatformOrderStatus Status,
    long CreatedAtMs,
    long? PaidAtMs,
    bool GrantTaken);

/// <summary>An order to write; the store gives it its id.</summary>
public sealed record NewPlatformOrder(
    string OrderNo, long AccountId, string Udid, int ProductId, int Count, int Coins, string Goods, string PayType, long UsCents, long CnCents, long CreatedAtMs);

/// <summary>What a debt of the platform comes from; also the reason in the balance's log.</summary>
public static class PlatformGrantSources
{
    public const string Purchase = "purchase";
    public const string RedeemCode = "redeem-code";
}
