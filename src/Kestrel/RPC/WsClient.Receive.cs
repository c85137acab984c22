/*
 * Turns each received text into an action: OnWsMessage deciphers it when a cipher is set, parses
 * it as JSON and dispatches on its type. Pings are answered, pongs update the round trip, and
 * server calls go to the handler that Router returns. Responses are matched by ID in inFlight and
 * handed to Complete, which also lets the queue move on. This state is shared with the sending
 * half and has no locks, so it must stay on the client's update thread.
 */
using System.Globalization;
using System.Security.Cryptography;
using Kestrel.Data.Json;
using Kestrel.Security;

namespace Kestrel.RPC;

public sealed partial class WsClient
{
    /// <summary>
    /// Read for every message in both directions, so setting or clearing the key or IV takes effect
    /// from the next one.
    /// </summary>
    private bool Encrypted => !string.IsNullOrEmpty(EncryptKey) && !string.IsNullOrEmpty(EncryptIV);

    private void OnWsMessage(string text)
    {
        // Set before deciphering and parsing, so even a malformed text counts as a sign of life.
        lastReceiveTime = Now();
        // Keeps the raw text for the error log in case deciphering throws.
        string plain = text;
        try
        {
            if (Encrypted)
            {
                plain = AESUtil.Decrypt(text, EncryptKey, EncryptIV);
            }

            JObject message = (JToken.Parse(plain) ?? new JNone()).AsObject();
            string type = message[RPCProtocol.Type].AsString();
            // A type without a case here is ignored without a log line.
            switch (type)
            {
                case RPCProtocol.Ping:
                    OnPing(message);
                    break;
                case RPCProtocol.Pong:
                    OnPong(message);
                    break;
                case RPCProtocol.Req:
                case RPCProtocol.Push:
                    OnCall(message, type == RPCProtocol.Req);
                    break;
                case RPCProtocol.Resp:
                    OnResp(message);
                    break;
                case RPCProtocol.Kill:
                    OnKill(message);
                    break;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or CryptographicException)
        {
            // A text that cannot be deciphered is as malformed as one that does not parse; the connection stays.
            string shown = TrafficMask.Text(plain, out bool cut);
            KLog.Error("[WS] 收到数据格式异常：" + shown);

            // A parse error can quote the text around it, which may be the secret that was cut from the line above.
            KLog.Error(cut ? e.GetType().FullName! : e.ToString());
        }
    }

    private void OnPing(JObject message)
    {
        var pong = new JObject { [RPCProtocol.Type] = RPCProtocol.Pong };
        // The stamp goes back unchanged; a ping without one gets a pong without one.
        JToken stamp = message[RPCProtocol.Param];
        if (!stamp.IsNone)
        {
            pong[RPCProtocol.Param] = stamp;
        }

        SendMessage(pong);
    }

    private void OnPong(JObject message)
    {
        int stamp = message[RPCProtocol.Param].AsInt();
        pingPending = false;
        pendingPing = 0;
        // The wrapping subtraction stays right when the 32-bit stamp overflows: sent at 2147483600
        // and answered 50 ms later at -2147483646, it still gives 50.
        Ping = unchecked(NowMs() - stamp);
    }

    private void OnCall(JObject message, bool isReq)
    {
        var req = new RPCReq(message);
        if (isReq)
        {
            // Remembers the asking connection, because a handler may answer after a reconnect has
            // replaced socket; such an answer is logged but not sent.
            WsSocket? from = socket;
            bool answered = false;
            req.OnResp = resp =>
            {
                // A server request has one answer, and only on the connection that asked.
                if (answered)
                {
                    return;
                }

                answered = true;
                if (WriteLog)
                {
                    LogOutcome("[WS] << {0} P:{1} -> E:{2} R:{3}", req, resp);
                }

                if (socket == from)
                {
                    SendMessage(resp.ToJson());
                }
            };
        }
        else if (WriteLog)
        {
            KLog.Info($"[WS] << {req.Action} P:{TrafficMask.Json(req.Param)}");
        }

        Action<RPCReq>? handler = Router.Get(req.Action);
        if (handler is null)
        {
            req.Ret(RPCProtocol.ErrUnsupported, null);
            return;
        }

        // Caught here because a FormatException from a handler would otherwise be reported by
        // OnWsMessage as malformed data, and other kinds would escape it.
        try
        {
            handler(req);
        }
        catch (Exception e)
        {
            KLog.Error("RPC处理发生异常");
            KLog.Exception(e);
        }
    }

    private void OnResp(JObject message)
    {
        int id = message[RPCProtocol.Id].AsInt();
        // Complete removes the entry, so a duplicate response, or one arriving after its request
        // has failed, ends up here.
        if (!inFlight.TryGetValue(id, out RPCReq? req))
        {
            KLog.Error(string.Format(CultureInfo.InvariantCulture, "收到未知请求ID {0} 的回复", id));
            return;
        }

        Complete(req, new RPCResp(req, message));
    }

    private void OnKill(JObject message)
    {
        string reason = message[RPCProtocol.Reason].GetString() ?? string.Empty;
        if (WriteLog)
        {
            KLog.Info("服务器要求断开连接：" + reason);
        }

        if (OnServerKill is { } listeners)
        {
            // Listeners are called one by one so that one that throws does not keep the rest from
            // hearing the reason.
            foreach (Action<string> listener in listeners.GetInvocationList().Cast<Action<string>>())
            {
                try
                {
                    listener(reason);
                }
                catch (Exception e)
                {
                    KLog.Error("RPC回调发生异常");
                    KLog.Exception(e);
                }
            }
        }

        Close();
    }

    /// <summary>
    /// Also used by Complete; format takes action, parameters, error and result, in that order.
    /// </summary>
    private static void LogOutcome(string format, RPCReq req, RPCResp resp)
    {
        string line = string.Format(
            CultureInfo.InvariantCulture, format, req.Action, TrafficMask.Json(req.Param), resp.Error, TrafficMask.Json(resp.Ret));
        if (resp.Success)
        {
            KLog.Info(line);
        }
        else
        {
            KLog.Error(line);
        }
    }
}
