using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Kestrel.Data.Json;
using Xunit;

namespace TestSupport;

/// <summary>
/// The server end of one connection: records every text message the client sends and sends scripted ones. Heartbeats
/// are recorded too, unless the peer answers them at once as a live server does.
/// </summary>
internal sealed class ServerPeer : IDisposable
{
    private readonly TcpClient tcp;
    private readonly WebSocket ws;
    private readonly bool answerPings;
    private readonly ConcurrentQueue<string> received = new();
    // the read loop sends the heartbeat answers while a test sends its own messages
    private readonly SemaphoreSlim sending = new(1, 1);
    private readonly Task reading;
    private int probes;

    public ServerPeer(TcpClient tcp, WebSocket ws, bool answerPings)
    {
        this.tcp = tcp;
        this.ws = ws;
        this.answerPings = answerPings;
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

    /// <summary>The next message, which must be a request of <paramref name="action"/>.</summary>
    public JObject NextRequest(Action pump, string action)
    {
        JObject message = Next(pump);
        Assert.Equal("Req", message["T"].OptString());
        Assert.Equal(action, message["A"].OptString());
        return message;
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

    /// <summary>Answers a request: with a result, or with an error text.</summary>
    public void Answer(JObject request, JToken? result = null, string? error = null)
    {
        var resp = new JObject { ["T"] = "Resp", ["ID"] = request["ID"].AsInt() };
        if (error is not null)
        {
            resp["E"] = error;
        }

        if (result is not null)
        {
            resp["P"] = result;
        }

        Send(resp);
    }

    public void Send(JObject message) => Send(message.ToString());

    public void Send(string text) => SendFragments(text);

    public void SendFragments(params string[] pieces) => SendFragments(pieces.Select(Encoding.UTF8.GetBytes).ToArray());

    /// <summary>Sends one text message split into the given byte pieces as continuation frames.</summary>
    public void SendFragments(params byte[][] pieces)
    {
        sending.Wait();
        try
        {
            for (int i = 0; i < pieces.Length; i++)
            {
                ws.SendAsync(pieces[i], WebSocketMessageType.Text, i == pieces.Length - 1, CancellationToken.None).GetAwaiter().GetResult();
            }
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
                    {
                        await ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
                    }

                    return;
                }

                message.Write(buffer, 0, result.Count);
                if (!result.EndOfMessage)
                {
                    continue;
                }

                string text = Encoding.UTF8.GetString(message.ToArray());
                message.SetLength(0);
                if (!answerPings || !AnswerPing(text))
                {
                    received.Enqueue(text);
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or IOException or OperationCanceledException)
        {
            // The connection ended; Ended tells the tests.
        }
    }

    private bool AnswerPing(string text)
    {
        if (JToken.OptParse(text, null) is not JObject ping || ping["T"].OptString() != "Ping")
        {
            return false;
        }

        var pong = new JObject { ["T"] = "Pong" };
        if (!ping["P"].IsNone)
        {
            pong["P"] = ping["P"].Copy();
        }

        Send(pong);
        return true;
    }
}
