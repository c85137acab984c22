using System.Buffers;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;

namespace Rpc.Bench;

/// <summary>
/// A WebSocket server on 127.0.0.1 with a port of the system's choosing. The opening handshake is done by hand and
/// the platform's server-side WebSocket does the framing. A connection to "/echo" gets every text back as it came;
/// one to "/rpc" gets each request's response envelope, the request's "P" returned as the result; one to "/sink"
/// gets nothing.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    public const string EchoPath = "/echo";
    public const string RpcPath = "/rpc";

    /// <summary>Reads and never answers, so a request stays in flight.</summary>
    public const string SinkPath = "/sink";

    private const string HandshakeGuid = "258EAFA5-E914-47DA-95CA-C5AB0DC85B11";
    private const int MaxHandshakeBytes = 8192;
    private const int MaxMessageBytes = 1 << 20;

    private static readonly byte[] RespHead = Encoding.ASCII.GetBytes("{\"T\":\"Resp\",\"ID\":");
    private static readonly byte[] IdKey = Encoding.ASCII.GetBytes("\"ID\":");
    private static readonly byte[] ParamKey = Encoding.ASCII.GetBytes(",\"P\":");

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> connections = [];
    private readonly Task accepting;

    public LoopbackServer()
    {
        listener.Start();
        accepting = Task.Run(AcceptLoop);
    }

    public string Url(string path) => $"ws://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (connections)
        {
            foreach (TcpClient tcp in connections)
                tcp.Dispose();
        }

        try
        {
            accepting.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    /// <summary>
    /// The response to a request as the client's writer spells it ({"T":"Req","ID":n,"A":…,"P":…}): the head, the
    /// request's number, then its "P" member to the end. Byte work only, so the server costs what the echo costs.
    /// </summary>
    internal static int Respond(ReadOnlySpan<byte> request, Span<byte> response)
    {
        int id = request.IndexOf(IdKey);
        if (id < 0)
            throw new InvalidDataException("a request without a number");
        int digits = id + IdKey.Length;
        int end = digits;
        while (end < request.Length && request[end] is >= (byte)'0' and <= (byte)'9')
            end++;
        int param = request[end..].IndexOf(ParamKey);
        ReadOnlySpan<byte> tail = param < 0 ? "}"u8 : request[(end + param)..];

        int n = 0;
        RespHead.CopyTo(response);
        n += RespHead.Length;
        request[digits..end].CopyTo(response[n..]);
        n += end - digits;
        tail.CopyTo(response[n..]);
        return n + tail.Length;
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient tcp;
            try
            {
                tcp = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            tcp.NoDelay = true;
            lock (connections)
                connections.Add(tcp);
            _ = Task.Run(() => Serve(tcp));
        }
    }

    private async Task Serve(TcpClient tcp)
    {
        byte[] message = ArrayPool<byte>.Shared.Rent(MaxMessageBytes);
        byte[] answer = ArrayPool<byte>.Shared.Rent(MaxMessageBytes);
        try
        {
            NetworkStream stream = tcp.GetStream();
            string path = await Handshake(stream).ConfigureAwait(false);
            using WebSocket ws = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true, KeepAliveInterval = TimeSpan.Zero });
            bool rpc = path == RpcPath;
            bool sink = path == SinkPath;
            while (!stop.IsCancellationRequested)
            {
                int length = 0;
                ValueWebSocketReceiveResult result;
                do
                {
                    if (length == message.Length)
                        throw new InvalidDataException("a message over the cap");
                    result = await ws.ReceiveAsync(message.AsMemory(length), stop.Token).ConfigureAwait(false);
                    length += result.Count;
                }
                while (!result.EndOfMessage);

                if (result.MessageType == WebSocketMessageType.Close)
                {
                    await ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None).ConfigureAwait(false);
                    return;
                }

                if (sink)
                    continue;
                ReadOnlyMemory<byte> reply = rpc
                    ? answer.AsMemory(0, Respond(message.AsSpan(0, length), answer))
                    : message.AsMemory(0, length);
                await ws.SendAsync(reply, WebSocketMessageType.Text, endOfMessage: true, stop.Token).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or SocketException or WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // the client went away or the run is over
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(message);
            ArrayPool<byte>.Shared.Return(answer);
            tcp.Dispose();
        }
    }

    /// <returns>The path of the request line.</returns>
    private static async Task<string> Handshake(NetworkStream stream)
    {
        var request = new List<byte>();
        var one = new byte[1];

        // byte by byte, so nothing after the header is taken from the stream the WebSocket reads next
        while (!EndsWithBlankLine(request))
        {
            if (request.Count > MaxHandshakeBytes || await stream.ReadAsync(one).ConfigureAwait(false) == 0)
                throw new InvalidDataException("bad handshake");
            request.Add(one[0]);
        }

        string[] lines = Encoding.ASCII.GetString(request.ToArray()).Split("\r\n");
        string[] requestLine = lines[0].Split(' ');
        string path = requestLine.Length > 1 ? requestLine[1] : "/";
        string key = lines
            .Select(line => line.Split(':', 2))
            .Where(parts => parts.Length == 2 && parts[0].Trim().Equals("Sec-WebSocket-Key", StringComparison.OrdinalIgnoreCase))
            .Select(parts => parts[1].Trim())
            .Single();
        string accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + HandshakeGuid)));
        byte[] response = Encoding.ASCII.GetBytes(
            "HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\n" +
            $"Sec-WebSocket-Accept: {accept}\r\n\r\n");
        await stream.WriteAsync(response).ConfigureAwait(false);
        return path;
    }

    private static bool EndsWithBlankLine(List<byte> bytes) =>
        bytes.Count >= 4 && bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n';
}
