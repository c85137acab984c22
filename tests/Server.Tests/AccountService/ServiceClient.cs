/*
 * Sends form posts to the test server's account and ad paths and returns the parsed JSON answers.
 * A named call such as LoginAsync lists its fields and goes through ReplyAsync, which insists on
 * HTTP 200, to PostAsync, which encodes the form, and SendAsync, which makes the request. A
 * refusal that comes with status 200 is therefore returned for the caller to judge by its "code",
 * while a test that expects another status calls PostAsync or SendAsync itself. The static helpers
 * make unique users and devices and shape the data for "User.Login".
 */
using System.Net;
using Kestrel.Data.Json;
using Server.Tests.Support;
using Server.Web.Accounts;

namespace Server.Tests.AccountService;

/// <summary>The client's form posts to the account service and the house ads, fields in its order.</summary>
internal sealed class ServiceClient
{
    /// <summary>
    /// Shared by the instances that need no particular source address, so that they reuse pooled
    /// connections instead of opening a pool each.
    /// </summary>
    private static readonly HttpClient Shared = new();

    private readonly string root;
    private readonly HttpClient http;

    public ServiceClient(TestServer server)
        : this(server.Url)
    {
    }

    /// <param name="url">The game server's address, whose port serves the account service as well.</param>
    /// <param name="from">A loopback address of the machine's own to send from (see <see cref="SourceAddress"/>).</param>
    public ServiceClient(string url, IPAddress? from = null)
    {
        var ws = new Uri(url);
        // Only host and port are taken over; the scheme and path of the given address are dropped,
        // and posts go over plain HTTP.
        root = $"http://{ws.Host}:{ws.Port}";
        http = from is null ? Shared : SourceAddress.Client(from);
    }

    public async Task<(HttpStatusCode Status, JObject Reply)> PostAsync(string path, params (string Key, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        return await SendAsync(path, content);
    }

    /// <summary>
    /// The content stays the caller's to dispose, which lets a test send the same object again.
    /// </summary>
    public async Task<(HttpStatusCode Status, JObject Reply)> SendAsync(string path, HttpContent content)
    {
        using HttpResponseMessage response = await http.PostAsync(root + path, content);
        string text = await response.Content.ReadAsStringAsync();
        // Checked before parsing, so a plain-text or HTML error page fails on its type; a missing
        // content type fails here too.
        Assert.StartsWith("application/json", response.Content.Headers.ContentType?.MediaType, StringComparison.Ordinal);
        return (response.StatusCode, JObject.Parse(text) ?? throw new InvalidOperationException("Not a JSON object: " + text));
    }

    /// <summary>A post whose answer must be HTTP 200; gives the reply.</summary>
    public async Task<JObject> ReplyAsync(string path, params (string Key, string Value)[] fields)
    {
        (HttpStatusCode status, JObject reply) = await PostAsync(path, fields);
        Assert.Equal(HttpStatusCode.OK, status);
        return reply;
    }

    public Task<JObject> VisitorAsync(string device, string appId = AccountServiceServer.AppId) =>
        ReplyAsync(AccountServiceEndpoints.VisitorPath, ("appid", appId), ("device", device), ("version", "1000000"));

    public Task<JObject> LoginAsync(string name, string password, string device, string appId = AccountServiceServer.AppId) =>
        ReplyAsync(AccountServiceEndpoints.LoginPath, ("username", name), ("pwd", password), ("appid", appId), ("device", device), ("version", "1000000"));

    public Task<JObject> RegisterAsync(string name, string password, string device, string appId = AccountServiceServer.AppId) =>
        ReplyAsync(AccountServiceEndpoints.RegisterPath, ("username", name), ("pwd", password), ("appid", appId), ("device", device), ("version", "1000000"));

    public Task<JObject> BindCardAsync(string cardName, string cardId, string token) =>
        ReplyAsync(AccountServiceEndpoints.BindCardPath, ("cardname", cardName), ("cardid", cardId), ("token", token));

    /// <summary>
    /// The ad paths name their fields "app_id" and "udid", where the account paths use "appid" and
    /// "device".
    /// </summary>
    public Task<JObject> GetAdAsync(string udid, string appId = AccountServiceServer.AppId) =>
        ReplyAsync(AccountServiceEndpoints.GetAdPath, ("app_id", appId), ("udid", udid));

    public Task<JObject> GetAdRewardAsync(string udid, string adId, string appId = AccountServiceServer.AppId) =>
        ReplyAsync(AccountServiceEndpoints.GetAdRewardPath, ("app_id", appId), ("udid", udid), ("adv_id", adId));

    /// <summary>A registered user's successful login data ("data" of the answer).</summary>
    public async Task<JObject> NewUserAsync(string device, string password = "secret-pw1")
    {
        JObject reply = await RegisterAsync(NewName(), password, device);
        // Stops at a failed registration, so callers can read the data without checking the code.
        Assert.Equal(0, reply["code"].AsInt());
        return reply["data"].AsObject();
    }

    /// <summary>
    /// Gives 14 characters: the prefix and 12 hexadecimal digits.
    /// </summary>
    public static string NewName() => "u_" + Guid.NewGuid().ToString("N")[..12];

    public static string NewDevice() => "tv-" + Guid.NewGuid().ToString("N");

    /// <summary>The account result the client hands to "User.Login".</summary>
    public static JObject AccountResult(JObject data, string appId = AccountServiceServer.AppId) => new()
    {
        ["type"] = "vell",
        ["appid"] = appId,
        ["openid"] = data["open_id"].AsString(),
        ["token"] = data["token"].AsString(),
    };

    /// <summary>
    /// The udid must be the device the token was issued for, or the login is refused.
    /// </summary>
    public static JObject GameLogin(JObject accountResult, string udid) => new()
    {
        ["pkgType"] = "test",
        ["udid"] = udid,
        ["data"] = accountResult,
        ["lang"] = "en",
        ["tv"] = true,
    };
}
