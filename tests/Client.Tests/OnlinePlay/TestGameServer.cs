using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Server.Desks;
using Server.Hosting;
using Server.Players;
using Server.Tests.Support;

namespace ClientTests.OnlinePlay;

/// <summary>
/// The real game server in the test process, on a free loopback port with its own data folder. Its game clock moves
/// only when a test says so: computer players sit down when the test moves it past the fill wait, one a second,
/// then play as fast as the desk ticks, and no time limit of the desk runs out on its own.
/// </summary>
internal sealed class TestGameServer : IDisposable
{
    public const double FillSeconds = 3;
    public const double JoinSpacingSeconds = 1;

    private readonly RunningGameServer server;
    private readonly string folder;

    private TestGameServer(RunningGameServer server, string folder, ManualClock clock, LogSink log)
    {
        this.server = server;
        this.folder = folder;
        Clock = clock;
        Log = log;
    }

    public string Url => server.Url;

    public IServiceProvider Services => server.Services;

    public ManualClock Clock { get; }

    public LogSink Log { get; }

    public static TestGameServer Start(Action<DeskOptions>? desks = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "client-e2e-" + Guid.NewGuid().ToString("N"));
        var clock = new ManualClock();
        var log = new LogSink();
        var options = new GameServerOptions
        {
            Clock = clock,
            ConfigureLogging = logging =>
            {
                logging.ClearProviders();
                logging.AddProvider(log);
                logging.SetMinimumLevel(LogLevel.Information);
                logging.AddFilter("Orleans", LogLevel.Warning);
                logging.AddFilter("Microsoft", LogLevel.Warning);
            },
            ConfigureServices = services =>
            {
                services.Configure<Server.Web.Platform.PlatformOptions>(p => p.TestPayments = true);
                services.Configure<DeskOptions>(d =>
                {
                    d.Bots.FillSeconds = FillSeconds;
                    d.Bots.JoinSpacingSeconds = JoinSpacingSeconds;
                    d.Bots.PaceScale = 0;
                    d.MaxTickMilliseconds = 20;
                    d.AnswerFirstMilliseconds = 30;
                    desks?.Invoke(d);
                });
            },
        };
        options.Server.Address = "127.0.0.1";
        options.Server.Port = 0;
        // the client under test sends its heartbeats only while a test steps it
        options.Server.IdleTimeoutSeconds = 0;
        options.Server.RateLimit.MessagesPerSecond = 10_000;
        options.Server.RateLimit.Burst = 10_000;
        options.Orleans.SiloPort = 0;
        options.Storage.DataFolder = folder;
        RunningGameServer server = GameServerHost.StartAsync(options).GetAwaiter().GetResult();
        return new TestGameServer(server, folder, clock, log);
    }

    /// <summary>The player's coins as the server holds them.</summary>
    public int CoinsOf(long accountId) => (int)(
        server.Services.GetRequiredService<IGrainFactory>().GetGrain<IPlayerGrain>(accountId).GetSnapshot().GetAwaiter().GetResult()?.Coins
        ?? throw new InvalidOperationException($"no player {accountId}"));

    /// <summary>Closes the player's connection from the server's side, as a network that drops it would.</summary>
    public void Drop(long accountId)
    {
        if (!server.Services.GetRequiredService<Server.Rpc.SessionRegistry>().TryGetByAccount(accountId, out Server.Rpc.Session? session))
            throw new InvalidOperationException($"player {accountId} is not connected");
        session.Close("dropped by the test");
    }

    public void Dispose()
    {
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
