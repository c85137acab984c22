using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Server.Bench;

/// <summary>The answer to a setup request: its error text, or its "P".</summary>
internal readonly record struct Reply(string? Error, JsonElement Param)
{
    public JsonElement Ok(string action) => Error is null ? Param : throw new InvalidOperationException($"{action} refused: {Error}");
}

/// <summary>
/// One simulated player on a raw WebSocket. A single loop receives; sends come from one flow at a time (the setup,
/// then the phase's sending loop), so the socket never sees two sends at once.
/// </summary>
internal sealed class Player : IAsyncDisposable
{
    private const int FirstReceiveBuffer = 16 * 1024;

    private readonly ClientWebSocket socket;
    private readonly byte[] sendBuffer = new byte[512];
    private readonly ConcurrentDictionary<int, TaskCompletionSource<Reply>> pending = new();
    private readonly TaskCompletionSource started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task receiving = Task.CompletedTask;
    private LoadPhase? phase;
    private int nextId;
    private int hellos;
    private int refused;
    private int gameOvers;
    private int closed;

    private Player(ClientWebSocket socket, int number)
    {
        this.socket = socket;
        Number = number;
    }

    /// <summary>Position among all players of the run.</summary>
    public int Number { get; }

    /// <summary>Seat index at its table; the "index" of its mirrors.</summary>
    public int Index { get; set; } = -1;

    public Table? Table { get; set; }

    public Moves? Moves { get; set; }

    public Task Started => started.Task;

    public int Hellos => Volatile.Read(ref hellos);

    /// <summary>Operations answered with an error since the start.</summary>
    public int Refused => Volatile.Read(ref refused);

    public int GameOvers => Volatile.Read(ref gameOvers);

    public bool IsClosed => Volatile.Read(ref closed) != 0;

    /// <summary>The first refusal's text, for the report.</summary>
    public string? FirstRefusal { get; private set; }

    public static async Task<Player> ConnectAsync(Uri url, int number, CancellationToken ct)
    {
        var socket = new ClientWebSocket();
        socket.Options.KeepAliveInterval = TimeSpan.Zero;
        await socket.ConnectAsync(url, ct).ConfigureAwait(false);
        var player = new Player(socket, number);
        player.receiving = Task.Run(player.ReceiveLoopAsync, CancellationToken.None);
        return player;
    }

    public void Enter(LoadPhase? next) => Volatile.Write(ref phase, next);

    /// <summary>A request whose answer the setup waits for; <paramref name="paramJson"/> is the "P" object.</summary>
    public async Task<Reply> RequestAsync(string action, string paramJson, CancellationToken ct)
    {
        int id = Interlocked.Increment(ref nextId);
        var answer = new TaskCompletionSource<Reply>(TaskCreationOptions.RunContinuationsAsynchronously);
        pending[id] = answer;
        byte[] message = Encoding.UTF8.GetBytes($"{{\"T\":\"Req\",\"ID\":{id},\"A\":\"{action}\",\"P\":{paramJson}}}");
        await socket.SendAsync(message, WebSocketMessageType.Text, true, ct).ConfigureAwait(false);
        return await answer.Task.WaitAsync(TimeSpan.FromSeconds(30), ct).ConfigureAwait(false);
    }

    /// <summary>An operation to the game server, whose answer nobody waits for.</summary>
    public ValueTask OperateAsync(int pos, int type, CancellationToken ct)
    {
        int n = Wire.OperateRequest(sendBuffer, Interlocked.Increment(ref nextId), pos, type, isFirst: false);
        return socket.SendAsync(sendBuffer.AsMemory(0, n), WebSocketMessageType.Text, true, ct);
    }

    /// <summary>The same operation to the forwarder, in the form the peers receive it.</summary>
    public ValueTask MirrorAsync(int pos, int type, CancellationToken ct)
    {
        int n = Wire.MirrorPush(sendBuffer, Interlocked.Increment(ref nextId), Index, pos, type);
        return socket.SendAsync(sendBuffer.AsMemory(0, n), WebSocketMessageType.Text, true, ct);
    }

    public ValueTask HelloAsync(CancellationToken ct)
    {
        int n = Wire.HelloPush(sendBuffer, Index);
        return socket.SendAsync(sendBuffer.AsMemory(0, n), WebSocketMessageType.Text, true, ct);
    }

    public async ValueTask DisposeAsync()
    {
        Interlocked.Exchange(ref closed, 1);
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            if (socket.State == WebSocketState.Open)
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "done", timeout.Token).ConfigureAwait(false);
            }

            await receiving.WaitAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or TimeoutException or ObjectDisposedException)
        {
            // The run is over; a connection that does not close nicely is simply dropped.
        }

        socket.Dispose();
    }

    private async Task ReceiveLoopAsync()
    {
        byte[] buffer = new byte[FirstReceiveBuffer];
        try
        {
            while (true)
            {
                (buffer, int length, WebSocketMessageType type) = await WholeMessage.ReceiveAsync(socket, buffer).ConfigureAwait(false);
                if (type == WebSocketMessageType.Close)
                {
                    return;
                }

                Handle(buffer.AsSpan(0, length), Stopwatch.GetTimestamp());
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or IOException)
        {
            // The server ended the connection; the phase counts it as lost.
        }
        finally
        {
            Interlocked.Exchange(ref closed, 1);
            foreach (TaskCompletionSource<Reply> waiting in pending.Values)
            {
                waiting.TrySetException(new WebSocketException("connection closed"));
            }
        }
    }

    private void Handle(ReadOnlySpan<byte> message, long now)
    {
        Incoming m = Wire.Read(message);
        if (m.Kind == Kind.Push)
        {
            switch (m.Action)
            {
                case PushAction.Mirror:
                    Volatile.Read(ref phase)?.OnMirror(this, m.Index, m.Pos, m.Type, now);
                    break;
                case PushAction.Start:
                    started.TrySetResult();
                    break;
                case PushAction.Hello:
                    Interlocked.Increment(ref hellos);
                    break;
                case PushAction.GameOver:
                    Interlocked.Increment(ref gameOvers);
                    break;
            }

            return;
        }

        if (m.Kind != Kind.Resp)
        {
            return;
        }

        if (pending.TryRemove(m.Id, out TaskCompletionSource<Reply>? waiting))
        {
            waiting.TrySetResult(ReadReply(message));
        }
        else if (!m.HasError)
        {
            Volatile.Read(ref phase)?.OnAnswer(this, now);
        }
        else
        {
            if (Interlocked.Increment(ref refused) == 1)
            {
                FirstRefusal = ReadReply(message).Error;
            }
        }
    }

    private static Reply ReadReply(ReadOnlySpan<byte> message)
    {
        using JsonDocument doc = JsonDocument.Parse(message.ToArray());
        JsonElement root = doc.RootElement;
        string? error = root.TryGetProperty("E", out JsonElement e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        JsonElement param = root.TryGetProperty("P", out JsonElement p) ? p.Clone() : default;
        return new Reply(error, param);
    }
}
