using Kestrel.Data.Json;
using Kestrel.RPC;
using Microsoft.Extensions.DependencyInjection;
using Server.Desks;
using Server.Games;
using Server.Storage;
using Server.Tests.Desks.Support;
using Server.Tests.Support;

namespace Server.Tests.Desks;

/// <summary>One person alone gets a game: computer players fill the desk after the wait and play it out with them.</summary>
public sealed class BotDeskTests : IAsyncLifetime
{
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await DeskServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task A_person_and_four_computer_players_play_from_join_to_finish_and_the_rewards_are_booked()
    {
        using SeatClient me = SeatClient.NewVisitor(server);
        JObject before = me.Client.Ok("User.GetUserInfo", new JObject { ["id"] = me.Id }).AsObject();
        int coinsBefore = me.Client.Ok("User.IncCoin", new JObject { ["coin"] = 0 }).AsInt();

        JObject desk = me.Join();
        Assert.Single(desk["players"].AsArray());
        Assert.Equal(0, me.MyIndex);
        Assert.Equal((int)GameState.NotStart, desk["state"].AsInt());

        // Nobody else comes: after the wait, computer players take the four other seats.
        Wait.For(TimeSpan.FromMilliseconds(150), me.Pump);
        Assert.Empty(me.All("Desk.OnPlayerJoin"));
        server.Clock.Advance(TimeSpan.FromSeconds(DeskServer.FillSeconds));
        me.WaitForCount("Desk.OnPlayerJoin", 4);
        Assert.True(me.Desk!.ScreenOpened);
        me.Desk.AssertMatchesServer();
        AssertBotSeats(me.Desk.Seats.Skip(1).ToList(), before["rScore"].AsInt());

        // Computer players are ready at once; the desk starts on the person's ready.
        me.Ready();
        me.WaitFor("Desk.OnStart");

        GameOptionsView board = GameOptionsView.Of(desk);
        int first = Square.Of(board.BoardX / 2, board.BoardY / 2);
        JArray mines = me.FirstSweep(first, board);
        Assert.Equal(board.MineCount, mines.Count);
        AssertClearOf(first, mines);

        me.SweepToWin();
        Push over = me.WaitFor("Game.OnGameOver", p => p.Index == me.MyIndex);
        Assert.Equal((int)GameResult.Win, over.Param["result"].AsInt());
        me.WaitFor("Game.OnFinish");

        // Every seat ended once, and the places are the rule's: winners from the top in order, the rest from the bottom.
        List<Push> ends = [.. me.All("Game.OnGameOver")];
        Assert.Equal(Enumerable.Range(0, 5), ends.Select(e => e.Index).Order());
        AssertPlaces(ends);

        // The computer players' games were mirrored: each first sweep brought its mines, clear of its 3 x 3 block.
        foreach (Push opening in me.All("Game.OnFirstAddOperate"))
        {
            Assert.NotEqual(me.MyIndex, opening.Index);
            AssertClearOf(opening.Param["pos"].AsInt(), opening.Param["minePos"].AsArray());
        }

        Assert.Equal(4, me.All("Game.OnFirstAddOperate").Select(p => p.Index).Distinct().Count());
        Assert.All(me.Pushes.Where(p => p.Action is "Game.OnAddOperate" or "Game.OnBoom" or "Game.OnRelive"), p => Assert.NotEqual(me.MyIndex, p.Index));

        // The rewards of the place are booked into the profile.
        int rank = over.Param["rank"].AsInt();
        Assert.Equal(RewardRule.RankCoins[rank], over.Param["addCoin"].AsInt());
        Assert.Equal(RewardRule.PlaceExp[rank], over.Param["addExp"].AsInt());
        JObject after = await WaitForProfileAsync(me, before);
        Assert.Equal(before["rScore"].AsInt() + over.Param["addScore"].AsInt(), after["rScore"].AsInt());
        Assert.Equal(before["exp"].AsInt() + over.Param["addExp"].AsInt(), after["exp"].AsInt());
        Assert.Equal(before["win"].AsInt() + 1, after["win"].AsInt());
        Assert.Equal(coinsBefore + over.Param["addCoin"].AsInt(), me.Client.Ok("User.IncCoin", new JObject { ["coin"] = 0 }).AsInt());

        // The result dialog's doubling pays the place's coins once (the same amount again may still be a free-coin video).
        int doubled = RewardRule.RankCoins[rank];
        Assert.Equal(coinsBefore + 2 * doubled, me.Client.Ok("User.IncCoin", new JObject { ["coin"] = doubled }).AsInt());
        RPCResp again = me.Client.Call("User.IncCoin", new JObject { ["coin"] = doubled });
        Assert.Single(server.Log.Lines, l => l.Contains($"Player {me.Id}: coins {doubled} booked ({OnlineGameAwards.DoubleName})", StringComparison.Ordinal));
        Assert.True(!again.Success || doubled == new Server.Hosting.RewardOptions().FreeVideoCoins);

        // The game's moves are in the log, with every board's mines.
        IReadOnlyList<LogEntry> log = await server.Services.GetRequiredService<IGameStore>().ReadLogAsync(DeskGrain.Stream(desk["id"].AsInt()), 0, 1000);
        List<JObject> lines = [.. log.SelectMany(e => JToken.Parse(e.Payload)!["lines"].AsArray().Select(l => l.AsObject()))];
        Assert.Contains(lines, l => l["e"].AsString() == "start");
        Assert.Equal(5, lines.Count(l => l["e"].AsString() == "mines"));
        Assert.Equal(5, lines.Count(l => l["e"].AsString() == "over"));
        Assert.Equal("finish", lines[^1]["e"].AsString());
    }

    /// <summary>The profile is booked right after the game-over push; the answer may come a moment before it.</summary>
    private static async Task<JObject> WaitForProfileAsync(SeatClient me, JObject before)
    {
        for (int i = 0; i < 200; i++)
        {
            JObject now = me.Client.Ok("User.GetUserInfo", new JObject { ["id"] = me.Id }).AsObject();
            if (now["win"].AsInt() + now["lose"].AsInt() > before["win"].AsInt() + before["lose"].AsInt())
            {
                return now;
            }

            await Task.Delay(10);
        }

        throw new TimeoutException("The game's result never reached the profile");
    }

    internal static void AssertClearOf(int first, JArray mines)
    {
        List<int> squares = [.. mines.Select(m => m.AsInt())];
        Assert.Equal(squares.Count, squares.Distinct().Count());
        Assert.DoesNotContain(squares, m => Math.Abs(Square.X(m) - Square.X(first)) <= 1 && Math.Abs(Square.Y(m) - Square.Y(first)) <= 1);
    }

    internal static void AssertPlaces(List<Push> ends)
    {
        int top = 0;
        int bottom = 4;
        foreach (Push end in ends)
        {
            int expected = end.Param["result"].AsInt() == (int)GameResult.Win ? top++ : bottom--;
            Assert.Equal(expected, end.Param["rank"].AsInt());
        }
    }

    private static void AssertBotSeats(List<JObject> bots, int score)
    {
        Assert.Equal(4, bots.Count);
        Assert.Equal(4, bots.Select(b => b["id"].AsInt()).Distinct().Count());
        Assert.All(bots, bot =>
        {
            Assert.True(bot["id"].AsInt() < 0);
            Assert.False(string.IsNullOrWhiteSpace(bot["name"].AsString()));
            Assert.InRange(bot["avatar"].AsInt(), 1, 12);
            Assert.InRange(bot["flag"].AsInt(), 1, 12);
            Assert.InRange(bot["rScore"].AsInt(), score - 120, score + 120);
            Assert.Contains(bot["avatar"].AsInt(), bot["ownAvatars"].AsArray().Select(a => a.AsInt()));
        });
    }
}
