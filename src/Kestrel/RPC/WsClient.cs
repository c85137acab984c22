using System.Diagnostics;
using Kestrel.Data.Json;

namespace Kestrel.RPC;

/// <summary>
/// The client end of the RPC protocol over one WebSocket connection: requests with numbering, one queued request in
/// flight at a time, time-outs and retries, heartbeats, reconnection, and routing of the server's calls.
/// Everything runs on the thread that calls <see cref="Update"/> once per frame; the socket's own threads only hand
/// their events over through a locked queue.
/// </summary>
public sealed partial class WsClient : IDisposable
{
    /// <summary>The error of every request failed by a lost or missing connection.</summary>
    public const string ERR_OFFLINE = "与服务器的连接已断开";

    /// <summary>The error of a request that got no response in time.</summary>
    public const string ERR_TIMEOUT = "请求超时";

    private static readonly long processStart = Stopwatch.GetTimestamp();

    private readonly Func<double> clock;
    private readonly LinkedList<RPCReq> sendQueue = new();
    private readonly Dictionary<int, RPCReq> inFlight = new();

    private WsSocket? socket;
    private bool socketOpen;
    private bool isLogin;
    private bool enabled = true;
    private bool disposed;
    private int reqCounter;
    private int attempts;
    private double lastPingTime;
    private double lastReceiveTime;
    private bool pingPending;
    private int pendingPing;
    private double? reconnectAt;

    /// <param name="clock">Seconds of a monotonic clock; by default the real time since the process started.</param>
    public WsClient(Func<double>? clock = null)
    {
        this.clock = clock ?? RealTime;
    }

    /// <summary>Raised on the main loop when the connection has opened.</summary>
    public event Action? OnConnected;

    /// <summary>Raised on the main loop when the connection has closed or an attempt to open it failed.</summary>
    public event Action? OnClosed;

    /// <summary>Raised with the server's reason before a kill closes the connection for good.</summary>
    public event Action<string>? OnServerKill;

    public WsConfig Config { get; } = new();

    /// <summary>Server address, "ws://" or "wss://".</summary>
    public string URL { get; set; } = string.Empty;

    /// <summary>Message cipher key; messages are enciphered only when both key and IV are set.</summary>
    public string EncryptKey { get; set; } = string.Empty;

    public string EncryptIV { get; set; } = string.Empty;

    public bool AutoReconnect { get; set; }

    public bool AutoPing { get; set; }

    /// <summary>Writes the traffic log (credentials hidden).</summary>
    public bool WriteLog { get; set; }

    public RPCRouter Router { get; } = new();

    /// <summary>Heartbeat round trip in milliseconds; −1 while not connected, 0 right after connecting.</summary>
    public int Ping { get; private set; } = -1;

    public bool IsConnected => socket is not null && socketOpen;

    /// <summary>A connection attempt is under way.</summary>
    public bool IsConnecting => socket is not null && !socketOpen;

    /// <summary>Queued calls are sent only while set.</summary>
    public bool IsLogin => isLogin;

    /// <summary>
    /// A disabled client makes no connection attempt on its own: disabling cancels a scheduled reconnection, resets the
    /// attempt count and closes. <see cref="Connect"/> enables it again.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (value)
            {
                enabled = true;
            }
            else
            {
                Disable();
            }
        }
    }

    /// <summary>Opens the connection; does nothing while a connection exists or is being opened.</summary>
    public void Connect()
    {
        if (socket is not null || disposed)
        {
            return;
        }

        reconnectAt = null;
        if (!TryGetAddress(URL, out Uri? address))
        {
            KLog.Error("[WS] URL错误:" + URL);
            Disable();
            return;
        }

        attempts++;
        enabled = true;
        var opening = new WsSocket(address, Config.MaxMessageBytes, OnSocketOpened, OnSocketMessage, OnSocketClosed);
        socket = opening;
        socketOpen = false;
        opening.Start();
    }

    /// <summary>Closes at the caller's request; no reconnection follows.</summary>
    public void Close()
    {
        if (socket is null)
        {
            return;
        }

        WsSocket closing = socket;
        closing.Close();
        OnWsClosed(reconnect: false);
    }

    /// <summary>Setting it true sends the queued calls.</summary>
    public void SetIsLogin(bool value)
    {
        isLogin = value;
        if (value)
        {
            TrySendQueued();
        }
    }

    /// <summary>Queues a request; it goes out while logged in, one waiting request at a time.</summary>
    /// <param name="allowRetry">Send again after a network failure, up to <see cref="WsConfig.ReqMaxRetry"/> sends.</param>
    public void Req(string action, JObject? param, Action<RPCResp>? cb, bool allowRetry = false)
    {
        // A request always expects its response, even when the caller ignores it.
        var req = new RPCReq(NextId(), action, param, cb ?? IgnoreResp, allowRetry);
        sendQueue.AddLast(req);
        TrySendQueued();
    }

    /// <summary>Sends a request at once, ahead of the queue and whether logged in or not; never retried.</summary>
    public void ReqNow(string action, JObject? param, Action<RPCResp>? cb)
    {
        SendOne(new RPCReq(NextId(), action, param, cb ?? IgnoreResp, allowRetry: false));
    }

    /// <summary>Queues a call without response; it goes out with the queue.</summary>
    public void Push(string action, JObject? param)
    {
        sendQueue.AddLast(new RPCReq(NextId(), action, param, null, allowRetry: false));
        TrySendQueued();
    }

    /// <summary>Sends a call without response at once; dropped when not connected.</summary>
    public void PushNow(string action, JObject? param)
    {
        SendOne(new RPCReq(NextId(), action, param, null, allowRetry: false));
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        Disable();
        disposed = true;
    }

    private static double RealTime() => Stopwatch.GetElapsedTime(processStart).TotalSeconds;

    private static void IgnoreResp(RPCResp resp)
    {
    }

    private static bool TryGetAddress(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? address)
    {
        address = null;
        if (string.IsNullOrEmpty(url)
            || !(url.StartsWith("ws://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("wss://", StringComparison.OrdinalIgnoreCase)))
        {
            return false;
        }

        return Uri.TryCreate(url, UriKind.Absolute, out address)
               && (address.Scheme == "ws" || address.Scheme == "wss")
               && address.Host.Length > 0;
    }

    private int NextId() => ++reqCounter;

    private double Now() => clock();

    /// <summary>Heartbeat stamp: the time in milliseconds, truncated to 32 bits.</summary>
    private int NowMs() => unchecked((int)(long)(Now() * 1000));

    private void Disable()
    {
        enabled = false;
        reconnectAt = null;
        attempts = 0;
        Close();
    }
}
