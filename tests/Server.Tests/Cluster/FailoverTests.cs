using System.Diagnostics;
using Kestrel.Data.Json;
using Kestrel.RPC;
using Server.Desks;
using Server.Games;
using Server.Tests.Cluster.Support;
using Server.Tests.Desks.Support;
using Xunit.Abstractions;

namespace Server.Tests.Cluster;

/// <summary>
/// Games in progress outlive the servers that ran them: a server killed mid-game, and the whole cluster stopped and
/// started again. Three people on three gateways and two computer players at one desk; the people log in again on
/// the servers still there, resume and play to the end, and each game's rewards are booked once.
/// </summary>
public sealed class FailoverTests
{
    private static readonly TimeSpan ClusterLimit = TimeSpan.FromSeconds(90);

    private readonly ITestOutputHelper output;

    public FailoverTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>
    /// Killed, the server writes nothing on its way out: what the desk did since its last write is lost. Stopped, it
    /// writes everything first.
    /// </summary>
    [ClusterTheory]
    [InlineData("killed")]
    [InlineData("stopped")]
    public async Task A_server_gone_mid_game_loses_at_most_its_last_moves_and_the_game_is_finished_on_the_others(string how)
    {
        await using TestCluster cluster = await StartAsync();
        try
        {
            (SeatClient[] people, int desk, GameOptionsView board) = await SitDownAsync(cluster);
            SeatClient mover = people[0];
            int[] flags = [.. mover.Board!.Mines.Where(m => mover.Board.State(m) == MineState.Normal).Take(6)];

            // Three flags are written with the desk's state (the test sees them in its move log); three more follow at once.
            foreach (int square in flags[..3])
            {
                Flag(mover, square);
            }

            await WaitUntilLoggedAsync(cluster, desk, mover, flags[..3]);
            foreach (int square in flags[3..])
            {
                Flag(mover, square);
            }

            ServerProcess holder = cluster.HolderOf(desk);
            long goneAt = Stopwatch.GetTimestamp();
            await (how == "killed" ? holder.KillAsync() : holder.StopAsync());

            // The gateways still there close the connections whose desk went with the server, so their clients log in again.
            foreach (SeatClient person in people)
            {
                Wait.Until(() => person.Client.Closed > 0, person.Pump, "the connection of player " + person.Id + " to close", ClusterLimit);
            }

            output.WriteLine($"desk {desk} ran on {holder}, {how}; every connection closed {Stopwatch.GetElapsedTime(goneAt).TotalSeconds:0.0} s later");
            SeatClient[] back = Rejoin(cluster, people, desk);
            try
            {
                JObject mine = back[0].Client.Ok("Desk.Resume")["myPlayer"].AsObject();
                Board resumed = BoardReplay.FromRecord(mine, board);

                // What was written is there; of what followed, at most the last moves are missing, never one in between.
                Assert.All(flags[..3], square => Assert.Equal(MineState.Flag, resumed.State(square)));
                int kept = flags[3..].TakeWhile(square => resumed.State(square) == MineState.Flag).Count();
                Assert.All(flags[(3 + kept)..], square => Assert.Equal(MineState.Normal, resumed.State(square)));
                output.WriteLine($"of the 3 flags set after the last confirmed write, {3 - kept} were lost with the server");
                if (how == "stopped")
                {
                    Assert.Equal(3, kept);
                }

                await PlayToTheEndAsync(cluster, back, board, desk);
            }
            finally
            {
                Dispose(back);
            }
        }
        catch
        {
            output.WriteLine(cluster.Output());
            throw;
        }
    }

    [ClusterFact]
    public async Task A_game_goes_on_after_the_whole_cluster_is_stopped_and_started_again_and_nothing_is_lost()
    {
        await using TestCluster cluster = await StartAsync();
        try
        {
            (SeatClient[] people, int desk, GameOptionsView board) = await SitDownAsync(cluster);
            SeatClient mover = people[0];
            foreach (int square in mover.Board!.Mines.Where(m => mover.Board.State(m) == MineState.Normal).Take(4))
            {
                Flag(mover, square);
            }

            long stopping = Stopwatch.GetTimestamp();
            await Task.WhenAll(cluster.Live.ToList().Select(n => n.StopAsync()));
            Assert.Empty(cluster.Live);
            long starting = Stopwatch.GetTimestamp();
            await cluster.StartNodesAsync(3);
            output.WriteLine($"stopping the cluster took {Stopwatch.GetElapsedTime(stopping, starting).TotalSeconds:0.0} s, starting it again {Stopwatch.GetElapsedTime(starting).TotalSeconds:0.0} s");

            SeatClient[] back = Rejoin(cluster, people, desk);
            try
            {
                // Stopped in order, the servers wrote everything: each person's board is exactly as the person left it.
                for (int i = 0; i < back.Length; i++)
                {
                    BoardReplay.AssertSame(people[i].Board!, back[i].Client.Ok("Desk.Resume")["myPlayer"].AsObject());
                }

                await PlayToTheEndAsync(cluster, back, board, desk);
            }
            finally
            {
                Dispose(back);
            }
        }
        catch
        {
            output.WriteLine(cluster.Output());
            throw;
        }
    }

    private static Task<TestCluster> StartAsync() => TestCluster.StartAsync(3, settings =>
    {
        settings["Desks__Bots__FillSeconds"] = "2";
        settings["Desks__Bots__PaceScale"] = "0.05";
        settings["Desks__LogFlushSeconds"] = "1";
    });

    /// <summary>Three people, one on each gateway, at one desk with two computer players; each has made its first sweep.</summary>
    private static Task<(SeatClient[] People, int Desk, GameOptionsView Board)> SitDownAsync(TestCluster cluster)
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

    private static void Flag(SeatClient person, int square)
    {
        RPCResp resp = person.Operate(square, OperateType.Flag);
        Assert.True(resp.Success, resp.Error);
        person.Board!.ToggleFlag(square);
    }

    /// <summary>Waits until the desk's move log, written with its saved state, holds the player's flags on these squares.</summary>
    private static async Task WaitUntilLoggedAsync(TestCluster cluster, int desk, SeatClient person, int[] squares)
    {
        var pending = new HashSet<int>(squares);
        long until = Stopwatch.GetTimestamp() + (long)(ClusterLimit.TotalSeconds * Stopwatch.Frequency);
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
    private static SeatClient[] Rejoin(TestCluster cluster, SeatClient[] people, int desk)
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
    private static async Task PlayToTheEndAsync(TestCluster cluster, SeatClient[] people, GameOptionsView board, int desk)
    {
        foreach (SeatClient person in people)
        {
            JObject mine = person.Client.Ok("Desk.Resume")["myPlayer"].AsObject();
            person.Continue(person, BoardReplay.FromRecord(mine, board));
            person.SweepToWin();
            Push over = person.WaitFor("Game.OnGameOver", p => p.Param.ContainsKey("addCoin"), ClusterLimit);
            Assert.Equal((int)GameResult.Win, over.Param["result"].AsInt());
        }

        people[0].WaitFor("Game.OnFinish", limit: ClusterLimit);
        foreach (SeatClient person in people)
        {
            List<string> booked = await cluster.Database.QueryAsync<string>(
                "SELECT payload FROM event_log WHERE stream = @stream AND kind = 'coins'", ("stream", "account:" + person.Id));
            Assert.Single(booked, line => JObject.Parse(line)!["reason"].GetString() == OnlineGameAwards.AwardName);
        }

        // Over and booked, the desk keeps no saved state.
        long until = Stopwatch.GetTimestamp() + (long)(ClusterLimit.TotalSeconds * Stopwatch.Frequency);
        while ((await cluster.Database.QueryAsync<long>("SELECT desk_id FROM desk_states WHERE desk_id = @desk", ("desk", (long)desk))).Count > 0)
        {
            Assert.True(Stopwatch.GetTimestamp() < until, "the desk's saved state was never removed");
            await Task.Delay(50);
        }
    }

    private static void Dispose(IEnumerable<SeatClient> clients)
    {
        foreach (SeatClient client in clients)
        {
            client.Dispose();
        }
    }
}
