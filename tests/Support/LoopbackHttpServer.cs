/*
 * Listens on a loopback port and lets a test script the answers. The constructor starts a
 * background loop that takes requests and hands each to its own task, which reads the body,
 * records the request in a shared queue and then asks Handler for the reply. Tests read that queue
 * through Seen or SeenAt while requests are still arriving. Dispose cancels the shared token and
 * closes the listener, which ends both the loop and any reply being held open.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace TestSupport;

/// <summary>An HTTP server on 127.0.0.1 and a free port, answering each request with what the test's handler says.</summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Answering tasks add to it in parallel while the test reads, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<SeenRequest> seen = new();

    public LoopbackHttpServer(Func<SeenRequest, Reply>? handler = null)
    {
        // Set before the listener starts, so even the first request finds a handler.
        Handler = handler ?? (_ => Reply.Code(404));
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Task.Run(LoopAsync);
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}";

    /// <summary>Answers a request; the default answers 404.</summary>
    public Func<SeenRequest, Reply> Handler { get; set; }

    /// <summary>
    /// A snapshot: a list taken earlier doesn't grow, so read the property again after waiting.
    /// </summary>
    public IReadOnlyList<SeenRequest> Seen => seen.ToArray();

    public IEnumerable<SeenRequest> SeenAt(string path) => Seen.Where(r => r.Path == path);

    public void Dispose()
    {
        // Cancelling releases the held replies; stopping the listener then makes the pending
        // GetContextAsync throw, and LoopAsync returns.
        stop.Cancel();
        try
        {
            listener.Stop();
            listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>A port nothing listens on right now.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose. The probe must be stopped before returning, or the caller
        // couldn't bind the port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task LoopAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            // Not awaited, so a reply that is held open doesn't keep later requests waiting.
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        try
        {
            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body).ConfigureAwait(false);
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (string? name in context.Request.Headers.AllKeys)
            {
                if (name != null)
                    headers[name] = context.Request.Headers[name] ?? string.Empty;
            }

            var request = new SeenRequest(context.Request.HttpMethod, context.Request.Url!.AbsolutePath, headers, body.ToArray());
            // Recorded before the handler runs, so a request that is never answered still shows up
            // in Seen.
            seen.Enqueue(request);
            Reply reply = Handler(request);
            // The delay ends only by cancellation, whose exception is swallowed below, so nothing
            // is written for such a request.
            if (reply.Status == null)
            {
                // hold the request open until the server stops
                await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
                return;
            }

            context.Response.StatusCode = reply.Status.Value;
            foreach ((string name, string value) in reply.Headers ?? new Dictionary<string, string>())
                context.Response.Headers[name] = value;
            context.Response.ContentLength64 = reply.Body.Length;
            await context.Response.OutputStream.WriteAsync(reply.Body).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException or InvalidOperationException)
        {
        }
    }
}
