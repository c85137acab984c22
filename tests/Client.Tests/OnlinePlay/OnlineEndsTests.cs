/*
 * Plays real games against the test server up to a chosen point and then forces one way of ending.
 * Each test logs in with the first-game offer already behind it, so that only the ending's own
 * dialogs show, and fills a desk through PlayOnline. Answers arrive from server threads, so Until
 * and WaitShown step the client until a state is reached, and the checks follow.
 */
using System.Diagnostics;
using Engine;
using Kestrel.Data.Json;
using Kestrel.RPC;

namespace ClientTests.OnlinePlay;

/// <summary>The ways an online game ends for the player: a loss after a paid relive, idleness, a login elsewhere, the end of the desk.</summary>
public sealed class OnlineEndsTests : OnlinePlayFixture
{
    [Fact]
    public void A_paid_relive_then_a_second_mine_given_up_ends_in_a_loss_with_the_server_s_coins()
    {
        StartLoggedIn(firstGameDone: true);
        // Later coin checks are relative to this balance, read after the login and before anything
        // is spent.
        int coins = Player.Coin;
        PlayOnline();
        OpenMiddleOnline();

        MineItem first = CoveredMine();
        PressCell(first);
        Assert.Equal(MineState.Boom, first.Info.State);
        WaitShown("ReliveDialog");
        Assert.Equal("10", TextOf("ReliveDialog/Content/Relive/Coin/Coins"));
        Press("ReliveDialog/Content/Relive/Coin");
        Until(() => Me.LeftRelive == Defines.OnlineReliveTimes - 1, "the paid relive");
        Assert.Equal(coins - 10, Player.Coin);
        // The relive turns the exploded mine into a flag and play goes on, so a second mine is
        // needed to lose.
        Assert.Equal(MineState.Flag, first.Info.State);
        Assert.Equal(PlayerState.Playing, Me.State);

        PressCell(CoveredMine());
        WaitShown("ReliveDialog");
        // The price rises from 10 to 15 for the second relive. It is declined here, so only the
        // first 10 is missing from the final balance.
        Assert.Equal("15", TextOf("ReliveDialog/Content/Relive/Coin/Coins"));
        Press("BtnClose");
        WaitShown("OnlineGameOverDialog");

        Assert.Equal(GameResult.Lose, Me.Result);
        Assert.False(Player.IsDelayVideo);
        Assert.Equal("+" + Defines.RankCoins[Me.Rank - 1], TextOf("OnlineGameOverDialog/Content/Rewards/Coin/Value"));
        // The client and the server each keep a balance; they must agree before the total is
        // checked as start, minus 10, plus the reward.
        Until(() => Server.CoinsOf(Player.Me.ID) == Player.Coin, "the client's coins to equal the server's");
        Assert.Equal(coins - 10 + Me.AddCoin, Player.Coin);
    }

    [Fact]
    public void An_idle_player_is_warned_and_the_warning_running_out_leaves_the_desk()
    {
        StartLoggedIn(firstGameDone: true);
        PlayOnline();
        OpenMiddleOnline();

        // Moves the last operation back to one second past the idle limit, which brings up the
        // warning without a real wait.
        Controller.OperateTime -= Defines.OnlineNotOperateTime + 1;
        WaitShown("CountTimeDialog");
        Assert.Equal("10s", TextOf("CountTimeDialog/Content/Clock/TxtTime"));
        Host.RunFor(MineSweeper.CountDownSeconds + 0.5f);

        Until(() => MainBoard.Ins != null && MineSweeper.Ins == null, "the main menu");
        Assert.Equal(LocalizedUtil.T(LString.WARNING_CONTENT1), TextOf("CommonDialog/Content/Text"));
        // the seat was given up: the server has no game of this player to resume
        RPCResp? resume = null;
        Network.Ws!.Req(NetworkModule.DeskResume, null, r => resume = r);
        Until(() => resume != null, "the answer to a resume");
        Assert.False(resume!.Success);
    }

    [Fact]
    public void A_login_of_the_same_player_elsewhere_sends_this_one_back_to_the_main_menu()
    {
        StartLoggedIn(firstGameDone: true);
        PlayOnline();

        // This connection is not part of the host's frame loop, so the test must call Update
        // itself to move it along, here and in the waits below. Its clock is the stopwatch's tick
        // count turned into seconds.
        using var elsewhere = new WsClient(() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency) { URL = Server.Url };
        RPCResp? login = null;
        elsewhere.Connect();
        var clock = Stopwatch.StartNew();
        while (!elsewhere.IsConnected && clock.Elapsed.TotalSeconds < WaitSeconds)
        {
            elsewhere.Update();
            Thread.Sleep(2);
        }

        elsewhere.ReqNow(NetworkModule.UserOnline, new JObject { ["pkgType"] = "test", ["udid"] = "test-device", ["tv"] = false }, r => login = r);
        Until(() =>
        {
            // Without this call the second connection would not take in its login answer, and the
            // wait would run out.
            elsewhere.Update();
            return login != null && MainBoard.Ins != null && MineSweeper.Ins == null && IsShown("CommonDialog");
        }, "the main menu after the login elsewhere");

        Assert.True(login!.Success);
        Assert.Equal("Your account has logged in on another device", TextOf("CommonDialog/Content/Text"));
        Assert.False(Network.IsLogin);
    }
}
