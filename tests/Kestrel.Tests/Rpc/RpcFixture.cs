using Kestrel.Data.Json;
using Kestrel.RPC;

namespace Kestrel.Tests.Rpc;

/// <summary>A client on a hand-moved clock, a loopback server, and the log, for one test.</summary>
internal sealed class RpcFixture : IDisposable
{
    public RpcFixture()
    {
        Client = new WsClient(() => Clock.Now) { URL = Server.Url, WriteLog = true };
    }

    public ManualClock Clock { get; } = new();

    public LogCapture Log { get; } = new();

    public LoopbackWsServer Server { get; } = new();

    public WsClient Client { get; }

    public Action Pump => Client.Update;

    /// <summary>Connects and waits until the client has seen the connection open.</summary>
    public ServerPeer Open()
    {
        Client.Connect();
        ServerPeer peer = Server.NextPeer(Pump);
        Until(() => Client.IsConnected, "the client to see the connection open");
        return peer;
    }

    public ServerPeer OpenAndLogin()
    {
        ServerPeer peer = Open();
        Client.SetIsLogin(true);
        return peer;
    }

    public void Until(Func<bool> condition, string what) => Wait.Until(condition, Pump, what);

    /// <summary>Moves the clock and runs one frame.</summary>
    public void Tick(double seconds)
    {
        Clock.Advance(seconds);
        Client.Update();
    }

    /// <summary>
    /// The same members in the same order; the writer may escape characters beyond ASCII, so both sides are compared
    /// as our writer spells them.
    /// </summary>
    public static void AssertWire(string expected, string actual) =>
        Assert.Equal(JToken.Parse(expected)!.ToString(), JToken.Parse(actual)!.ToString());

    public void Dispose()
    {
        Client.Dispose();
        Server.Dispose();
        Log.Dispose();
    }
}
