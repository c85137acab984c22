using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;

namespace Server.Tests.Support;

/// <summary>
/// The peer's end of a connection held in the test's hand: what it sends is queued by the test, and what the server
/// sends reaches it only while it reads, so a slow or dead reader is a matter of how much the test lets through.
/// </summary>
internal sealed class ScriptedSocket : WebSocket
{
    private readonly Channel<string?> incoming = Channel.CreateUnbounded<string?>();
    private readonly CancellationTokenSource aborted = new();
    private readonly ConcurrentQueue<string> read = new();
    private readonly Lock gate = new();
    private long allowance = long.MaxValue;
    private (string Text, TaskCompletionSource Done)? waiting;
    private WebSocketState state = WebSocketState.Open;

    /// <summary>Every message the peer has read, in order.</summary>
    public IReadOnlyList<string> Read => [.. read];

    public int ReadCount => read.Count;

    public bool IsAborted => aborted.IsCancellationRequested;

    public override WebSocketCloseStatus? CloseStatus => null;

    public override string? CloseStatusDescription => null;

    public override WebSocketState State => state;

    public override string? SubProtocol => null;

    /// <summary>Queues a message from the peer to the server.</summary>
    public void Send(string text) => incoming.Writer.TryWrite(text);

    /// <summary>The peer closes its end.</summary>
    public void SendClose() => incoming.Writer.TryWrite(null);

    /// <summary>From now on the peer reads only what <see cref="Take"/> lets through.</summary>
    public void StopReading()
    {
        lock (gate)
        {
            allowance = 0;
        }
    }

    /// <summary>Lets <paramref name="count"/> more messages through to the peer.</summary>
    public void Take(int count)
    {
        TaskCompletionSource? done = null;
        lock (gate)
        {
            allowance += count;
            if (waiting is { } send && allowance > 0)
            {
                allowance--;
                read.Enqueue(send.Text);
                waiting = null;
                done = send.Done;
            }
        }

        done?.TrySetResult();
    }

    /// <summary>The send under way fails with <paramref name="failure"/>, as a broken transport would fail it.</summary>
    public void FailPendingSend(Exception failure)
    {
        TaskCompletionSource? done;
        lock (gate)
        {
            done = waiting?.Done;
            waiting = null;
        }

        Assert.NotNull(done);
        done.TrySetException(failure);
    }

    public override Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage, CancellationToken cancellationToken)
    {
        string text = Encoding.UTF8.GetString(buffer);
        lock (gate)
        {
            if (IsAborted)
            {
                return Task.FromException(new WebSocketException(WebSocketError.ConnectionClosedPrematurely));
            }

            if (allowance > 0)
            {
                allowance--;
                read.Enqueue(text);
                return Task.CompletedTask;
            }

            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            waiting = (text, done);
            return done.Task;
        }
    }

    public override async Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken)
    {
        string? text;
        try
        {
            text = await incoming.Reader.ReadAsync(aborted.Token);
        }
        catch (OperationCanceledException)
        {
            throw new WebSocketException(WebSocketError.ConnectionClosedPrematurely);
        }

        if (text is null)
        {
            state = WebSocketState.CloseReceived;
            return new WebSocketReceiveResult(0, WebSocketMessageType.Close, true);
        }

        int length = Encoding.UTF8.GetBytes(text, buffer);
        return new WebSocketReceiveResult(length, WebSocketMessageType.Text, true);
    }

    public override Task CloseOutputAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken)
    {
        state = state == WebSocketState.CloseReceived ? WebSocketState.Closed : WebSocketState.CloseSent;
        return Task.CompletedTask;
    }

    public override Task CloseAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) =>
        CloseOutputAsync(closeStatus, statusDescription, cancellationToken);

    public override void Abort()
    {
        TaskCompletionSource? done;
        lock (gate)
        {
            state = WebSocketState.Aborted;
            aborted.Cancel();
            done = waiting?.Done;
            waiting = null;
        }

        done?.TrySetException(new WebSocketException(WebSocketError.ConnectionClosedPrematurely));
    }

    public override void Dispose()
    {
    }
}
