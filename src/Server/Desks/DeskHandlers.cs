/*
 * Answers the desk calls of a client by forwarding them to grains: the seat grain, keyed by
 * account, knows which desk the player sits at, and the desk grain, keyed by that id, does the
 * desk's work. Joining and resuming also bracket the grain call with a hold on the session's link,
 * so that pushes and the returned record reach the client in a consistent order. Expected refusals
 * come back as failed results, not exceptions.
 */
using Kestrel.Data.Json;
using Microsoft.Extensions.Options;
using Server.Players;
using Server.Rpc;

namespace Server.Desks;

/// <summary>The "Desk" module: joining a desk, reporting ready, leaving, and the record a client resumes from.</summary>
internal sealed class DeskHandlers : IRpcHandlerGroup
{
    public const string NotAtDesk = "You are not at a desk";
    public const string BadMode = "Unknown online mode";
    public const string NeedReady = "A ready flag (\"ready\") is required";
    public const string NoAccount = "The account no longer exists";

    // The one online mode: a ranked game of five.
    private const int Rank5 = 0;

    private readonly IGrainFactory grains;
    private readonly PlayerSessions players;
    private readonly DeskPushGateway pushes;
    private readonly TimeSpan answerFirst;

    public DeskHandlers(IGrainFactory grains, PlayerSessions players, DeskPushGateway pushes, IOptions<DeskOptions> options)
    {
        this.grains = grains;
        this.players = players;
        this.pushes = pushes;
        answerFirst = TimeSpan.FromMilliseconds(options.Value.AnswerFirstMilliseconds);
    }

    public string Module => "Desk";

    public void Map(RpcMethodMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        map.Add(nameof(Join), Join)
            .Add(nameof(ChangeReady), ChangeReady)
            .Add(nameof(Leave), Leave)
            .Add(nameof(Resume), Resume);
    }

    // "mode" → the desk record
    private async ValueTask<RpcResult> Join(RpcCall call)
    {
        // A call without "mode" is accepted; only a mode that is present and differs from 0 is
        // refused, so 1 fails here.
        if (call.Param.ContainsKey("mode") && Handlers.Params.Int(call.Param, "mode") != Rank5)
        {
            return RpcResult.Fail(BadMode);
        }

        PlayerSnapshot? player = await players.Player(call.AccountId).GetSnapshot().ConfigureAwait(false);
        if (player is null)
        {
            return RpcResult.Fail(NoAccount);
        }

        DeskLink link = DeskLink.For(call.Session, pushes);
        // Must precede the grain call, since the desk can push before its reply arrives here. Each
        // hold needs exactly one release.
        link.Hold();
        try
        {
            DeskReply reply = await grains.GetGrain<ISeatGrain>(call.AccountId).Join(SeatProfile.From(player), call.Session.Id, link.Reference)
                .ConfigureAwait(false);
            if (!reply.Ok)
            {
                return RpcResult.Fail(reply.Error!);
            }

            // With PushesBefore at 7, pushes 1 to 7 go out now, after a bounded wait for
            // stragglers, and 8 stays held until the release.
            await link.AnsweredAsync(reply.DeskId, reply.PushesBefore).ConfigureAwait(false);
            return RpcResult.Ok(JToken.Parse(reply.Json!));
        }
        finally
        {
            // Runs on failure too, or the hold count would never return to zero and pushes would
            // pile up. The delay lets the answer be queued first.
            link.ReleaseAfter(answerFirst);
        }
    }

    // "ready" → success only
    private async ValueTask<RpcResult> ChangeReady(RpcCall call)
    {
        // False is a valid value and passes; only a null result is refused.
        if (call.Param["ready"].GetBool() is not bool ready)
        {
            return RpcResult.Fail(NeedReady);
        }

        if (await grains.GetGrain<ISeatGrain>(call.AccountId).Desk().ConfigureAwait(false) is not int deskId)
        {
            return RpcResult.Fail(NotAtDesk);
        }

        return Answer(await grains.GetGrain<IDeskGrain>(deskId).Ready(call.AccountId, ready).ConfigureAwait(false));
    }

    // no parameters → success, seated or not
    private async ValueTask<RpcResult> Leave(RpcCall call)
    {
        await grains.GetGrain<ISeatGrain>(call.AccountId).Leave().ConfigureAwait(false);
        // Uses Of, not For, so leaving creates no link where the session has none.
        DeskLink.Of(call.Session)?.Stand();
        return RpcResult.Ok();
    }

    // no parameters → the desk record with every seat's game
    private async ValueTask<RpcResult> Resume(RpcCall call)
    {
        if (await grains.GetGrain<ISeatGrain>(call.AccountId).Desk().ConfigureAwait(false) is not int deskId)
        {
            return RpcResult.Fail(NotAtDesk);
        }

        DeskLink link = DeskLink.For(call.Session, pushes);
        link.Hold();
        try
        {
            DeskReply reply = await grains.GetGrain<IDeskGrain>(deskId).Resume(call.AccountId, call.Session.Id, link.Reference).ConfigureAwait(false);
            // A refused resume leaves the link at its current desk.
            if (reply.Ok)
            {
                await link.AnsweredAsync(deskId, reply.PushesBefore).ConfigureAwait(false);
            }

            return Answer(reply);
        }
        finally
        {
            link.ReleaseAfter(answerFirst);
        }
    }

    internal static RpcResult Answer(DeskReply reply)
    {
        if (!reply.Ok)
        {
            return RpcResult.Fail(reply.Error!);
        }

        // A successful reply without a record becomes a bare success.
        return reply.Json is { } json ? RpcResult.Ok(JToken.Parse(json)) : RpcResult.Ok();
    }
}
