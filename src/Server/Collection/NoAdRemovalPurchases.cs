namespace Server.Collection;

/// <summary>Until a purchase service is in place nobody has bought ad removal.</summary>
public sealed class NoAdRemovalPurchases : IAdRemovalEntitlement
{
    public ValueTask<bool> HasPurchasedAsync(long accountId, CancellationToken ct) => ValueTask.FromResult(false);
}
