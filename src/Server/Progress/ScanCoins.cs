using System.Globalization;
using Microsoft.Extensions.Options;
using Server.Players.Entitlements;

namespace Server.Progress;

/// <summary>
/// The camera scan's coins: only the client sees a scan, so the server holds it to a few a day
/// (<see cref="ProgressOptions.ScanRewardsPerDay"/>) of at most <see cref="ProgressOptions.ScanMaxCoins"/> each. Paid
/// only for gains the client names "scan".
/// </summary>
public sealed class ScanCoins : IClaimedEntitlement
{
    public const string Name = "scan";

    private readonly IGrainFactory grains;
    private readonly ProgressOptions options;

    public ScanCoins(IGrainFactory grains, IOptions<ProgressOptions> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.grains = grains;
        this.options = options.Value;
    }

    public string Claim => Name;

    public static string TooMany(int perDay) =>
        string.Format(CultureInfo.InvariantCulture, "Only {0} scans a day are rewarded", perDay);

    public static string TooMuch(int max) =>
        string.Format(CultureInfo.InvariantCulture, "A scan pays at most {0} coins", max);

    public async ValueTask<EntitlementDecision> EvaluateAsync(EntitlementRequest request, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.Kind != RewardKind.Coins)
        {
            return EntitlementDecision.NotMine;
        }

        if (request.Amount > options.ScanMaxCoins)
        {
            return EntitlementDecision.Refuse(TooMuch(options.ScanMaxCoins));
        }

        bool taken = await grains.GetGrain<IProgressGrain>(request.Profile.AccountId).TakeScan().ConfigureAwait(true);
        return taken ? EntitlementDecision.Grant(Name) : EntitlementDecision.Refuse(TooMany(options.ScanRewardsPerDay));
    }
}
