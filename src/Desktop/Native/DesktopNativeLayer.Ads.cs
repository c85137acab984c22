using Kestrel.Data.Json;

namespace Desktop.Native;

public sealed partial class DesktopNativeLayer
{
    private AdvertCard? advert;
    private BannerStrip? banner;
    private bool removeAds;
    private int nextProduct;

    /// <summary>The advert on screen, if any.</summary>
    public AdvertCard? Advert => advert != null && !advert.IsDestroyed ? advert : null;

    /// <summary>The banner on screen, if any.</summary>
    public BannerStrip? Banner => banner != null && !banner.IsDestroyed ? banner : null;

    /// <summary>
    /// Shows an advert card: the start callback is answered when it appears, the finish callback when it goes,
    /// with "Status" true only when it was watched to the end.
    /// </summary>
    private object? ShowAdvert(bool rewarded, int start, int finish)
    {
        if (Advert != null || (!rewarded && removeAds))
        {
            // one advert at a time, and no interstitials once the player has paid them away
            Answer(finish, new JObject { ["Status"] = false });
            return null;
        }

        float seconds = rewarded ? options.RewardedSeconds : options.InterstitialSeconds;
        advert = AdvertCard.Show(NextProduct(), seconds, rewarded, watched =>
        {
            advert = null;
            Answer(finish, new JObject { ["Status"] = watched });
        });
        Answer(start, new JObject { ["Status"] = true });
        return null;
    }

    private object? ShowBanner()
    {
        if (Banner == null && !removeAds)
            banner = BannerStrip.Show(NextProduct());
        return null;
    }

    private object? HideBanner()
    {
        Banner?.Hide();
        banner = null;
        return null;
    }

    private object? UpdateAdsConfig(JObject? info)
    {
        removeAds = info?["IsRemoveAds"].OptBool(false) ?? false;
        if (removeAds)
            HideBanner();
        return null;
    }

    private HouseProduct NextProduct() => HouseProduct.All[nextProduct++ % HouseProduct.All.Count];
}
