/*
 * Keeps the refusal texts in one place, as constants or as small builders where a value must be
 * filled in; RpcDispatcher passes them to RpcResult.Fail, whose non-null Error marks the call as
 * failed.
 */
namespace Server.Rpc;

/// <summary>The refusals of the protocol layer, as the client shows them.</summary>
public static class RpcErrors
{
    public const string NotJson = "Malformed message: not JSON text";
    public const string NotObject = "Malformed message: not a JSON object";
    public const string NoType = "Malformed message: no \"T\"";
    public const string BadCall = "Malformed request: \"ID\" must be an integer and \"A\" a Module.Method name";
    public const string Binary = "Binary messages are not supported; send JSON text";
    public const string TooFast = "Too many messages; slow down";
    public const string NotLoggedIn = "Not logged in";
    public const string Killed = "This connection has been closed by the server";
    /// <summary>
    /// Stands in for the exception, whose details stay in the server's log.
    /// </summary>
    public const string Internal = "The server failed to handle the request";

    public static string TooLarge(int maxBytes) => $"Message too large: at most {maxBytes} bytes";

    /// <summary>
    /// For User.Foo this gives: Unknown action "User.Foo".
    /// </summary>
    public static string UnknownAction(string action) => $"Unknown action \"{action}\"";
}
