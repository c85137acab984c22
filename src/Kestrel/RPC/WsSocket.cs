using System.Buffers;
using System.Net.WebSockets;
using System.Text;

namespace Kestrel.RPC;

/// <summary>
/// One WebSocket connection over the platform client. It opens, reads whole text messages (fragments joined, at most
/// the cap) and reports opened, message and closed on its own threads, in that order and each closed exactly once.
/// Sends are chained so they leave in call order without blocking the caller.
/// </summary>
internal sealed class WsSocket
{
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan ForceTimeout = TimeSpan.FromSeconds(5);

    private const int ReadChunk = 16 * 1024;

    private readonly ClientWebSocket ws = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Uri uri;
    private readonly int maxMessageBytes;
    private readonly Action<WsSocket> opened;
    private readonly Action<WsSocket, string> received;
    private readonly Action<WsSocket, bool> closed;
    private volatile bool detached;
    private Task run = Task.CompletedTask;

    // Touched by the owner's thread only.
    private Task sending = Task.CompletedTask;

    /// <param name="closed">Called with true when the connection ended because a message was over the cap.</param>
    public WsSocket(Uri uri, int maxMessageBytes, Action<WsSocket> opened, Action<WsSocket, string> received, Action<WsSocket, bool> closed)
    {
        this.uri = uri;
        this.maxMessageBytes = maxMessageBytes;
        this.opened = opened;
        this.received = received;
        this.closed = closed;
    }

    public void Start() => run = Task.Run(RunAsync);

    /// <summary>Sends one text message after those sent before it.</summary>
    public void Send(string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        sending = sending.ContinueWith(_ => SendAsync(bytes), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
    }

    /// <summary>Stops every further report, then closes after the pending sends.</summary>
    public void Close()
    {
        detached = true;

        // A send stuck on a dead peer must not hold the close back for ever.
        stop.CancelAfter(ForceTimeout);
        sending = sending.ContinueWith(_ => CloseAsync(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
    }

    private async Task RunAsync()
    {
        bool tooBig = false;
        try
        {
            using (var connecting = CancellationTokenSource.CreateLinkedTokenSource(stop.Token))
            {
                connecting.CancelAfter(ConnectTimeout);
                await ws.ConnectAsync(uri, connecting.Token).ConfigureAwait(false);
            }

            if (!detached)
            {
                opened(this);
            }

            tooBig = await ReceiveAsync().ConfigureAwait(false);
        }
        catch (Exception)
        {
            // Every failure to open or read ends the connection, whatever its kind; the closed report below says so.
        }
        finally
        {
            if (!detached)
            {
                closed(this, tooBig);
            }

            ws.Dispose();
        }
    }

    /// <returns>True when a message over the cap ended the connection.</returns>
    private async Task<bool> ReceiveAsync()
    {
        byte[] chunk = ArrayPool<byte>.Shared.Rent(ReadChunk);
        var message = new ArrayBufferWriter<byte>(ReadChunk);
        try
        {
            while (true)
            {
                ValueWebSocketReceiveResult result = await ws.ReceiveAsync(chunk.AsMemory(), stop.Token).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    await CloseOutputAsync(WebSocketCloseStatus.NormalClosure).ConfigureAwait(false);
                    return false;
                }

                if (message.WrittenCount + result.Count > maxMessageBytes)
                {
                    await CloseOutputAsync(WebSocketCloseStatus.MessageTooBig).ConfigureAwait(false);
                    return true;
                }

                message.Write(chunk.AsSpan(0, result.Count));
                if (!result.EndOfMessage)
                {
                    continue;
                }

                // Binary messages are not part of the protocol and are skipped.
                if (result.MessageType == WebSocketMessageType.Text && !detached)
                {
                    received(this, Encoding.UTF8.GetString(message.WrittenSpan));
                }

                message.ResetWrittenCount();
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    private async Task SendAsync(byte[] bytes)
    {
        try
        {
            await ws.SendAsync(bytes, WebSocketMessageType.Text, endOfMessage: true, stop.Token).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A failed write means the connection is gone; ending the read makes that known through the closed report.
            ws.Abort();
        }
    }

    private async Task CloseAsync()
    {
        try
        {
            // Only an open connection has a closing handshake to wait for; an opening one is simply abandoned.
            if (ws.State is WebSocketState.Open or WebSocketState.CloseReceived)
            {
                await CloseOutputAsync(WebSocketCloseStatus.NormalClosure).ConfigureAwait(false);
                await run.WaitAsync(CloseTimeout).ConfigureAwait(false);
            }
        }
        catch (Exception)
        {
            // Whatever kept the handshake from finishing, the abort below ends the connection.
        }
        finally
        {
            stop.Cancel();
            ws.Dispose();
        }
    }

    private async Task CloseOutputAsync(WebSocketCloseStatus status)
    {
        if (ws.State is not (WebSocketState.Open or WebSocketState.CloseReceived))
        {
            return;
        }

        try
        {
            using var timeout = new CancellationTokenSource(CloseTimeout);
            await ws.CloseOutputAsync(status, null, timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or IOException)
        {
            // Closing a connection that is already broken has nothing left to do.
        }
    }
}
