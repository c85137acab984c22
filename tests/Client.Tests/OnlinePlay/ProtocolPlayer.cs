using Kestrel.Data.Json;
using Kestrel.RPC;
using Server.Games;
using CellState = Server.Games.MineState;

namespace ClientTests.OnlinePlay;

/// <summary>
/// A second person at the desk, on the game's own RPC client without a screen: it logs in as a visitor, joins, plays
/// its own board from the mines the server gives it, and keeps every other seat's board as the pushes draw it, the
/// way a watching client applies them.
/// </summary>
internal sealed class ProtocolPlayer : IDisposable
{
    private readonly WsClient ws;
    private readonly Dictionary<int, Board> seen = [];
    private JObject? desk;

    public ProtocolPlayer(string url)
    {
        ws = new WsClient { URL = url, AutoPing = true, AutoReconnect = false };
        ws.Config.PingTimeout = 3600;
        foreach (string action in (string[])["Game.OnFirstAddOperate", "Game.OnAddOperate", "Game.OnBoom", "Game.OnRelive"])
            ws.Router.Register(action, req => Apply(action, req.Param ?? new JObject()));
    }

    /// <summary>Where this player sits.</summary>
    public int Index { get; private set; } = -1;

    /// <summary>Its own board.</summary>
    public Board? Own { get; private set; }

    /// <summary>The other seats' boards as the pushes drew them.</summary>
    public IReadOnlyDictionary<int, Board> Seen => seen;

    public void Pump() => ws.Update();

    /// <summary>Connects, logs in as a new visitor and sits down at the desk the matchmaker offers.</summary>
    public void Join(Action<Func<bool>, string> until)
    {
        ws.Connect();
        until(() =>
        {
            Pump();
            return ws.IsConnected;
        }, "the second player's connection");
        Call(until, "User.Online", new JObject { ["pkgType"] = "test", ["udid"] = "udid-" + Guid.NewGuid().ToString("N"), ["tv"] = false });
        ws.SetIsLogin(true);
        desk = Call(until, "Desk.Join", new JObject { ["mode"] = 0 }).AsObject();
        Index = desk["myPlayer"]["index"].AsInt();
    }

    public void Ready(Action<Func<bool>, string> until) => Call(until, "Desk.ChangeReady", new JObject { ["ready"] = true });

    /// <summary>The first sweep in the middle; the answer's mines become its board.</summary>
    public void FirstSweep(Action<Func<bool>, string> until)
    {
        int w = desk!["boardX"].AsInt();
        int h = desk["boardY"].AsInt();
        int first = Square.Of(w / 2, h / 2);
        JToken answer = Call(until, "Game.AddOperate", new JObject { ["pos"] = first, ["type"] = (int)OperateType.Sweep, ["isFirst"] = true });
        Own = new Board(w, h, desk["mineCount"].AsInt());
        Own.SetMines(answer["minePos"].AsArray().Select(m => m.AsInt()));
        Own.Open(first);
    }

    /// <summary>One operation on its own board, applied there as the server applies it.</summary>
    public void Operate(Action<Func<bool>, string> until, int square, OperateType type)
    {
        Call(until, "Game.AddOperate", new JObject { ["pos"] = square, ["type"] = (int)type, ["isFirst"] = false });
        switch (type)
        {
            case OperateType.Sweep:
                Own!.Open(square);
                break;
            case OperateType.Flag:
                Own!.ToggleFlag(square);
                break;
            case OperateType.Num:
                Own!.OpenSafeAround(square);
                break;
        }
    }

    public void Dispose() => ws.Dispose();

    private JToken Call(Action<Func<bool>, string> until, string action, JObject param)
    {
        RPCResp? resp = null;
        ws.ReqNow(action, param, r => resp = r);
        until(() =>
        {
            Pump();
            return resp != null;
        }, "the second player's " + action);
        Assert.True(resp!.Success, $"{action}: {resp.Error}");
        return resp.Ret;
    }

    private void Apply(string action, JObject param)
    {
        int index = param["index"].AsInt();
        if (!seen.TryGetValue(index, out Board? board))
        {
            board = new Board(desk!["boardX"].AsInt(), desk["boardY"].AsInt(), desk["mineCount"].AsInt());
            seen[index] = board;
        }

        int pos = param["pos"].AsInt();
        if (param["minePos"] is JArray mines && !board.HasMines)
            board.SetMines(mines.Select(m => m.AsInt()));
        switch (action)
        {
            case "Game.OnBoom":
                board.Explode(pos);
                return;
            case "Game.OnRelive":
                board.Cover(pos);
                return;
        }

        switch ((OperateType)param["type"].AsInt())
        {
            case OperateType.Sweep when board.State(pos) == CellState.Normal && board.IsMine(pos):
                board.Explode(pos);
                break;
            case OperateType.Sweep when board.State(pos) == CellState.Normal:
                board.Open(pos);
                break;
            case OperateType.Sweep when board.State(pos) == CellState.Flag:
            case OperateType.Flag:
                board.ToggleFlag(pos);
                break;
            case OperateType.Num:
                int? mine = board.FirstCoveredMineAround(pos);
                board.OpenSafeAround(pos);
                if (mine is int hit)
                    board.Explode(hit);
                break;
        }
    }
}
