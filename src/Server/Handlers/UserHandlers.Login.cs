/*
 * Handles the three ways into an account. Online, Login and Reconnect each have LoginService turn
 * the call's parameters into a LoginOutcome, and all end in EnterAsync, which binds the session,
 * runs the login hooks and builds the answer. Online and Login store the device id on the session
 * before EnterAsync, because the hooks run inside it and can read the id only if it is already
 * there.
 */
using Microsoft.Extensions.Logging;
using Server.Accounts;
using Server.Players;
using Server.Rpc;

namespace Server.Handlers;

internal sealed partial class UserHandlers
{
    public const string NoAccount = "The account no longer exists";

    /// <summary>Session item holding the device id a login named, for the services that hear of logins.</summary>
    public const string LoginDeviceItem = "login.udid";

    /// <summary>
    /// Longest "lang" and "pkgType" kept; a text of 33 characters is stored as empty and the login
    /// still goes on.
    /// </summary>
    private const int MaxTag = 32;

    // "pkgType", "udid", "tv"
    private async ValueTask<RpcResult> Online(RpcCall call)
    {
        LoginOutcome outcome = await logins.OnlineAsync(Params.Text(call.Param, "udid"), call.Aborted).ConfigureAwait(false);
        NoteDevice(call, outcome);
        return await EnterAsync(call, outcome, nameof(Online)).ConfigureAwait(false);
    }

    // "pkgType", "udid", "data", "lang", "tv"
    private async ValueTask<RpcResult> Login(RpcCall call)
    {
        LoginOutcome outcome = await logins.LoginAsync(Params.Text(call.Param, "udid"), call.Param["data"].GetObject(), call.Aborted)
            .ConfigureAwait(false);
        NoteDevice(call, outcome);
        return await EnterAsync(call, outcome, nameof(Login)).ConfigureAwait(false);
    }

    // "pkgType", "id", "token", "lang", "tv"
    private async ValueTask<RpcResult> Reconnect(RpcCall call)
    {
        // A missing or non-integer id becomes 0 and is left to ReconnectAsync to judge, along with
        // a token that may be null.
        LoginOutcome outcome = await logins.ReconnectAsync(Params.Long(call.Param, "id") ?? 0, Params.Text(call.Param, "token"), call.Aborted)
            .ConfigureAwait(false);
        return await EnterAsync(call, outcome, nameof(Reconnect)).ConfigureAwait(false);
    }

    /// <summary>Binds the session to the account and answers with the profile, the token and an unfinished desk.</summary>
    private async ValueTask<RpcResult> EnterAsync(RpcCall call, LoginOutcome outcome, string how)
    {
        if (!outcome.Ok)
        {
            return RpcResult.Fail(outcome.Error!);
        }

        Session session = call.Session;
        // Comes before SetLogin, so that a null result refuses the call without the session being
        // marked as logged in.
        PlayerSnapshot? player = await players.AttachAsync(session, outcome.AccountId).ConfigureAwait(false);
        if (player is null)
        {
            return RpcResult.Fail(NoAccount);
        }

        session.SetLogin(outcome.AccountId, Params.Tag(call.Param, "lang", MaxTag), Params.Tag(call.Param, "pkgType", MaxTag), Params.Bool(call.Param, "tv"));
        foreach (ISessionLifecycle lifecycle in lifecycles)
        {
            // Runs after SetLogin, so hooks see the session with its login data. An exception here
            // leaves the method, and neither the later hooks nor the desk lookup run.
            await lifecycle.OnLoggedInAsync(session, call.Aborted).ConfigureAwait(false);
        }

        var desk = await desks.FindAsync(outcome.AccountId, call.Aborted).ConfigureAwait(false);
        Log.LoggedIn(logger, session.Id, outcome.AccountId, how);
        return RpcResult.Ok(PlayerJson.LoginAnswer(outcome.Token!, player, desk));
    }

    private static void NoteDevice(RpcCall call, LoginOutcome outcome)
    {
        // A refused login or a call without a text "udid" leaves the item as it was, so an earlier
        // value on the same session stays.
        if (outcome.Ok && Params.Text(call.Param, "udid") is { } udid)
        {
            call.Session.Items[LoginDeviceItem] = udid;
        }
    }

    private static partial class Log
    {
        [LoggerMessage(EventId = 601, Level = LogLevel.Information, Message = "Connection {ConnectionId} logged in as player {AccountId} ({How})")]
        public static partial void LoggedIn(ILogger logger, Guid connectionId, long accountId, string how);
    }
}
