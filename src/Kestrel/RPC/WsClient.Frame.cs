using Kestrel.Data.Json;

namespace Kestrel.RPC;

public sealed partial class WsClient
{
    // The only state shared with the socket threads: they append, the main loop takes.
    private readonly Queue<Action> handOver = new();
    private readonly object handOverGate = new();

    /// <summary>
    /// The per-frame step: runs what the socket handed over, then a due reconnection, dead-connection detection, the
    /// heartbeat and request time-outs.
    /// </summary>
    public void Update()
    {
        RunHandedOver();

        if (reconnectAt is double due && Now() >= due)
        {
            reconnectAt = null;
            Connect();
        }

        if (!IsConnected)
        {
            return;
        }

        double now = Now();
        if (pingPending)
        {
            Ping = unchecked(NowMs() - pendingPing);
        }

        if (now - lastReceiveTime >= Config.PingTimeout)
        {
            KLog.Error("[WS] 心跳超时，连接断开");
            Close();
            Connect();
            return;
        }

        if (AutoPing && !pingPending && now - lastPingTime >= Config.PingInterval)
        {
            lastPingTime = now;
            SendPing();
        }

        CheckTimeouts(now);
    }

    private void HandOver(Action action)
    {
        lock (handOverGate)
        {
            handOver.Enqueue(action);
        }
    }

    private void RunHandedOver()
    {
        // a racy look at the count only delays a message to the next frame; it spares the lock when nothing waits
        if (handOver.Count == 0)
        {
            return;
        }

        while (true)
        {
            Action action;
            lock (handOverGate)
            {
                if (!handOver.TryDequeue(out action!))
                {
                    return;
                }
            }

            action();
        }
    }

    private void SendPing()
    {
        pendingPing = NowMs();
        pingPending = true;
        SendMessage(new JObject { [RPCProtocol.Type] = RPCProtocol.Ping, [RPCProtocol.Param] = pendingPing });
    }

    private void CheckTimeouts(double now)
    {
        if (inFlight.Count == 0)
        {
            return;
        }

        // this runs every frame while a request waits; make the list only when something has run out
        List<RPCReq>? expired = null;
        foreach (RPCReq req in inFlight.Values)
        {
            if (now - req.StartTime >= Config.ReqTimeout)
            {
                (expired ??= []).Add(req);
            }
        }

        if (expired == null)
        {
            return;
        }

        expired.Sort((a, b) => a.ID.CompareTo(b.ID));
        foreach (RPCReq req in expired)
        {
            Fail(req, ERR_TIMEOUT);
        }
    }
}
