using Server.Rpc;

namespace Server.Gateway;

/// <summary>
/// The connection's calls, one after another in arrival order. A call that comes while none runs is started by the
/// receive loop itself, up to the point where it waits (a grain's answer, mostly), so that it needs no hand-over to
/// another thread; whatever comes meanwhile queues and is run by that call's continuation when it is done.
/// </summary>
internal sealed partial class Connection
{
    // 1 while a run of calls is under way; only that run takes calls off the queue.
    private int running;
    private Task calls = Task.CompletedTask;

    /// <summary>Queues the call, waiting while the queue is full, and runs it unless a run is under way.</summary>
    private ValueTask TakeAsync(RpcCall call)
    {
        if (inbound.Writer.TryWrite(call))
        {
            RunCalls();
            return ValueTask.CompletedTask;
        }

        return WaitForRoomAsync(call);
    }

    private async ValueTask WaitForRoomAsync(RpcCall call)
    {
        // The calls are behind: nothing more is read until they have caught up, so a client that sends faster than
        // it is served is slowed down instead of refused.
        await inbound.Writer.WriteAsync(call, lifetime.Token).ConfigureAwait(false);
        RunCalls();
    }

    private void RunCalls()
    {
        while (Interlocked.CompareExchange(ref running, 1, 0) == 0)
        {
            Task run = RunQueuedAsync();
            if (!run.IsCompleted)
            {
                // It goes on by itself and gives up its place when the queue is empty.
                calls = run;
                return;
            }

            // A call queued by a thread that found the place taken, after the run's last look, is run now.
            if (!inbound.Reader.TryPeek(out _))
            {
                return;
            }
        }
    }

    private async Task RunQueuedAsync()
    {
        try
        {
            while (!lifetime.IsCancellationRequested && inbound.Reader.TryRead(out RpcCall? call))
            {
                await DrainAsync().ConfigureAwait(false);
                RpcResult result = await dispatcher.DispatchAsync(call).ConfigureAwait(false);
                if (result.Error is { } error)
                {
                    if (call.IsPush)
                    {
                        Log.PushRefused(logger, Session.Id, call.Action, error);
                    }
                    else
                    {
                        Log.RequestRefused(logger, Session.Id, call.Action, call.Id, error);
                    }
                }

                if (!call.IsPush && !TryAnswer(call.Id, result))
                {
                    TryAnswer(call.Id, RpcResult.Fail(RpcErrors.Internal));
                }
            }
        }
        finally
        {
            Volatile.Write(ref running, 0);
        }

        if (!lifetime.IsCancellationRequested && inbound.Reader.TryPeek(out _))
        {
            RunCalls();
        }
    }

    /// <summary>At the end: the call under way, if any, is left to finish.</summary>
    private async Task CallsEndedAsync()
    {
        Task last;
        do
        {
            last = calls;
            await Quietly(last).ConfigureAwait(false);
        }
        while (!ReferenceEquals(last, calls));
    }
}
