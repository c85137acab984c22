using Engine;
using Kestrel.Data.Json;

public sealed partial class PlayerModule
{
    /// <summary>The placement of every rewarded video the game shows.</summary>
    public const string VideoPlacement = "";

    /// <summary>
    /// Plays one rewarded video with the music muted meanwhile; <paramref name="onDone"/> gets true only when the
    /// video reports it was watched. Without a video ready a tip says so and the answer is false.
    /// </summary>
    public void WatchVideo(Action<bool>? onDone)
    {
        AdsModule? ads = Client.Ins?.Ads;
        if (ads == null || !ads.IsVideoReady(VideoPlacement))
        {
            ShowTip(LocalizedUtil.T(LString.UI_MAINBOARD_1));
            onDone?.Invoke(false);
            return;
        }

        bool finished = false;
        ads.ShowVideo(
            VideoPlacement,
            () => AudioManager.Ins?.VideoPlayStart(),
            result =>
            {
                // one video, one answer, whatever the native side reports twice
                if (finished)
                    return;
                finished = true;
                AudioManager.Ins?.VideoPlayCancel();
                onDone?.Invoke(Watched(result));
            });
    }

    private static bool Watched(JObject? result) => result?["Status"].GetBool() ?? false;
}
