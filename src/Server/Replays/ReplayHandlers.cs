using Kestrel.Data.Json;
using Server.Handlers;
using Server.Rpc;
using Server.Storage;

namespace Server.Replays;

/// <summary>
/// "User.FetchReplay": a desk's game as its players can watch it again, every seat's mines and moves from the move
/// log, checked by playing the log again on the server's own boards ("verified"). Only a player who sat at the desk
/// gets it, and only once that player's own game there is over.
/// </summary>
internal sealed class ReplayHandlers(IGameStore store) : IRpcHandlerGroup
{
    public const string NeedDesk = "A desk (\"desk\") is required";
    public const string NoGame = "No game was played at that desk";
    public const string NotYours = "Only the players of a desk can watch its replay";
    public const string NotOver = "Your game at that desk is not over yet";

    public string Module => "User";

    public void Map(RpcMethodMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        map.Add(nameof(FetchReplay), FetchReplay);
    }

    private async ValueTask<RpcResult> FetchReplay(RpcCall call)
    {
        if (Params.Int(call.Param, "desk") is not int deskId)
            return RpcResult.Fail(NeedDesk);
        List<JObject> lines = await DeskLogReader.ReadAsync(store, deskId, call.Aborted).ConfigureAwait(false);
        CheckedDesk desk = MoveLogCheck.Run(deskId, lines);
        if (desk.Seats.Count == 0)
            return RpcResult.Fail(NoGame);
        CheckedSeat? mine = desk.Seats.FirstOrDefault(s => !s.Bot && s.PlayerId == call.AccountId);
        if (mine is null)
            return RpcResult.Fail(NotYours);
        // read from the lines themselves, so a log the check refused early is still served to the players it shows ended
        if (!lines.Exists(l => Is(l, "finish") || (Is(l, "over") && l["i"].GetInt() == mine.Index)))
            return RpcResult.Fail(NotOver);
        return RpcResult.Ok(ToJson(desk));
    }

    private static bool Is(JObject line, string what) => line["e"].GetString() == what;

    /// <summary>{"desk", "boardX", "boardY", "mineCount", "verified", "problem", "finished", "players": [...]}.</summary>
    public static JObject ToJson(CheckedDesk desk)
    {
        ArgumentNullException.ThrowIfNull(desk);
        var players = new JArray();
        foreach (CheckedSeat seat in desk.Seats)
        {
            var moves = new JArray();
            foreach (CheckedMove move in seat.Moves)
                moves.Add(new JArray { move.Ms, (int)move.Action, move.Square });
            var mines = new JArray();
            foreach (int square in seat.Mines)
                mines.Add(square);
            players.Add(new JObject
            {
                ["index"] = seat.Index,
                ["id"] = seat.PlayerId,
                ["bot"] = seat.Bot,
                ["result"] = (int)seat.Result,
                ["rank"] = seat.Place,
                ["pos"] = seat.EndSquare,
                ["time"] = seat.EndMs,
                ["minePos"] = mines,
                ["moves"] = moves,
            });
        }

        var json = new JObject
        {
            ["desk"] = desk.DeskId,
            ["boardX"] = desk.BoardX,
            ["boardY"] = desk.BoardY,
            ["mineCount"] = desk.MineCount,
            ["verified"] = desk.Confirmed,
            ["finished"] = desk.Finished,
            ["players"] = players,
        };
        if (desk.Problem is { } problem)
            json["problem"] = problem;
        return json;
    }
}
