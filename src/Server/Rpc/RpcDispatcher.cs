/*
 * Builds one table of actions from the handler groups at construction, then answers each call from
 * it. DispatchAsync looks the action up, refuses killed or not logged-in sessions, and runs the
 * handler, either directly or through the shared RetriedRequests. Refusals and handler exceptions
 * come back as failed RpcResults. A successful login afterwards tells RetriedRequests which
 * request number the client has reached.
 */
using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging;

namespace Server.Rpc;

/// <summary>Routes "Module.Method" to the handler groups' methods; names are compared exactly.</summary>
public sealed partial class RpcDispatcher
{
    /// <summary>
    /// Filled in the constructor and only read by DispatchAsync, so concurrent calls look actions
    /// up without a lock.
    /// </summary>
    private readonly Dictionary<string, RpcMethod> actions = new(StringComparer.Ordinal);
    private readonly ILogger<RpcDispatcher> logger;
    private readonly RetriedRequests retried;

    /// <summary>
    /// The RetriedRequests made here has no store, so a login clears the answers held in memory but
    /// no stored bookings.
    /// </summary>
    public RpcDispatcher(IEnumerable<IRpcHandlerGroup> groups, ILogger<RpcDispatcher> logger)
        : this(groups, logger, new RetriedRequests())
    {
    }

    public RpcDispatcher(IEnumerable<IRpcHandlerGroup> groups, ILogger<RpcDispatcher> logger, RetriedRequests retried)
    {
        ArgumentNullException.ThrowIfNull(groups);
        this.logger = logger;
        this.retried = retried;
        foreach (IRpcHandlerGroup group in groups)
        {
            if (!ActionName.IsName(group.Module))
            {
                throw new ArgumentException($"'{group.Module}' of {group.GetType().Name} is not a module name", nameof(groups));
            }

            var map = new RpcMethodMap(group.Module);
            group.Map(map);
            foreach ((string method, RpcMethod entry) in map.Methods)
            {
                string action = group.Module + "." + method;
                // RpcMethodMap already refuses a name added twice within one group, so a clash
                // here means two groups share a module name; throwing stops construction instead
                // of letting one handler hide the other.
                if (!actions.TryAdd(action, entry))
                {
                    throw new ArgumentException($"{action} is registered by two handler groups", nameof(groups));
                }
            }
        }
    }

    /// <summary>Every action served, for the log at start.</summary>
    public IReadOnlyCollection<string> Actions => actions.Keys;

    /// <summary>Runs the call's handler; the result is to be awaited once.</summary>
    // Pooled: every call that waits on a grain would otherwise leave a state machine behind.
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    public async ValueTask<RpcResult> DispatchAsync(RpcCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (!actions.TryGetValue(call.Action, out RpcMethod? method))
        {
            Log.UnknownAction(logger, call.Session.Id, call.Action);
            return RpcResult.Fail(RpcErrors.UnknownAction(call.Action));
        }

        // Also catches calls that were sent before the kill but are dispatched after it.
        if (call.Session.IsKilled)
        {
            return RpcResult.Fail(RpcErrors.Killed);
        }

        if (method.RequiresLogin && call.Session.AccountId is null)
        {
            return RpcResult.Fail(RpcErrors.NotLoggedIn);
        }

        try
        {
            // Pushes, calls without an account and actions outside RetriedActions run every time.
            // AsTask is needed because a repeated send may await the same outcome, while a
            // ValueTask may be awaited only once.
            RpcResult result = call.IsPush || call.Session.AccountId is not long player || !RetriedRequests.RetriedActions.Contains(call.Action)
                ? await method.Handler(call).ConfigureAwait(false)
                : await retried.RunOnceAsync(player, call.Id, call.Action, call.Param, () => method.Handler(call).AsTask())
                    .ConfigureAwait(false);

            // The account is read again because the handler may just have set it. With an answer
            // held under number 40, a login numbered 3 drops the player's held answers; a login
            // numbered 41 keeps them.
            if (result.Success && call.Action is "User.Online" or "User.Login" or "User.Reconnect" && call.Session.AccountId is long loggedIn)
            {
                await retried.LoggedInAsync(loggedIn, call.Id).ConfigureAwait(false);
            }

            return result;
        }
        catch (OperationCanceledException) when (call.Aborted.IsCancellationRequested)
        {
            // The connection is gone; nobody is waiting for the answer.
            return RpcResult.Fail(RpcErrors.Internal);
        }
        catch (Exception e)
        {
            // A cancellation that did not come from the connection ending lands here too. The
            // exception goes to the log, and the client gets only the fixed text.
            Log.HandlerFailed(logger, e, call.Session.Id, call.Action);
            return RpcResult.Fail(RpcErrors.Internal);
        }
    }

    private static partial class Log
    {
        [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "Connection {ConnectionId} called unknown action {Action}")]
        public static partial void UnknownAction(ILogger logger, Guid connectionId, string action);

        [LoggerMessage(EventId = 2, Level = LogLevel.Error, Message = "Connection {ConnectionId}: handler of {Action} failed")]
        public static partial void HandlerFailed(ILogger logger, Exception exception, Guid connectionId, string action);
    }
}
