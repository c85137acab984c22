/*
 * Plays a game across a full stop and restart of a cluster, with the steps taken from ClusterGame:
 * seat the players, flag some mines, stop all nodes, start three, rejoin, compare the boards and
 * play to the end. The old clients are kept after their connections are gone, because their boards
 * are the expected state.
 */
using System.Diagnostics;
using Server.Games;
using Server.Tests.Cluster.Support;
using Server.Tests.Desks.Support;
using Xunit.Abstractions;
using static Server.Tests.Cluster.Support.ClusterGame;

namespace Server.Tests.Cluster;

/// <summary>A game in progress outlives the whole cluster stopped and started again, and nothing of it is lost.</summary>
public sealed class ClusterRestartTests
{
    private readonly ITestOutputHelper output;

    public ClusterRestartTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [ClusterFact]
    public async Task A_game_goes_on_after_the_whole_cluster_is_stopped_and_started_again_and_nothing_is_lost()
    {
        await using TestCluster cluster = await StartAsync();
        try
        {
            (SeatClient[] people, int desk, GameOptionsView board) = await SitDownAsync(cluster);
            SeatClient mover = people[0];
            // Gives the mover's board up to four moves, so that a restart that lost them would
            // differ from it.
            foreach (int square in mover.Board!.Mines.Where(m => mover.Board.State(m) == MineState.Normal).Take(4))
            {
                Flag(mover, square);
            }

            long stopping = Stopwatch.GetTimestamp();
            // ToList takes a copy first, because Live empties as the nodes stop.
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
                DisposeAll(back);
            }
        }
        catch
        {
            // The servers' own output is written just on failure; the bare throw keeps the stack
            // trace.
            output.WriteLine(cluster.Output());
            throw;
        }
    }
}
