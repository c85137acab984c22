/*
 * Checks what the client sends to the house-ad service and what it makes of the replies. Each test
 * sets the reply it needs, starts the build and looks at the form fields the server saw, at the
 * advert record, and at the answer and tip the player gets. In TV mode an advert is fetched at
 * start-up, so a reply meant to spoil that fetch must be set before StartTV.
 */
using Kestrel.Data.Json;

namespace ClientTests.Ads;

/// <summary>The house-ad service's requests and replies, against a loopback server.</summary>
public sealed class HouseAdRequestTests : HouseAdFixture
{
    [Fact]
    public void A_TV_build_fetches_an_advert_as_it_becomes_ready_naming_its_app_and_device()
    {
        Assert.True(StartTV());

        SeenRequest request = Assert.Single(Server.SeenAt(VellAds.GetAdvPath));
        Assert.Equal("POST", request.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", request.ContentType, StringComparison.Ordinal);
        Assert.Equal(AppId, request.Form["app_id"]);
        Assert.Equal(Root.Native!.GetDeviceID(), request.Form["udid"]);

        VellAdInfo ad = Ads.VellAdInfo!;
        Assert.Equal((12, VellAdType.Install, AdLink, Server.Url + ImagePath, false), (ad.ID, ad.ADType, ad.ADUrl, ad.ImageUrl, ad.IsRewarded));
        // Compared as text, so the order of the fields counts too. The service sent no "rewarded"
        // field; the record takes it as false and writes it out.
        JObject written = new() { ["id"] = 12, ["type"] = 1, ["url"] = AdLink, ["img"] = Server.Url + ImagePath, ["rewarded"] = false };
        Assert.Equal(written.ToString(), ad.ToJson().ToString());
        Assert.Equal(Host.DataFolder.TrimEnd('/') + "/ADImages/12", ad.texturePath);
    }

    [Fact]
    public void Outside_TV_mode_there_are_no_house_ads_and_asking_for_one_is_never_answered()
    {
        Start(ServiceConfig);
        Host.RunFrames(5);
        bool? answered = null;

        // The configuration names the service, so the missing TV mode alone keeps the client
        // silent. The answer stays null: the callback is not called, not even with false.
        Ads.ShowVellAd(r => answered = r);
        Host.RunFrames(5);

        Assert.Null(Ads.VellAds);
        Assert.False(Ads.IsVellAdReady);
        Assert.Null(answered);
        Assert.Empty(Server.Seen);
        Assert.Empty(Menu.Pages);
    }

    /// <summary>
    /// A code other than 1 shows the service's own message. A body that is no JSON object, or whose
    /// data is no object, shows EmptyReply, and an HTTP error shows its status.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"code\":0,\"msg\":\"no advert today\"}", "no advert today")]
    [InlineData(200, "<html>busy</html>", VellAds.EmptyReply)]
    [InlineData(200, "[1,2]", VellAds.EmptyReply)]
    [InlineData(200, "{\"code\":1,\"msg\":\"\",\"data\":\"none\"}", VellAds.EmptyReply)]
    [InlineData(500, "", "HTTP 500")]
    public void A_failed_fetch_shows_its_error_as_a_tip_and_answers_false(int status, string body, string error)
    {
        AdReply = () => status == 200 ? Reply.Json(body) : Reply.Code(status);
        // No advert arrives here. StartTV is true because the request was seen and no HTTP work is
        // pending, and ShowVellAd then has to fetch again.
        Assert.True(StartTV());
        Assert.Null(Ads.VellAdInfo);
        var answers = new List<bool>();

        Ads.ShowVellAd(answers.Add);
        // The waiting sign must be up as soon as the call returns, and gone once the answer has
        // come.
        Assert.True(WaitTip.Ins!.IsWaiting);
        Assert.True(Host.WaitFor(() => answers.Count > 0));

        Assert.Equal([false], answers);
        Assert.StartsWith(error, TipText, StringComparison.Ordinal);
        Assert.False(WaitTip.Ins.IsWaiting);
        Assert.Null(Ads.VellAdInfo);
        Assert.Empty(Menu.Pages);
    }

    /// <summary>
    /// A reply with code 1 marks the advert as claimed even when the reward is false or missing. A
    /// refusal or an unreadable reply leaves it unclaimed and shows a tip. The callback gets an
    /// answer in each of these cases.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":1,\"msg\":\"\",\"data\":{\"reward\":true}}", true, true, null)]
    [InlineData("{\"code\":1,\"msg\":\"\",\"data\":{\"reward\":false}}", false, true, null)]
    [InlineData("{\"code\":1,\"msg\":\"\",\"data\":{}}", false, true, null)]
    [InlineData("{\"code\":0,\"msg\":\"claimed on another device\"}", false, false, "claimed on another device")]
    [InlineData("not json", false, false, VellAds.EmptyReply)]
    public void A_reward_claim_answers_what_the_service_granted(string reply, bool granted, bool claimed, string? tip)
    {
        RewardReply = () => Reply.Json(reply);
        Assert.True(StartTV());
        VellAdInfo ad = Ads.VellAdInfo!;
        var answers = new List<bool>();

        ad.GetReward(answers.Add);
        Assert.True(Host.WaitFor(() => answers.Count > 0));

        Assert.Equal([granted], answers);
        Assert.Equal(claimed, ad.IsRewarded);
        Assert.Equal(tip, TipText);
        SeenRequest request = Assert.Single(Server.SeenAt(VellAds.GetAdvRewardPath));
        Assert.Equal("12", request.Form["adv_id"]);
        Assert.Equal(AppId, request.Form["app_id"]);
        Assert.Equal(Root.Native!.GetDeviceID(), request.Form["udid"]);
    }

    [Fact]
    public void A_failing_caller_hears_the_reply_once()
    {
        Assert.True(StartTV());
        int calls = 0;

        // The callback throws on its first call. If that were treated as a failed request and
        // reported to the same callback, calls would reach 2; the extra frames leave time for that
        // to show.
        VellAds.RequestAPI(VellAds.Form(), Server.Url + VellAds.GetAdvPath, (_, _, _) =>
        {
            calls++;
            throw new InvalidOperationException("caller failed");
        });
        Assert.True(Host.WaitFor(() => calls > 0 && HttpIdle));
        Host.RunFrames(3);

        Assert.Equal(1, calls);
    }
}
