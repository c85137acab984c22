/*
 * Drives the daily tasks through a real client connection and checks counts, claims and payment.
 * Payment takes two steps: ClaimDaily marks a finished task as rewarded and makes its amount owed,
 * then User.IncCoin or User.AddExp collects exactly that amount, once. User.IncCoin also pays
 * free-coin videos with no claim before it, so tests must keep the two sources apart when the
 * amounts are equal. Every test case starts its own server, which lets a test move the clock
 * without touching another.
 */
using Kestrel.Data.Json;
using Microsoft.Extensions.DependencyInjection;
using Server.Handlers;
using Server.Players;
using Server.Progress;
using Server.Storage;
using Server.Tests.Support;

namespace Server.Tests.Progress;

/// <summary>Daily tasks: what the server counts itself, what the client may report, claims and their payment, the new day.</summary>
public sealed class DailyTaskTests : IAsyncLifetime
{
    /// <summary>
    /// What a new visitor owns before any payment; the expected balances below build on it.
    /// </summary>
    private const int StartingCoins = 100;
    /// <summary>
    /// The amount User.IncCoin grants for a free-coin video, without a daily claim.
    /// </summary>
    private const int VideoCoins = 30;

    /// <summary>
    /// xUnit builds a new instance for each test case and awaits InitializeAsync before the test
    /// body, so this is set by the time a test reads it.
    /// </summary>
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// The exact text pins the order of the keys as well: five counts first, then five flags.
    /// </summary>
    [Fact]
    public void A_new_player_starts_with_every_task_at_nothing_unclaimed()
    {
        using TestClient me = server.Connect();
        me.NewVisitor();

        Assert.Equal(
            """{"0":0,"1":0,"2":0,"3":0,"4":0,"0_Rewarded":false,"1_Rewarded":false,"2_Rewarded":false,"3_Rewarded":false,"4_Rewarded":false}""",
            me.Daily().ToString());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_count_the_server_keeps_itself_never_takes_the_clients_claim(int taskId)
    {
        using TestClient me = server.Connect();
        me.NewVisitor();

        // The call itself succeeds; the reported 5 is ignored and the state comes back unchanged.
        // Claiming an unfinished task likewise answers false instead of an error, and must leave
        // nothing owed.
        JObject state = me.DoDaily(taskId, 5);

        Assert.Equal(0, state[ProgressCalls.Key(taskId)].AsInt());
        Assert.False(me.ClaimDaily(taskId));
        Assert.False(me.Daily()[taskId + "_Rewarded"].AsBool());
        AssertRewardRefused(me, taskId);
    }

    [Fact]
    public async Task The_video_task_counts_once_a_day_and_its_claim_is_paid_once()
    {
        using TestClient me = server.Connect();
        JObject login = me.NewVisitor();

        // The count goes from 0 to 1 and stops there: a report of 0 adds nothing, and the later 7
        // neither adds up nor replaces the 1.
        Assert.False(me.ClaimDaily(0));
        Assert.Equal(0, me.DoDaily(0, 0)["0"].AsInt());
        Assert.Equal(1, me.DoDaily(0, 1)["0"].AsInt());
        Assert.Equal(1, me.DoDaily(0, 7)["0"].AsInt());

        Assert.True(me.ClaimDaily(0));
        Assert.False(me.ClaimDaily(0));
        Assert.True(me.Daily()["0_Rewarded"].AsBool());

        int reward = DailyTasks.DailyRewards[0];
        // IncCoin answers with the new balance, here 100 + 20 = 120. It also uses up the claim, so
        // the same request again is refused.
        Assert.Equal(StartingCoins + reward, me.Ok("User.IncCoin", new JObject { ["coin"] = reward }).AsInt());
        Assert.Equal(PlayerGrain.NoCoinEntitlement, me.Refused("User.IncCoin", new JObject { ["coin"] = reward }));

        IReadOnlyList<LogEntry> log = await server.Services.GetRequiredService<IGameStore>().ReadLogAsync("account:" + login["id"].AsInt(), 0, 10);
        // Exactly one entry is expected: the payment writes it, while the refused claim and the
        // refused second request write none.
        Assert.Equal(["daily-task:0"], log.Select(e => JToken.Parse(e.Payload)!["reason"].AsString()));
    }

    [Fact]
    public void A_claim_pays_only_its_own_amount_and_kind()
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        me.DoDaily(0, 1);
        Assert.True(me.ClaimDaily(0));

        // Twenty coins are owed: not forty (no doubling), not twenty experience.
        Assert.Equal(PlayerGrain.NoCoinEntitlement, me.Refused("User.IncCoin", new JObject { ["coin"] = 40 }));
        Assert.Equal(PlayerGrain.NoExpEntitlement, me.Refused("User.AddExp", new JObject { ["exp"] = 20 }));
        // The two refusals before this did not use up the claim, so the right amount is still
        // paid: 100 + 20 = 120.
        Assert.Equal(StartingCoins + 20, me.Ok("User.IncCoin", new JObject { ["coin"] = 20 }).AsInt());
    }

    [Fact]
    public void Free_coin_videos_count_up_to_three_and_the_third_finishes_the_task()
    {
        using TestClient me = server.Connect();
        me.NewVisitor();

        // The expected counts for the four videos are 1, 2, 3 and 3: the fourth is still paid but
        // the count is full.
        for (int video = 1; video <= 4; video++)
        {
            if (video > 1)
            {
                // Videos are paid only at this interval, so without the step the second would be
                // refused.
                server.Clock.Advance(TimeSpan.FromSeconds(new Server.Hosting.RewardOptions().FreeVideoIntervalSeconds));
            }

            me.Ok("User.IncCoin", new JObject { ["coin"] = VideoCoins });
            // The coins are paid before the count is sure to have arrived, so the test polls
            // instead of reading once.
            me.WaitForDaily(3, Math.Min(video, 3));
            if (video == 2)
            {
                Assert.False(me.ClaimDaily(3));
            }
        }

        // A refused video counts for nothing.
        Assert.StartsWith("The next free-coin video", me.Refused("User.IncCoin", new JObject { ["coin"] = VideoCoins }), StringComparison.Ordinal);
        // The clock has not moved since the fourth video, which is why the fifth came too soon.
        Assert.Equal(3, me.Daily()["3"].AsInt());

        // The videos have already raised the balance, so the claim's payment is measured from here
        // and not from StartingCoins.
        int before = me.Coins();
        Assert.True(me.ClaimDaily(3));
        Assert.Equal(before + DailyTasks.DailyRewards[3], me.Ok("User.IncCoin", new JObject { ["coin"] = DailyTasks.DailyRewards[3] }).AsInt());
    }

    [Fact]
    public void A_new_day_starts_the_tasks_again_and_a_claim_of_yesterday_is_still_paid()
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        me.DoDaily(0, 1);
        Assert.True(me.ClaimDaily(0));

        // Midnight (UTC by default) comes before the coins are asked for.
        server.Clock.Advance(TimeSpan.FromHours(12));
        // Reading the state is enough to show the new day. The twelve-hour step crosses midnight
        // only if the test clock starts at noon UTC or later.
        JObject today = me.Daily();
        Assert.Equal(0, today["0"].AsInt());
        Assert.False(today["0_Rewarded"].AsBool());

        // What is owed outlives the daily reset: the flag is false again, yet yesterday's 20 coins
        // are still paid.
        Assert.Equal(StartingCoins + 20, me.Ok("User.IncCoin", new JObject { ["coin"] = 20 }).AsInt());

        // Today's video is a task of its own, claimed and paid again.
        me.DoDaily(0, 1);
        Assert.True(me.ClaimDaily(0));
        // 100 + 20 from yesterday + 20 from today = 140. Both claims are then used up, so a third
        // request is refused.
        Assert.Equal(StartingCoins + 40, me.Ok("User.IncCoin", new JObject { ["coin"] = 20 }).AsInt());
        Assert.Equal(PlayerGrain.NoCoinEntitlement, me.Refused("User.IncCoin", new JObject { ["coin"] = 20 }));
    }

    [Fact]
    public void A_claim_left_unpaid_too_long_is_given_up()
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        me.DoDaily(0, 1);
        Assert.True(me.ClaimDaily(0));

        // One day past the limit the debt has lapsed, and the refusal reads the same as if nothing
        // had been claimed.
        server.Clock.Advance(TimeSpan.FromDays(new ProgressOptions().OwedDays + 1));
        Assert.Equal(PlayerGrain.NoCoinEntitlement, me.Refused("User.IncCoin", new JObject { ["coin"] = 20 }));
    }

    [Fact]
    public void The_state_is_the_players_across_connections()
    {
        using TestClient me = server.Connect();
        JObject login = me.NewVisitor();
        me.DoDaily(0, 1);
        me.ClaimDaily(0);

        using TestClient again = server.Connect();
        // The first connection stays open; the second logs in to the same account with its id and
        // token and finds the count and the flag there, so the task cannot be claimed twice by
        // changing connections.
        again.Reconnect(login["id"].AsInt(), login["token"].AsString());
        JObject state = again.Daily();
        Assert.Equal((1, true), (state["0"].AsInt(), state["0_Rewarded"].AsBool()));
        Assert.False(again.ClaimDaily(0));
    }

    /// <summary>
    /// A taskId that is missing or not a number gives NeedTaskId, a whole number outside 0 to 4
    /// gives NoSuchTask, and a value that is missing or fractional gives NeedValue. Numbers sent as
    /// strings are not converted.
    /// </summary>
    [Theory]
    [InlineData("User.DoDailyTask", """{"value":1}""", ProgressHandlers.NeedTaskId)]
    [InlineData("User.DoDailyTask", """{"taskId":"0","value":1}""", ProgressHandlers.NeedTaskId)]
    [InlineData("User.DoDailyTask", """{"taskId":5,"value":1}""", ProgressHandlers.NoSuchTask)]
    [InlineData("User.DoDailyTask", """{"taskId":-1,"value":1}""", ProgressHandlers.NoSuchTask)]
    [InlineData("User.DoDailyTask", """{"taskId":0}""", ProgressHandlers.NeedValue)]
    [InlineData("User.DoDailyTask", """{"taskId":0,"value":1.5}""", ProgressHandlers.NeedValue)]
    [InlineData("User.GetDailyTask", "{}", ProgressHandlers.NeedTaskId)]
    [InlineData("User.GetDailyTask", """{"taskId":5}""", ProgressHandlers.NoSuchTask)]
    [InlineData("User.GetDailyTask", """{"taskId":true}""", ProgressHandlers.NeedTaskId)]
    public void Malformed_task_calls_are_refused_by_name(string action, string param, string error)
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        Assert.Equal(error, me.Refused(action, JToken.Parse(param)!.AsObject()));
    }

    [Theory]
    [InlineData("User.RefreshDailyTask")]
    [InlineData("User.DoDailyTask")]
    [InlineData("User.GetDailyTask")]
    [InlineData("User.RefreshRewardTask")]
    [InlineData("User.TakeRewardTask")]
    [InlineData("User.RefreshSign")]
    [InlineData("User.Sign")]
    public void Progress_needs_a_login(string action)
    {
        using TestClient stranger = server.Connect();
        // Both fields are sent with valid values so that a missing parameter cannot be the cause
        // of the failure.
        Assert.False(stranger.Call(action, new JObject { ["taskId"] = 0, ["value"] = 1 }).Success);
    }

    /// <summary>
    /// Checks that an unfinished task left nothing to collect, by asking for its exact amount in
    /// its own kind, experience or coins.
    /// </summary>
    private static void AssertRewardRefused(TestClient me, int taskId)
    {
        int amount = DailyTasks.DailyRewards[taskId];
        if (DailyTasks.IsExpReward(taskId))
        {
            Assert.Equal(PlayerGrain.NoExpEntitlement, me.Refused("User.AddExp", new JObject { ["exp"] = amount }));
        }
        else
        {
            // Task 2 is such a case: it pays 30 coins, so the first request would succeed as a
            // video even with no claim.
            if (amount == VideoCoins)
            {
                // The same amount is also the free-coin video's: that goes first, so what follows is the claim alone.
                me.Ok("User.IncCoin", new JObject { ["coin"] = amount });
            }

            // Only the failure is checked, not its text, because a second request for 30 coins may
            // be refused as a video that comes too soon.
            Assert.False(me.Call("User.IncCoin", new JObject { ["coin"] = amount }).Success);
        }
    }
}
