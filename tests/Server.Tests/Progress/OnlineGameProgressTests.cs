using Kestrel.Data.Json;
using Microsoft.Extensions.DependencyInjection;
using Server.Games;
using Server.Progress;
using Server.Storage;
using Server.Tests.Desks.Support;
using Server.Tests.Support;

namespace Server.Tests.Progress;

/// <summary>
/// Real online games count for the tasks: the start, the relive and the place, as the server saw them. Computer
/// players think at a person's pace on the hand-moved clock, so they do not move and the person finishes first.
/// </summary>
public sealed class OnlineGameProgressTests : IAsyncLifetime
{
    private const int StartingCoins = 100;

    private TestServer server = null!;

    public async Task InitializeAsync() => server = await DeskServer.StartAsync(d => d.Bots.PaceScale = 1);

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task A_game_counts_its_start_relive_and_place_and_a_first_place_without_relive_finishes_its_reward_task()
    {
        using SeatClient me = SeatClient.NewVisitor(server);
        me.Client.Take(RewardTaskRules.WinWithoutRelive);

        // First game: first place, but with a relive (on credit).
        Start(me);
        me.Client.WaitForDaily((int)DailyTaskType.OnlineGame, 1);
        int mine = me.Board!.Mines[0];
        me.Client.Ok("Game.Boom", new JObject { ["pos"] = mine });
        me.Client.Ok("Game.Relive", new JObject { ["pos"] = mine });
        me.Client.WaitForDaily((int)DailyTaskType.OnlineRelive, 1);
        Assert.Equal(0, Finish(me));
        me.Client.WaitForDaily((int)DailyTaskType.OnlineRank3, 1);

        // The place was counted in the same step as the reward task, which a relive keeps from finishing.
        JObject tasks = me.Client.Rewards();
        Assert.Equal((RewardTaskRules.WinWithoutRelive, false), (tasks["now"].AsInt(), tasks["1"]["reward"].AsBool()));

        // Second game: first again, without a relive. The task pays itself on top of the place's coins.
        Start(me);
        Assert.Equal(0, Finish(me));
        int expected = StartingCoins + (2 * RewardRule.RankCoins[0]) + new ProgressOptions().WinWithoutReliveCoins;
        Wait.Until(() => me.Client.Coins() == expected, () => { }, "the reward task's coins");
        tasks = me.Client.Rewards();
        Assert.Equal((-1, true), (tasks["now"].AsInt(), tasks["1"]["reward"].AsBool()));

        // A task done once stays done for the day: two starts count as the one the task needs.
        JObject daily = me.Client.Daily();
        Assert.Equal((1, 1, 1, 0), (daily["1"].AsInt(), daily["2"].AsInt(), daily["4"].AsInt(), daily["3"].AsInt()));

        // Each finished task is claimed once and paid in its own kind.
        int exp = me.Client.Ok("User.GetUserInfo", new JObject { ["id"] = me.Id })["exp"].AsInt();
        Assert.True(me.Client.ClaimDaily(1));
        Assert.True(me.Client.ClaimDaily(2));
        Assert.True(me.Client.ClaimDaily(4));
        Assert.False(me.Client.ClaimDaily(3));
        Assert.Equal(exp + 10, me.Client.Ok("User.AddExp", new JObject { ["exp"] = 10 }).AsInt());
        Assert.Equal(exp + 25, me.Client.Ok("User.AddExp", new JObject { ["exp"] = 15 }).AsInt());
        Assert.Equal(expected + 30, me.Client.Ok("User.IncCoin", new JObject { ["coin"] = 30 }).AsInt());

        IReadOnlyList<LogEntry> log = await server.Services.GetRequiredService<IGameStore>().ReadLogAsync("account:" + me.Id, 0, 20);
        List<string> reasons = [.. log.Select(e => JToken.Parse(e.Payload)!["reason"].AsString())];
        Assert.Equal(["online-game", "online-game", "reward-task:1", "daily-task:1", "daily-task:4", "daily-task:2"], reasons);
    }

    private void Start(SeatClient me)
    {
        me.Join();
        server.Clock.Advance(TimeSpan.FromSeconds(DeskServer.FillSeconds));
        me.WaitForCount("Desk.OnPlayerJoin", 4);
        me.Ready();
        me.WaitFor("Desk.OnStart");
        GameOptionsView board = GameOptionsView.Of(me.JoinRecord!);
        me.FirstSweep(Square.Of(board.BoardX / 2, board.BoardY / 2), board);
    }

    /// <summary>Clears the board; gives the place.</summary>
    private static int Finish(SeatClient me)
    {
        me.SweepToWin();
        return me.WaitFor("Game.OnGameOver", p => p.Index == me.MyIndex).Param["rank"].AsInt();
    }
}
