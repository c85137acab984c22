/*
 * Runs the client against a test server through RpcFixture, covering address checks, reconnecting,
 * a kill by the server, a deliberate close and enciphered messages. Tick moves time forward by the
 * given seconds, while Until waits for a condition that depends on the other side. Timing tests
 * therefore wait for an event first and only then move time.
 */
using Kestrel.Data.Json;
using Kestrel.RPC;
using Kestrel.Security;

namespace Kestrel.Tests.Rpc;

public sealed class ConnectionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so client, server and log are not
    /// shared between tests.
    /// </summary>
    private readonly RpcFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The scheme must be ws or wss in either case, followed by two slashes and a host. A refused
    /// address leaves the client disabled and logs the URL.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("http://127.0.0.1:1/", false)]
    [InlineData("ws:/127.0.0.1:1/", false)]
    [InlineData("ws://", false)]
    [InlineData("127.0.0.1:10030", false)]
    [InlineData("WS://127.0.0.1:1/", true)]
    [InlineData("wss://127.0.0.1:1/", true)]
    public void The_address_is_checked_before_connecting(string url, bool accepted)
    {
        f.Client.URL = url;

        f.Client.Connect();

        Assert.Equal(accepted, f.Client.IsConnecting);
        Assert.Equal(accepted, f.Client.Enabled);
        Assert.Equal(!accepted, f.Log.HasError("[WS] URL错误:" + url));
    }

    [Fact]
    public void Reconnection_waits_one_second_for_ninety_attempts_then_thirty_and_one_again_after_a_success()
    {
        f.Client.AutoReconnect = true;
        f.Server.RefuseHandshakes = true;
        int closed = 0;
        f.Client.OnClosed += () => closed++;
        f.Client.Connect();

        for (int attempt = 1; attempt <= 90; attempt++)
        {
            // Waiting for the failure before ticking makes the two half seconds count from that
            // moment. The first must not start an attempt and the second must, except after
            // failure 90, where the longer wait begins.
            f.Until(() => closed == attempt, $"attempt {attempt} to fail");
            f.Tick(0.5);
            Assert.False(f.Client.IsConnecting);
            f.Tick(0.5);
            Assert.Equal(attempt < 90, f.Client.IsConnecting);
        }

        // One second has already passed in the loop, so 28.5 brings the wait to 29.5 and the next
        // half second to 30. The server stops refusing just before, so that attempt 91 succeeds.
        f.Tick(28.5);
        Assert.False(f.Client.IsConnecting);
        f.Server.RefuseHandshakes = false;
        f.Tick(0.5);
        Assert.True(f.Client.IsConnecting);
        ServerPeer peer = f.Server.NextPeer(f.Pump);
        f.Until(() => f.Client.IsConnected, "attempt 91 to open");
        Assert.Equal(90, f.Log.Lines.Count(l => l.Text == "[WS] 连接失败"));

        peer.Close();
        // OnClosed fires for failed attempts and for a lost connection alike, so the loss is
        // number 91. The success has reset the delay to one second.
        f.Until(() => closed == 91, "the loss");
        Assert.True(f.Log.Has("[WS] 连接已断开"));
        f.Tick(0.5);
        Assert.False(f.Client.IsConnecting);
        f.Tick(0.5);
        Assert.True(f.Client.IsConnecting);
    }

    [Fact]
    public void A_kill_reports_the_reason_then_closes_for_good()
    {
        f.Client.AutoReconnect = true;
        ServerPeer peer = f.OpenAndLogin();
        var events = new List<string>();
        f.Client.OnServerKill += reason => events.Add($"kill {reason} connected={f.Client.IsConnected}");
        f.Client.OnClosed += () => events.Add("closed");
        f.Client.Req("Desk.Join", null, r => events.Add("failed " + r.Error));
        // The request has to reach the server before the kill, so that it is still pending when
        // the connection ends.
        peer.Next(f.Pump);

        peer.Send("""{"T":"Kill","R":"账号在其他设备登录"}""");
        f.Until(() => events.Contains("closed"), "the close");

        // The order is the contract: the kill is reported while still connected, pending requests
        // then fail as offline, and the close comes last.
        Assert.Equal(["kill 账号在其他设备登录 connected=True", "failed " + WsClient.ERR_OFFLINE, "closed"], events);
        Assert.True(f.Log.Has("服务器要求断开连接：账号在其他设备登录"));
        Wait.Until(() => peer.Ended, f.Pump, "the client to close its side");

        // Sixty seconds exceed the longest reconnect wait of thirty, so an attempt would have
        // shown by now despite AutoReconnect.
        f.Tick(60);
        Assert.False(f.Client.IsConnecting);
        Assert.Equal(1, f.Server.Accepted);
    }

    [Fact]
    public void Close_at_the_callers_request_does_not_reconnect_and_Connect_opens_again()
    {
        f.Client.AutoReconnect = true;
        f.Open();

        // Close takes effect at once and suspends reconnecting, though AutoReconnect stays set; an
        // explicit Connect is required to open again.
        f.Client.Close();
        Assert.False(f.Client.IsConnected);
        f.Tick(60);
        Assert.False(f.Client.IsConnecting);

        f.Client.Connect();
        f.Server.NextPeer(f.Pump);
        f.Until(() => f.Client.IsConnected, "the second connection");
    }

    [Fact]
    public void With_a_key_and_an_iv_messages_travel_enciphered()
    {
        const string key = "0123456789abcdef";
        const string iv = "fedcba9876543210";
        f.Client.EncryptKey = key;
        f.Client.EncryptIV = iv;
        ServerPeer peer = f.OpenAndLogin();
        RPCResp? resp = null;

        f.Client.Req("User.Sign", null, r => resp = r);
        Assert.Equal("""{"T":"Req","ID":1,"A":"User.Sign"}""", AESUtil.Decrypt(peer.NextText(f.Pump), key, iv));

        peer.Send(AESUtil.Encrypt("""{"T":"Resp","ID":1,"P":true}""", key, iv));
        f.Until(() => resp is not null, "the response");
        Assert.True(resp!.Ret.AsBool());

        // With a cipher configured, plain text is logged as malformed and dropped, but the
        // connection stays open.
        peer.Send("""{"T":"Resp","ID":1}""");
        f.Until(() => f.Log.HasError("""[WS] 收到数据格式异常：{"T":"Resp","ID":1}"""), "the plain text to be refused");
        Assert.True(f.Client.IsConnected);
    }
}
