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
/// once, the calls run one after another in arrival order, a single writer, and an idle watchdog.
/// </summary>
/// <remarks>
/// Under more load than the server can carry, a connection is slowed down rather than refused or dropped: the
/// receive loop stops reading while <see cref="InboundLimit"/> calls wait to be run, and no further call is run
/// while the connection's own send queue is long, nor while that of anyone in its <see cref="Session.PushBack"/>
/// group is (its seatmates, whose mirrors it makes). Only a peer that stops reading is cut off: one that takes
/// nothing for <see cref="NetworkOptions.SendStallSeconds"/> while its queue is long, or whose queue reaches
/// <see cref="HardLimitFactor"/> times <see cref="NetworkOptions.SendQueueLimit"/>, which no group's push-back lets
/// happen (only pushes from other servers could).
/// </remarks>
internal sealed partial class Connection : ISessionTransport, IThreadPoolWorkItem
{
    private const int InboundLimit = 32;
    private const int HardLimitFactor = 64;
    /// <summary>
    /// Used for three waits: for the peer to answer a close, for the sender to finish at the end,
    /// and for the close frame to go out.
    /// </summary>
    private static readonly TimeSpan CloseHandshake = TimeSpan.FromSeconds(2);

    private readonly WebSocket socket;
    private readonly CoalescingStream? coalescing;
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
    private readonly int hardLimit;
    private long lastReceive = Stopwatch.GetTimestamp();
    private int closing;
    private int refusedInRow;
    private int queued;

    // The start of the send under way, or 0 between sends.
    private long sendingSince;
    private TaskCompletionSource? drained;

    /// <param name="coalescing">The stream under <paramref name="socket"/>, when it can gather several messages into one write.</param>
    public Connection(WebSocket socket, NetworkOptions options, RpcDispatcher dispatcher, ILogger logger, string remote, CoalescingStream? coalescing = null)
    {
        this.socket = socket;
        this.coalescing = coalescing;
        this.options = options;
        this.dispatcher = dispatcher;
        this.logger = logger;
        bucket = new TokenBucket(options.RateLimit);
        outbound = Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });
        int limit = Math.Max(1, options.SendQueueLimit);
        pauseAt = Math.Max(1, limit / 4);
        resumeAt = pauseAt / 2;
        hardLimit = (int)Math.Min(int.MaxValue, (long)limit * HardLimitFactor);
        stallTicks = (long)(Math.Max(0, options.SendStallSeconds) * Stopwatch.Frequency);
        inbound = Channel.CreateBounded<RpcCall>(new BoundedChannelOptions(InboundLimit) { SingleReader = true, SingleWriter = true });
        Session = new Session(this, TimeSpan.FromSeconds(options.ServerRequestTimeoutSeconds), remote);
    }

    public Session Session { get; }

    /// <summary>Runs until the connection has ended, whichever side ended it.</summary>
    public async Task RunAsync(CancellationToken stopping)
    {
        using CancellationTokenRegistration onStop = stopping.Register(() => Close(WebSocketCloseStatus.EndpointUnavailable, "server stopping"));
        Task watchdog = WatchAsync();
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
            await Task.WhenAll(CallsEndedAsync(), Quietly(watchdog)).ConfigureAwait(false);
            lifetime.Dispose();
        }
    }

    /// <summary>
    /// True means queued, not delivered. The message is turned into text here, on the caller's
    /// side, so one that cannot be written fails for its caller and never reaches the sender.
    /// </summary>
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
        if (count > pauseAt && (count >= hardLimit || Stalled()))
        {
            // A peer that does not read its messages would hold them here for ever.
            Interlocked.Decrement(ref queued);
            CutOff(count - 1);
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

    /// <summary>The send under way has waited for the peer to read for longer than a live peer ever takes.</summary>
    private bool Stalled()
    {
        long since = Volatile.Read(ref sendingSince);
        return since != 0 && Stopwatch.GetTimestamp() - since >= stallTicks;
    }

    private void CutOff(int waiting)
    {
        if (Volatile.Read(ref closing) != 0)
        {
            return;
        }

        if (waiting >= hardLimit - 1)
        {
            Log.SendQueueFull(logger, Session.Id, waiting);
        }
        else
        {
            Log.SendStalled(logger, Session.Id, options.SendStallSeconds, waiting);
        }

        Abort();
    }

    /// <inheritdoc cref="ISessionTransport.IsBackedUp"/>
    public bool IsBackedUp => Volatile.Read(ref queued) > pauseAt && Volatile.Read(ref closing) == 0;

    /// <inheritdoc cref="ISessionTransport.WhenDrained"/>
    public Task WhenDrained()
    {
        TaskCompletionSource? waiting = Volatile.Read(ref drained);
        if (waiting is null)
        {
            var fresh = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            waiting = Interlocked.CompareExchange(ref drained, fresh, null) ?? fresh;
        }

        // The queue may have gone down, or the connection begun to close, before the waiter was there to see it.
        if (Volatile.Read(ref queued) <= resumeAt || Volatile.Read(ref closing) != 0)
        {
            WakeDrained();
        }

        return waiting.Task;
    }

    private void WakeDrained()
    {
        if (Interlocked.Exchange(ref drained, null) is { } waiting)
        {
            waiting.TrySetResult();
        }
    }

    public void Close(WebSocketCloseStatus status, string description)
    {
        if (Interlocked.Exchange(ref closing, 1) != 0)
        {
            return;
        }

        // Nothing more is queued here: nobody waits for this queue to go down.
        WakeDrained();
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
        WakeDrained();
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

    /// <summary>One message left the queue; calls waiting for the queue to go down go on once it has.</summary>
    private void Sent()
    {
        if (Interlocked.Decrement(ref queued) <= resumeAt && Volatile.Read(ref drained) is not null)
        {
            WakeDrained();
        }
    }

    /// <summary>
    /// Waits while the connection's own send queue is long (the desk it plays at makes more than is sent), then while
    /// anyone's in its group is: its next call would only add to their queues.
    /// </summary>
    private ValueTask DrainAsync()
    {
        if (IsBackedUp)
        {
            return DrainSlowAsync();
        }

        return Session.PushBack is { } group ? group.WaitAsync(lifetime.Token) : default;
    }

    private async ValueTask DrainSlowAsync()
    {
        while (IsBackedUp)
        {
            await WhenDrained().WaitAsync(lifetime.Token).ConfigureAwait(false);
        }

        if (Session.PushBack is { } group)
        {
            await group.WaitAsync(lifetime.Token).ConfigureAwait(false);
        }
    }

    /// <summary>Closes a connection that sends nothing for too long, and cuts off one that reads nothing while backed up.</summary>
    private async Task WatchAsync()
    {
        bool watchIdle = options.IdleTimeoutSeconds > 0;
        TimeSpan idle = TimeSpan.FromSeconds(Math.Max(0, options.IdleTimeoutSeconds));
        TimeSpan stall = TimeSpan.FromSeconds(Math.Max(0, options.SendStallSeconds));
        long quarter = Math.Min(watchIdle ? idle.Ticks : long.MaxValue, stall.Ticks) / 4;
        TimeSpan period = TimeSpan.FromTicks(Math.Clamp(quarter, TimeSpan.TicksPerMillisecond * 10, TimeSpan.TicksPerSecond));
        using var timer = new PeriodicTimer(period);
        while (await timer.WaitForNextTickAsync(lifetime.Token).ConfigureAwait(false))
        {
            if (watchIdle && Stopwatch.GetElapsedTime(Volatile.Read(ref lastReceive)) >= idle)
            {
                Log.Idle(logger, Session.Id, options.IdleTimeoutSeconds);
                Close(WebSocketCloseStatus.NormalClosure, "idle");
                return;
            }

            // Its seatmates wait for its queue to go down, and would send nothing more to it that could find it out.
            if (IsBackedUp && Stalled())
            {
                CutOff(Volatile.Read(ref queued));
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
        // Open means this side closes first; CloseReceived means the peer did and this completes
        // the handshake. In any other state there is nothing left to close.
        if (socket.State is not (WebSocketState.Open or WebSocketState.CloseReceived))
        {
            return;
        }

        using var timeout = new CancellationTokenSource(CloseHandshake);
        // Sends the close frame without waiting for the peer's, which the receive loop is there to
        // read. It has its own timeout, apart from the lifetime token.
        await socket.CloseOutputAsync(status, description, timeout.Token).ConfigureAwait(false);
    }

    /// <summary>
    /// Awaits a loop and swallows the exceptions that a normal end can cause, so they do not break
    /// off the cleanup. Any other exception still reaches the caller.
    /// </summary>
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
