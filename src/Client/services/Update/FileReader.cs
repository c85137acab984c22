/*
 * Fetches bytes for ResManager and blocks the calling thread, so its async loaders run Read inside
 * Task.Run. TryLocalPath chooses disk or network, and the exception types caught in Read come back
 * as FileRead.Error.
 */
namespace Kestrel.Update;

/// <summary>Reads "file://" addresses from disk and "http(s)://" ones over the network.</summary>
internal static class FileReader
{
    /// <summary>
    /// A request over 30 seconds ends in TaskCanceledException, which Read turns into an error.
    /// </summary>
    private static readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public static FileRead Read(string url)
    {
        var read = new FileRead(url);
        try
        {
            if (TryLocalPath(url, out string path))
            {
                read.Bytes = File.ReadAllBytes(path);
            }
            else
            {
                using HttpResponseMessage response = http.GetAsync(url).GetAwaiter().GetResult();
                // GetAsync does not throw on an error status, so a 404 becomes "HTTP/1.1 404 Not
                // Found" here.
                if (!response.IsSuccessStatusCode)
                    read.Error = $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}";
                else
                    read.Bytes = response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or HttpRequestException or TaskCanceledException or UriFormatException or InvalidOperationException)
        {
            read.Error = e.Message;
            read.Bytes = null;
        }

        // Set after failures too; Success also needs a null Error.
        read.IsDone = true;
        return read;
    }

    /// <summary>"file:///a/b" and "file:///C:/a" name local files; so does a plain path.</summary>
    public static bool TryLocalPath(string url, out string path)
    {
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            path = Uri.UnescapeDataString(url["file://".Length..]);
            return true;
        }

        path = url;
        return !url.Contains("://", StringComparison.Ordinal);
    }
}
