/*
 * Answers the players' RPC calls in process by turning each into a direct call on a LocalDesk,
 * which does its own locking. A session has to call in order: Online sets its account number, Join
 * stores the desk it was given in the session's Items, and the game methods find that desk again
 * through DeskOf. Without a stored desk they answer NotAtDesk. The only changing state kept here
 * is the account counter.
 */
using Kestrel.Data.Json;
using Server.Desks;
using Server.Handlers;
using Server.Rpc;

namespace Server.Bench.LocalDesks;

/// <summary>
/// What the benchmark's players ask of the server without Orleans: a visitor login that only hands out a number,
/// seats at the desk that still has room, and the "Game" operations on the player's desk.
/// </summary>
internal sealed class LocalDeskHandlers
{
    private const string SessionDesk = "bench.desk";

    private readonly LocalDeskServer server;
    private long accounts;

    public LocalDeskHandlers(LocalDeskServer server)
    {
        this.server = server;
    }

    /// <summary>
    /// Online alone is registered as anonymous, because a session has no account until it has run.
    /// </summary>
    public IEnumerable<IRpcHandlerGroup> Groups =>
    [
        new Group("User", map => map.AddAnonymous("Online", Online)),
        new Group("Desk", map => map.Add("Join", Join).Add("ChangeReady", ChangeReady)),
        new Group("Game", map => map.Add("AddOperate", AddOperate).Add("Boom", Boom).Add("Relive", Relive)),
    ];

    private ValueTask<RpcResult> Online(RpcCall call)
    {
        // Sessions may log in at the same moment, so the increment is atomic; the first account is
        // 1.
        long account = Interlocked.Increment(ref accounts);
        call.Session.SetLogin(account, string.Empty, "bench", tv: false);
        return RpcResult.Ok(new JObject { ["id"] = account });
    }

    private ValueTask<RpcResult> Join(RpcCall call)
    {
        var profile = new SeatProfile { Id = call.AccountId, Name = "Player" + call.AccountId };
        (LocalDesk desk, JObject record) = server.Seat(profile, call.Session);
        // Seat opens new desks until one accepts, so there is a desk to store by now.
        call.Session.Items[SessionDesk] = desk;
        return RpcResult.Ok(record);
    }

    private ValueTask<RpcResult> ChangeReady(RpcCall call) =>
        DeskOf(call) is { } desk ? desk.Ready(call.AccountId, call.Param["ready"].GetBool() ?? false) : RpcResult.Fail(DeskHandlers.NotAtDesk);

    private ValueTask<RpcResult> AddOperate(RpcCall call)
    {
        if (DeskOf(call) is not { } desk)
        {
            return RpcResult.Fail(DeskHandlers.NotAtDesk);
        }

        // Checked after the desk, so a player without one gets NotAtDesk even when pos is missing
        // too.
        if (Params.Int(call.Param, "pos") is not int pos || Params.Int(call.Param, "type") is not int type)
        {
            return RpcResult.Fail(Server.Games.GameHandlers.NeedPos);
        }

        return desk.Operate(call.AccountId, pos, type, Params.Bool(call.Param, "isFirst"));
    }

    /// <summary>
    /// A missing pos is answered like a missing desk, where AddOperate tells them apart.
    /// </summary>
    private ValueTask<RpcResult> Boom(RpcCall call) =>
        DeskOf(call) is { } desk && Params.Int(call.Param, "pos") is int pos ? desk.Boom(call.AccountId, pos) : RpcResult.Fail(DeskHandlers.NotAtDesk);

    private ValueTask<RpcResult> Relive(RpcCall call) =>
        DeskOf(call) is { } desk && Params.Int(call.Param, "pos") is int pos ? desk.Relive(call.AccountId, pos) : RpcResult.Fail(DeskHandlers.NotAtDesk);

    /// <summary>
    /// The cast holds because Join stores only a LocalDesk under this key.
    /// </summary>
    private static LocalDesk? DeskOf(RpcCall call) =>
        call.Session.Items.TryGetValue(SessionDesk, out object? desk) ? (LocalDesk)desk : null;

    private sealed class Group : IRpcHandlerGroup
    {
        private readonly Action<RpcMethodMap> map;

        public Group(string module, Action<RpcMethodMap> map)
        {
            Module = module;
            this.map = map;
        }

        public string Module { get; }

        /// <summary>
        /// The registrations wait in the delegate until Map is called.
        /// </summary>
        public void Map(RpcMethodMap methods) => map(methods);
    }
}
