/*
 * Starts a server with a 30-day token lifetime for each test, takes a token from a visitor login,
 * moves the server's clock and tries to reconnect with it.
 */
using Kestrel.Data.Json;
using Server.Accounts;
using Server.Tests.Support;

namespace Server.Tests.Accounts;

/// <summary>A token ends after its lifetime unless it is used; each use starts the lifetime again.</summary>
public sealed class TokenLifetimeTests : IAsyncLifetime
{
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync(o => o.Accounts.TokenLifetimeDays = 30);

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public void An_unused_token_ends_with_its_lifetime()
    {
        JObject login = NewLogin();
        // Exactly the lifetime, not a moment more: a token is already refused when its 30 days are
        // reached.
        server.Clock.Advance(TimeSpan.FromDays(30));

        using TestClient client = server.Connect();
        Assert.Equal(LoginService.BadToken, client.Refused("User.Reconnect", Logins.Reconnect(login["id"].AsInt(), login["token"].AsString(), "en")));
    }

    [Fact]
    public void A_token_in_use_lives_on()
    {
        JObject login = NewLogin();
        for (int i = 0; i < 3; i++)
        {
            // Three steps of 20 days make 60, twice the lifetime, but each gap stays under 30
            // days. The second reconnect, at day 40, works only because the first renewed the
            // token at day 20.
            server.Clock.Advance(TimeSpan.FromDays(20));
            using TestClient client = server.Connect();
            client.Reconnect(login["id"].AsInt(), login["token"].AsString());
        }
    }

    private JObject NewLogin()
    {
        using TestClient client = server.Connect();
        return client.NewVisitor();
    }
}
