using Kestrel.Data.Json;
using Microsoft.Extensions.DependencyInjection;
using Server.Accounts;
using Server.Tests.Support;

namespace Server.Tests.Accounts;

/// <summary>The login answer carries "desk" exactly when the desk source knows of an unfinished game.</summary>
public sealed class UnfinishedDeskTests : IAsyncLifetime
{
    /// <summary>
    /// The very object registered with the server, so a property set here takes effect at the next
    /// login without a restart.
    /// </summary>
    private readonly OneDesk desks = new();
    private TestServer server = null!;

    public async Task InitializeAsync() =>
        server = await TestServer.StartAsync(o => o.ConfigureServices = services => services.AddSingleton<IUnfinishedDeskSource>(desks));

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public void A_player_with_an_unfinished_game_gets_its_desk_last_in_the_login_answer()
    {
        using TestClient client = server.Connect();
        JObject login = client.NewVisitor();
        Assert.False(login.ContainsKey("desk"));

        // Set only now because the id is not known before the first login; that login therefore
        // had no desk.
        desks.Player = login["id"].AsInt();
        using TestClient again = server.Connect();
        JObject back = again.Reconnect(login["id"].AsInt(), login["token"].AsString());

        Assert.Equal("desk", back.Keys[^1]);
        Assert.Equal(42, back["desk"]["id"].AsInt());
    }

    [Fact]
    public void A_null_desk_is_no_desk()
    {
        desks.Null = true;
        using TestClient client = server.Connect();
        Assert.False(client.NewVisitor().ContainsKey("desk"));
    }

    private sealed class OneDesk : IUnfinishedDeskSource
    {
        /// <summary>
        /// Starts at -1, which matches no account the server hands out, so nobody has a desk until
        /// a test names a player.
        /// </summary>
        public long Player { get; set; } = -1;

        public bool Null { get; set; }

        /// <summary>
        /// Null wins over Player and gives a JSON null object, which is not the C# null returned
        /// for a player without a desk. The login must treat both as no desk.
        /// </summary>
        public ValueTask<JToken?> FindAsync(long accountId, CancellationToken ct) =>
            ValueTask.FromResult<JToken?>(Null ? new JNull() : accountId == Player ? new JObject { ["id"] = 42 } : null);
    }
}
