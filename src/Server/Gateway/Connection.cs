using System.Buffers;
using System.Diagnostics;
using System.Net.WebSockets;
using System.Threading.Channels;
using Kestrel.Data.Json;
using Kestrel.RPC;
using Microsoft.Extensions.Logging;
using Server.Hosting;
using Server.Rpc;

namespace Server.Gateway;

/// <summary>
/// One WebSocket connection: a receive loop that checks every message (size, form, rate) and answers heartbeats at
/// once, a worker that runs the calls one after another in arrival order, a single writer, and an idle watchdog.
/// </summary>
/// <remarks>
/// Under more load than the server can carry, a connection is slowed down rather than refused or dropped: the
/// receive loop stops reading while the worker has <see cref="InboundLimit"/> calls waiting, and the worker takes no
/// further call while the connection's own send queue is long. Every desk's players both send and receive, so a
/// desk whose mirrors pile up slows its own senders. Only a peer that stops reading is cut off: one whose queue is
/// over <see cref="NetworkOptions.SendQueueLimit"/> while a send has waited <see cref="NetworkOptions.SendStallSeconds"/>,
/// or whose queue reaches <see cref="HardLimitFactor"/> times the limit.
/// </remarks>
internal sealed partial class Connection : ISessionTransport
{
    private const int InboundLimit = 32;
    private const int HardLimitFactor = 16;
    private static readonly TimeSpan CloseHandshake = TimeSpan.FromSeconds(2);

    private readonly WebSocket socket;
    private readonly NetworkOptions options;
    private readonly RpcDispatcher dispatcher;
    private readonly ILogger logger;
    private readonly Channel<Outgoing> outbound;
    private readonly Channel<RpcCall> inbound;
    private readonly CancellationTokenSource lifetime = new();
    private readonly TaskCompletionSource receiveEnded = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TokenBucket bucket;
    private readonly int pauseAt;
    private readonly int resumeAt;
    private readonly long stallTicks;
    private long lastReceive = Stopwatch.GetTimestamp();
    private int closing;
    private int refusedInRow;
    private int queued;

    // The start of the send under way, or 0 between sends.
    private long sendingSince;
    private TaskCompletionSource? drained;

    public Connection(WebSocket socket, NetworkOptions options, RpcDispatcher dispatcher, ILogger logger, string remote)
    {
        this.socket = socket;
        this.options = options;
        this.dispatcher = dispatcher;
        this.logger = logger;
        bucket = new TokenBucket(options.RateLimit);
        outbound = Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });
        int limit = Math.Max(1, options.SendQueueLimit);
        pauseAt = Math.Max(1, limit / 4);
        resumeAt = pauseAt / 2;
        stallTicks = (long)(Math.Max(0, options.SendStallSeconds) * Stopwatch.Frequency);
        inbound = Channel.CreateBounded<RpcCall>(new BoundedChannelOptions(InboundLimit) { SingleReader = true, SingleWriter = true });
        Session = new Session(this, TimeSpan.FromSeconds(options.ServerRequestTimeoutSeconds), remote);
    }

    public Session Session { get; }

    /// <summary>Runs until the connection has ended, whichever side ended it.</summary>
    public async Task RunAsync(CancellationToken stopping)
    {
        using CancellationTokenRegistration onStop = stopping.Register(() => Close(WebSocketCloseStatus.EndpointUnavailable, "server stopping"));
        Task worker = WorkLoopAsync();
        Task watchdog = WatchIdleAsync();
        try
        {
            await ReceiveLoopAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException or ChannelClosedException)
        {
            // The peer went away or the connection was aborted; both simply end it.
        }
        finally
        {
            receiveEnded.TrySetResult();
            inbound.Writer.TryComplete();
            Session.MarkClosed();

            // Answers the peer's close, or ends the connection after what is queued when the read failed.
            Close(WebSocketCloseStatus.NormalClosure, "closed");
            outbound.Writer.TryComplete();
            await Task.WhenAny(sendEnded.Task, Task.Delay(CloseHandshake)).ConfigureAwait(false);
            lifetime.Cancel();
            await Task.WhenAll(Quietly(worker), Quietly(watchdog)).ConfigureAwait(false);
            lifetime.Dispose();
        }
    }

    public bool TrySend(JObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (Volatile.Read(ref closing) != 0)
        {
            return false;
        }

        string text;
        try
        {
            text = message.ToString();
        }
        catch (JsonException e)
        {
            // A record too deep to write is the server's fault, and must not end the connection.
            Log.Unwritable(logger, e, Session.Id);
            return false;
        }

        return TrySendText(text);
    }

    public bool TrySendText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Enqueue(Outgoing.Message(text));
    }

    public bool TrySendPush(int id, PushMessage push)
    {
        ArgumentNullException.ThrowIfNull(push);
        return Enqueue(Outgoing.Push(id, push));
    }

    /// <summary>Messages queued and not yet written to the socket.</summary>
    public int Queued => Volatile.Read(ref queued);

    private bool Enqueue(Outgoing item)
    {
        if (Volatile.Read(ref closing) != 0)
        {
            return false;
        }

        int count = Interlocked.Increment(ref queued);
        if (count > options.SendQueueLimit && Stalled(count))
        {
            // A peer that does not read its messages would hold them here for ever.
            Interlocked.Decrement(ref queued);
            Log.SendQueueFull(logger, Session.Id, count - 1);
            Abort();
            return false;
        }

        if (!outbound.Writer.TryWrite(item))
        {
            Interlocked.Decrement(ref queued);
            return false;
        }

        Pump();
        return true;
    }

    /// <summary>Over the limit: cut off when a send has waited too long for the peer, or the queue is far too long.</summary>
    private bool Stalled(int count)
    {
        if (count >= (long)options.SendQueueLimit * HardLimitFactor)
        {
            return true;
        }

        long since = Volatile.Read(ref sendingSince);
        return since != 0 && Stopwatch.GetTimestamp() - since >= stallTicks;
    }

    public void Close(WebSocketCloseStatus status, string description)
    {
        if (Interlocked.Exchange(ref closing, 1) != 0)
        {
            return;
        }

        if (!outbound.Writer.TryWrite(Outgoing.Close(status, description)))
        {
            Abort();
            return;
        }

        Pump();
    }

    private void Abort()
    {
        Interlocked.Exchange(ref closing, 1);
        socket.Abort();
        sendEnded.TrySetResult();
        try
        {
            lifetime.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already over.
        }
    }

    /// <summary>One message left the queue; a worker waiting for the queue to go down is let go once it has.</summary>
    private void Sent()
    {
        if (Interlocked.Decrement(ref queued) <= resumeAt && Volatile.Read(ref drained) is { } waiting)
        {
            Interlocked.CompareExchange(ref drained, null, waiting);
            waiting.TrySetResult();
        }
    }

    /// <summary>Waits while the connection's own send queue is long: the desk it plays at makes more than is sent.</summary>
    private async ValueTask DrainAsync()
    {
        while (Volatile.Read(ref queued) > pauseAt)
        {
            var waiting = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            Volatile.Write(ref drained, waiting);

            // The queue may have gone down before the waiter was there to see it.
            if (Volatile.Read(ref queued) <= resumeAt)
            {
                Volatile.Write(ref drained, null);
                return;
            }

            await waiting.Task.WaitAsync(lifetime.Token).ConfigureAwait(false);
        }
    }

    private async Task WorkLoopAsync()
    {
        // The queue is closed when the connection ends; no token, which would be registered on every wait.
        await foreach (RpcCall call in inbound.Reader.ReadAllAsync(CancellationToken.None).ConfigureAwait(false))
        {
            if (lifetime.IsCancellationRequested)
            {
                return;
            }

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

    private async Task WatchIdleAsync()
    {
        if (options.IdleTimeoutSeconds <= 0)
        {
            return;
        }

        TimeSpan idle = TimeSpan.FromSeconds(options.IdleTimeoutSeconds);
        TimeSpan period = TimeSpan.FromTicks(Math.Clamp(idle.Ticks / 4, TimeSpan.TicksPerMillisecond * 10, TimeSpan.TicksPerSecond));
        using var timer = new PeriodicTimer(period);
        while (await timer.WaitForNextTickAsync(lifetime.Token).ConfigureAwait(false))
        {
            if (Stopwatch.GetElapsedTime(Volatile.Read(ref lastReceive)) >= idle)
            {
                Log.Idle(logger, Session.Id, options.IdleTimeoutSeconds);
                Close(WebSocketCloseStatus.NormalClosure, "idle");
                return;
            }
        }
    }

    private void Answer(int? id, RpcResult result) => TryAnswer(id, result);

    /// <summary>Sends a "Resp"; <paramref name="id"/> is left out when the message it answers had none.</summary>
    private bool TryAnswer(int? id, RpcResult result)
    {
        if (id is int bare && result is { Error: null, Ret: null or { IsNone: true }, Extra: null })
        {
            return Enqueue(Outgoing.Answered(bare));
        }

        var message = new JObject { [RPCProtocol.Type] = RPCProtocol.Resp };
        if (id is int number)
        {
            message[RPCProtocol.Id] = number;
        }

        if (result.Error is { } error)
        {
            message[RPCProtocol.Error] = error;
        }

        if (result.Ret is { IsNone: false } ret)
        {
            message[RPCProtocol.Param] = ret;
        }

        if (result.Extra is { } extra)
        {
            message[RPCProtocol.Extra] = extra;
        }

        return TrySend(message);
    }

    private async Task CloseOutputAsync(WebSocketCloseStatus status, string? description)
    {
        if (socket.State is not (WebSocketState.Open or WebSocketState.CloseReceived))
        {
            return;
        }

        using var timeout = new CancellationTokenSource(CloseHandshake);
        await socket.CloseOutputAsync(status, description, timeout.Token).ConfigureAwait(false);
    }

    private static async Task Quietly(Task task)
    {
        try
        {
            await task.ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or IOException or ObjectDisposedException or ChannelClosedException)
        {
            // The connection has ended; what was left to do no longer matters.
        }
    }
}
