using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Server.Desks;
using Server.Hosting;

namespace Server.Bench;

/// <summary>
/// The game server in this process on a free loopback port, with its own temporary data folder. Computer players
/// would take the empty seats of a desk after a few seconds; here they wait longer than any run, so that every desk
/// is five of the benchmark's people.
/// </summary>
internal sealed class GameServerTarget : ITarget
{
    private readonly RunningGameServer server;
    private readonly string folder;
    private readonly List<Player> players = [];
    private readonly Quiet quiet;
    private readonly Breakdown? breakdown;
    private readonly AllocationSampler? allocations;

    private GameServerTarget(RunningGameServer server, string folder, Quiet quiet, Breakdown? breakdown)
    {
        this.server = server;
        this.folder = folder;
        this.quiet = quiet;
        this.breakdown = breakdown;
        allocations = breakdown is null ? null : new AllocationSampler();
    }

    public string Name => "game server";

    public static async Task<GameServerTarget> StartAsync(BenchOptions bench, CancellationToken ct)
    {
        string folder = Path.Combine(Path.GetTempPath(), "server-bench-" + Guid.NewGuid().ToString("N"));
        var quiet = new Quiet();
        Breakdown? breakdown = bench.Breakdown ? new Breakdown() : null;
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
                services.Configure<DeskOptions>(desks =>
                {
                    desks.Bots.FillSeconds = 24 * 3600;
                    desks.ReadyTimeoutSeconds = 24 * 3600;
                    if (bench.LogFlushSeconds is double flush)
                    {
                        desks.LogFlushSeconds = flush;
                    }
                });
                breakdown?.Install(services);
            },
        };
        options.Server.Address = "127.0.0.1";
        options.Server.Port = 0;
        options.Orleans.SiloPort = 0;
        options.Storage.DataFolder = folder;

        // Real clients send heartbeats; these players do not, and seating thousands of them takes longer than the
        // idle guard waits, so the guard is off.
        options.Server.IdleTimeoutSeconds = 0;

        // The flood guard would refuse the saturation steps long before the server is loaded.
        options.Server.RateLimit.MessagesPerSecond = 1_000_000;
        options.Server.RateLimit.Burst = 1_000_000;
        RunningGameServer server = await GameServerHost.StartAsync(options, ct).ConfigureAwait(false);
        return new GameServerTarget(server, folder, quiet, breakdown);
    }

    public async Task<IReadOnlyList<Player>> SeatAsync(int tables, BenchOptions options, CancellationToken ct)
    {
        await LeaveAsync().ConfigureAwait(false);
        var url = new Uri(server.Url);
        return await Seating.SeatAsync(_ => url, players, tables, options, ct).ConfigureAwait(false);
    }

    public ValueTask SendAsync(Player player, int pos, int type, CancellationToken ct) => player.OperateAsync(pos, type, ct);

    public void AfterPhase(string load)
    {
        if (load == Report.Warm)
        {
            breakdown?.Take();
            allocations?.Forget();
        }
        else
        {
            breakdown?.Print();
            allocations?.Print(top: 16);
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Hundreds of players leaving at once make the desks push to connections already gone; the run is over.
        quiet.On = true;
        allocations?.Dispose();
        await LeaveAsync().ConfigureAwait(false);
        await server.DisposeAsync().ConfigureAwait(false);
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

    private async Task LeaveAsync()
    {
        await Task.WhenAll(players.Select(p => p.DisposeAsync().AsTask())).ConfigureAwait(false);
        players.Clear();
    }

    private sealed class Quiet
    {
        private volatile bool on;

        public bool On
        {
            get => on;
            set => on = value;
        }
    }
}
