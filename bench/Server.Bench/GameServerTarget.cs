using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Server.Desks;
using Server.Hosting;

namespace Server.Bench;

/// <summary>
/// The game server on a free loopback port, with its own temporary data folder, in this process or (with
/// <c>--separate</c>) in a program of its own. Computer players would take the empty seats of a desk after a few
/// seconds; here they wait longer than any run, so that every desk is five of the benchmark's people.
/// </summary>
internal sealed class GameServerTarget : SeatedTarget
{
    private readonly Hosted? hosted;
    private readonly AllocationSampler? allocations;

    private GameServerTarget(Hosted? hosted, ChildServer? child, Uri url)
        : base(child, url)
    {
        this.hosted = hosted;
        allocations = hosted?.Breakdown is null ? null : new AllocationSampler();
    }

    public override string Name => Report.Server;

    public static async Task<GameServerTarget> StartAsync(BenchOptions bench, CancellationToken ct)
    {
        if (bench.Separate)
        {
            ChildServer child = await ChildServer.StartAsync(Serve.Game, bench, ct).ConfigureAwait(false);
            return new GameServerTarget(null, child, child.Url);
        }

        Hosted hosted = await HostAsync(bench, ct).ConfigureAwait(false);
        return new GameServerTarget(hosted, null, new Uri(hosted.Server.Url));
    }

    /// <summary>The server with the benchmark's settings, wherever it runs.</summary>
    public static async Task<Hosted> HostAsync(BenchOptions bench, CancellationToken ct)
    {
        string folder = Path.Combine(Path.GetTempPath(), "server-bench-" + Guid.NewGuid().ToString("N"));
        var quiet = new Quiet();
        Breakdown? breakdown = bench.Breakdown && !bench.Separate ? new Breakdown() : null;
        var options = new GameServerOptions
        {
            ConfigureLogging = logging =>
            {
                logging.AddSimpleConsole(console => console.SingleLine = true);
                logging.SetMinimumLevel(LogLevel.Warning);
                logging.AddFilter((_, level) => level >= LogLevel.Warning && (level >= LogLevel.Critical || !quiet.On));

                // Desks push to connections that a step cost until they notice them gone; the table counts those.
                logging.AddFilter("Orleans.Runtime.HostedClient", LogLevel.Critical);
            },
            ConfigureServices = services =>
            {
                services.Configure<DeskOptions>(desks => Players(desks, bench));
                breakdown?.Install(services);
            },
        };
        options.Server.Address = "127.0.0.1";
        options.Server.Port = 0;
        options.Orleans.SiloPort = 0;
        options.Storage.DataFolder = folder;
        Network(options.Server);
        RunningGameServer server = await GameServerHost.StartAsync(options, ct).ConfigureAwait(false);
        return new Hosted(server, folder, quiet, breakdown);
    }

    /// <summary>The limits every server of the benchmark gives its connections.</summary>
    public static void Network(NetworkOptions network)
    {
        // Real clients send heartbeats; these players do not, and seating thousands of them takes longer than the
        // idle guard waits, so the guard is off.
        network.IdleTimeoutSeconds = 0;

        // The flood guard would refuse the saturation steps long before the server is loaded.
        network.RateLimit.MessagesPerSecond = 1_000_000;
        network.RateLimit.Burst = 1_000_000;
    }

    /// <summary>Desks of the benchmark's players only, who report ready when they like.</summary>
    public static void Players(DeskOptions desks, BenchOptions bench)
    {
        desks.Bots.FillSeconds = 24 * 3600;
        desks.ReadyTimeoutSeconds = 24 * 3600;
        if (bench.LogFlushSeconds is double flush)
        {
            desks.LogFlushSeconds = flush;
        }
    }

    public override void AfterPhase(string load)
    {
        if (load == Report.Warm)
        {
            hosted?.Breakdown?.Take();
            allocations?.Forget();
        }
        else
        {
            hosted?.Breakdown?.Print();
            allocations?.Print(top: 16);
        }
    }

    protected override void BeforeLeaving()
    {
        allocations?.Dispose();
        if (hosted is not null)
        {
            // Hundreds of players leaving at once make the desks push to connections already gone; the run is over.
            hosted.Quiet.On = true;
        }
    }

    protected override async ValueTask DisposeServerAsync()
    {
        if (hosted is not null)
        {
            await hosted.DisposeAsync().ConfigureAwait(false);
        }
    }

    /// <summary>The server running in this process, with what it needs removed afterwards.</summary>
    internal sealed class Hosted : IAsyncDisposable
    {
        public Hosted(RunningGameServer server, string folder, Quiet quiet, Breakdown? breakdown)
        {
            Server = server;
            Folder = folder;
            Quiet = quiet;
            Breakdown = breakdown;
        }

        public RunningGameServer Server { get; }

        public string Folder { get; }

        public Quiet Quiet { get; }

        public Breakdown? Breakdown { get; }

        public async ValueTask DisposeAsync()
        {
            Quiet.On = true;
            await Server.DisposeAsync().ConfigureAwait(false);
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open goes with the temporary folder's own clean-up.
            }
        }
    }

    internal sealed class Quiet
    {
        private volatile bool on;

        public bool On
        {
            get => on;
            set => on = value;
        }
    }
}
