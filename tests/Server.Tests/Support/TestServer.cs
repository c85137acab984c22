using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Server.Hosting;
using Server.Web.Platform;

namespace Server.Tests.Support;

/// <summary>A server on a free loopback port with its own data folder, a hand-moved game clock and a kept log.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    private readonly RunningGameServer server;
    private readonly string folder;
    private readonly bool ownsFolder;

    private TestServer(RunningGameServer server, string folder, bool ownsFolder, ManualClock clock, LogSink log)
    {
        this.server = server;
        this.folder = folder;
        this.ownsFolder = ownsFolder;
        Clock = clock;
        Log = log;
    }

    public string Url => server.Url;

    public IServiceProvider Services => server.Services;

    public ManualClock Clock { get; }

    public LogSink Log { get; }

    /// <param name="dataFolder">A folder the caller owns and cleans up; by default one of the server's own, removed with it.</param>
    public static async Task<TestServer> StartAsync(Action<GameServerOptions>? configure = null, string? dataFolder = null)
    {
        string folder = dataFolder ?? NewFolder();
        var clock = new ManualClock();
        var log = new LogSink();
        var options = new GameServerOptions
        {
            Clock = clock,
            ConfigureLogging = logging =>
            {
                logging.AddProvider(log);
                logging.SetMinimumLevel(LogLevel.Debug);
                logging.AddFilter("Orleans", LogLevel.Warning);
                logging.AddFilter("Microsoft", LogLevel.Warning);
            },
        };
        options.Server.Address = "127.0.0.1";
        options.Server.Port = 0;
        options.Orleans.SiloPort = 0;
        options.Storage.DataFolder = folder;
        configure?.Invoke(options);

        // The tests' store is the desktop's test store; a test's own settings come after and may turn it off.
        Action<IServiceCollection>? theirs = options.ConfigureServices;
        options.ConfigureServices = services =>
        {
            services.Configure<PlatformOptions>(platform => platform.TestPayments = true);
            theirs?.Invoke(services);
        };
        RunningGameServer server = await GameServerHost.StartAsync(options);
        return new TestServer(server, folder, dataFolder is null, clock, log);
    }

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "server-tests-" + Guid.NewGuid().ToString("N"));

    public static void DeleteFolder(string folder)
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open goes with the temporary folder's own clean-up.
        }
    }

    public TestClient Connect(bool autoPing = true) => TestClient.Open(Url, autoPing);

    public async ValueTask DisposeAsync()
    {
        await server.DisposeAsync();
        if (ownsFolder)
        {
            DeleteFolder(folder);
        }
    }
}
