namespace Kestrel.RPC;

/// <summary>The wire contract: envelope member names and message types, shared by the client and the server.</summary>
public static class RPCProtocol
{
    /// <summary>Message type; required on every message.</summary>
    public const string Type = "T";

    /// <summary>Request number; on a response the number of the request answered.</summary>
    public const string Id = "ID";

    /// <summary>Action "Module.Method" of a request or push.</summary>
    public const string Action = "A";

    /// <summary>Parameters of a call, result of a response, stamp of a heartbeat.</summary>
    public const string Param = "P";

    /// <summary>Error text of a response; absent (or not a text) on success.</summary>
    public const string Error = "E";

    /// <summary>Extra object of a response.</summary>
    public const string Extra = "EX";

    /// <summary>Reason of a kill.</summary>
    public const string Reason = "R";

    public const string Req = "Req";
    public const string Push = "Push";
    public const string Resp = "Resp";
    public const string Ping = "Ping";
    public const string Pong = "Pong";
    public const string Kill = "Kill";

    /// <summary>The error of a server call whose action has no handler.</summary>
    public const string ErrUnsupported = "RPC请求不支持";
}
