using Kestrel.Data.Json;
using Microsoft.Extensions.DependencyInjection;
using Server.Storage;
using Server.Tests.Support;

namespace Server.Tests.Collection;

/// <summary>Players whose stored profile is set before their first login, as games and earlier sessions would have left it.</summary>
internal static class Seeding
{
    /// <summary>
    /// A desktop guest that owns only avatar 2 and flag 1, with the profile changed by <paramref name="set"/>, made
    /// <paramref name="age"/> before the game clock's now, and logged in on a new connection.
    /// </summary>
    public static async Task<(TestClient Client, JObject Login)> PlayerAsync(TestServer server, Action<PlayerProfile>? set = null, TimeSpan age = default)
    {
        string openId = Logins.NewOpenId();
        IGameStore store = server.Services.GetRequiredService<IGameStore>();
        long madeAt = (server.Clock.GetUtcNow() - age).ToUnixTimeMilliseconds();
        AccountRecord account = await store.GetOrCreateAccountAsync(
            AccountKind.DesktopGuest, openId, new NewProfile("Seeded{id}", 2, 1, 100, 1000, [2], [1]), madeAt);
        PlayerProfile profile = (await store.GetProfileAsync(account.Id))!;
        set?.Invoke(profile);
        await store.SaveProfileAsync(profile);

        TestClient client = server.Connect();
        JObject login = client.LoginDesktop(openId);
        Assert.Equal(account.Id, login["id"].AsInt());
        return (client, login);
    }

    /// <summary>The player's login answer on a new connection, as the next start of the game would get it; the old connection is killed.</summary>
    public static JObject LoginAgain(TestServer server, JObject login)
    {
        using TestClient again = server.Connect();
        return again.Reconnect(login["id"].AsInt(), login["token"].AsString());
    }

    public static int[] Ints(JToken array) => [.. array.AsArray().Select(t => t.AsInt())];
}
