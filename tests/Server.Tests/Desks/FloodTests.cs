using Kestrel.Data.Json;
using Kestrel.RPC;
using Server.Games;
using Server.Tests.Desks.Support;
using Server.Tests.Support;

namespace Server.Tests.Desks;

/// <summary>
/// Players who send operations far faster than they are served, all at once without waiting for answers: the server
/// slows them down instead of refusing, answers every operation in order and delivers every mirror, in order and
/// intact, to each of the four others, and nobody's connection is cut.
/// </summary>
public sealed class FloodTests : IAsyncLifetime
{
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

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Every_flooded_operation_is_answered_and_mirrored_to_every_other_seat(int flooders)
    {
        SeatUp();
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
            players.Add(player);
            player.Join();
            foreach (SeatClient earlier in players.Take(i))
            {
                earlier.WaitForCount("Desk.OnPlayerJoin", i - players.IndexOf(earlier));
            }
        }

        players.ForEach(p => p.Ready());
        players.ForEach(p => p.WaitFor("Desk.OnStart"));
    }
}
