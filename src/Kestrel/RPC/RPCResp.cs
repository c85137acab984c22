using Kestrel.Data.Json;

namespace Kestrel.RPC;

/// <summary>The outcome of a request: received from the peer, or produced locally when the connection failed it.</summary>
public sealed class RPCResp
{
    public RPCResp(RPCReq? req, string? error, JToken? ret, JObject? extra, bool isNetErr)
    {
        Req = req;
        Error = error;
        Ret = ret ?? new JNone(RPCProtocol.Param);
        Extra = extra;
        IsNetErr = isNetErr;
    }

    /// <summary>Reads a response message; a missing or non-text "E" counts as success.</summary>
    public RPCResp(RPCReq req, JObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Req = req;
        Error = message[RPCProtocol.Error].GetString();
        Ret = message[RPCProtocol.Param];
        Extra = message[RPCProtocol.Extra].GetObject();
    }

    public RPCReq? Req { get; }

    /// <summary>The error text; absent on success.</summary>
    public string? Error { get; }

    /// <summary>The result; a <see cref="JNone"/> when there is none.</summary>
    public JToken Ret { get; }

    public JObject? Extra { get; }

    /// <summary>True when the connection produced the failure (lost, missing, timed out) rather than the peer.</summary>
    public bool IsNetErr { get; }

    public bool Success => Error is null;

    /// <summary>A failure produced locally because of the connection.</summary>
    public static RPCResp NetError(RPCReq req, string error) => new(req, error, null, null, true);

    /// <summary>The answer to a peer's request: "T", "ID", then "E", "P" and "EX" when present.</summary>
    public JObject ToJson()
    {
        var json = new JObject { [RPCProtocol.Type] = RPCProtocol.Resp };
        if (Req is not null)
        {
            json[RPCProtocol.Id] = Req.ID;
        }

        if (Error is not null)
        {
            json[RPCProtocol.Error] = Error;
        }

        if (!Ret.IsNone)
        {
            json[RPCProtocol.Param] = Ret;
        }

        if (Extra is not null)
        {
            json[RPCProtocol.Extra] = Extra;
        }

        return json;
    }
}
