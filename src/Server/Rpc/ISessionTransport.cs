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

    /// <summary>True while so much waits to be sent that the calls of those who send to this connection should wait.</summary>
    bool IsBackedUp => false;

    /// <summary>Completes once the queue has gone down again, or the connection is closing.</summary>
    Task WhenDrained() => Task.CompletedTask;

    /// <summary>Sends what is queued, then closes with the status.</summary>
    void Close(WebSocketCloseStatus status, string description);
}
