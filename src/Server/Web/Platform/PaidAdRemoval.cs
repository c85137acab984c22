using Server.Collection;
using Server.Storage;

namespace Server.Web.Platform;

/// <summary>Every paid purchase removes ads, so a player who has paid for any order has bought ad removal.</summary>
internal sealed class PaidAdRemoval : IAdRemovalEntitlement
{
    private readonly IGameStore store;
    private readonly OrderPayments payments;

    public PaidAdRemoval(IGameStore store, OrderPayments payments)
    {
        this.store = store;
        this.payments = payments;
    }

    public async ValueTask<bool> HasPurchasedAsync(long accountId, CancellationToken ct)
    {
        if (await store.HasPaidOrderAsync(accountId, ct).ConfigureAwait(false))
        {
            return true;
        }

        // A payment the client has not asked about yet still counts.
        await payments.SettleAsync(accountId, ct).ConfigureAwait(false);
        return await store.HasPaidOrderAsync(accountId, ct).ConfigureAwait(false);
    }
}
