using System.Net.WebSockets;
using Kestrel.Data.Json;
using Server.Rpc;
using Server.Tests.Support;

namespace Server.Tests.Gateway;

/// <summary>
/// Messages the server queues for a connection faster than it writes them reach the client whole and in the order
/// they were queued, however many go out in one write, and a close queued behind them comes after the last of them.
/// </summary>
public sealed class BurstTests : IAsyncLifetime
{
    private const int Pongs = 400;
    private const int CloseAfter = 50;

    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync(o =>
    {
        // Next to no refill: the burst is answered, and the refusals after it end the connection.
        o.Server.RateLimit.MessagesPerSecond = 0.001;
        o.Server.RateLimit.Burst = Pongs;
        o.Server.RateLimit.CloseAfterRefused = CloseAfter;
    });

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task A_burst_of_answers_arrives_in_order_and_the_close_behind_it_last()
    {
        await using RawClient raw = await RawClient.ConnectAsync(server.Url);
        for (int n = 1; n <= Pongs; n++)
        {
            await raw.SendTextAsync($$"""{"T":"Ping","P":{{n}}}""");
        }

        for (int id = 1; id <= CloseAfter; id++)
        {
            await raw.SendTextAsync(new JObject { ["T"] = "Req", ["ID"] = id, ["A"] = "User.GetUserInfo", ["P"] = new JObject() }.ToString());
        }

        var received = new List<JObject>();
        while (await raw.ReceiveTextAsync() is { } text)
        {
            received.Add(JToken.Parse(text)!.AsObject());
        }

        Assert.Equal(Enumerable.Range(1, Pongs), received.Take(Pongs).Select(m => m["T"].AsString() == "Pong" ? m["P"].GetInt() ?? 0 : 0));
        // The refusal that ends the connection is not answered: the close is queued before it.
        Assert.Equal(Enumerable.Range(1, CloseAfter - 1), received.Skip(Pongs).Select(m => m["T"].AsString() == "Resp" && m["E"].GetString() == RpcErrors.TooFast ? m["ID"].GetInt() ?? 0 : 0));
        Assert.Equal(Pongs + CloseAfter - 1, received.Count);
        Assert.Equal(WebSocketCloseStatus.PolicyViolation, raw.CloseStatus);
    }
}
