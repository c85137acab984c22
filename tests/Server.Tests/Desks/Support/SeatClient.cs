using Kestrel.Data.Json;
using Kestrel.RPC;
using Server.Games;
using Server.Tests.Support;

namespace Server.Tests.Desks.Support;

/// <summary>
/// A logged-in player on the game's own RPC client: records every desk and game push in arrival order, keeps the
/// seat list as the game client does, and keeps a copy of its own board from the mines the server gives it.
/// </summary>
internal sealed class SeatClient : IDisposable
{
    public static readonly string[] PushActions =
    [
        "Desk.OnPlayerJoin", "Desk.OnStart", "Desk.OnPlayerLeave", "Desk.OnPlayerDisconnect", "Desk.OnPlayerConnect",
        "Game.OnFirstAddOperate", "Game.OnAddOperate", "Game.OnBoom", "Game.OnRelive", "Game.OnGameOver", "Game.OnFinish",
    ];

    private readonly List<Push> pushes = [];

    private SeatClient(TestClient client)
    {
        Client = client;
        foreach (string action in PushActions)
        {
            client.Ws.Router.Register(action, req => Record(action, req.Param ?? new JObject()));
        }
    }

    public TestClient Client { get; }

    public JObject Login { get; private set; } = null!;

    public int Id => Login["id"].AsInt();

    public string Token => Login["token"].AsString();

    public IReadOnlyList<Push> Pushes => pushes;

    public DeskView? Desk { get; private set; }

    /// <summary>The answer of the latest join.</summary>
    public JObject? JoinRecord { get; private set; }

    /// <summary>The player's own board as the client knows it: the mines it was given and what it opened.</summary>
    public Board? Board { get; private set; }

    public int MyIndex => Desk!.MyIndex;

    public static SeatClient NewVisitor(TestServer server) => NewVisitor(server.Url);

    /// <summary>A new visitor on the server at this address (a gateway of a cluster).</summary>
    public static SeatClient NewVisitor(string url)
    {
        var seat = new SeatClient(TestClient.Open(url));
        seat.Login = seat.Client.NewVisitor();
        return seat;
    }

    /// <summary>Logs in again on a new connection with the token, as the client does after a drop; pushes are heard from the start.</summary>
    public static SeatClient Reconnect(TestServer server, SeatClient before) => Reconnect(server.Url, before);

    public static SeatClient Reconnect(string url, SeatClient before)
    {
        var seat = new SeatClient(TestClient.Open(url));
        seat.Login = seat.Client.Reconnect(before.Id, before.Token);
        return seat;
    }

    /// <summary>Pushes before this position came before the latest join and are not looked at.</summary>
    public int Cursor { get; private set; }

    /// <summary>Joins a desk; the seat list is made in the answer's callback, in order with the pushes, as the client does.</summary>
    public JObject Join()
    {
        RPCResp? outcome = null;
        Client.Ws.ReqNow("Desk.Join", new JObject { ["mode"] = 0 }, resp =>
        {
            outcome = resp;
            if (resp.Success)
            {
                Desk = new DeskView(resp.Ret.AsObject());
                Cursor = pushes.Count;
            }
        });
        Wait.Until(() => outcome is not null, Pump, "the answer to Desk.Join");
        Assert.True(outcome!.Success, outcome.Error);
        JoinRecord = outcome.Ret.AsObject();
        return JoinRecord;
    }

    /// <summary>Takes over the desk state of the connection this one replaces.</summary>
    public void Continue(SeatClient before, Board? board)
    {
        Desk = before.Desk;
        Board = board;
    }

    public void Ready() => Client.Ok("Desk.ChangeReady", new JObject { ["ready"] = true });

    public RPCResp Operate(int pos, OperateType type, bool isFirst = false) =>
        Client.Call("Game.AddOperate", new JObject { ["pos"] = pos, ["type"] = (int)type, ["isFirst"] = isFirst });

    /// <summary>The first sweep: the answer's mines become the player's board, which then opens the square.</summary>
    public JArray FirstSweep(int pos, GameOptionsView options)
    {
        RPCResp resp = Operate(pos, OperateType.Sweep, isFirst: true);
        Assert.True(resp.Success, resp.Error);
        JArray mines = resp.Ret["minePos"].AsArray();
        Board = new Board(options.BoardX, options.BoardY, options.MineCount);
        Board.SetMines(mines.Select(m => m.AsInt()));
        Board.Open(pos);
        return mines;
    }

    /// <summary>Opens every safe cell still covered, one sweep each, until the board is cleared or the game ends.</summary>
    public void SweepToWin()
    {
        foreach (int square in Board!.Squares)
        {
            if (Board.State(square) == MineState.Normal && !Board.IsMine(square))
            {
                RPCResp resp = Operate(square, OperateType.Sweep);
                Assert.True(resp.Success, resp.Error);
                Board.Open(square);
            }
        }
    }

    public void Pump() => Client.Pump();

    /// <summary>Steps the client until a push of this action (and shape) has arrived; gives the first such.</summary>
    public Push WaitFor(string action, Func<Push, bool>? match = null, TimeSpan? limit = null)
    {
        Push? found = null;
        Wait.Until(() => (found = All(action).FirstOrDefault(p => match?.Invoke(p) ?? true)) is not null, Pump, action, limit ?? Wait.Limit);
        return found!;
    }

    public void WaitForCount(string action, int count) =>
        Wait.Until(() => All(action).Count() >= count, Pump, $"{count} x {action}");

    /// <summary>The pushes of this action since the latest join.</summary>
    public IEnumerable<Push> All(string action) => pushes.Skip(Cursor).Where(p => p.Action == action);

    public void Dispose() => Client.Dispose();

    private void Record(string action, JObject param)
    {
        var push = new Push(pushes.Count, action, param);
        pushes.Add(push);
        Desk?.Apply(push);
    }
}

/// <summary>The board size of a desk record.</summary>
internal sealed record GameOptionsView(int BoardX, int BoardY, int MineCount)
{
    public static GameOptionsView Of(JObject desk) => new(desk["boardX"].AsInt(), desk["boardY"].AsInt(), desk["mineCount"].AsInt());
}
