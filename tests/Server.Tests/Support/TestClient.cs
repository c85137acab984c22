using Kestrel.Data.Json;
using Kestrel.RPC;

namespace Server.Tests.Support;

/// <summary>The game's own RPC client on the test thread, stepped while a test waits.</summary>
internal sealed class TestClient : IDisposable
{
    private readonly List<string> kills = [];

    public TestClient(string url, bool autoPing)
    {
        Ws = new WsClient { URL = url, AutoPing = autoPing, AutoReconnect = false };

        // A test client sits unpumped while other cases of its class run, and a player at a desk that has not started
        // hears nothing meanwhile; its own dead-connection check would close a sound connection at the next pump.
        Ws.Config.PingTimeout = 3600;
        Ws.OnServerKill += reason => kills.Add(reason);
        Ws.OnClosed += () => Closed++;
    }

    public WsClient Ws { get; }

    /// <summary>A client connected to the server at this address.</summary>
    public static TestClient Open(string url, bool autoPing = true)
    {
        var client = new TestClient(url, autoPing);
        client.Connect();
        return client;
    }

    public IReadOnlyList<string> Kills => kills;

    public int Closed { get; private set; }

    public void Pump() => Ws.Update();

    public void Connect()
    {
        Ws.Connect();
        Wait.Until(() => Ws.IsConnected, Pump, "the connection to open");
    }

    /// <summary>Sends a request at once and waits for its outcome.</summary>
    public RPCResp Call(string action, JObject? param = null)
    {
        RPCResp? outcome = null;
        Ws.ReqNow(action, param ?? new JObject(), resp => outcome = resp);
        Wait.Until(() => outcome is not null, Pump, "the answer to " + action);
        Assert.False(outcome!.IsNetErr, $"{action} failed on the connection: {outcome.Error}");
        return outcome;
    }

    /// <summary>A call that must succeed; gives its result.</summary>
    public JToken Ok(string action, JObject? param = null)
    {
        RPCResp resp = Call(action, param);
        Assert.True(resp.Success, $"{action} was refused: {resp.Error}");
        return resp.Ret;
    }

    /// <summary>A call that must be refused; gives the error text.</summary>
    public string Refused(string action, JObject? param = null)
    {
        RPCResp resp = Call(action, param);
        Assert.False(resp.Success, $"{action} was accepted");
        return resp.Error!;
    }

    public JObject Online(string udid) =>
        Ok("User.Online", new JObject { ["pkgType"] = "test", ["udid"] = udid, ["tv"] = false }).AsObject();

    public JObject LoginDesktop(string openId, string lang = "en", string udid = "device-1") =>
        Ok("User.Login", Logins.DesktopLogin(openId, lang, udid)).AsObject();

    public JObject Reconnect(long id, string token, string lang = "en") =>
        Ok("User.Reconnect", Logins.Reconnect(id, token, lang)).AsObject();

    /// <summary>Logs in as a new visitor and gives the login answer.</summary>
    public JObject NewVisitor() => Online("udid-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Ws.Dispose();
}
