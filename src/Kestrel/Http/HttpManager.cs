using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;

namespace Kestrel.Http;

/// <summary>
/// GET, form POST and raw-body POST requests with a time-out. Transfers run on their own; the host calls
/// <see cref="Update"/> once per frame on its main loop, which is where every completion is reported.
/// </summary>
public static class HttpManager
{
    public const string TIMEOUT_ERROR = "TimeOut";
    public const float DEFAUT_TIMEOUT = 20.0f;

    private static readonly List<HttpRequest> _reqests = [];
    private static readonly Stopwatch uptime = Stopwatch.StartNew();
    private static readonly Lazy<HttpClient> client = new(CreateClient);

    /// <summary>Seconds since the application started; the host puts its own real-time clock here.</summary>
    public static Func<double> Clock { get; set; } = () => uptime.Elapsed.TotalSeconds;

    /// <summary>Called whenever a request is listed, so that the host can make sure something polls <see cref="Update"/>.</summary>
    public static Action? EnsurePolling { get; set; }

    /// <summary>Requests made and not yet ended, in the order they were made.</summary>
    public static IReadOnlyList<HttpRequest> Pending => _reqests;

    public static HttpRequest Post(string url, IEnumerable<KeyValuePair<string, string>>? form, Action<string?, HttpTransfer>? onDone, Action<float>? onProgress, float timeout)
    {
        var content = new FormUrlEncodedContent(form ?? []);
        return List(HttpTransfer.Start(client.Value, HttpMethod.Post, url, content, null), onDone, onProgress, timeout);
    }

    public static HttpRequest SimplePost(string url, IEnumerable<KeyValuePair<string, string>>? form, Action<string?, HttpTransfer>? onDone) =>
        Post(url, form, onDone, null, DEFAUT_TIMEOUT);

    public static HttpRequest Get(string url, Action<string?, HttpTransfer>? onDone, Action<float>? onProgress, float timeout) =>
        List(HttpTransfer.Start(client.Value, HttpMethod.Get, url, null, null), onDone, onProgress, timeout);

    public static HttpRequest SimpleGet(string url, Action<string?, HttpTransfer>? onDone) => Get(url, onDone, null, DEFAUT_TIMEOUT);

    /// <summary>
    /// POSTs <paramref name="body"/> as it stands, with a length and no chunking. "Content-Type" and the other
    /// content headers may be among <paramref name="headers"/>; the type is "application/octet-stream" otherwise.
    /// </summary>
    public static HttpRequest PostRaw(string url, byte[] body, IEnumerable<KeyValuePair<string, string>>? headers, Action<string?, HttpTransfer>? onDone, Action<float>? onProgress, float timeout)
    {
        ArgumentNullException.ThrowIfNull(body);
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        var rest = new List<KeyValuePair<string, string>>();
        foreach (KeyValuePair<string, string> header in headers ?? [])
        {
            if (string.Equals(header.Key, "Content-Type", StringComparison.OrdinalIgnoreCase))
                content.Headers.Remove("Content-Type");
            rest.Add(header);
        }

        return List(HttpTransfer.Start(client.Value, HttpMethod.Post, url, content, rest), onDone, onProgress, timeout);
    }

    /// <summary>
    /// One poll, in the order the requests were made: a finished request is reported and dropped; one older than
    /// its time-out is reported as "TimeOut", dropped and its transfer stopped; each visited request then hears
    /// its progress.
    /// </summary>
    public static void Update()
    {
        if (_reqests.Count == 0)
            return;
        double now = Clock();
        foreach (HttpRequest req in _reqests.ToArray())
        {
            HttpTransfer www = req.www;
            if (www.IsDone)
            {
                _reqests.Remove(req);
                Report(req, string.IsNullOrEmpty(www.Error) ? null : www.Error);
            }
            else if (req.TimeOut > 0 && now - req.AddTime >= req.TimeOut)
            {
                _reqests.Remove(req);
                // nobody hears of it after this, so it need not run on
                www.Cancel();
                Report(req, TIMEOUT_ERROR);
            }

            if (req.onProgress != null)
                Guard(() => req.onProgress(www.Progress));
        }
    }

    /// <summary>Drops every listed request unreported, stopping its transfer.</summary>
    public static void Clear()
    {
        foreach (HttpRequest req in _reqests)
            req.www.Cancel();
        _reqests.Clear();
    }

    private static HttpRequest List(HttpTransfer www, Action<string?, HttpTransfer>? onDone, Action<float>? onProgress, float timeout)
    {
        var req = new HttpRequest(www, onDone, onProgress, Clock(), timeout);
        _reqests.Add(req);
        EnsurePolling?.Invoke();
        return req;
    }

    private static void Report(HttpRequest req, string? error)
    {
        if (req.onDone != null)
            Guard(() => req.onDone(error, req.www));
    }

    // one failing callback must not keep the other requests from being reported
    private static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            KLog.Error($"[HttpManager] callback failed: {e}");
        }
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // bodies are decoded by the transfer, which also reads raw DEFLATE
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(30),
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
