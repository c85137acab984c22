using Kestrel.Data.Json;
using Kestrel.RPC;

public sealed partial class NetworkModule
{
    /// <summary>
    /// Sends a request through the connection's queue. With <paramref name="block"/> the waiting indicator runs
    /// until the answer. A request that is not <paramref name="allowRetry"/> is refused at once while not logged in,
    /// with no tip; a retryable one waits in the queue for the next login. A failed answer shows its tip: the
    /// server's text, or the localized text of a lost connection or a time-out.
    /// </summary>
    public void Req(string action, JObject? param, bool block, Action<RPCResp>? onDone, bool allowRetry = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (block)
            ShowWait();

        WsClient? ws = Ws;
        if (ws != null && (IsLogin || allowRetry))
        {
            ws.Req(action, param, resp => OnReqDone(resp, block, onDone), allowRetry);
            return;
        }

        RPCResp refusal = LocalRefusal(action, param, allowRetry, ws?.IsConnected == true);
        if (block)
            HideWait();
        onDone?.Invoke(refusal);
    }

    /// <summary>
    /// The outcome of a request refused here without being sent: number −1, no result, not a network failure; its
    /// error says whether the socket is open but not logged in, or not open.
    /// </summary>
    public static RPCResp LocalRefusal(string action, JObject? param, bool allowRetry, bool connected)
    {
        var req = new RPCReq(-1, action, param, null, allowRetry);
        string error = LocalizedUtil.T(connected ? LString.MOD_NETWORK_START_3 : LString.MOD_NETWORK_START_4);
        return new RPCResp(req, error, null, null, isNetErr: false);
    }

    private static void OnReqDone(RPCResp resp, bool block, Action<RPCResp>? onDone)
    {
        if (block)
            HideWait();
        if (!resp.Success)
        {
            if (!resp.IsNetErr)
                ShowTip(resp.Error!);
            else if (resp.Error == WsClient.ERR_OFFLINE)
                ShowTip(LocalizedUtil.T(LString.MOD_NETWORK_START_4));
            else if (resp.Error == WsClient.ERR_TIMEOUT)
                ShowTip(LocalizedUtil.T(LString.REQUEST_TIMEOUT));
        }

        onDone?.Invoke(resp);
    }
}
