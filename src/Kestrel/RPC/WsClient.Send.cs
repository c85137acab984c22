using Kestrel.Data.Json;
using Kestrel.Security;

namespace Kestrel.RPC;

public sealed partial class WsClient
{
    /// <summary>
    /// Sends from the front of the queue while connected, logged in and nothing is waiting for a response: pushes up
    /// to and including the first request, so at most one queued request is ever in flight.
    /// </summary>
    private void TrySendQueued()
    {
        if (!IsConnected || !isLogin || inFlight.Count > 0)
        {
            return;
        }

        while (sendQueue.First is { } first)
        {
            sendQueue.RemoveFirst();
            RPCReq req = first.Value;
            SendOne(req);
            if (req.NeedResp)
            {
                return;
            }
        }
    }

    private void SendOne(RPCReq req)
    {
        if (req.NeedResp)
        {
            req.StartTime = Now();
            req.SendTimes++;
            inFlight[req.ID] = req;
        }

        if (IsConnected)
        {
            if (!req.NeedResp && WriteLog)
            {
                KLog.Info($"[WS] >> {req.Action} P:{TrafficMask.Json(req.Param)}");
            }

            SendMessage(req.ToJson());
            return;
        }

        // Not open: a request fails at once, a push is dropped; either way a connection attempt starts.
        if (req.NeedResp)
        {
            Fail(req, ERR_OFFLINE);
        }

        Connect();
    }

    private void SendMessage(JObject message)
    {
        if (socket is null || !socketOpen)
        {
            return;
        }

        string text = message.ToString();
        if (Encrypted)
        {
            text = AESUtil.Encrypt(text, EncryptKey, EncryptIV);
        }

        socket.Send(text);
    }

    /// <summary>Completes a request in flight with a failure made here; one no longer in flight is left alone.</summary>
    private void Fail(RPCReq req, string error)
    {
        if (inFlight.TryGetValue(req.ID, out RPCReq? current) && ReferenceEquals(current, req))
        {
            Complete(req, RPCResp.NetError(req, error));
        }
    }

    private void Complete(RPCReq req, RPCResp resp)
    {
        inFlight.Remove(req.ID);
        if (req.OnResp is { } onResp)
        {
            if (WriteLog)
            {
                LogOutcome("[WS] >> {0} P:{1} -> E:{2} R:{3}", req, resp);
            }

            if (resp.IsNetErr && req.AllowRetry && req.SendTimes < Config.ReqMaxRetry)
            {
                req.StartTime = 0;
                sendQueue.AddFirst(req);
            }
            else
            {
                try
                {
                    onResp(resp);
                }
                catch (Exception e)
                {
                    KLog.Error("RPC回调发生异常");
                    KLog.Exception(e);
                }
            }
        }

        TrySendQueued();
    }
}
