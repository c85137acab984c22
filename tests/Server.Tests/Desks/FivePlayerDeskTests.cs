using Kestrel.Data.Json;
using Kestrel.RPC;
using Server.Games;
using Server.Tests.Desks.Support;
using Server.Tests.Support;

namespace Server.Tests.Desks;

/// <summary>Five people at one desk, each on its own connection, see each other's games and never their own moves.</summary>
public sealed class FivePlayerDeskTests : IAsyncLifetime
{
    /// <summary>
    /// The four pushes that carry one seat's move to the others. Finding one with the receiver's
    /// own index means a move was echoed to its player.
    /// </summary>
    private static readonly string[] Mirrored = ["Game.OnFirstAddOperate", "Game.OnAddOperate", "Game.OnBoom", "Game.OnRelive"];

    // Many times what a connection queues before it stops reading, and what it sends before it is slowed.
    private const int Operations = 400;

    private TestServer server = null!;
    private readonly List<SeatClient> players = [];

    public async Task InitializeAsync() => server = await DeskServer.StartAsync();

    public async Task DisposeAsync()
    {
        players.ForEach(p => p.Dispose());
        await server.DisposeAsync();
    }

    [Fact]
    public void Five_people_fill_one_desk_whose_seat_lists_match_on_every_connection()
    {
        SeatUp();

        int desk = players[0].Desk!.Id;
        for (int i = 0; i < 5; i++)
        {
            SeatClient player = players[i];
            // ScreenOpened turns true only when a join push brings the list to five, so five seats
            // delivered by the join answer alone would not end this wait.
            Wait.Until(() => player.Desk!.Seats.Count == 5 && player.Desk.ScreenOpened, player.Pump, "a full desk on every connection");
            Assert.Equal(desk, player.Desk!.Id);
            Assert.Equal(i, player.MyIndex);
            player.Desk.AssertMatchesServer();
            Assert.Equal(players.Select(p => p.Id), player.Desk.Seats.Select(s => s["id"].AsInt()));
        }

        // Nobody is filled in by the computer while people keep the desk full.
        Assert.All(players, p => Assert.DoesNotContain(p.Desk!.Seats, s => s["id"].AsInt() < 0));
    }

    [Fact]
    public void Every_operation_reaches_the_four_others_and_never_its_own_player()
    {
        SeatUp();
        players.ForEach(p => p.Ready());
        players.ForEach(p => p.WaitFor("Desk.OnStart"));
        GameOptionsView board = GameOptionsView.Of(players[0].JoinRecord!);

        // Every first sweep brings the sweeper its mines and shows them to the others with the sweep.
        var firsts = new Dictionary<int, (int Pos, JArray Mines)>();
        for (int i = 0; i < 5; i++)
        {
            int pos = Square.Of(1 + i, 2 + i);
            // Each seat sweeps a different square, and the answer's mines are kept by seat index,
            // so a push credited to the wrong seat fails the comparison below.
            firsts[i] = (pos, players[i].FirstSweep(pos, board));
        }

        // A flag, and a mine hit with a paid relive and the flag that follows it.
        SeatClient flagger = players[1];
        int flagged = flagger.Board!.Mines[0];
        Assert.True(flagger.Operate(flagged, OperateType.Flag).Success);

        SeatClient unlucky = players[2];
        int mine = unlucky.Board!.Mines.First(m => unlucky.Board.State(m) == MineState.Normal);
        unlucky.Client.Ok("Game.Boom", new JObject { ["pos"] = mine });
        // A negative amount spends coins. The price is taken for the full relive count because
        // this player has not used one yet.
        unlucky.Client.Ok("User.IncCoin", new JObject { ["coin"] = -Referee.RelivePrice(Participant.Relives) });
        unlucky.Client.Ok("Game.Relive", new JObject { ["pos"] = mine });
        Assert.True(unlucky.Operate(mine, OperateType.Flag).Success);

        foreach (SeatClient watcher in players)
        {
            int me = watcher.MyIndex;
            watcher.WaitForCount("Game.OnFirstAddOperate", 4);
            // Two flags are set in all, by seats 1 and 2. Each of those hears only the other's,
            // and seats 0, 3 and 4 hear both.
            int expectedFlags = me == 1 ? 1 : me == 2 ? 1 : 2;
            watcher.WaitForCount("Game.OnAddOperate", expectedFlags);
            if (me != 2)
            {
                Push boom = watcher.WaitFor("Game.OnBoom");
                Assert.Equal((2, mine), (boom.Index, boom.Param["pos"].AsInt()));
                Push relive = watcher.WaitFor("Game.OnRelive");
                Assert.Equal((2, mine), (relive.Index, relive.Param["pos"].AsInt()));
                // Order is the position in the receiver's push list, so this proves the hit
                // arrived before the relive.
                Assert.True(relive.Order > boom.Order);
            }

            foreach (Push opening in watcher.All("Game.OnFirstAddOperate"))
            {
                (int pos, JArray mines) = firsts[opening.Index];
                Assert.Equal(pos, opening.Param["pos"].AsInt());
                Assert.Equal((int)OperateType.Sweep, opening.Param["type"].AsInt());
                Assert.Equal(mines.ToString(), opening.Param["minePos"].ToString());
            }

            // The wait above accepts four or more, while this demands exactly one opening from
            // each other seat: for seat 2, the indexes 0, 1, 3 and 4.
            Assert.Equal([.. Enumerable.Range(0, 5).Where(i => i != me)], watcher.All("Game.OnFirstAddOperate").Select(p => p.Index).Order());
            Assert.DoesNotContain(watcher.Pushes, p => Mirrored.Contains(p.Action) && p.Index == me);
        }

        // Seat 2's flag arrives under the same action, so the index picks out seat 1's.
        Push seen = players[0].WaitFor("Game.OnAddOperate", p => p.Index == 1);
        Assert.Equal((flagged, (int)OperateType.Flag), (seen.Param["pos"].AsInt(), seen.Param["type"].AsInt()));
    }

    /// <summary>
    /// Players who send operations far faster than they are served, all at once without waiting for answers: the
    /// server slows them down instead of refusing, answers every operation in order and delivers every mirror, in
    /// order and intact, to each of the four others, and nobody's connection is cut.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Operations_flooded_without_waiting_are_all_answered_and_mirrored_to_every_other_seat(int flooders)
    {
        SeatUp();
        players.ForEach(p => p.Ready());
        players.ForEach(p => p.WaitFor("Desk.OnStart"));
        GameOptionsView board = GameOptionsView.Of(players[0].JoinRecord!);
        for (int i = 0; i < players.Count; i++)
        {
            players[i].FirstSweep(Square.Of(board.BoardX / 2, board.BoardY / 2), board);
        }

        // Each flooder flags and unflags covered squares of its own board, which the server always takes.
        var sent = new Dictionary<int, List<int>>();
        var answers = new Dictionary<int, List<RPCResp>>();
        foreach (SeatClient flooder in players.Take(flooders))
        {
            int[] covered = [.. flooder.Board!.Squares.Where(s => flooder.Board.State(s) == MineState.Normal).Take(7)];
            List<int> squares = sent[flooder.MyIndex] = [];
            List<RPCResp> answered = answers[flooder.MyIndex] = [];
            for (int n = 0; n < Operations; n++)
            {
                int square = covered[n % covered.Length];
                squares.Add(square);
                flooder.Client.Ws.ReqNow("Game.AddOperate", new JObject { ["pos"] = square, ["type"] = (int)OperateType.Flag, ["isFirst"] = false }, answered.Add);
            }
        }

        foreach (SeatClient flooder in players.Take(flooders))
        {
            List<RPCResp> answered = answers[flooder.MyIndex];
            Wait.Until(() => answered.Count == Operations, flooder.Pump, "an answer to every operation");
            Assert.All(answered, a => Assert.True(a.Success, a.Error));
            Assert.Equal(answered.Select(a => a.Req!.ID).Order(), answered.Select(a => a.Req!.ID));
        }

        foreach (SeatClient watcher in players)
        {
            foreach ((int index, List<int> squares) in sent.Where(s => s.Key != watcher.MyIndex))
            {
                Wait.Until(() => Mirrors(watcher, index).Count() == squares.Count, watcher.Pump, $"every mirror of seat {index} at seat {watcher.MyIndex}");
                Assert.Equal(squares, Mirrors(watcher, index).Select(p => p.Param["pos"].AsInt()));
                Assert.All(Mirrors(watcher, index), p => Assert.Equal((int)OperateType.Flag, p.Param["type"].AsInt()));
            }

            Assert.True(watcher.Client.Ws.IsConnected);
            Assert.Equal(0, watcher.Client.Closed);
        }
    }

    private static IEnumerable<Push> Mirrors(SeatClient watcher, int index) => watcher.All("Game.OnAddOperate").Where(p => p.Index == index);

    private void SeatUp()
    {
        for (int i = 0; i < 5; i++)
        {
            var player = SeatClient.NewVisitor(server);
            // Listed before joining, so DisposeAsync also closes a client whose join fails.
            players.Add(player);
            player.Join();

            // The earlier players see the newcomer before the next one comes.
            foreach (SeatClient earlier in players.Take(i))
            {
                // Counts pushes since that player's own join: when i is 3, the player at position
                // 1 waits for two.
                earlier.WaitForCount("Desk.OnPlayerJoin", i - players.IndexOf(earlier));
            }
        }
    }
}
