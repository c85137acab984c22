using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Kestrel.Data.Json;

namespace Kestrel.Tests.Rpc;

/// <summary>The server end of one connection: records every text message the client sends and sends scripted ones.</summary>
internal sealed class ServerPeer : IDisposable
{
    private readonly TcpClient tcp;
    private readonly WebSocket ws;
    private readonly ConcurrentQueue<string> received = new();
    private readonly Task reading;
    private int probes;

    public ServerPeer(TcpClient tcp, WebSocket ws)
    {
        this.tcp = tcp;
        this.ws = ws;
        reading = Task.Run(ReadLoop);
    }

    /// <summary>Set once the client has closed its side or the connection broke.</summary>
    public bool Ended => reading.IsCompleted;

    /// <summary>Texts as they arrived, exactly.</summary>
    public string NextText(Action pump)
    {
        string? text = null;
        Wait.Until(() => received.TryDequeue(out text), pump, "a message from the client");
        return text!;
    }

    public JObject Next(Action pump) => JObject.Parse(NextText(pump)) ?? throw new InvalidDataException("not an object");

    public void Send(string text) => SendFragments(text);

    public void Send(JObject message) => Send(message.ToString());

    public void SendFragments(params string[] pieces) => SendFragments(pieces.Select(Encoding.UTF8.GetBytes).ToArray());

    /// <summary>Sends one text message split into the given byte pieces as continuation frames.</summary>
    public void SendFragments(params byte[][] pieces)
    {
        for (int i = 0; i < pieces.Length; i++)
        {
            ws.SendAsync(pieces[i], WebSocketMessageType.Text, i == pieces.Length - 1, CancellationToken.None).GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Everything the client has sent up to now: a "Ping" with a fresh stamp goes out, and what arrives before its
    /// "Pong" is returned. Since the client sends in order, an empty list proves it sent nothing else meanwhile.
    /// </summary>
    public List<JObject> SentSoFar(Action pump)
    {
        string stamp = "probe-" + Interlocked.Increment(ref probes);
        Send(new JObject { ["T"] = "Ping", ["P"] = stamp });
        var before = new List<JObject>();
        while (true)
        {
            JObject message = Next(pump);
            if (message["T"].OptString() == "Pong" && message["P"].OptString() == stamp)
            {
                return before;
            }

            before.Add(message);
        }
    }

    /// <summary>Closes the connection from the server's side with the closing handshake.</summary>
    public void Close()
    {
        try
        {
            ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None).GetAwaiter().GetResult();
        }
        catch (WebSocketException)
        {
        }
    }

    public void Dispose()
    {
        ws.Abort();
        ws.Dispose();
        tcp.Dispose();
    }

    private async Task ReadLoop()
    {
        var buffer = new byte[64 * 1024];
        var message = new MemoryStream();
        try
        {
            while (true)
            {
                WebSocketReceiveResult result = await ws.ReceiveAsync(buffer, CancellationToken.None);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    if (ws.State == WebSocketState.CloseReceived)
                    {
                        await ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
                    }

                    return;
                }

                message.Write(buffer, 0, result.Count);
                if (result.EndOfMessage)
                {
                    received.Enqueue(Encoding.UTF8.GetString(message.ToArray()));
                    message.SetLength(0);
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or IOException or OperationCanceledException)
        {
            // The connection ended; Ended tells the tests.
        }
    }
}
