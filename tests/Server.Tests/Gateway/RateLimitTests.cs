using Kestrel.Data.Json;
using Kestrel.RPC;
using Server.Rpc;
using Server.Tests.Support;

namespace Server.Tests.Gateway;

/// <summary>A connection that sends faster than its bucket refills is refused message by message, then cut off.</summary>
public sealed class RateLimitTests : IAsyncLifetime
{
    private const int Burst = 5;
    private const int CloseAfter = 20;

    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync(o =>
    {
        // Next to no refill, so what is admitted does not depend on how fast the test runs.
        o.Server.RateLimit.MessagesPerSecond = 0.001;
        o.Server.RateLimit.Burst = Burst;
        o.Server.RateLimit.CloseAfterRefused = CloseAfter;
    });

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public void Requests_over_the_limit_are_refused_with_their_numbers_and_the_connection_stays()
    {
        using TestClient client = server.Connect(autoPing: false);
        var outcomes = new List<RPCResp>();
        for (int i = 0; i < Burst + 3; i++)
        {
            client.Ws.ReqNow("User.GetUserInfo", new JObject { ["id"] = 1 }, outcomes.Add);
        }

        Wait.Until(() => outcomes.Count == Burst + 3, client.Pump, "every answer");
        Assert.All(outcomes, o => Assert.False(o.IsNetErr));
        Assert.Equal(Burst, outcomes.Count(o => o.Error == RpcErrors.NotLoggedIn));
        Assert.Equal(3, outcomes.Count(o => o.Error == RpcErrors.TooFast));
        int[] ids = outcomes.Select(o => o.Req!.ID).Order().ToArray();
        Assert.Equal(ids[^3..], outcomes.Where(o => o.Error == RpcErrors.TooFast).Select(o => o.Req!.ID).Order());
        Assert.True(client.Ws.IsConnected);
    }

    [Fact]
    public async Task A_flood_that_goes_on_after_the_refusals_is_cut_off()
    {
        await using RawClient raw = await RawClient.ConnectAsync(server.Url);
        for (int i = 0; i < Burst + CloseAfter; i++)
        {
            await raw.SendTextAsync("{\"T\":\"Ping\",\"P\":1}");
        }

        // Pings over the limit get no answer; what comes is the pongs of the burst, then the close.
        var pongs = 0;
        while (await raw.ReceiveTextAsync() is { } text)
        {
            Assert.Equal("Pong", JToken.Parse(text)!["T"].AsString());
            pongs++;
        }

        Assert.Equal(Burst, pongs);
        Assert.Equal(System.Net.WebSockets.WebSocketCloseStatus.PolicyViolation, raw.CloseStatus);
    }
}
