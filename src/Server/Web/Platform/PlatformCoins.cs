using Server.Players.Entitlements;
using Server.Storage;

namespace Server.Web.Platform;

/// <summary>
/// Pays what the platform owes a player: the coins of a paid order or of a redeemed code, each once, to the
/// "User.IncCoin" that follows with that amount (or with the sum of everything owed, as the client adds up the pay
/// results it is given).
/// </summary>
public sealed class PlatformCoins : IEntitlement
{
    private readonly IGameStore store;

    public PlatformCoins(IGameStore store)
    {
        this.store = store;
    }

    public async ValueTask<EntitlementDecision> EvaluateAsync(EntitlementRequest request, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.Kind != RewardKind.Coins || request.Amount <= 0)
        {
            return EntitlementDecision.NotMine;
        }

        string? source = await store.TakePlatformCoinsAsync(request.Profile.AccountId, request.Amount, request.Now.ToUnixTimeMilliseconds(), ct)
            .ConfigureAwait(true);
        return source is null ? EntitlementDecision.NotMine : EntitlementDecision.Grant(source);
    }
}
