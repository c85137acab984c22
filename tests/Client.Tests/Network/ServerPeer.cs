using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.Network;

/// <summary>
/// The server end of one connection: records every message the client sends except heartbeats, which it answers
/// at once as a live server does, and sends scripted ones.
/// </summary>
internal sealed class ServerPeer : IDisposable
{
    private readonly TcpClient tcp;
    private readonly WebSocket ws;
    private readonly ConcurrentQueue<string> received = new();
    private readonly SemaphoreSlim sending = new(1, 1);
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

    /// <summary>The next message from the client; frames run while waiting for it.</summary>
    public JObject Next(HeadlessHost host)
    {
        string? text = null;
        Assert.True(host.WaitFor(() => received.TryDequeue(out text)), "no message came from the client");
        return JObject.Parse(text!) ?? throw new InvalidDataException("not an object");
    }

    /// <summary>The next request, which must be of <paramref name="action"/>.</summary>
    public JObject NextRequest(HeadlessHost host, string action)
    {
        JObject message = Next(host);
        Assert.Equal("Req", message["T"].OptString());
        Assert.Equal(action, message["A"].OptString());
        return message;
    }

    /// <summary>
    /// Everything the client has sent up to now: a "Ping" with a fresh stamp goes out, and what arrives before its
    /// "Pong" is returned. Since the client sends in order, an empty list proves it sent nothing else meanwhile.
    /// </summary>
    public List<JObject> SentSoFar(HeadlessHost host)
    {
        string stamp = "probe-" + Interlocked.Increment(ref probes);
        Send(new JObject { ["T"] = "Ping", ["P"] = stamp });
        var before = new List<JObject>();
        while (true)
        {
            JObject message = Next(host);
            if (message["T"].OptString() == "Pong" && message["P"].OptString() == stamp)
                return before;
            before.Add(message);
        }
    }

    /// <summary>Answers a request: with a result, or with an error text.</summary>
    public void Answer(JObject request, JToken? result = null, string? error = null)
    {
        var resp = new JObject { ["T"] = "Resp", ["ID"] = request["ID"].AsInt() };
        if (error != null)
            resp["E"] = error;
        if (result != null)
            resp["P"] = result;
        Send(resp);
    }

    public void Send(JObject message) => Send(message.ToString());

    public void Send(string text)
    {
        sending.Wait();
        try
        {
            ws.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None).GetAwaiter().GetResult();
        }
        finally
        {
            sending.Release();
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
                        await ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
                    return;
                }

                message.Write(buffer, 0, result.Count);
                if (!result.EndOfMessage)
                    continue;
                string text = Encoding.UTF8.GetString(message.ToArray());
                message.SetLength(0);
                if (JToken.OptParse(text, null) is JObject ping && ping["T"].OptString() == "Ping")
                {
                    var pong = new JObject { ["T"] = "Pong" };
                    if (!ping["P"].IsNone)
                        pong["P"] = ping["P"].Copy();
                    Send(pong);
                    continue;
                }

                received.Enqueue(text);
            }
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or IOException or OperationCanceledException)
        {
            // The connection ended; Ended tells the tests.
        }
    }
}
