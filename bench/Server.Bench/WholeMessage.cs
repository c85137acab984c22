using System.Net.WebSockets;

namespace Server.Bench;

/// <summary>Reads one whole WebSocket message into a buffer that grows when the message does not fit.</summary>
internal static class WholeMessage
{
    /// <returns>The buffer holding the message (the given one or a larger copy), its length and its type.</returns>
    public static async ValueTask<(byte[] Buffer, int Length, WebSocketMessageType Type)> ReceiveAsync(WebSocket socket, byte[] buffer)
    {
        int length = 0;
        ValueWebSocketReceiveResult result;
        do
        {
            if (length == buffer.Length)
            {
                Array.Resize(ref buffer, buffer.Length * 2);
            }

            result = await socket.ReceiveAsync(buffer.AsMemory(length), CancellationToken.None).ConfigureAwait(false);
            length += result.Count;
        }
        while (!result.EndOfMessage);

        return (buffer, length, result.MessageType);
    }
}
