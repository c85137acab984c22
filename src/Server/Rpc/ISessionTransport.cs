using System.Net.WebSockets;
using Kestrel.Data.Json;

namespace Server.Rpc;

/// <summary>The connection under a session: queue a message, or end it after what is queued.</summary>
internal interface ISessionTransport
{
    /// <summary>Queues the message; false when the connection is closing or its queue is full.</summary>
    bool TrySend(JObject message);

    /// <summary>Queues a message already written as text.</summary>
    bool TrySendText(string text);

    /// <summary>Queues a push shared with other connections, under this connection's number.</summary>
    bool TrySendPush(int id, PushMessage push);

    /// <summary>Sends what is queued, then closes with the status.</summary>
    void Close(WebSocketCloseStatus status, string description);
}
