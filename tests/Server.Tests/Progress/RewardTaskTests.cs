using Kestrel.Data.Json;
using Microsoft.Extensions.DependencyInjection;
using Server.Desks;
using Server.Games;
using Server.Players;
using Server.Progress;
using Server.Storage;
using Server.Tests.Support;

namespace Server.Tests.Progress;

/// <summary>
/// Reward tasks: taking one, the refusals, the server following the games that end while it is taken, and the coins
/// it pays by itself when one is finished. Game ends are told here the way desks tell them.
/// </summary>
public sealed class RewardTaskTests : IAsyncLifetime
{
    private const int StartingCoins = 100;

    private TestServer server = null!;
    private int deskId = 1000;

    public async Task InitializeAsync() => server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    private IGameProgressSink Desks => server.Services.GetRequiredService<IGameProgressSink>();

    [Fact]
    public void A_new_player_has_none_taken_and_none_finished()
    {
        using TestClient me = server.Connect();
        me.NewVisitor();

        Assert.Equal(
            """{"now":-1,"0":{"take":false,"reward":false},"1":{"take":false,"reward":false},"2":{"take":false,"reward":false}}""",
            me.Rewards().ToString());
    }

    [Theory]
    [InlineData("""{"taskId":3}""", ProgressGrain.NoSuchRewardTask)]
    [InlineData("""{"taskId":-1}""", ProgressGrain.NoSuchRewardTask)]
    [InlineData("{}", ProgressHandlers.NeedTaskId)]
    [InlineData("""{"taskId":"1"}""", ProgressHandlers.NeedTaskId)]
    public void An_unknown_task_cannot_be_taken(string param, string error)
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        Assert.Equal(error, me.Refused("User.TakeRewardTask", JToken.Parse(param)!.AsObject()));
        Assert.Equal(-1, me.Rewards()["now"].AsInt());
    }

    [Fact]
    public void One_task_at_a_time_is_taken()
    {
        using TestClient me = server.Connect();
        me.NewVisitor();

        JObject taken = me.Take(2);
        Assert.Equal(2, taken["now"].AsInt());
        Assert.Equal((false, true), (taken["0"]["take"].AsBool(), taken["2"]["take"].AsBool()));

        Assert.Equal(ProgressGrain.RewardTaskTaken, me.Refused("User.TakeRewardTask", new JObject { ["taskId"] = 0 }));
        Assert.Equal(ProgressGrain.RewardTaskTaken, me.Refused("User.TakeRewardTask", new JObject { ["taskId"] = 2 }));
        Assert.Equal(taken.ToString(), me.Rewards().ToString());
    }

    public static TheoryData<int, (int Place, GameResult Result, int Relives)[], int> Games => new()
    {
        // Top three of three games; a fourth place and a leave in between count for nothing.
        { RewardTaskRules.TopThree, [(0, GameResult.Win, 2), (3, GameResult.Lose, 0), (2, GameResult.Lose, 0), (1, GameResult.Leave, 0), (1, GameResult.Win, 0)], 4 },

        // First without a relive: a first place with one does not do.
        { RewardTaskRules.WinWithoutRelive, [(0, GameResult.Win, 1), (1, GameResult.Win, 0), (0, GameResult.Lose, 0)], 2 },

        // Five games played to their end, whatever the place; a leave is not one.
        { RewardTaskRules.FiveGames, [(4, GameResult.Lose, 0), (4, GameResult.Leave, 0), (0, GameResult.Win, 3), (2, GameResult.Lose, 0), (3, GameResult.Lose, 1), (1, GameResult.Win, 0)], 5 },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public async Task A_task_is_finished_by_the_game_that_completes_it_and_pays_its_coins_by_itself(
        int task, (int Place, GameResult Result, int Relives)[] games, int finishing)
    {
        using TestClient me = server.Connect();
        JObject login = me.NewVisitor();
        long id = login["id"].AsInt();

        // A game before the task is taken counts for nothing.
        await EndAsync(id, games[finishing]);
        me.Take(task);

        for (int i = 0; i < games.Length; i++)
        {
            RewardView after = await EndAsync(id, games[i]);
            Assert.Equal(i < finishing ? task : -1, after.Now);
        }

        int coins = new ProgressOptions().RewardTaskCoins(task);
        JObject state = me.Rewards();
        Assert.True(state[ProgressCalls.Key(task)]["reward"].AsBool());
        Assert.Equal((-1, false), (state["now"].AsInt(), state[ProgressCalls.Key(task)]["take"].AsBool()));

        // Paid by the server without a claim from the client, with its line in the account's log.
        Wait.Until(() => me.Coins() == StartingCoins + coins, () => { }, "the task's coins");
        IReadOnlyList<LogEntry> log = await server.Services.GetRequiredService<IGameStore>().ReadLogAsync("account:" + id, 0, 10);
        Assert.Equal(["reward-task:" + task], log.Select(e => JToken.Parse(e.Payload)!["reason"].AsString()));

        // Paid once: a claim of the same coins is refused, and a finished task cannot be taken again.
        Assert.Equal(PlayerGrain.NoCoinEntitlement, me.Refused("User.IncCoin", new JObject { ["coin"] = coins }));
        Assert.Equal(ProgressGrain.RewardTaskFinished, me.Refused("User.TakeRewardTask", new JObject { ["taskId"] = task }));
        Assert.Equal(StartingCoins + coins, me.Coins());
    }

    [Fact]
    public async Task After_one_is_finished_another_may_be_taken_until_all_three_are()
    {
        using TestClient me = server.Connect();
        long id = me.NewVisitor()["id"].AsInt();

        foreach (int task in new[] { 1, 0, 2 })
        {
            me.Take(task);
            for (int i = 0; i < RewardTaskRules.Targets[task]; i++)
            {
                await EndAsync(id, (0, GameResult.Win, 0));
            }

            Assert.Equal(-1, me.Rewards()["now"].AsInt());
        }

        JObject state = me.Rewards();
        Assert.All(new[] { "0", "1", "2" }, k => Assert.True(state[k]["reward"].AsBool()));
        Wait.Until(() => me.Coins() == StartingCoins + 150 + 250 + 90, () => { }, "the coins of all three");
        Assert.All(new[] { 0, 1, 2 }, t => Assert.Equal(ProgressGrain.RewardTaskFinished, me.Refused("User.TakeRewardTask", new JObject { ["taskId"] = t })));
    }

    /// <summary>Tells a game's end as a desk does, then reads the tasks from the same caller, so after the end.</summary>
    private async Task<RewardView> EndAsync(long accountId, (int Place, GameResult Result, int Relives) game)
    {
        Desks.GameEnded(new GameAward { AccountId = accountId, DeskId = ++deskId, Place = game.Place, Result = game.Result, Relives = game.Relives });
        return await server.Services.GetRequiredService<IGrainFactory>().GetGrain<IProgressGrain>(accountId).GetRewardTasks();
    }
}
