using Kestrel.Data.Json;

/// <summary>
/// Advertising. Network adverts (banner, interstitial, rewarded video, rectangle-placed adverts) are the native
/// layer's: this module forwards to it and holds the policy of when the game asks. House adverts of the maker's
/// other apps are fetched and shown by the client itself, in TV mode only.
/// </summary>
public sealed partial class AdsModule : BaseModule
{
    /// <summary>The placement of banners and rewarded videos.</summary>
    public const string DefaultPlacement = "";

    /// <summary>The placement of interstitials.</summary>
    public const string InterPlacement = "Default";

    /// <summary>The house-ad client; made by <see cref="Ready"/> in TV mode only.</summary>
    public VellAds? VellAds { get; private set; }

    /// <summary>Sent to the native layer by <see cref="UpdateAdsConfig"/>.</summary>
    public bool IsRemoveAds { get; set; }

    /// <summary>The house ad last fetched; none outside TV mode or before a fetch succeeded.</summary>
    public VellAdInfo? VellAdInfo => VellAds?.AdInfo;

    /// <summary>House ads may be shown now: TV mode, and outside the configured hiding window.</summary>
    public bool IsVellAdReady => VellAds?.IsShow ?? false;

    private static NativeModule? Native => Client.Ins?.Native;

    private static bool TVMode => Client.Ins?.Config?.TVMode ?? false;

    public void Init(Action cb)
    {
        AdTemplates.RegisterAll();
        cb();
        Native?.InitAds();
    }

    public void Ready()
    {
        if (!TVMode)
            return;
        VellAds = new VellAds();
        VellAds.GetAd(null);
    }

    public void Destroy()
    {
    }

    public void UpdateAdsConfig() => Native?.UpdateAdsConfig(new JObject { ["IsRemoveAds"] = IsRemoveAds });

    public void ShowBanner(string placement) => Native?.ShowBannerAds(placement);

    public void HideBanner() => Native?.HideBannerAds();

    /// <summary>An interstitial: <paramref name="start"/> runs when it appears, <paramref name="finish"/> when it is over.</summary>
    public void ShowInter(string placement, Action? start, Action? finish)
    {
        if (Native is not { } native)
        {
            finish?.Invoke();
            return;
        }

        native.ShowInterAds(placement, _ => start?.Invoke(), _ => finish?.Invoke());
    }

    /// <summary>The native layer has a rewarded video ready for the placement; never without a native layer.</summary>
    public bool IsVideoReady(string placement) => Native?.IsVideoAdsReady(placement) ?? false;

    /// <summary>
    /// Shows a rewarded video: <paramref name="start"/> runs when it starts, <paramref name="finish"/> receives the
    /// result object, whose "Status" is true when it was watched to the end (see <see cref="IsWatched"/>). Without
    /// a native layer it finishes at once with no result.
    /// </summary>
    public void ShowVideo(string placement, Action? start, Action<JObject?>? finish)
    {
        if (Native is not { } native)
        {
            finish?.Invoke(null);
            return;
        }

        native.ShowVideoAds(placement, _ => start?.Invoke(), finish);
    }

    /// <summary>The reward is earned only by a result whose "Status" is the boolean true; anything else, or no result, earns nothing.</summary>
    public static bool IsWatched(JObject? result) => result?["Status"].GetBool() ?? false;

    /// <summary>
    /// Shows a house ad with its reward button: the one held when its reward is still open, otherwise a freshly
    /// fetched one. <paramref name="onReward"/> hears the claim's answer, or false when no ad could be fetched.
    /// Outside TV mode nothing happens and nothing is called back.
    /// </summary>
    public void ShowVellAd(Action<bool>? onReward)
    {
        if (!TVMode || VellAds is not { } vell)
            return;
        if (vell.AdInfo is { IsRewarded: false })
        {
            VellAdDialog.Show(onReward);
            return;
        }

        WaitTip.Show();
        vell.GetAd((ok, _, error) =>
        {
            WaitTip.Hide();
            if (ok)
            {
                VellAdDialog.Show(onReward);
                return;
            }

            CommonTip.Show(error);
            onReward?.Invoke(false);
        });
    }

    /// <summary>The house-ad dialog closed: in TV mode the next ad is fetched.</summary>
    public void CloseVellAd()
    {
        if (TVMode)
            VellAds?.GetAd(null);
    }
}
