/*
 * Follows a house-ad reward from the HTTP offer and claim to the payment in the game. A claim made
 * for a device id lets the player connected under that id call "User.IncCoin" once for the ad's
 * exact amount. The tests use a new device id each time because claims are kept on the shared
 * server, and they advance its clock to pass the waiting time and the claim's lifetime.
 */
using Kestrel.Data.Json;
using Server.Players;
using Server.Tests.Support;
using Server.Web.Accounts;

namespace Server.Tests.AccountService;

/// <summary>House ads: the record the client reads, a reward claimed once, and the game paying that claim once.</summary>
[Collection(AccountServiceCollection.Name)]
public sealed class HouseAdTests
{
    /// <summary>
    /// Balance of a new player before any reward; the expected totals below are built on it.
    /// </summary>
    private const int StartingCoins = 100;

    private readonly AccountServiceServer fixture;
    private readonly ServiceClient http;

    public HouseAdTests(AccountServiceServer fixture)
    {
        this.fixture = fixture;
        http = fixture.Http;
    }

    [Fact]
    public async Task A_device_is_offered_the_first_ad_it_has_not_claimed_and_then_the_first_as_rewarded()
    {
        string udid = ServiceClient.NewDevice();

        JObject first = await http.GetAdAsync(udid);
        // House-ad replies use code 1 for success and 0 for refusal, the reverse of the account
        // replies, where 0 means success.
        Assert.Equal((1, ""), (first["code"].AsInt(), first["msg"].AsString()));
        // The exact text fixes the field names and their order, such as "img" for the image.
        Assert.Equal("""{"id":11,"type":1,"url":"https://apps.example/install","img":"https://apps.example/a.png","rewarded":false}""", first["data"].ToString());

        Assert.True((await http.GetAdRewardAsync(udid, "11"))["data"]["reward"].AsBool());
        JObject second = await http.GetAdAsync(udid);
        Assert.Equal((12, 2, false), (second["data"]["id"].AsInt(), second["data"]["type"].AsInt(), second["data"]["rewarded"].AsBool()));

        // Without this wait the second claim would be refused, because a device must let five
        // minutes pass between claims.
        fixture.Server.Clock.Advance(TimeSpan.FromMinutes(5));
        Assert.True((await http.GetAdRewardAsync(udid, "12"))["data"]["reward"].AsBool());
        JObject all = await http.GetAdAsync(udid);
        // With both ads claimed, the first is offered again but marked as rewarded.
        Assert.Equal((11, true), (all["data"]["id"].AsInt(), all["data"]["rewarded"].AsBool()));
    }

    /// <summary>
    /// "-11" is refused although ad 11 exists, and 99999999999 is beyond the int range of
    /// 2147483647. 13 is well formed but matches neither 11 nor 12, so it gets a different message.
    /// </summary>
    [Theory]
    [InlineData("x", HouseAdService.BadAdId)]
    [InlineData("-11", HouseAdService.BadAdId)]
    [InlineData("", HouseAdService.BadAdId)]
    [InlineData("99999999999", HouseAdService.BadAdId)]
    [InlineData("13", HouseAdService.NoSuchAd)]
    public async Task A_claim_of_no_ad_the_settings_hold_is_refused(string adId, string msg)
    {
        JObject reply = await http.GetAdRewardAsync(ServiceClient.NewDevice(), adId);

        Assert.Equal((0, msg), (reply["code"].AsInt(), reply["msg"].AsString()));
    }

    [Theory]
    [InlineData("other-app", "tv-1", HouseAdService.BadApp)]
    [InlineData("", "tv-1", HouseAdService.BadApp)]
    [InlineData(AccountServiceServer.AppId, "", HouseAdService.BadDevice)]
    public async Task An_unknown_app_or_no_device_gets_no_ad_and_no_reward(string appId, string udid, string msg)
    {
        JObject ad = await http.GetAdAsync(udid, appId);
        JObject reward = await http.GetAdRewardAsync(udid, "11", appId);

        Assert.Equal((0, msg), (ad["code"].AsInt(), ad["msg"].AsString()));
        Assert.Equal((0, msg), (reward["code"].AsInt(), reward["msg"].AsString()));
    }

    [Fact]
    public async Task A_reward_is_claimed_once_and_a_device_waits_between_two_claims()
    {
        string udid = ServiceClient.NewDevice();

        JObject claimed = await http.GetAdRewardAsync(udid, "11");
        // Repeating the claim at once reports that it was already claimed, not that the device
        // must wait, so that check takes precedence.
        JObject twice = await http.GetAdRewardAsync(udid, "11");
        JObject soon = await http.GetAdRewardAsync(udid, "12");
        // Tests the edge of the 300-second wait: after 299 seconds 1 s is left and the claim is
        // refused; one second later it is due.
        fixture.Server.Clock.Advance(TimeSpan.FromSeconds(299));
        JObject stillSoon = await http.GetAdRewardAsync(udid, "12");
        fixture.Server.Clock.Advance(TimeSpan.FromSeconds(1));
        JObject due = await http.GetAdRewardAsync(udid, "12");

        Assert.Equal("""{"code":1,"msg":"","data":{"reward":true,"coins":20}}""", claimed.ToString());
        Assert.Equal((0, HouseAdService.Claimed), (twice["code"].AsInt(), twice["msg"].AsString()));
        Assert.Equal("The next house-ad reward is due in 5 min", soon["msg"].AsString());
        Assert.Equal("The next house-ad reward is due in 1 s", stillSoon["msg"].AsString());
        Assert.Equal(1, due["code"].AsInt());
    }

    [Fact]
    public async Task The_game_pays_a_claimed_reward_once_into_the_device_visitor_and_no_one_else()
    {
        string udid = ServiceClient.NewDevice();
        using TestClient me = fixture.Server.Connect();
        me.Online(udid);
        using TestClient stranger = fixture.Server.Connect();
        stranger.NewVisitor();

        // Before the claim the same request is refused, so the later payment can only come from
        // the claim.
        Assert.Equal(PlayerGrain.NoCoinEntitlement, me.Refused("User.IncCoin", new JObject { ["coin"] = AccountServiceServer.InstallAdCoins }));
        await http.GetAdRewardAsync(udid, "11");

        // These two refusals must come before the payment, while the claim is still open.
        // Afterwards a refusal would not show whether the player or the amount was the cause.
        Assert.Equal(PlayerGrain.NoCoinEntitlement, stranger.Refused("User.IncCoin", new JObject { ["coin"] = AccountServiceServer.InstallAdCoins }));
        Assert.Equal(PlayerGrain.NoCoinEntitlement, me.Refused("User.IncCoin", new JObject { ["coin"] = AccountServiceServer.ViewAdCoins }));
        // 100 + 20 = 120. Paying uses up the claim, so the same request is refused on the next
        // line.
        Assert.Equal(StartingCoins + AccountServiceServer.InstallAdCoins, me.Ok("User.IncCoin", new JObject { ["coin"] = AccountServiceServer.InstallAdCoins }).AsInt());
        Assert.Equal(PlayerGrain.NoCoinEntitlement, me.Refused("User.IncCoin", new JObject { ["coin"] = AccountServiceServer.InstallAdCoins }));
    }

    [Fact]
    public async Task An_account_service_user_is_paid_a_claim_of_the_device_it_logged_in_on()
    {
        string device = ServiceClient.NewDevice();
        JObject data = await http.NewUserAsync(device);
        using TestClient me = fixture.Server.Connect();
        // The device id is passed as the udid of the game login, which ties this account to claims
        // made for that device, even those made after the login.
        me.Ok("User.Login", ServiceClient.GameLogin(ServiceClient.AccountResult(data), device));

        await http.GetAdRewardAsync(device, "12");

        // Ad 12 pays 25, so the balance becomes 100 + 25 = 125.
        Assert.Equal(StartingCoins + AccountServiceServer.ViewAdCoins, me.Ok("User.IncCoin", new JObject { ["coin"] = AccountServiceServer.ViewAdCoins }).AsInt());
        Assert.Equal(PlayerGrain.NoCoinEntitlement, me.Refused("User.IncCoin", new JObject { ["coin"] = AccountServiceServer.ViewAdCoins }));
    }

    [Fact]
    public async Task A_claim_left_unpaid_past_its_lifetime_pays_nothing()
    {
        string udid = ServiceClient.NewDevice();
        using TestClient me = fixture.Server.Connect();
        me.Online(udid);
        await http.GetAdRewardAsync(udid, "11");

        // One second past the 24-hour lifetime. The player is the one who claimed and the amount
        // is right, so age is the only reason left for the refusal.
        fixture.Server.Clock.Advance(TimeSpan.FromHours(24) + TimeSpan.FromSeconds(1));

        Assert.Equal(PlayerGrain.NoCoinEntitlement, me.Refused("User.IncCoin", new JObject { ["coin"] = AccountServiceServer.InstallAdCoins }));
    }
}
