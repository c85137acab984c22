using System.Net.WebSockets;

namespace Server.Gateway;

/// <summary>One entry of a connection's send queue: a text message, or the close that ends the queue.</summary>
internal readonly record struct Outgoing(string? Text, WebSocketCloseStatus CloseStatus, string? CloseDescription)
{
    public static Outgoing Message(string text) => new(text, default, null);

    public static Outgoing Close(WebSocketCloseStatus status, string description) => new(null, status, description);
}
