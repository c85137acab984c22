using System.Globalization;
using Server.Hosting;

namespace Server.Players.Entitlements;

/// <summary>The free-coin video: a fixed number of coins, at most once per interval.</summary>
public sealed class FreeVideoCoins : IEntitlement
{
    public const string Name = "free-video";

    private readonly RewardOptions options;

    public FreeVideoCoins(RewardOptions options)
    {
        this.options = options;
    }

    public ValueTask<EntitlementDecision> EvaluateAsync(EntitlementRequest request, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.Kind != RewardKind.Coins || request.Amount != options.FreeVideoCoins)
        {
            return ValueTask.FromResult(EntitlementDecision.NotMine);
        }

        long nowMs = request.Now.ToUnixTimeMilliseconds();
        long intervalMs = (long)(options.FreeVideoIntervalSeconds * 1000);
        long last = request.Profile.LastFreeVideoAtMs;

        // A clock set back must not open a second video either, so a last time in the future also waits.
        if (last > 0 && (nowMs - last < intervalMs || nowMs < last))
        {
            long waitSeconds = (Math.Max(0, last + intervalMs - nowMs) + 999) / 1000;
            return ValueTask.FromResult(EntitlementDecision.Refuse(string.Format(
                CultureInfo.InvariantCulture, "The next free-coin video pays in {0} s", waitSeconds)));
        }

        return ValueTask.FromResult(EntitlementDecision.Grant(Name, profile => profile.LastFreeVideoAtMs = nowMs));
    }
}
