using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Kestrel.Data.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Server.Hosting;
using Server.Storage;
using Server.Web.Platform;

namespace ClientTests.Platform;

/// <summary>
/// The real game server with its web services on a free loopback port, in a scratch data folder, shared by the tests
/// of a class: test payments on (the desktop's store), an operator key for redeem codes and patches, cheap password
/// hashing, and a clock the tests can move forward.
/// </summary>
public class PlatformServer : IDisposable
{
    public const string AppId = "ms-desktop-test";

    private static readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };

    private readonly string folder = Path.Combine(Path.GetTempPath(), "platform-server-" + Guid.NewGuid().ToString("N"));

    public PlatformServer()
        : this(null)
    {
    }

    /// <param name="configure">More settings of the server, for a class that needs them.</param>
    protected PlatformServer(Action<GameServerOptions, PlatformOptions>? configure)
    {
        var options = new GameServerOptions
        {
            Clock = Clock,
            ConfigureLogging = logging =>
            {
                logging.ClearProviders();
                logging.SetMinimumLevel(LogLevel.Warning);
            },
        };
        options.Server.Address = "127.0.0.1";
        options.Server.Port = 0;
        options.Orleans.SiloPort = 0;
        options.Storage.DataFolder = folder;
        options.AccountService.PasswordIterations = 1000;

        // every test's client comes from this one address
        options.AccountService.AddressAttemptsPerWindow = 100_000;
        options.ConfigureServices = services => services.Configure<PlatformOptions>(platform =>
        {
            platform.TestPayments = true;
            platform.AdminKey = AdminKey;
            configure?.Invoke(options, platform);
        });
        Server = GameServerHost.StartAsync(options).GetAwaiter().GetResult();
    }

    /// <summary>The operator's key of this run, made anew so that nothing of it is a shipped secret.</summary>
    public string AdminKey { get; } = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));

    public OffsetClock Clock { get; } = new();

    public RunningGameServer Server { get; }

    public string WsUrl => Server.Url;

    public string HttpUrl => $"http://127.0.0.1:{Server.Port}";

    public string DataFolder => folder;

    public IGameStore Store => Server.Services.GetRequiredService<IGameStore>();

    /// <summary>The player's profile as the server keeps it.</summary>
    public PlayerProfile Profile(long accountId) =>
        Store.GetProfileAsync(accountId).GetAwaiter().GetResult() ?? throw new InvalidOperationException($"no player {accountId}");

    /// <summary>Makes one redeem code through the operator's endpoint.</summary>
    public string MakeRedeemCode(int coins, int maxUses = 1, int perPlayer = 1, double validHours = 24)
    {
        var body = new JObject { ["coins"] = coins, ["maxUses"] = maxUses, ["perPlayer"] = perPlayer, ["validHours"] = validHours };
        JObject answer = PostAdmin("/platform/admin/redeem-codes", body.ToString());
        return answer["P"]["codes"][0].AsString();
    }

    /// <summary>POSTs JSON to an operator endpoint with the key; the answer must be a success.</summary>
    public JObject PostAdmin(string path, string json)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, HttpUrl + path)
        {
            Content = new StringContent(json, Encoding.UTF8, new MediaTypeHeaderValue("application/json")),
        };
        request.Headers.Add("X-Admin-Key", AdminKey);
        using HttpResponseMessage response = http.Send(request);
        string text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        Assert.True(response.IsSuccessStatusCode, $"{path}: {(int)response.StatusCode} {text}");
        return JObject.Parse(text)!;
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        Server.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // a file still held goes with the temporary folder's own clean-up
        }
    }
}

/// <summary>The wall clock, moved forward by what the tests add; the server's game decisions follow it.</summary>
public sealed class OffsetClock : TimeProvider
{
    private long offsetTicks;

    public override DateTimeOffset GetUtcNow() => base.GetUtcNow().AddTicks(Interlocked.Read(ref offsetTicks));

    public void Advance(TimeSpan span) => Interlocked.Add(ref offsetTicks, span.Ticks);
}
