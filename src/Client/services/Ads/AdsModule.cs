using Kestrel.Data.Json;

/// <summary>Advertising: banners, interstitials and rewarded videos.</summary>
public sealed class AdsModule : BaseModule
{
    public void Init(Action cb) => cb();

    public void Ready()
    {
    }

    public void Destroy()
    {
    }

    /// <summary>The native layer has a rewarded video ready for the placement; never without a native layer.</summary>
    public bool IsVideoReady(string placement) => Client.Ins?.Native?.IsVideoAdsReady(placement) ?? false;

    /// <summary>
    /// Shows a rewarded video: <paramref name="start"/> runs when it starts, <paramref name="finish"/> receives the
    /// result object, whose "Status" is true when it was watched to the end. Without a native layer it finishes at
    /// once with no result.
    /// </summary>
    public void ShowVideo(string placement, Action? start, Action<JObject?>? finish)
    {
        if (Client.Ins?.Native is not { } native)
        {
            finish?.Invoke(null);
            return;
        }

        native.ShowVideoAds(placement, _ => start?.Invoke(), finish);
    }
}
