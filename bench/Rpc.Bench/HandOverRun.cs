using System.Buffers;
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using Kestrel.Data.Json;
using Kestrel.RPC;

namespace Rpc.Bench;

/// <summary>
/// A model of the client's threading without the client, to take its round trip apart: the socket's read loop
/// turns each message into a text and hands it over through a locked queue to a loop that polls it back to back.
/// Optionally the send goes through a continuation on the thread pool, as the client's socket chains its sends, and
/// the loop writes and reads the envelope with the JSON library, as the client does.
/// </summary>
internal sealed class HandOverRun : IDisposable
{
    private readonly ClientWebSocket ws = new();
    private readonly Queue<string> handOver = new();
    private readonly object gate = new();
    private readonly CancellationTokenSource stop = new();
    private readonly bool sendOnPool;
    private readonly JObject? param;
    private readonly byte[] payload;
    private Task reading = Task.CompletedTask;
    private Task sending = Task.CompletedTask;
    private int nextId;

    private HandOverRun(byte[] payload, bool sendOnPool, JObject? param)
    {
        this.payload = payload;
        this.sendOnPool = sendOnPool;
        this.param = param;
    }

    /// <param name="param">When set, each request is written from it and each answer parsed, as envelopes.</param>
    public static async Task<HandOverRun> Open(Uri uri, byte[] payload, bool sendOnPool, JObject? param)
    {
        var run = new HandOverRun(payload, sendOnPool, param);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await run.ws.ConnectAsync(uri, timeout.Token).ConfigureAwait(false);
        run.reading = Task.Run(run.ReadLoop);
        return run;
    }

    public void Run(int count, Latencies into, Stopwatch budget, TimeSpan limit)
    {
        for (int i = 0; i < count && budget.Elapsed < limit; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Send(param == null ? payload : Encoding.UTF8.GetBytes(new RPCReq(++nextId, RpcRun.Action, param, _ => { }, false).ToJson().ToString()));
            string? text = null;
            while (text == null)
            {
                lock (gate)
                    handOver.TryDequeue(out text);
                if (text == null && reading.IsCompleted)
                    throw new InvalidDataException("the connection ended");
            }

            if (param != null)
            {
                JObject answer = (JToken.Parse(text) ?? new JNone()).AsObject();
                if (answer["ID"].AsInt() != nextId || answer["P"]["d"].AsString().Length == 0)
                    throw new InvalidDataException("a wrong answer");
            }

            into.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        ws.Abort();
        ws.Dispose();
    }

    private void Send(byte[] bytes)
    {
        sending = sendOnPool || !sending.IsCompleted
            ? sending.ContinueWith(_ => SendAsync(bytes), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap()
            : SendAsync(bytes);
    }

    private async Task SendAsync(byte[] bytes) =>
        await ws.SendAsync(bytes, WebSocketMessageType.Text, endOfMessage: true, stop.Token).ConfigureAwait(false);

    private async Task ReadLoop()
    {
        var chunk = new byte[16 * 1024];
        var message = new ArrayBufferWriter<byte>(chunk.Length);
        try
        {
            while (true)
            {
                ValueWebSocketReceiveResult result = await ws.ReceiveAsync(chunk.AsMemory(), stop.Token).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                    return;
                message.Write(chunk.AsSpan(0, result.Count));
                if (!result.EndOfMessage)
                    continue;
                string text = Encoding.UTF8.GetString(message.WrittenSpan);
                message.ResetWrittenCount();
                lock (gate)
                    handOver.Enqueue(text);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // the run is over
        }
    }
}
