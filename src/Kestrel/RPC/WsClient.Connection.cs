namespace Kestrel.RPC;

public sealed partial class WsClient
{
    // Socket threads: hand over and nothing else. Reports of a socket this client has since let go are dropped.
    private void OnSocketOpened(WsSocket from) => HandOver(() =>
    {
        if (socket == from)
        {
            OnWsOpened();
        }
    });

    private void OnSocketMessage(WsSocket from, string text) => HandOver(() =>
    {
        if (socket == from)
        {
            OnWsMessage(text);
        }
    });

    private void OnSocketClosed(WsSocket from, bool tooBig) => HandOver(() =>
    {
        if (socket != from)
        {
            return;
        }

        if (tooBig)
        {
            KLog.Error($"[WS] 收到的消息超过 {Config.MaxMessageBytes} 字节，连接断开");
        }

        OnWsClosed(reconnect: true);
    });

    private void OnWsOpened()
    {
        if (WriteLog)
        {
            KLog.Info("[WS] 已连接到服务器");
        }

        attempts = 0;
        socketOpen = true;

        // A login belongs to a connection; a new one starts logged out, so nothing queued goes out ahead of the login.
        isLogin = false;
        lastReceiveTime = Now();

        // So that the first heartbeat goes out in the first frame, however early in the run that is.
        lastPingTime = double.NegativeInfinity;
        pingPending = false;
        pendingPing = 0;
        Ping = 0;
        Notify(OnConnected);
    }

    private void OnWsClosed(bool reconnect)
    {
        if (WriteLog)
        {
            KLog.Info(socketOpen ? "[WS] 连接已断开" : "[WS] 连接失败");
        }

        lastPingTime = 0;
        lastReceiveTime = 0;
        pingPending = false;
        pendingPing = 0;
        Ping = -1;
        socket = null;
        socketOpen = false;
        isLogin = false;

        var lost = new List<RPCReq>(inFlight.Values);
        lost.Sort((a, b) => a.ID.CompareTo(b.ID));
        foreach (RPCReq req in lost)
        {
            Fail(req, ERR_OFFLINE);
        }

        Notify(OnClosed);

        if (reconnect && enabled && AutoReconnect && socket is null)
        {
            int delay = attempts < Config.ReconTry ? Config.ReconInterval : Config.ReconInterval2;
            reconnectAt = Now() + delay;
        }
    }

    private void Notify(Action? listeners)
    {
        if (listeners is null)
        {
            return;
        }

        foreach (Action listener in listeners.GetInvocationList().Cast<Action>())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                KLog.Error("RPC回调发生异常");
                KLog.Exception(e);
            }
        }
    }
}
