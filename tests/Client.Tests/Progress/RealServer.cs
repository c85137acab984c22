using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Server.Hosting;
using Server.Storage;

namespace ClientTests.Progress;

/// <summary>
/// The real game server on a free loopback port with its own data folder, shared by the tests of a class. Its game
/// clock is the tests' clock; every test plays on a device of its own, so each has an account of its own.
/// </summary>
public sealed class RealServer : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "client-tests-server-" + Guid.NewGuid().ToString("N"));
    private readonly RunningGameServer server;

    public RealServer()
    {
        var options = new GameServerOptions
        {
            Clock = Clock,
            ConfigureLogging = logging =>
            {
                logging.SetMinimumLevel(LogLevel.Warning);
                logging.AddFilter("Orleans", LogLevel.Error);
                logging.AddFilter("Microsoft", LogLevel.Error);
            },
        };
        options.Server.Address = "127.0.0.1";
        options.Server.Port = 0;
        options.Orleans.SiloPort = 0;
        options.Storage.DataFolder = folder;
        server = GameServerHost.StartAsync(options).GetAwaiter().GetResult();
    }

    public GameClockForTests Clock { get; } = new();

    public string Url => server.Url;

    public IGameStore Store => server.Services.GetRequiredService<IGameStore>();

    /// <summary>
    /// Makes the visitor account of <paramref name="device"/> before its first login, as earlier sessions would have
    /// left it; <paramref name="set"/> changes the stored profile. Gives the account number.
    /// </summary>
    /// <param name="made">How long before now the account was made; videos for unlocks count from then.</param>
    public long SeedVisitor(string device, Action<PlayerProfile>? set = null, string name = "Seeded", long coins = 100, int rankScore = 1000, TimeSpan made = default)
    {
        long madeAt = (Clock.GetUtcNow() - made).ToUnixTimeMilliseconds();
        AccountRecord account = Store.GetOrCreateAccountAsync(
            AccountKind.Visitor, device, new NewProfile(name, 2, 1, coins, rankScore, [1, 2], [1]), madeAt).GetAwaiter().GetResult();
        if (set != null)
        {
            PlayerProfile profile = Store.GetProfileAsync(account.Id).GetAwaiter().GetResult()!;
            set(profile);
            Store.SaveProfileAsync(profile).GetAwaiter().GetResult();
        }

        return account.Id;
    }

    public PlayerProfile Profile(long id) => Store.GetProfileAsync(id).GetAwaiter().GetResult()!;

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
            // a file still held open goes with the temporary folder's own clean-up
        }
    }
}
