using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;

namespace TestSupport;

/// <summary>
/// A scripted WebSocket server on 127.0.0.1 with a port of the system's choosing. It does the opening handshake by
/// hand and lets the platform's server-side WebSocket do the framing. Each connection becomes a <see cref="ServerPeer"/>.
/// </summary>
internal sealed class LoopbackWsServer : IDisposable
{
    private const string HandshakeGuid = "258EAFA5-E914-47DA-95CA-C5AB0DC85B11";
    private const int MaxHandshakeBytes = 8192;

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly BlockingCollection<ServerPeer> peers = new();
    private readonly List<ServerPeer> all = new();
    private readonly Task accepting;
    private readonly bool answerPings;
    private int accepted;

    /// <param name="answerPings">Whether each peer answers the client's heartbeats itself, as a live server does, instead of recording them.</param>
    public LoopbackWsServer(bool answerPings = false)
    {
        this.answerPings = answerPings;
        listener.Start();
        accepting = Task.Run(AcceptLoop);
    }

    public string Url => $"ws://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    /// <summary>While set, every connection is dropped before the handshake, so the client's attempt fails.</summary>
    public volatile bool RefuseHandshakes;

    /// <summary>TCP connections taken so far, refused ones included.</summary>
    public int Accepted => Volatile.Read(ref accepted);

    /// <summary>The next connection that completed the handshake; the client is stepped while waiting for it.</summary>
    public ServerPeer NextPeer(Action pump)
    {
        ServerPeer? peer = null;
        Wait.Until(() => peers.TryTake(out peer), pump, "a client connection");
        return peer!;
    }

    /// <summary>Whether a connection comes while the client is stepped <paramref name="steps"/> times, a moment apart.</summary>
    public bool PeerComes(Action pump, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            if (peers.Count > 0)
            {
                return true;
            }

            pump();
            Thread.Sleep(1);
        }

        return peers.Count > 0;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
            accepting.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }

        lock (all)
        {
            foreach (ServerPeer peer in all)
            {
                peer.Dispose();
            }
        }
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient tcp;
            try
            {
                tcp = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            Interlocked.Increment(ref accepted);
            if (RefuseHandshakes)
            {
                tcp.Client.LingerState = new LingerOption(true, 0);
                tcp.Dispose();
                continue;
            }

            try
            {
                WebSocket ws = await Handshake(tcp.GetStream());
                var peer = new ServerPeer(tcp, ws, answerPings);
                lock (all)
                {
                    all.Add(peer);
                }

                peers.Add(peer);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or SocketException)
            {
                tcp.Dispose();
            }
        }
    }

    private static async Task<WebSocket> Handshake(NetworkStream stream)
    {
        var request = new List<byte>();
        var one = new byte[1];

        // Byte by byte, so nothing after the header is taken from the stream the WebSocket reads next.
        while (!EndsWithBlankLine(request))
        {
            if (request.Count > MaxHandshakeBytes || await stream.ReadAsync(one) == 0)
            {
                throw new InvalidDataException("bad handshake");
            }

            request.Add(one[0]);
        }

        string key = Encoding.ASCII.GetString(request.ToArray())
            .Split("\r\n")
            .Select(line => line.Split(':', 2))
            .Where(parts => parts.Length == 2 && parts[0].Trim().Equals("Sec-WebSocket-Key", StringComparison.OrdinalIgnoreCase))
            .Select(parts => parts[1].Trim())
            .Single();
        string accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + HandshakeGuid)));
        byte[] response = Encoding.ASCII.GetBytes(
            "HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\n" +
            $"Sec-WebSocket-Accept: {accept}\r\n\r\n");
        await stream.WriteAsync(response);
        return WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true, KeepAliveInterval = TimeSpan.Zero });
    }

    private static bool EndsWithBlankLine(List<byte> bytes) =>
        bytes.Count >= 4 && bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n';
}
