using System.Globalization;
using Kestrel.Data.Json;
using Microsoft.Extensions.Logging;
using Server.Hosting;
using Server.Storage;

namespace Server.Web.Accounts;

/// <summary>
/// House ads from the settings. A device is offered the first ad whose reward it has not claimed; a claim is
/// recorded once per app, device and ad, and the game pays it when the client books the ad's coins.
/// </summary>
public sealed partial class HouseAdService
{
    public const int Success = 1;
    public const int Failure = 0;

    public const string BadApp = "The app id (\"app_id\") is not served here";
    public const string BadDevice = "A device id (\"udid\") is required";
    public const string NoAds = "No house ad is available";
    public const string BadAdId = "An ad id (\"adv_id\") is required";
    public const string NoSuchAd = "No such house ad";
    public const string NoReward = "This house ad carries no reward";
    public const string Claimed = "The reward of this house ad was claimed already";

    private readonly IGameStore store;
    private readonly AccountServiceOptions options;
    private readonly GameClock time;
    private readonly ILogger<HouseAdService> logger;

    public HouseAdService(IGameStore store, AccountServiceOptions options, GameClock time, ILogger<HouseAdService> logger)
    {
        this.store = store;
        this.options = options;
        this.time = time;
        this.logger = logger;
    }

    /// <summary>"app_id", "udid": one ad record ("id", "type", "url", "img", "rewarded").</summary>
    public async Task<JObject> GetAdAsync(ServiceForm form, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(form);
        if (Check(form) is { } refused)
        {
            return refused;
        }

        if (options.HouseAds.Count == 0)
        {
            return ServiceReply.Of(Failure, NoAds);
        }

        // Check has refused a missing app id or device id, so neither field can be null from here
        // on.
        string appId = form["app_id"]!;
        string udid = form["udid"]!;
        foreach (HouseAdOptions ad in options.HouseAds)
        {
            // Settings order decides. An ad without coins can never be claimed, so it is offered
            // whenever the loop reaches it, and ads listed after it are not reached.
            if (ad.Coins == 0 || await store.FindHouseAdClaimAsync(appId, udid, ad.Id, ct).ConfigureAwait(false) is null)
            {
                return ServiceReply.Of(Success, string.Empty, Record(ad, rewarded: false));
            }
        }

        // Reached when every ad carries coins and this device has claimed them all. The first ad
        // is still shown, marked as rewarded; it exists because an empty list was answered above.
        return ServiceReply.Of(Success, string.Empty, Record(options.HouseAds[0], rewarded: true));
    }

    /// <summary>"app_id", "udid", "adv_id": claims the ad's reward for the device, once, and no sooner than the interval allows.</summary>
    public async Task<JObject> GetRewardAsync(ServiceForm form, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(form);
        if (Check(form) is { } refused)
        {
            return refused;
        }

        if (!int.TryParse(form["adv_id"], NumberStyles.None, CultureInfo.InvariantCulture, out int adId) || adId <= 0)
        {
            return ServiceReply.Of(Failure, BadAdId);
        }

        HouseAdOptions? ad = options.HouseAds.Find(a => a.Id == adId);
        if (ad is null)
        {
            return ServiceReply.Of(Failure, NoSuchAd);
        }

        if (ad.Coins == 0)
        {
            return ServiceReply.Of(Failure, NoReward);
        }

        string appId = form["app_id"]!;
        string udid = form["udid"]!;
        if (await store.FindHouseAdClaimAsync(appId, udid, adId, ct).ConfigureAwait(false) is not null)
        {
            return ServiceReply.Of(Failure, Claimed);
        }

        long now = time.UnixMs;
        long intervalMs = (long)(options.HouseAdIntervalSeconds * 1000);

        // The wait is kept per device in the store and checked with the claim, so that it holds across servers. As with
        // the free-coin video, a clock set back opens no second claim either.
        (HouseAdClaimOutcome outcome, long last) = await store.ClaimHouseAdAsync(new HouseAdClaim(appId, udid, adId, ad.Coins, now), intervalMs, ct)
            .ConfigureAwait(false);
        if (outcome == HouseAdClaimOutcome.TooSoon)
        {
            return ServiceReply.Of(Failure, "The next house-ad reward is due in " + ServiceReply.Wait(TimeSpan.FromMilliseconds(Math.Max(0, last + intervalMs - now))));
        }

        if (outcome == HouseAdClaimOutcome.ClaimedBefore)
        {
            return ServiceReply.Of(Failure, Claimed);
        }

        Log.Claimed(logger, adId, ad.Coins);
        return ServiceReply.Of(Success, string.Empty, new JObject { ["reward"] = true, ["coins"] = ad.Coins });
    }

    /// <summary>
    /// Gives the refusal to send back, or null when both ids are acceptable.
    /// </summary>
    private JObject? Check(ServiceForm form)
    {
        if (!RequestChecks.IsServedApp(form["app_id"], options))
        {
            return ServiceReply.Of(Failure, BadApp);
        }

        return RequestChecks.IsDevice(form["udid"]) ? null : ServiceReply.Of(Failure, BadDevice);
    }

    private static JObject Record(HouseAdOptions ad, bool rewarded) => new()
    {
        ["id"] = ad.Id,
        ["type"] = ad.Type,
        ["url"] = ad.Url,
        ["img"] = ad.Image,
        ["rewarded"] = rewarded,
    };

    private static partial class Log
    {
        [LoggerMessage(EventId = 1451, Level = LogLevel.Information, Message = "House ad {AdId}: reward of {Coins} coins claimed by a device")]
        public static partial void Claimed(ILogger logger, int adId, int coins);
    }
}
