/*
 * A small HTTP server that runs inside the test process. The constructor takes a free port, starts
 * listening and leaves LoopAsync running in the background; the loop hands each request to a task
 * of its own, where AnswerAsync records it, asks Handler for a Reply and writes that back. Handler
 * therefore runs on a pool thread, not on the test's. Dispose stops the listener, which also ends
 * the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ClientTests.Ads;

/// <summary>
/// The house-ad service on 127.0.0.1 and a free port: every request is written down with its path and form fields
/// and answered with what the test's handler returns for it.
/// </summary>
internal sealed class LoopbackAdServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Filled by the answering tasks while the test reads it, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<SeenRequest> seen = new();

    public LoopbackAdServer()
    {
        Port = FreePort();
        // HttpListener demands the closing slash in a prefix. Url leaves it out, so that a path
        // starting with a slash can be appended.
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Task.Run(LoopAsync);
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}";

    /// <summary>Answers a request; the default answers 404.</summary>
    public Func<SeenRequest, Reply> Handler { get; set; } = _ => Reply.Status(404);

    /// <summary>
    /// A copy made at each read, so requests arriving later do not change a list already taken.
    /// </summary>
    public IReadOnlyList<SeenRequest> Seen => seen.ToArray();

    public IEnumerable<SeenRequest> SeenAt(string path) => Seen.Where(r => r.Path == path);

    public void Dispose()
    {
        // The loop checks this flag between requests. Stopping the listener is what ends a wait in
        // progress, by making it throw.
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

    /// <summary>
    /// Port 0 lets the system choose a free port. The probe must be stopped before the listener can
    /// take that port.
    /// </summary>
    private static int FreePort()
    {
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

            // Not awaited, so a slow handler does not hold up the next request.
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        try
        {
            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body).ConfigureAwait(false);
            var request = new SeenRequest(context.Request.HttpMethod, context.Request.Url!.AbsolutePath,
                context.Request.ContentType ?? string.Empty, ParseForm(Encoding.UTF8.GetString(body.ToArray())));
            // Recorded before the handler runs, so a client that has its reply can count on the
            // request being in Seen.
            seen.Enqueue(request);
            Reply reply = Handler(request);
            context.Response.StatusCode = reply.Code;
            context.Response.ContentType = reply.ContentType;
            context.Response.ContentLength64 = reply.Body.Length;
            await context.Response.OutputStream.WriteAsync(reply.Body).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or InvalidOperationException)
        {
        }
    }

    /// <summary>
    /// Splits at the first equals sign and decodes both halves: "a=1&amp;b&amp;a=x=2" gives a as
    /// "x=2", since the last value of a name wins, and b as an empty string. An empty body gives no
    /// fields.
    /// </summary>
    private static Dictionary<string, string> ParseForm(string text)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string pair in text.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            string name = WebUtility.UrlDecode(eq < 0 ? pair : pair[..eq]);
            form[name] = eq < 0 ? string.Empty : WebUtility.UrlDecode(pair[(eq + 1)..]);
        }

        return form;
    }
}

/// <summary>
/// Path comes without the query string, and ContentType is empty when the request had none.
/// </summary>
internal sealed record SeenRequest(string Method, string Path, string ContentType, IReadOnlyDictionary<string, string> Form);

internal sealed record Reply(int Code, string ContentType, byte[] Body)
{
    public static Reply Json(string text) => new(200, "application/json", Encoding.UTF8.GetBytes(text));

    public static Reply Bytes(byte[] body, string type) => new(200, type, body);

    public static Reply Status(int code) => new(code, "text/plain", Encoding.UTF8.GetBytes("status " + code));
}
