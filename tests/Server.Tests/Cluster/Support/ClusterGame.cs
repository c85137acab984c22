using System.Diagnostics;
using Kestrel.Data.Json;
using Kestrel.RPC;
using Server.Desks;
using Server.Games;
using Server.Tests.Desks.Support;

namespace Server.Tests.Cluster.Support;

/// <summary>
/// One game on a cluster of three: three people on three gateways and two computer players at one desk, and the
/// steps the failover cases take with it.
/// </summary>
internal static class ClusterGame
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public static Task<TestCluster> StartAsync() => TestCluster.StartAsync(3, settings =>
    {
        settings["Desks__Bots__FillSeconds"] = "2";
        settings["Desks__Bots__PaceScale"] = "0.05";
        settings["Desks__LogFlushSeconds"] = "1";
    });

    /// <summary>Three people, one on each gateway, at one desk with two computer players; each has made its first sweep.</summary>
    public static Task<(SeatClient[] People, int Desk, GameOptionsView Board)> SitDownAsync(TestCluster cluster)
    {
        SeatClient[] people = [.. cluster.Nodes.Select(n => SeatClient.NewVisitor(n.Url))];
        foreach (SeatClient person in people)
        {
            person.Join();
        }

        int desk = Assert.Single(people.Select(p => p.Desk!.Id).Distinct());
        for (int i = 0; i < people.Length; i++)
        {
            people[i].WaitForCount("Desk.OnPlayerJoin", 4 - i);
            people[i].Ready();
        }

        GameOptionsView board = GameOptionsView.Of(people[0].JoinRecord!);
        foreach (SeatClient person in people)
        {
            person.WaitFor("Desk.OnStart");
            person.FirstSweep(Square.Of(2 + person.MyIndex, 7), board);
        }

        return Task.FromResult((people, desk, board));
    }

    public static void Flag(SeatClient person, int square)
    {
        RPCResp resp = person.Operate(square, OperateType.Flag);
        Assert.True(resp.Success, resp.Error);
        person.Board!.ToggleFlag(square);
    }

    /// <summary>Waits until the desk's move log, written with its saved state, holds the player's flags on these squares.</summary>
    public static async Task WaitUntilLoggedAsync(TestCluster cluster, int desk, SeatClient person, int[] squares)
    {
        var pending = new HashSet<int>(squares);
        long until = Stopwatch.GetTimestamp() + (long)(Limit.TotalSeconds * Stopwatch.Frequency);
        while (pending.Count > 0)
        {
            foreach (string payload in await cluster.Database.QueryAsync<string>("SELECT payload FROM event_log WHERE stream = @stream", ("stream", DeskGrain.Stream(desk))))
            {
                foreach (JToken line in JObject.Parse(payload)!["lines"].AsArray())
                {
                    if (line["e"].GetString() == "op" && line["i"].GetInt() == person.MyIndex && line["type"].GetInt() == (int)OperateType.Flag)
                    {
                        pending.Remove(line["pos"].AsInt());
                    }
                }
            }

            Assert.True(Stopwatch.GetTimestamp() < until, "the flags never reached the move log");
            await Task.Delay(50);
        }
    }

    /// <summary>Every person logs in again on a live gateway with its token; the login answer names the desk.</summary>
    public static SeatClient[] Rejoin(TestCluster cluster, SeatClient[] people, int desk)
    {
        ServerProcess[] live = [.. cluster.Live];
        var back = new SeatClient[people.Length];
        for (int i = 0; i < people.Length; i++)
        {
            people[i].Dispose();
            back[i] = SeatClient.Reconnect(live[i % live.Length].Url, people[i]);
            Assert.Equal(desk, back[i].Login["desk"]["id"].AsInt());
        }

        return back;
    }

    /// <summary>Each person clears its resumed board; the computer players end their games; each person's award is booked once.</summary>
    public static async Task PlayToTheEndAsync(TestCluster cluster, SeatClient[] people, GameOptionsView board, int desk)
    {
        foreach (SeatClient person in people)
        {
            JObject mine = person.Client.Ok("Desk.Resume")["myPlayer"].AsObject();
            person.Continue(person, BoardReplay.FromRecord(mine, board));
            person.SweepToWin();
            Push over = person.WaitFor("Game.OnGameOver", p => p.Param.ContainsKey("addCoin"), Limit);
            Assert.Equal((int)GameResult.Win, over.Param["result"].AsInt());
        }

        people[0].WaitFor("Game.OnFinish", limit: Limit);
        foreach (SeatClient person in people)
        {
            List<string> booked = await cluster.Database.QueryAsync<string>(
                "SELECT payload FROM event_log WHERE stream = @stream AND kind = 'coins'", ("stream", "account:" + person.Id));
            Assert.Single(booked, line => JObject.Parse(line)!["reason"].GetString() == OnlineGameAwards.AwardName);
        }

        // Over and booked, the desk keeps no saved state.
        long until = Stopwatch.GetTimestamp() + (long)(Limit.TotalSeconds * Stopwatch.Frequency);
        while ((await cluster.Database.QueryAsync<long>("SELECT desk_id FROM desk_states WHERE desk_id = @desk", ("desk", (long)desk))).Count > 0)
        {
            Assert.True(Stopwatch.GetTimestamp() < until, "the desk's saved state was never removed");
            await Task.Delay(50);
        }
    }

    public static void DisposeAll(IEnumerable<SeatClient> clients)
    {
        foreach (SeatClient client in clients)
        {
            client.Dispose();
        }
    }
}
