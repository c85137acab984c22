/*
 * Starts the server programs, seats players on them and removes what the run created, all through
 * one object made by StartAsync. StartAsync creates the schema, starts the programs with one
 * shared settings table, and hands them to the private constructor only once they have started.
 * SeatAsync fills the shared player list, which LeaveAsync empties before the next seating and at
 * the end. DisposeAsync must come last: it takes down players, programs, schema and folder in that
 * order, since each depends on the next.
 */
using System.Globalization;
using Npgsql;

namespace Server.Bench;

/// <summary>
/// The game server as several programs on this machine, one Orleans cluster on one PostgreSQL schema made for the
/// run: the players are spread over the gateways, one after another, so that most desks have seats on several of
/// them and their mirrors cross between the programs. Settings as for the server in this process.
/// </summary>
internal sealed class ClusterTarget : ITarget
{
    private readonly List<ServerProgram> servers;
    private readonly string connection;
    private readonly string schema;
    private readonly string folder;
    /// <summary>
    /// Filled by Seating.SeatAsync, which is handed this list, and emptied only by LeaveAsync.
    /// </summary>
    private readonly List<Player> players = [];

    private ClusterTarget(List<ServerProgram> servers, string connection, string schema, string folder)
    {
        this.servers = servers;
        this.connection = connection;
        this.schema = schema;
        this.folder = folder;
    }

    public string Name => servers.Count == 1 ? "1 process" : servers.Count.ToString(CultureInfo.InvariantCulture) + " processes";

    public static async Task<ClusterTarget> StartAsync(int count, BenchOptions bench, CancellationToken ct)
    {
        // Checked before anything is created, so a missing connection string leaves nothing to
        // clean up.
        string connection = bench.Postgres ?? throw new ArgumentException("--processes needs a PostgreSQL connection string (--postgres)");

        // The schema name is made here from a GUID, never from outside text.
        string schema = "bench_" + Guid.NewGuid().ToString("N");
        // An identifier cannot be sent as a query parameter, so the name is put into the SQL text.
        // The schema has to exist before the first program starts, because the search path below
        // points at it.
        await RunAsync(connection, $"CREATE SCHEMA {schema}", ct).ConfigureAwait(false);
        string folder = Path.Combine(Path.GetTempPath(), "server-bench-" + Guid.NewGuid().ToString("N"));
        string cluster = "bench-" + Guid.NewGuid().ToString("N");
        // Shared by the programs, so they get the same cluster id, schema and signing key. The
        // ports are 0 because programs on one machine cannot share a fixed one.
        var settings = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Storage__Provider"] = "PostgreSql",
            ["Storage__ConnectionString"] = new NpgsqlConnectionStringBuilder(connection) { SearchPath = schema }.ToString(),
            ["Storage__DataFolder"] = folder,
            ["Orleans__Membership"] = "AdoNet",
            ["Orleans__ClusterId"] = cluster,
            ["Orleans__ServiceId"] = cluster,
            ["Orleans__SiloPort"] = "0",
            ["Orleans__AdvertisedAddress"] = "127.0.0.1",
            ["Server__Port"] = "0",
            ["Server__IdleTimeoutSeconds"] = "0",
            ["Server__RateLimit__MessagesPerSecond"] = "1000000",
            ["Server__RateLimit__Burst"] = "1000000",
            ["Desks__Bots__FillSeconds"] = "86400",
            ["Desks__ReadyTimeoutSeconds"] = "86400",
            ["AccountService__SigningKey"] = Guid.NewGuid().ToString("N") + Guid.NewGuid().ToString("N"),
            ["Logging__LogLevel__Default"] = "Warning",
            ["Logging__LogLevel__Server.Hosting.GameServerHost"] = "Information",

            // Its seating lines say which program runs which desk.
            ["Logging__LogLevel__Server.Desks.DeskGrain"] = "Information",
            ["Logging__LogLevel__Orleans.Runtime.HostedClient"] = "Critical",
            ["Logging__Console__FormatterName"] = "simple",
            ["Logging__Console__FormatterOptions__SingleLine"] = "true",
            ["DOTNET_gcServer"] = "1",
        };
        if (bench.LogFlushSeconds is double flush)
        {
            // Set only when the option is given; otherwise the server keeps its own value. The
            // invariant culture writes 0.5 with a point whatever the machine's locale.
            settings["Desks__LogFlushSeconds"] = flush.ToString(CultureInfo.InvariantCulture);
        }

        var servers = new List<ServerProgram>();
        try
        {
            // One first, so that it makes the schema alone; then the others join it together.
            servers.Add(await ServerProgram.StartAsync(settings, ct).ConfigureAwait(false));
            // With a count of 1 the range is empty and nothing more starts; with 4, three programs
            // start at the same time.
            servers.AddRange(await Task.WhenAll(Enumerable.Range(1, count - 1).Select(_ => ServerProgram.StartAsync(settings, ct))).ConfigureAwait(false));
        }
        catch
        {
            await Task.WhenAll(servers.Select(s => s.DisposeAsync().AsTask())).ConfigureAwait(false);
            // Runs without the caller's token, because a cancelled start also ends up here and the
            // schema must still be dropped.
            await RunAsync(connection, $"DROP SCHEMA IF EXISTS {schema} CASCADE", CancellationToken.None).ConfigureAwait(false);
            throw;
        }

        return new ClusterTarget(servers, connection, schema, folder);
    }

    /// <summary>
    /// Summed afresh on each read, so a phase's cost is the difference between two readings.
    /// </summary>
    public TimeSpan OutsideCpu => servers.Aggregate(TimeSpan.Zero, (sum, s) => sum + s.Cpu);

    public async Task<IReadOnlyList<Player>> SeatAsync(int tables, BenchOptions options, CancellationToken ct)
    {
        await LeaveAsync().ConfigureAwait(false);
        // With three programs, numbers 0 to 4 go to programs 0, 1, 2, 0 and 1.
        return await Seating.SeatAsync(n => servers[n % servers.Count].Url, players, tables, options, ct).ConfigureAwait(false);
    }

    public ValueTask SendAsync(Player player, int pos, int type, CancellationToken ct) => player.OperateAsync(pos, type, ct);

    public void AfterPhase(string load)
    {
    }

    public async ValueTask DisposeAsync()
    {
        // Printed first, while the programs are still up and their players seated.
        Console.WriteLine($"{Name}: desks run by each program: {string.Join(", ", servers.Select(s => s.Desks))}");
        await LeaveAsync().ConfigureAwait(false);
        await Task.WhenAll(servers.Select(s => s.DisposeAsync().AsTask())).ConfigureAwait(false);
        NpgsqlConnection.ClearAllPools();
        // Dropped only after the programs have stopped, as they work in this schema until then.
        await RunAsync(connection, $"DROP SCHEMA IF EXISTS {schema} CASCADE", CancellationToken.None).ConfigureAwait(false);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
            // The servers made nothing there.
        }
    }

    private async Task LeaveAsync()
    {
        // The players leave together, and the list is cleared only once all of them are disposed.
        await Task.WhenAll(players.Select(p => p.DisposeAsync().AsTask())).ConfigureAwait(false);
        players.Clear();
    }

    private static async Task RunAsync(string connectionString, string sql, CancellationToken ct)
    {
        // Opens a connection for the one statement and gives it up on return, so no session is
        // held during the measurements.
        await using var db = new NpgsqlConnection(connectionString);
        await db.OpenAsync(ct).ConfigureAwait(false);
        await using var command = new NpgsqlCommand(sql, db);
        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }
}
