using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Kestrel.Data.Json;
using Kestrel.Http;
using Server.Tests.Support;

namespace Server.Tests.Platform;

/// <summary>Platform requests framed as the game's client frames them: {"P": params} in raw DEFLATE, POSTed to "/api/...".</summary>
internal sealed class PlatformClient : IDisposable
{
    private readonly HttpClient http;

    /// <param name="from">A loopback address of the machine's own to send from (see <see cref="SourceAddress"/>).</param>
    public PlatformClient(string serverUrl, IPAddress? from = null)
    {
        // the server's WebSocket address "ws://host:port/" serves HTTP on the same port
        BaseUrl = "http" + serverUrl[2..].TrimEnd('/');
        http = SourceAddress.Client(from, new Uri(BaseUrl));
    }

    public string BaseUrl { get; }

    public static string Path(string method) => "/api/" + method.ToLowerInvariant().Replace('.', '/');

    /// <summary>The device's common parameters as the store sends them, with <paramref name="more"/> added.</summary>
    public static JObject Common(string udid, JObject? more = null)
    {
        var p = new JObject { ["appId"] = "test-app", ["pkgType"] = "test", ["udid"] = udid, ["uid"] = udid };
        foreach (string key in more?.Keys ?? [])
        {
            p[key] = more![key].Copy();
        }

        return p;
    }

    public (HttpStatusCode Status, JObject Body) Call(string method, JObject p) =>
        Send(Path(method), DeflateCodec.Deflate(new JObject { ["P"] = p }.ToString()), "deflate");

    /// <summary>The payload "P" of an answer that must succeed.</summary>
    public JToken Ok(string method, JObject p)
    {
        (HttpStatusCode status, JObject body) = Call(method, p);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True(body["E"].IsNone, "refused: " + body["E"]);
        return body["P"];
    }

    /// <summary>The error "E" of an answer that must be refused with status 200, which the client shows.</summary>
    public string Refused(string method, JObject p)
    {
        (HttpStatusCode status, JObject body) = Call(method, p);
        Assert.Equal(HttpStatusCode.OK, status);
        return body["E"].AsString();
    }

    public (HttpStatusCode Status, JObject Body) Send(string path, byte[] body, string? encoding, string contentType = "application/json", IEnumerable<KeyValuePair<string, string>>? headers = null)
    {
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        if (encoding is not null)
        {
            content.Headers.ContentEncoding.Add(encoding);
        }

        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
        foreach ((string name, string value) in headers ?? [])
        {
            request.Headers.TryAddWithoutValidation(name, value);
        }

        using HttpResponseMessage response = http.Send(request);
        string text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        return (response.StatusCode, JObject.OptParse(text, null) ?? throw new Xunit.Sdk.XunitException($"not a JSON object ({(int)response.StatusCode}): {text}"));
    }

    /// <summary>The admin endpoint with a plain JSON body.</summary>
    public (HttpStatusCode Status, JObject Body) Admin(JObject body, string? key) =>
        Send("/platform/admin/redeem-codes", Encoding.UTF8.GetBytes(body.ToString()), null, "application/json",
            key is null ? null : [new("X-Admin-Key", key)]);

    /// <summary>The update check as the client posts it: a form with "P".</summary>
    public (HttpStatusCode Status, JObject Body) CheckUpdate(JObject p)
    {
        byte[] form = Encoding.UTF8.GetBytes("P=" + Uri.EscapeDataString(p.ToString()));
        return Send("/api/update/check", form, null, "application/x-www-form-urlencoded");
    }

    public void Dispose() => http.Dispose();
}
