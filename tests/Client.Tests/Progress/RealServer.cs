using ClientTests.OnlinePlay;
using Microsoft.Extensions.DependencyInjection;
using Server.Storage;

namespace ClientTests.Progress;

/// <summary>
/// The real game server of <see cref="TestGameServer"/>, shared by the tests of a class: every test plays on a device
/// of its own, so each has an account of its own, and the clock only moves forward.
/// </summary>
public sealed class RealServer : IDisposable
{
    private readonly TestGameServer server = TestGameServer.Start();

    public string Url => server.Url;

    public TimeProvider Clock => server.Clock;

    public IGameStore Store => Seeding.Store(server);

    public void Advance(TimeSpan span) => server.Clock.Advance(span);

    /// <summary>The visitor account of <paramref name="device"/>, made before its first login; gives its number.</summary>
    public long SeedVisitor(string device, Action<PlayerProfile>? set = null, long coins = 100, int rankScore = 1000, TimeSpan made = default) =>
        Seeding.Visitor(server, device, set, coins, rankScore, made);

    /// <summary>A best time of a local level, as an earlier won game would have sent it.</summary>
    public void SeedRecord(long id, int level, double seconds)
    {
        if (!Store.OfferRecordAsync(id, level, seconds).GetAwaiter().GetResult())
            throw new InvalidOperationException($"the time {seconds} of player {id} was not kept");
    }

    public PlayerProfile Profile(long id) => Store.GetProfileAsync(id).GetAwaiter().GetResult()!;

    public void Dispose() => server.Dispose();
}

/// <summary>Accounts made in a real server's store as earlier sessions would have left them.</summary>
internal static class Seeding
{
    public static IGameStore Store(TestGameServer server) => server.Services.GetRequiredService<IGameStore>();

    /// <summary>
    /// The visitor account of <paramref name="device"/> before its first login, made <paramref name="made"/> before
    /// now (videos for unlocks count from then), owning the free avatars and <paramref name="avatars"/>, with the
    /// stored profile changed by <paramref name="set"/>.
    /// </summary>
    public static long Visitor(
        TestGameServer server, string device, Action<PlayerProfile>? set = null, long coins = 100, int rankScore = 1000, TimeSpan made = default, params int[] avatars)
    {
        IGameStore store = Store(server);
        long madeAt = (server.Clock.GetUtcNow() - made).ToUnixTimeMilliseconds();
        AccountRecord account = store.GetOrCreateAccountAsync(
            AccountKind.Visitor, device, new NewProfile("Seeded", 2, 1, coins, rankScore, [1, 2, .. avatars], [1]), madeAt).GetAwaiter().GetResult();
        if (set != null)
        {
            PlayerProfile profile = store.GetProfileAsync(account.Id).GetAwaiter().GetResult()!;
            set(profile);
            store.SaveProfileAsync(profile).GetAwaiter().GetResult();
        }

        return account.Id;
    }
}
