using System.Net.WebSockets;
using Kestrel.Data.Json;
using Microsoft.Extensions.DependencyInjection;
using Server.Desks;
using Server.Rpc;
using Server.Tests.Desks.Support;
using Server.Tests.Support;

namespace Server.Tests.Desks;

/// <summary>
/// A connection's end of its desk's pushes puts them back in the desk's order however late they come (a busy
/// cluster delivers another server's batches out of order by thousands), and gives up only a push that never comes.
/// </summary>
public sealed class DeskLinkTests : IAsyncLifetime
{
    private const int DeskId = 7;

    private TestServer server = null!;

    public async Task InitializeAsync() => server = await DeskServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public void Batches_that_come_out_of_order_reach_the_client_in_the_desk_s_order_and_none_is_dropped()
    {
        (DeskLink link, RecordingTransport client) = Link();
        const int batches = 200;
        const int perBatch = 50;
        var random = new Random(16);
        int[] order = [.. Enumerable.Range(0, batches).OrderBy(_ => random.Next())];

        foreach (int batch in order)
        {
            for (int i = 1; i <= perBatch; i++)
            {
                long seq = (batch * perBatch) + i;
                link.Deliver(DeskId, seq, Push(seq));
            }
        }

        Assert.Equal(Enumerable.Range(1, batches * perBatch).Select(n => (long)n), client.Numbers);
    }

    [Fact]
    public void A_push_that_never_comes_is_given_up_once_far_too_many_later_ones_wait()
    {
        (DeskLink link, RecordingTransport client) = Link();
        const int later = 20_000;
        for (long seq = 2; seq <= later + 1; seq++)
        {
            link.Deliver(DeskId, seq, Push(seq));
        }

        Assert.NotEmpty(client.Numbers);
        Assert.Equal(Enumerable.Range(2, client.Numbers.Count).Select(n => (long)n), client.Numbers);

        // Once given up, it is dropped when it comes after all.
        link.Deliver(DeskId, 1, Push(1));
        Assert.DoesNotContain(1L, client.Numbers);
    }

    private (DeskLink Link, RecordingTransport Client) Link()
    {
        var client = new RecordingTransport();
        var session = new Session(client, TimeSpan.FromSeconds(10), "test");
        DeskLink link = DeskLink.For(session, server.Services.GetRequiredService<DeskPushGateway>());
        link.SitAt(DeskId);
        return (link, client);
    }

    private static PushMessage Push(long seq) => new("Game.OnAddOperate", new JObject { ["seq"] = seq }.ToString());

    /// <summary>A connection that keeps the pushes it is given, by the desk's number carried in them.</summary>
    private sealed class RecordingTransport : ISessionTransport
    {
        public List<long> Numbers { get; } = [];

        public bool TrySend(JObject message) => true;

        public bool TrySendText(string text) => true;

        public bool TrySendPush(int id, PushMessage push)
        {
            Numbers.Add(JObject.Parse(push.ParamJson!)!["seq"].AsLong());
            return true;
        }

        public void Close(WebSocketCloseStatus status, string description)
        {
        }
    }
}
