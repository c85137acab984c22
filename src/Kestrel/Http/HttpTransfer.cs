using System.IO.Compression;
using System.Net.Http.Headers;
using System.Text;

namespace Kestrel.Http;

/// <summary>
/// One HTTP exchange running on the thread pool. Its outcome (done, error text, status, body) is written once by
/// the transfer and read on the main loop when the manager polls it.
/// </summary>
public sealed class HttpTransfer
{
    /// <summary>Largest body read, after decompression; a larger answer is an error.</summary>
    public const int MaxBodyBytes = 16 * 1024 * 1024;

    private readonly CancellationTokenSource cancel = new();
    private volatile bool isDone;
    private volatile string? error;
    private long received;
    private long expected = -1;
    private byte[] bytes = [];
    private Dictionary<string, string> headers = new(StringComparer.OrdinalIgnoreCase);

    private HttpTransfer(string url, string method)
    {
        Url = url;
        Method = method;
    }

    public string Url { get; }

    public string Method { get; }

    public bool IsDone => isDone;

    /// <summary>Why the exchange failed: a connection error, "HTTP {status} {reason}" for an error status, or a body that could not be read.</summary>
    public string? Error => error;

    /// <summary>The answer's status code; 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The answer's body, decompressed when it was sent deflated or gzipped; empty until done.</summary>
    public byte[] Bytes => isDone ? bytes : [];

    public string Text => Encoding.UTF8.GetString(Bytes);

    /// <summary>The answer's headers, content headers included; empty until done.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => isDone ? headers : new Dictionary<string, string>();

    /// <summary>Share of the answer's body received, 0 to 1; 1 once done.</summary>
    public float Progress
    {
        get
        {
            if (isDone)
                return 1f;
            long total = Interlocked.Read(ref expected);
            return total > 0 ? Math.Clamp(Interlocked.Read(ref received) / (float)total, 0f, 1f) : 0f;
        }
    }

    internal static HttpTransfer Start(HttpClient client, HttpMethod method, string url, HttpContent? content, IEnumerable<KeyValuePair<string, string>>? headers)
    {
        var transfer = new HttpTransfer(url, method.Method);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            content?.Dispose();
            transfer.Finish($"Invalid URL: {url}");
            return transfer;
        }

        var message = new HttpRequestMessage(method, uri) { Content = content };
        if (headers != null)
        {
            foreach ((string name, string value) in headers)
            {
                if (!message.Headers.TryAddWithoutValidation(name, value))
                    content?.Headers.TryAddWithoutValidation(name, value);
            }
        }

        _ = Task.Run(() => transfer.RunAsync(client, message));
        return transfer;
    }

    /// <summary>Stops the exchange; a cancelled transfer is no longer polled, so nobody hears of it.</summary>
    internal void Cancel()
    {
        try
        {
            cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private async Task RunAsync(HttpClient client, HttpRequestMessage message)
    {
        using (message)
        {
            try
            {
                using HttpResponseMessage response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
                StatusCode = (int)response.StatusCode;
                headers = CollectHeaders(response);
                long? length = response.Content.Headers.ContentLength;
                if (length > MaxBodyBytes)
                {
                    Finish($"Body too large: {length} bytes");
                    return;
                }

                Interlocked.Exchange(ref expected, length ?? -1);
                byte[] raw = await ReadLimitedAsync(response.Content, cancel.Token).ConfigureAwait(false);
                bytes = Decode(raw, response.Content.Headers.ContentEncoding);
                Finish(response.IsSuccessStatusCode ? null : $"HTTP {StatusCode} {response.ReasonPhrase}".TrimEnd());
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                Finish("Cancelled");
            }
            catch (Exception e) when (e is HttpRequestException or IOException or InvalidDataException or OperationCanceledException)
            {
                Finish(e.Message);
            }
        }
    }

    private async Task<byte[]> ReadLimitedAsync(HttpContent content, CancellationToken token)
    {
        await using Stream stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > MaxBodyBytes)
                throw new InvalidDataException($"Body larger than {MaxBodyBytes} bytes");
            buffer.Write(chunk, 0, n);
            Interlocked.Add(ref received, n);
        }

        return buffer.ToArray();
    }

    /// <summary>Undoes a content encoding; "deflate" is taken as raw DEFLATE and, failing that, as zlib.</summary>
    private static byte[] Decode(byte[] raw, ICollection<string> encodings)
    {
        if (raw.Length == 0 || encodings.Count == 0)
            return raw;
        string encoding = encodings.Last().Trim().ToLowerInvariant();
        return encoding switch
        {
            "deflate" => DeflateCodec.TryInflate(raw, MaxBodyBytes) ?? DeflateCodec.InflateZlib(raw, MaxBodyBytes),
            "gzip" => DeflateCodec.Inflate(new GZipStream(new MemoryStream(raw), CompressionMode.Decompress), MaxBodyBytes),
            "identity" => raw,
            _ => throw new InvalidDataException($"Unknown content encoding {encoding}"),
        };
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var all = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        Add(all, response.Headers);
        Add(all, response.Content.Headers);
        return all;
    }

    private static void Add(Dictionary<string, string> all, HttpHeaders source)
    {
        foreach (KeyValuePair<string, IEnumerable<string>> header in source)
            all[header.Key] = string.Join(", ", header.Value);
    }

    private void Finish(string? failure)
    {
        error = failure;
        isDone = true;
        cancel.Dispose();
    }
}
