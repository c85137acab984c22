/*
 * Settles a request for coins against claims of the kind HouseAdService records. EvaluateAsync
 * drops requests that match no configured ad, turns the profile's account into device ids, and
 * offers each device to the store in turn. The first payment the store accepts grants the request;
 * otherwise the answer is NotMine.
 */
using Server.Hosting;
using Server.Players.Entitlements;
using Server.Storage;

namespace Server.Web.Accounts;

/// <summary>
/// Pays a claimed house-ad reward: the ad's coins, once per claim, into an account that the claiming device logs in
/// to (its visitor account, or an account-service user who logged in on it), within the claim's lifetime.
/// </summary>
public sealed class HouseAdCoins : IEntitlement
{
    public const string Name = "house-ad";

    private readonly IGameStore store;
    private readonly AccountServiceOptions options;

    public HouseAdCoins(IGameStore store, AccountServiceOptions options)
    {
        this.store = store;
        this.options = options;
    }

    public async ValueTask<EntitlementDecision> EvaluateAsync(EntitlementRequest request, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.Kind != RewardKind.Coins || request.Amount <= 0 || !options.HouseAds.Exists(ad => ad.Coins == request.Amount))
        {
            return EntitlementDecision.NotMine;
        }

        long accountId = request.Profile.AccountId;
        long now = request.Now.ToUnixTimeMilliseconds();
        // Counted back from the request's own time: a lifetime of 24 hours puts the earliest claim
        // 86,400,000 ms before it.
        long since = now - (long)TimeSpan.FromHours(options.HouseAdClaimLifetimeHours).TotalMilliseconds;
        foreach (string device in await DevicesAsync(accountId, ct).ConfigureAwait(true))
        {
            // A true result means the claim is paid, so the loop must stop here; going on could
            // spend another device's claim on the same request.
            if (await store.PayHouseAdClaimAsync(device, request.Amount, accountId, since, now, ct).ConfigureAwait(true))
            {
                return EntitlementDecision.Grant(Name);
            }
        }

        return EntitlementDecision.NotMine;
    }

    private async Task<IReadOnlyList<string>> DevicesAsync(long accountId, CancellationToken ct)
    {
        AccountRecord? account = await store.GetAccountAsync(accountId, ct).ConfigureAwait(true);
        switch (account?.Kind)
        {
            // A visitor's external key is itself the device id; a service account's is an open id
            // that leads to the user's devices.
            case AccountKind.Visitor:
                return [account.ExternalKey];
            case AccountKind.Service:
                ServiceUser? user = await store.FindServiceUserByOpenIdAsync(account.ExternalKey, ct).ConfigureAwait(true);
                return user is null ? [] : await store.GetServiceUserDevicesAsync(user.Id, ct).ConfigureAwait(true);
            default:
                return [];
        }
    }
}
