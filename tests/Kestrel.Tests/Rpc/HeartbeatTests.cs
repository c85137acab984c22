using Kestrel.Data.Json;
using Kestrel.RPC;

namespace Kestrel.Tests.Rpc;

public sealed class HeartbeatTests : IDisposable
{
    private readonly RpcFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void One_heartbeat_at_a_time_gives_the_ping_time_and_silence_ends_the_connection()
    {
        f.Client.AutoPing = true;
        Assert.Equal(-1, f.Client.Ping);
        ServerPeer peer = f.Open();
        Assert.Equal(0, f.Client.Ping);

        // Sent in the frame that saw the connection open, stamped with the clock in milliseconds.
        Assert.Equal("""{"T":"Ping","P":100000}""", peer.NextText(() => { }));

        f.Tick(1.5);
        Assert.Equal(1500, f.Client.Ping);

        // However long the answer takes, no second heartbeat; the probes keep the connection alive meanwhile.
        f.Tick(13);
        Assert.Empty(peer.SentSoFar(f.Pump));
        f.Tick(14);
        Assert.Empty(peer.SentSoFar(f.Pump));
        Assert.Equal(28500, f.Client.Ping);

        peer.Send("""{"T":"Pong","P":100000}""");
        Assert.Equal("""{"T":"Ping","P":128500}""", peer.NextText(f.Pump));

        int closed = 0;
        f.Client.OnClosed += () => closed++;
        f.Tick(14.5);
        Assert.True(f.Client.IsConnected);

        f.Tick(0.5);
        Assert.Contains("[WS] 心跳超时，连接断开", f.Log.Errors);
        Assert.Equal(1, closed);
        Assert.Equal(-1, f.Client.Ping);
        Assert.True(f.Client.IsConnecting);
        f.Server.NextPeer(f.Pump);
        f.Until(() => f.Client.IsConnected, "the new connection");
    }

    [Fact]
    public void The_pong_of_a_heartbeat_sets_the_ping_time()
    {
        f.Client.AutoPing = true;
        ServerPeer peer = f.Open();
        JObject ping = peer.Next(f.Pump);

        f.Clock.Advance(0.25);
        peer.Send(new JObject { ["T"] = "Pong", ["P"] = ping["P"].AsInt() });

        // The probe is answered after the pong has been read.
        Assert.Empty(peer.SentSoFar(f.Pump));
        Assert.Equal(250, f.Client.Ping);

        // The measurement stopped with the pong; the next heartbeat waits for the interval since the first.
        f.Tick(1.5);
        Assert.Equal(250, f.Client.Ping);
        Assert.Empty(peer.SentSoFar(f.Pump));
        f.Tick(0.25);
        Assert.Equal("""{"T":"Ping","P":102000}""", peer.NextText(f.Pump));
    }
}
