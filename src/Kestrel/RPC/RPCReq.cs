using Kestrel.Data.Json;

namespace Kestrel.RPC;

/// <summary>One call, outgoing or incoming: a request when it has a response callback, a push otherwise.</summary>
public sealed class RPCReq
{
    public RPCReq(int id, string action, JObject? param, Action<RPCResp>? onResp, bool allowRetry)
    {
        ArgumentNullException.ThrowIfNull(action);
        ID = id;
        Action = action;
        Param = param;
        OnResp = onResp;
        AllowRetry = allowRetry;
    }

    /// <summary>Reads an incoming call; a missing or non-object "P" gives an empty object.</summary>
    /// <exception cref="JInvalidTypeException">"ID" or "A" is missing or of the wrong kind.</exception>
    public RPCReq(JObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        ID = message[RPCProtocol.Id].AsInt();
        Action = message[RPCProtocol.Action].AsString();
        Param = message[RPCProtocol.Param].OptObject();
    }

    public int ID { get; }

    /// <summary>"Module.Method".</summary>
    public string Action { get; }

    public JObject? Param { get; }

    public Action<RPCResp>? OnResp { get; set; }

    public bool NeedResp => OnResp is not null;

    /// <summary>Whether a network failure sends the request again instead of reporting it.</summary>
    public bool AllowRetry { get; set; }

    /// <summary>Clock time of the latest send in seconds; 0 while waiting in the queue after a failure.</summary>
    public double StartTime { get; set; }

    public int SendTimes { get; set; }

    /// <summary>The envelope: "T" ("Req" or "Push"), "ID", "A", and "P" when there are parameters.</summary>
    public JObject ToJson()
    {
        var json = new JObject
        {
            [RPCProtocol.Type] = NeedResp ? RPCProtocol.Req : RPCProtocol.Push,
            [RPCProtocol.Id] = ID,
            [RPCProtocol.Action] = Action,
        };
        if (Param is not null)
        {
            json[RPCProtocol.Param] = Param;
        }

        return json;
    }

    /// <summary>Answers the call; a push ignores the answer.</summary>
    public void Ret(string? error, JToken? ret) => OnResp?.Invoke(new RPCResp(this, error, ret, null, false));

    public void RetSuccess(JToken? ret) => Ret(null, ret);

    public void RetError(string error, JToken? ret) => Ret(error, ret);

    public override string ToString() => $"{Action}#{ID}";
}
