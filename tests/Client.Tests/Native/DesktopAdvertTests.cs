/*
 * Plays rewarded, interstitial and banner adverts through the client's native calls, and checks
 * what is on screen and what the callbacks answer. Each test starts the client, shows an advert,
 * runs frames so that its objects exist, and clicks them by object path. Answers arrive on a later
 * frame, so the tests allow up to three frames for them. The countdowns are those set in the base
 * class: 3 seconds for a rewarded advert and 2 for an interstitial.
 */
using Desktop.Native;
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.Native;

public sealed class DesktopAdvertTests : DesktopLayerTestBase
{
    private const string Card = AdvertCard.ObjectName + "/Card";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_video_grants_its_reward_only_when_watched_to_the_end(bool watchToTheEnd)
    {
        Start();
        JObject? started = null;
        (bool Called, JObject? Content) finished = (false, null);

        Native.ShowVideoAds("", s => started = s, f => finished = (true, f));
        Host.RunFrames();
        Assert.True(started!["Status"].AsBool());
        // One advert at a time: while the card is up no further video is ready, and the last
        // assertion expects readiness to return once it has closed.
        Assert.False(Native.IsVideoAdsReady(""));

        Host.Click(Card + "/Close");
        Assert.NotNull(Host.TryFind(AdvertCard.ObjectName));
        Assert.False(finished.Called, "the close button waits for the countdown");

        if (watchToTheEnd)
        {
            // The full 3 seconds let Close work and the answer be true. The other branch leaves
            // after 1.5 seconds through Skip, which must still answer, with Status false.
            Host.RunFor(RewardedSeconds);
            Host.Click(Card + "/Close");
        }
        else
        {
            Host.RunFor(RewardedSeconds / 2);
            Host.Click(Card + "/Skip");
        }

        Assert.True(Host.RunUntil(() => finished.Called, maxFrames: 3));
        Assert.Equal(watchToTheEnd, finished.Content!["Status"].AsBool());
        Assert.Null(Host.TryFind(AdvertCard.ObjectName));
        Assert.True(Native.IsVideoAdsReady(""));
    }

    [Fact]
    public void An_advert_still_showing_at_a_restart_is_taken_away_without_answering_the_new_start()
    {
        Start();
        bool finished = false;
        Native.ShowVideoAds("", null, _ => finished = true);
        Host.RunFrames();

        Assert.True(RestartClient());
        Host.RunFrames(3);

        Assert.Null(Host.TryFind(AdvertCard.ObjectName));
        Assert.False(finished);
        // Zero pending means that neither the abandoned advert nor the new start has left a
        // callback waiting.
        Assert.Equal(0, Native.Delegate.PendingCallbacks);
    }

    [Fact]
    public void The_countdown_runs_on_real_time_while_the_game_is_paused()
    {
        Start();
        (bool Called, JObject? Content) finished = (false, null);
        // Scaled time stands still at scale 0, so a countdown that used it would never end and the
        // click on Close would go unanswered.
        Time.TimeScale = 0;

        Native.ShowVideoAds("", null, f => finished = (true, f));
        Host.RunFor(RewardedSeconds + 0.1f);
        Host.Click(Card + "/Close");

        Assert.True(Host.RunUntil(() => finished.Called, maxFrames: 3));
        Assert.True(finished.Content!["Status"].AsBool());
    }

    [Fact]
    public void An_interstitial_has_no_skip_and_none_is_shown_once_adverts_are_removed()
    {
        Start();
        (bool Called, JObject? Content) finished = (false, null);

        Native.ShowInterAds("Default", null, f => finished = (true, f));
        Host.RunFrames();
        Assert.Null(Host.TryFind(Card + "/Skip"));
        Host.RunFor(2f);
        Host.Click(Card + "/Close");
        Assert.True(Host.RunUntil(() => finished.Called, maxFrames: 3));
        Assert.True(finished.Content!["Status"].AsBool());

        Native.UpdateAdsConfig(new JObject { ["IsRemoveAds"] = true });
        // Reset before the second call, or the first answer would satisfy the wait at once.
        finished = (false, null);
        Native.ShowInterAds("Default", null, f => finished = (true, f));
        // A refused advert still calls back, so a caller waiting for the end of the advert can go
        // on.
        Assert.True(Host.RunUntil(() => finished.Called, maxFrames: 3));
        Assert.False(finished.Content!["Status"].AsBool());
        Assert.Null(Host.TryFind(AdvertCard.ObjectName));
    }

    [Fact]
    public void The_banner_is_a_strip_along_the_bottom_that_opens_its_game_when_clicked()
    {
        Start();
        var opened = new List<string>();
        // Records the address in place of opening a browser.
        Application.UrlOpener = opened.Add;

        Native.ShowBannerAds("");
        // A repeated show must not stack a second banner; the single root object below proves it.
        Native.ShowBannerAds("");
        Host.RunFrames();

        GameObject strip = Host.Find(BannerStrip.ObjectName + "/Strip");
        Assert.Single(SceneManager.GetRootObjects(), r => r.Name == BannerStrip.ObjectName);
        Assert.Equal(0, strip.Transform.WorldRect.Y, 1);
        Assert.Equal(BannerStrip.Height, strip.Transform.WorldRect.Height, 1);
        Host.Click(strip);
        Assert.Equal([Layer.Banner!.Product.URL], opened);

        Native.HideBannerAds();
        Host.RunFrames();
        Assert.Null(Host.TryFind(BannerStrip.ObjectName));
    }
}
