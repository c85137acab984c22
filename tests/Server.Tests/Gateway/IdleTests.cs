using Server.Tests.Support;

namespace Server.Tests.Gateway;

/// <summary>A connection that sends nothing is closed; one that keeps its heartbeat is not.</summary>
public sealed class IdleTests : IAsyncLifetime
{
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync(o => o.Server.IdleTimeoutSeconds = 2.5);

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public void A_silent_connection_is_closed_without_a_kill()
    {
        using TestClient client = server.Connect(autoPing: false);
        client.NewVisitor();

        Wait.Until(() => !client.Ws.IsConnected, client.Pump, "the silent connection to close");
        Assert.Empty(client.Kills);
        Assert.Equal(1, client.Closed);
    }

    [Fact]
    public void A_connection_that_keeps_its_heartbeat_stays_open()
    {
        using TestClient client = server.Connect(autoPing: true);
        client.Ws.Config.PingInterval = 1;
        client.NewVisitor();

        // Over twice the idle limit, a heartbeat every second.
        Wait.For(TimeSpan.FromSeconds(6), client.Pump);
        Assert.True(client.Ws.IsConnected);
        Assert.Equal(0, client.Closed);
    }
}
