using System.Runtime.CompilerServices;
using Server.Desks;
using Server.Handlers;
using Server.Rpc;

namespace Server.Games;

/// <summary>The "Game" module: a seated player's operations, mine hits and relives, checked by the player's desk.</summary>
internal sealed class GameHandlers : IRpcHandlerGroup
{
    public const string NeedPos = "A square (\"pos\") is required";
    public const string NeedType = "An operation type (\"type\") is required";

    private readonly IGrainFactory grains;

    public GameHandlers(IGrainFactory grains)
    {
        this.grains = grains;
    }

    public string Module => "Game";

    public void Map(RpcMethodMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        map.Add(nameof(AddOperate), AddOperate)
            .Add(nameof(Boom), Boom)
            .Add(nameof(Relive), Relive);
    }

    // "pos", "type", "isFirst" → "minePos" on the sweep that placed the mines
    private ValueTask<RpcResult> AddOperate(RpcCall call)
    {
        if (Params.Int(call.Param, "pos") is not int pos)
        {
            return RpcResult.Fail(NeedPos);
        }

        if (Params.Int(call.Param, "type") is not int type)
        {
            return RpcResult.Fail(NeedType);
        }

        // Not a state machine of its own: an operation is the most common call there is.
        bool isFirst = Params.Bool(call.Param, "isFirst");
        return OnDeskAsync(call, (pos, type, isFirst), static (desk, player, p) => desk.Operate(player, p.pos, p.type, p.isFirst));
    }

    // "pos" → success only
    private async ValueTask<RpcResult> Boom(RpcCall call)
    {
        if (Params.Int(call.Param, "pos") is not int pos)
        {
            return RpcResult.Fail(NeedPos);
        }

        return await OnDeskAsync(call, pos, static (desk, player, square) => new ValueTask<DeskReply>(desk.Boom(player, square))).ConfigureAwait(false);
    }

    // "pos" → success only
    private async ValueTask<RpcResult> Relive(RpcCall call)
    {
        if (Params.Int(call.Param, "pos") is not int pos)
        {
            return RpcResult.Fail(NeedPos);
        }

        return await OnDeskAsync(call, pos, static (desk, player, square) => new ValueTask<DeskReply>(desk.Relive(player, square))).ConfigureAwait(false);
    }

    // The action is static and its values come separately, so that an operation makes no closure; the state machine
    // that waits for the desk is pooled.
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    private async ValueTask<RpcResult> OnDeskAsync<T>(RpcCall call, T values, Func<IDeskGrain, long, T, ValueTask<DeskReply>> action)
    {
        // The desk the session last sat down at answers most calls without asking the seat; the desk itself checks the
        // seat, and one that no longer has the player sends the call on to the desk the seat names.
        if (DeskLink.Of(call.Session)?.Desk(grains) is { } known)
        {
            DeskReply reply = await action(known, call.AccountId, values).ConfigureAwait(false);
            if (reply.Error is not (DeskCore.NotSeated or DeskCore.NotOpen or DeskGrain.NoDesk))
            {
                return DeskHandlers.Answer(reply);
            }
        }

        if (await grains.GetGrain<ISeatGrain>(call.AccountId).Desk().ConfigureAwait(false) is not int deskId)
        {
            return RpcResult.Fail(DeskHandlers.NotAtDesk);
        }

        return DeskHandlers.Answer(await action(grains.GetGrain<IDeskGrain>(deskId), call.AccountId, values).ConfigureAwait(false));
    }
}
