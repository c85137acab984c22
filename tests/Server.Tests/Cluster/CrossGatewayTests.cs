/*
 * Runs clients against different nodes of one shared cluster to show that desks, pushes and logins
 * reach across them. One test seats five players over the gateways and follows a first sweep and a
 * flag from the mover to the others. The other moves one account from node to node and expects the
 * connection before it to be killed each time. Both need at least three nodes.
 */
using Kestrel.Data.Json;
using Server.Games;
using Server.Tests.Cluster.Support;
using Server.Tests.Desks.Support;
using Server.Tests.Support;

namespace Server.Tests.Cluster;

/// <summary>Players on different servers of one cluster play at one desk, and a player is one connection in the whole cluster.</summary>
[Collection(SharedClusterCollection.Name)]
public sealed class CrossGatewayTests
{
    private readonly SharedCluster shared;

    public CrossGatewayTests(SharedCluster shared)
    {
        this.shared = shared;
    }

    private TestCluster Cluster => shared.Cluster;

    [ClusterFact]
    public void Five_players_on_three_gateways_sit_at_one_desk_and_see_each_others_moves()
    {
        string[] gateways = [.. Cluster.Nodes.Select(n => n.Url)];
        // Deals the players out in turn: with three gateways, players 0 to 4 go to gateways 0, 1,
        // 2, 0, 1.
        SeatClient[] players = [.. Enumerable.Range(0, 5).Select(i => SeatClient.NewVisitor(gateways[i % gateways.Length]))];
        try
        {
            foreach (SeatClient player in players)
            {
                player.Join();
            }

            Assert.Single(players.Select(p => p.Desk!.Id).Distinct());
            for (int i = 0; i < players.Length; i++)
            {
                // Player i hears of those who joined after it: four for player 0, one for player
                // 3. The last, with nobody after it, waits for one as well.
                players[i].WaitForCount("Desk.OnPlayerJoin", i < 4 ? 4 - i : 1);
            }

            foreach (SeatClient player in players)
            {
                player.Ready();
            }

            // A loop of its own: waiting for the start inside the loop above would hold back the
            // players not yet ready.
            foreach (SeatClient player in players)
            {
                player.WaitFor("Desk.OnStart");
            }

            GameOptionsView board = GameOptionsView.Of(players[0].JoinRecord!);
            JArray mines = players[0].FirstSweep(Square.Of(3, 3), board);
            int flag = FlagOn(players[3], board);
            foreach (SeatClient other in players.Skip(1))
            {
                Push first = other.WaitFor("Game.OnFirstAddOperate", p => p.Index == players[0].MyIndex);
                // Compared as text, so the mines must reach the others in the same order too.
                Assert.Equal(mines.ToString(), first.Param["minePos"].ToString());
            }

            foreach (SeatClient other in players.Where(p => p != players[3]))
            {
                // Matches player, square and type together, so another push of the same name
                // cannot pass for this flag.
                other.WaitFor("Game.OnAddOperate", p => p.Index == players[3].MyIndex && p.Param["pos"].AsInt() == flag && p.Param["type"].AsInt() == (int)OperateType.Flag);
            }
        }
        finally
        {
            foreach (SeatClient player in players)
            {
                player.Dispose();
            }
        }
    }

    [ClusterFact]
    public void A_login_on_another_gateway_kills_the_first_connection()
    {
        using TestClient first = TestClient.Open(Cluster.Nodes[0].Url);
        JObject login = first.NewVisitor();

        using TestClient second = TestClient.Open(Cluster.Nodes[1].Url);
        second.Reconnect(login["id"].AsInt(), login["token"].AsString());

        Wait.Until(() => first.Kills.Count > 0, first.Pump, "the first connection's kill");
        Assert.Equal("Your account has logged in on another device", Assert.Single(first.Kills));
        // Adding 0 coins returns the balance unchanged, which shows that the second connection is
        // logged in and sees the same account.
        Assert.Equal(login["coin"].AsInt(), second.Ok("User.IncCoin", new JObject { ["coin"] = 0 }).AsInt());

        // And back on a third: the second is killed in turn.
        using TestClient third = TestClient.Open(Cluster.Nodes[2].Url);
        // The first token still works here because a reconnect does not replace it.
        third.Reconnect(login["id"].AsInt(), login["token"].AsString());
        Wait.Until(() => second.Kills.Count > 0, second.Pump, "the second connection's kill");
    }

    /// <summary>A flag on a covered square of a board the player has not swept yet: every square is covered.</summary>
    private static int FlagOn(SeatClient player, GameOptionsView board)
    {
        int square = Square.Of(board.BoardX - 1, board.BoardY - 1);
        Assert.True(player.Operate(square, OperateType.Flag).Success);
        return square;
    }
}
