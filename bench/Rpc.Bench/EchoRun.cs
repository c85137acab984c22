/*
 * Gives the baseline round trip over a bare ClientWebSocket. Open connects and returns a ready
 * instance, Run sends the payload and reads until the whole answer is in, and Dispose closes the
 * connection. All trips reuse one receive buffer, so calls to Run must not overlap.
 */
using System.Diagnostics;
using System.Net.WebSockets;

namespace Rpc.Bench;

/// <summary>The peer: a plain platform WebSocket client sending a text and awaiting the same text back.</summary>
internal sealed class EchoRun : IDisposable
{
    private readonly ClientWebSocket ws = new();
    private readonly byte[] payload;
    private readonly byte[] buffer;

    private EchoRun(byte[] payload)
    {
        this.payload = payload;
        // The spare 1024 bytes let a somewhat longer answer arrive whole and reach the length
        // check; a 128-byte payload gets 1152.
        buffer = new byte[payload.Length + 1024];
    }

    public static async Task<EchoRun> Open(Uri uri, byte[] payload)
    {
        var run = new EchoRun(payload);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await run.ws.ConnectAsync(uri, timeout.Token).ConfigureAwait(false);
        return run;
    }

    /// <summary>Round trips one after another, each measured from the send to the last byte of its answer.</summary>
    public async Task Run(int count, Latencies into, Stopwatch budget, TimeSpan limit)
    {
        // The limit is checked between trips, so one already under way is finished and recorded.
        for (int i = 0; i < count && budget.Elapsed < limit; i++)
        {
            long start = Stopwatch.GetTimestamp();
            await ws.SendAsync(payload, WebSocketMessageType.Text, endOfMessage: true, CancellationToken.None).ConfigureAwait(false);
            int length = 0;
            ValueWebSocketReceiveResult result;
            do
            {
                // A message may come in pieces, so each read is placed behind the last one.
                result = await ws.ReceiveAsync(buffer.AsMemory(length), CancellationToken.None).ConfigureAwait(false);
                length += result.Count;
            }
            while (!result.EndOfMessage);

            into.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            if (length != payload.Length)
                throw new InvalidDataException($"the echo came back with {length} bytes, not {payload.Length}");
        }
    }

    public void Dispose()
    {
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            ws.CloseAsync(WebSocketCloseStatus.NormalClosure, null, timeout.Token).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
        }

        ws.Dispose();
    }
}
