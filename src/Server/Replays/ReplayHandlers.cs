using Kestrel.Data.Json;
using Microsoft.Extensions.Options;
using Server.Desks;
using Server.Handlers;
using Server.Rpc;
using Server.Storage;

namespace Server.Replays;

/// <summary>
/// "User.FetchReplay": a desk's game as its players can watch it again, every seat's mines and moves from the move
/// log, checked by playing the log again on the server's own boards ("verified"). Only a player who sat at the desk
/// gets it, and only once that player's own game there is over. A desk writes its log every few seconds, so an end
/// just played is waited for that long before the answer says the game is not over.
/// </summary>
internal sealed class ReplayHandlers(IGameStore store, IOptions<DeskOptions> desks) : IRpcHandlerGroup
{
    private static readonly TimeSpan LookAgain = TimeSpan.FromMilliseconds(250);

    public const string NeedDesk = "A desk (\"desk\") is required";
    public const string NoGame = "No game was played at that desk";
    public const string NotYours = "Only the players of a desk can watch its replay";
    public const string NotOver = "Your game at that desk is not over yet";

    public string Module => "User";

    /// <summary>A refusal in the language of the login ("zh", "zht"; English otherwise).</summary>
    public static string Text(string refusal, string language) => (refusal, language) switch
    {
        (NoGame, "zh") => "这张桌子没有打过对局",
        (NoGame, "zht") => "這張桌子沒有打過對局",
        (NotYours, "zh") => "只有这张桌子的玩家才能观看它的回放",
        (NotYours, "zht") => "只有這張桌子的玩家才能觀看它的回放",
        (NotOver, "zh") => "你在这张桌子的对局还没有结束",
        (NotOver, "zht") => "你在這張桌子的對局還沒有結束",
        _ => refusal,
    };

    public void Map(RpcMethodMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        map.Add(nameof(FetchReplay), FetchReplay);
    }

    private async ValueTask<RpcResult> FetchReplay(RpcCall call)
    {
        if (Params.Int(call.Param, "desk") is not int deskId)
            return RpcResult.Fail(NeedDesk);
        DateTime waitUntil = DateTime.UtcNow + TimeSpan.FromSeconds(Math.Max(0, desks.Value.LogFlushSeconds) + 0.5);
        while (true)
        {
            List<JObject> lines = await DeskLogReader.ReadAsync(store, deskId, call.Aborted).ConfigureAwait(false);
            CheckedDesk desk = MoveLogCheck.Run(deskId, lines);
            if (desk.Seats.Count == 0)
                return RpcResult.Fail(Text(NoGame, call.Session.Language));
            CheckedSeat? mine = desk.Seats.FirstOrDefault(s => !s.Bot && s.PlayerId == call.AccountId);
            if (mine is null)
                return RpcResult.Fail(Text(NotYours, call.Session.Language));

            // read from the lines themselves, so a log the check refused early is still served to the players it shows ended
            if (lines.Exists(l => Is(l, "finish") || (Is(l, "over") && l["i"].GetInt() == mine.Index)))
                return RpcResult.Ok(ToJson(desk));
            if (DateTime.UtcNow >= waitUntil)
                return RpcResult.Fail(Text(NotOver, call.Session.Language));
            await Task.Delay(LookAgain, call.Aborted).ConfigureAwait(false);
        }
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
