using System.Diagnostics;
using Kestrel.Data.Json;
using Server.Games;
using Server.Tests.Cluster.Support;
using Server.Tests.Desks.Support;
using Xunit.Abstractions;
using static Server.Tests.Cluster.Support.ClusterGame;

namespace Server.Tests.Cluster;

/// <summary>
/// A game in progress outlives the server that ran its desk, killed or stopped mid-game: the people log in again on
/// the servers still there, resume and play to the end, and each game's rewards are booked once.
/// </summary>
public sealed class FailoverTests
{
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
                Wait.Until(() => person.Client.Closed > 0, person.Pump, "the connection of player " + person.Id + " to close", Limit);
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
                DisposeAll(back);
            }
        }
        catch
        {
            output.WriteLine(cluster.Output());
            throw;
        }
    }
}
