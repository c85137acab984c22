namespace Server.Collection;

/// <summary>
/// Whether a player has paid for ad removal. Ad removal is a purchase, so "User.RemoveAD" succeeds only for a player
/// who already has it or whom this says has bought it; the purchase service answers for its confirmed orders.
/// </summary>
public interface IAdRemovalEntitlement
{
    ValueTask<bool> HasPurchasedAsync(long accountId, CancellationToken ct);
}
