using System.Globalization;
using System.Text;

namespace Server.Tests.Cluster.Support;

/// <summary>
/// Game servers started as separate programs on one PostgreSQL schema, members of one Orleans cluster, each a
/// gateway on a port of its own. Their liveness probes are short, so a killed one is declared dead in seconds.
/// </summary>
internal sealed class TestCluster : IAsyncDisposable
{
    public const string AppId = AccountService.AccountServiceServer.AppId;
    public const string AdminKey = "cluster-admin-key-7e21";
    public const int InstallAdCoins = 20;
    public const int ViewAdCoins = 25;

    private readonly List<ServerProcess> nodes = [];
    private readonly Dictionary<string, string> settings;
    private readonly string folder;
    private int started;

    private TestCluster(ClusterDatabase database, Dictionary<string, string> settings, string folder)
    {
        Database = database;
        this.settings = settings;
        this.folder = folder;
    }

    public ClusterDatabase Database { get; }

    /// <summary>Every server started, in order, the stopped and killed ones too.</summary>
    public IReadOnlyList<ServerProcess> Nodes => nodes;

    public IEnumerable<ServerProcess> Live => nodes.Where(n => !n.HasExited);

    /// <param name="tweak">Settings of the test's own, as the environment names them ("Desks__LogFlushSeconds").</param>
    public static async Task<TestCluster> StartAsync(int count, Action<Dictionary<string, string>>? tweak = null)
    {
        ClusterDatabase database = await ClusterDatabase.CreateAsync();
        string folder = Path.Combine(Path.GetTempPath(), "server-cluster-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string cluster = "test-" + Guid.NewGuid().ToString("N");
        var settings = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Storage__Provider"] = "PostgreSql",
            ["Storage__ConnectionString"] = database.ConnectionString,
            ["Storage__DataFolder"] = folder,
            ["Orleans__Membership"] = "AdoNet",
            ["Orleans__ClusterId"] = cluster,
            ["Orleans__ServiceId"] = cluster,
            ["Orleans__SiloPort"] = "0",
            ["Orleans__AdvertisedAddress"] = "127.0.0.1",
            ["Orleans__ProbeTimeoutSeconds"] = "1",
            ["Orleans__MissedProbesLimit"] = "2",
            ["Server__Port"] = "0",

            // Test players step their connections only while a test waits on them, and play faster than people.
            ["Server__IdleTimeoutSeconds"] = "0",
            ["Server__RateLimit__MessagesPerSecond"] = "10000",
            ["Server__RateLimit__Burst"] = "10000",
            ["Desks__Bots__JoinSpacingSeconds"] = "0",
            ["Desks__MaxTickMilliseconds"] = "20",
            ["Desks__AnswerFirstMilliseconds"] = "30",

            // Servers that share players share the account service's key; this one is made for the run.
            ["AccountService__SigningKey"] = Guid.NewGuid().ToString("N") + Guid.NewGuid().ToString("N"),
            ["AccountService__AppIds__0"] = AppId,
            ["AccountService__PasswordIterations"] = "1000",
            ["AccountService__HouseAds__0__Id"] = "11",
            ["AccountService__HouseAds__0__Type"] = "1",
            ["AccountService__HouseAds__0__Url"] = "https://apps.example/install",
            ["AccountService__HouseAds__0__Image"] = "https://apps.example/a.png",
            ["AccountService__HouseAds__0__Coins"] = InstallAdCoins.ToString(CultureInfo.InvariantCulture),
            ["AccountService__HouseAds__1__Id"] = "12",
            ["AccountService__HouseAds__1__Type"] = "2",
            ["AccountService__HouseAds__1__Url"] = "https://apps.example/view",
            ["AccountService__HouseAds__1__Image"] = "https://apps.example/b.png",
            ["AccountService__HouseAds__1__Coins"] = ViewAdCoins.ToString(CultureInfo.InvariantCulture),
            ["Platform__AdminKey"] = AdminKey,
        };
        tweak?.Invoke(settings);
        var made = new TestCluster(database, settings, folder);
        try
        {
            await made.StartNodesAsync(count);
        }
        catch
        {
            await made.DisposeAsync();
            throw;
        }

        return made;
    }

    /// <summary>Starts more servers with the same settings, all at once.</summary>
    public async Task<IReadOnlyList<ServerProcess>> StartNodesAsync(int count)
    {
        Task<ServerProcess>[] starting = [.. Enumerable.Range(0, count)
            .Select(_ => ServerProcess.StartAsync("server " + Interlocked.Increment(ref started), settings))];
        try
        {
            await Task.WhenAll(starting);
        }
        catch
        {
            // The ones that did start are stopped with the cluster; left out, they would outlive the test run.
            nodes.AddRange(starting.Where(t => t.IsCompletedSuccessfully).Select(t => t.Result));
            throw;
        }

        ServerProcess[] more = [.. starting.Select(t => t.Result)];
        nodes.AddRange(more);
        return more;
    }

    /// <summary>The live server that runs the desk: the one whose log says it seated someone there or went on from its state last.</summary>
    public ServerProcess HolderOf(int deskId)
    {
        string seated = $"sits at desk {deskId},";
        string restored = $"Desk {deskId} goes on from its saved state";
        List<ServerProcess> holders = [.. Live.Where(n => n.Said(restored))];
        if (holders.Count == 0)
        {
            holders = [.. Live.Where(n => n.Said(seated))];
        }

        return Assert.Single(holders);
    }

    /// <summary>What every server printed, for a failure's message.</summary>
    public string Output()
    {
        var text = new StringBuilder();
        foreach (ServerProcess node in nodes)
        {
            text.Append("---- ").AppendLine(node.ToString());
            foreach (string line in node.Lines)
            {
                text.AppendLine(line);
            }
        }

        return text.ToString();
    }

    public async ValueTask DisposeAsync()
    {
        await Task.WhenAll(nodes.Select(n => n.DisposeAsync().AsTask()));
        await Database.DisposeAsync();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left to the temporary folder's own clean-up.
        }
    }
}
