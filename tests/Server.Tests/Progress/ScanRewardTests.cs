/*
 * Claims coins through User.IncCoin with and without the scan reason and checks the balance or the
 * refusal that comes back. Each test starts a server of its own with a new visitor, so the day's
 * scan count and the free video begin unused. The server's clock moves only when a test advances
 * it, which lets one test cross into the next day at once.
 */
using Kestrel.Data.Json;
using Server.Players;
using Server.Progress;
using Server.Tests.Support;

namespace Server.Tests.Progress;

/// <summary>Camera-scan coins: only what the client names a scan, five a day of at most 60 coins, never another reward's allowance.</summary>
public sealed class ScanRewardTests : IAsyncLifetime
{
    private const int StartingCoins = 100;
    /// <summary>
    /// A gain of this size without a reason is paid as the free video, so tests use the same amount
    /// to show that the two allowances are separate.
    /// </summary>
    private const int VideoCoins = 30;

    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public void Five_scans_a_day_are_paid_the_sixth_is_refused_and_the_next_day_pays_again()
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        // The amounts include the maximum of 60 and add up to 170, so the balance ends at 270
        // after the fifth scan.
        int[] amounts = [10, 60, 30, 20, 50];
        int balance = StartingCoins;
        foreach (int amount in amounts)
        {
            balance += amount;
            Assert.Equal(balance, Scan(me, amount).AsInt());
        }

        // 40 is an allowed amount, so only the number of scans can be the cause of this refusal.
        Assert.Equal(ScanCoins.TooMany(5), me.Refused("User.IncCoin", ScanParam(40)));
        Assert.Equal(balance, me.Coins());

        // Midnight: the clock starts at noon.
        server.Clock.Advance(TimeSpan.FromHours(12));
        Assert.Equal(balance + 40, Scan(me, 40).AsInt());
    }

    /// <summary>
    /// 61 is one over the limit and has its own message; zero and a negative amount are refused as
    /// coins nobody owes.
    /// </summary>
    [Theory]
    [InlineData(61, "at most")]
    [InlineData(0, PlayerGrain.NoCoinEntitlement)]
    [InlineData(-10, PlayerGrain.NoCoinEntitlement)]
    public void A_scan_above_the_limit_or_of_nothing_is_refused_and_uses_no_scan(int amount, string error)
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        Assert.Contains(error, me.Refused("User.IncCoin", ScanParam(amount)), StringComparison.Ordinal);
        // Five full scans still go through after the refusal, 5 * 60 = 300, which could not happen
        // if the refused one had been counted.
        for (int i = 0; i < 5; i++)
        {
            Scan(me, 60);
        }

        Assert.Equal(StartingCoins + 300, me.Coins());
    }

    /// <summary>
    /// The balance shows which allowance each claim uses: 100, then 130 by a scan of 30, then 160
    /// by the video's 30, and 200 by a last scan of 40. The refused claim in between changes
    /// nothing.
    /// </summary>
    [Fact]
    public void A_scan_of_the_video_s_amount_leaves_the_free_video_due_and_an_unnamed_gain_is_no_scan()
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        Assert.Equal(StartingCoins + VideoCoins, Scan(me, VideoCoins).AsInt());
        Assert.Equal(StartingCoins + (2 * VideoCoins), me.Ok("User.IncCoin", new JObject { ["coin"] = VideoCoins }).AsInt());

        // The video's interval runs now, and a scan-sized gain without its name is nothing the server owes.
        Assert.Equal(PlayerGrain.NoCoinEntitlement, me.Refused("User.IncCoin", new JObject { ["coin"] = 40 }));
        Assert.Equal(StartingCoins + (2 * VideoCoins) + 40, Scan(me, 40).AsInt());
    }

    [Fact]
    public void A_reason_nothing_pays_for_is_refused()
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        // The amount is the free video's, which is due and would be paid without a reason, so the
        // unknown reason alone causes the refusal.
        Assert.Equal(PlayerGrain.NoCoinEntitlement, me.Refused("User.IncCoin", new JObject { ["coin"] = VideoCoins, ["reason"] = "lottery" }));
        Assert.Equal(StartingCoins, me.Coins());
    }

    private static JObject ScanParam(int amount) => new() { ["coin"] = amount, ["reason"] = ScanCoins.Name };

    private static JToken Scan(TestClient me, int amount) => me.Ok("User.IncCoin", ScanParam(amount));
}
