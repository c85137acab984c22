/*
 * Presses the menu's scan button with a scripted camera result and follows the payment in the tip,
 * the client's balance, the server's profile and the count of scans today. The daily limit is
 * checked twice, first in the client and then, with the client's stored count wiped, in the
 * server. Client and server read one clock, so advancing it starts the next day for both.
 * StartWithScan must run first, because it switches scanning on in the configuration.
 */
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.Progress;

/// <summary>The menu's scan reward against the real server: five paid scans a day, the sixth refused, the red dot following.</summary>
public sealed class ScanRewardTests(RealServer server) : ServerPlayFixture(server), IClassFixture<RealServer>
{
    private const string Scan = "Bottom/Items/Scan";

    [Fact]
    public void Five_scans_a_day_are_paid_on_both_sides_the_sixth_is_refused_and_the_next_day_opens_them_again()
    {
        long id = Seed();
        StartWithScan();
        Native.ScanResult = new JObject { ["Result"] = "https://example.invalid/code" };
        long coins = Server.Profile(id).Coins;
        for (int scan = 1; scan <= 5; scan++)
        {
            Assert.True(IsShown(Scan + "/RedPoint"));
            // The reward is random, so the test makes the draw itself and then resets the
            // generator to the same seed; the client's draw on the press then gives the same
            // amount.
            Rng.InitState(scan);
            int amount = Rng.Range(1, 7) * 10;
            Rng.InitState(scan);
            Press(Scan);
            WaitTip(T(LString.UI_SIGNDIALOG_3, amount));
            coins += amount;
            Assert.True(WaitServer(() => Server.Profile(id).Coins == coins && Player.Coin == coins), $"scan {scan} did not pay {amount}");
            Assert.Equal(scan, global::Client.Ins!.Scan!.ScansToday);
        }

        Assert.False(IsShown(Scan + "/RedPoint"));
        Press(Scan);
        Assert.Equal(T(LString.UI_SCAN_NOTIMES), Tip);
        // Still five camera calls after the sixth press: the client refuses before it opens the
        // camera.
        Assert.Equal(5, Native.CountOf("cameraScan"));

        // a client that forgot its count is held to five by the server
        StoredValues.TodayScanTimes.Value = 0;
        Press(Scan);
        Assert.True(WaitServer(() => Tip == global::Server.Progress.ScanCoins.TooMany(5)), $"the server's refusal did not show; the tip reads {Tip}");
        Assert.Equal(coins, Server.Profile(id).Coins);
        Assert.Equal(coins, Player.Coin);

        // the next day
        Server.Advance(TimeSpan.FromDays(1));
        Assert.True(WaitServer(() => IsShown(Scan + "/RedPoint")), "the red dot did not come back the next day");
        Assert.Equal(0, global::Client.Ins!.Scan!.ScansToday);
        Press(Scan);
        // The generator is not reseeded for this scan, so only a rise in coins can be checked, not
        // an exact sum.
        Assert.True(WaitServer(() => Server.Profile(id).Coins > coins), "the next day's scan was not paid");
    }

    [Fact]
    public void A_scan_that_finds_no_code_counts_nothing_and_pays_nothing()
    {
        long id = Seed();
        StartWithScan();
        // A null result stands for a scan that ended without a code.
        Native.ScanResult = null;
        Press(Scan);
        Host.RunFrames(3);
        Assert.Equal(0, global::Client.Ins!.Scan!.ScansToday);
        // 100 is the balance Seed gives by default.
        Assert.Equal(100, Server.Profile(id).Coins);
        Assert.True(IsShown(Scan + "/RedPoint"));
    }

    private void StartWithScan()
    {
        StartAndLogIn();
        global::Client.Ins!.Config!.UpdateThirdConfig(new JObject { ["SupportScan"] = true });
        Host.RunFrames(2);
    }
}
