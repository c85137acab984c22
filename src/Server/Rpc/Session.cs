using System.Collections.Concurrent;
using System.Net.WebSockets;
using Kestrel.Data.Json;
using Kestrel.RPC;

namespace Server.Rpc;

/// <summary>
/// One client connection as the game sees it: who is logged in on it, and the way to reach the client (pushes,
/// requests the client answers, a kill). Safe to use from any thread.
/// </summary>
public sealed class Session
{
    private readonly ISessionTransport transport;
    private readonly TimeSpan requestTimeout;
    private readonly ConcurrentDictionary<int, Pending> pending = new();
    private readonly CancellationTokenSource closed = new();
    private long accountId = NoAccount;
    private int counter;
    private bool killed;
    private PushBackGroup? pushBack;

    private const long NoAccount = long.MinValue;

    internal Session(ISessionTransport transport, TimeSpan requestTimeout, string remote)
    {
        this.transport = transport;
        this.requestTimeout = requestTimeout;
        Remote = remote;
    }

    public Guid Id { get; } = Guid.NewGuid();

    /// <summary>The peer's address, for the log.</summary>
    public string Remote { get; }

    /// <summary>The logged-in account, or none before login.</summary>
    public long? AccountId
    {
        get
        {
            long value = Interlocked.Read(ref accountId);
            return value == NoAccount ? null : value;
        }
    }

    /// <summary>"lang" of the login ("en", "zh", ...); empty when the login had none.</summary>
    public string Language { get; private set; } = string.Empty;

    /// <summary>"pkgType" of the login.</summary>
    public string PackageType { get; private set; } = string.Empty;

    /// <summary>"tv" of the login.</summary>
    public bool Tv { get; private set; }

    /// <summary>Cancelled when the connection has ended.</summary>
    public CancellationToken Closed => closed.Token;

    public bool IsClosed => closed.IsCancellationRequested;

    /// <summary>The server has killed the connection; it is closing and serves nothing more.</summary>
    public bool IsKilled => Volatile.Read(ref killed);

    /// <summary>The sessions this one's calls wait with (its desk's players here), or none.</summary>
    public PushBackGroup? PushBack
    {
        get => Volatile.Read(ref pushBack);
        set => Volatile.Write(ref pushBack, value);
    }

    /// <summary>So much waits to be sent to this client that those who send to it should wait.</summary>
    public bool IsBackedUp => transport.IsBackedUp;

    /// <summary>Completes once the send queue has gone down again, or the connection is closing.</summary>
    public Task WhenDrained() => transport.WhenDrained();

    /// <summary>Per-session values of later modules (the desk a player sits at, ...), keyed by their owner.</summary>
    public ConcurrentDictionary<string, object> Items { get; } = new(StringComparer.Ordinal);

    /// <summary>Sends a call that expects no answer; false when the connection can take no more.</summary>
    public bool Push(string action, JObject? param)
    {
        var req = new RPCReq(NextId(), action, param, null, allowRetry: false);
        return transport.TrySend(req.ToJson());
    }

    /// <summary>
    /// Sends a call whose parameters the server wrote itself as JSON object text (or none), without reading and writing
    /// them again: a desk's pushes go to four connections each.
    /// </summary>
    public bool PushJson(string action, string? paramJson) => Push(new PushMessage(action, paramJson));

    /// <summary>Sends a push written once for several connections (a desk's mirrors go to four).</summary>
    public bool Push(PushMessage push)
    {
        ArgumentNullException.ThrowIfNull(push);
        return transport.TrySendPush(NextId(), push);
    }

    /// <summary>
    /// Sends a request and waits for the client's answer. A lost connection or the time-out gives a local failure
    /// (<see cref="RPCResp.IsNetErr"/>) with the client's own texts for those cases.
    /// </summary>
    public async Task<RPCResp> RequestAsync(string action, JObject? param, CancellationToken ct = default)
    {
        var completion = new TaskCompletionSource<RPCResp>(TaskCreationOptions.RunContinuationsAsynchronously);
        var req = new RPCReq(NextId(), action, param, resp => completion.TrySetResult(resp), allowRetry: false);
        pending[req.ID] = new Pending(req, completion);
        try
        {
            if (IsClosed || !transport.TrySend(req.ToJson()))
            {
                return RPCResp.NetError(req, WsClient.ERR_OFFLINE);
            }

            using var linked = CancellationTokenSource.CreateLinkedTokenSource(ct, closed.Token);
            linked.CancelAfter(requestTimeout);
            try
            {
                return await completion.Task.WaitAsync(linked.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!ct.IsCancellationRequested)
            {
                return RPCResp.NetError(req, IsClosed ? WsClient.ERR_OFFLINE : WsClient.ERR_TIMEOUT);
            }
        }
        finally
        {
            pending.TryRemove(req.ID, out _);
        }
    }

    /// <summary>Ends the connection for good: the client is told why and does not reconnect on its own.</summary>
    public void Kill(string reason)
    {
        // Nothing more is served on this connection, also not what it sent before the kill.
        Volatile.Write(ref killed, true);
        transport.TrySend(new JObject { [RPCProtocol.Type] = RPCProtocol.Kill, [RPCProtocol.Reason] = reason });
        transport.Close(WebSocketCloseStatus.NormalClosure, "killed");
    }

    /// <summary>Closes without a kill: the client may reconnect.</summary>
    public void Close(string description) => transport.Close(WebSocketCloseStatus.NormalClosure, description);

    internal void SetLogin(long account, string language, string packageType, bool tv)
    {
        Language = language;
        PackageType = packageType;
        Tv = tv;
        Interlocked.Exchange(ref accountId, account);
    }

    internal void ClearLogin() => Interlocked.Exchange(ref accountId, NoAccount);

    /// <summary>A "Resp" from the client; false when it answers nothing this session asked.</summary>
    internal bool OnResponse(JObject message)
    {
        if (message[RPCProtocol.Id].GetInt() is not int id || !pending.TryGetValue(id, out Pending? waiting))
        {
            return false;
        }

        waiting.Completion.TrySetResult(new RPCResp(waiting.Req, message));
        return true;
    }

    internal void MarkClosed() => closed.Cancel();

    private int NextId() => Interlocked.Increment(ref counter);

    private sealed record Pending(RPCReq Req, TaskCompletionSource<RPCResp> Completion);
}
