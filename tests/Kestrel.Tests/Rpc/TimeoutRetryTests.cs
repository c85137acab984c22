/*
 * Checks what becomes of requests that get no answer, by timeout or by a lost connection. A plain
 * request fails through its callback, while one made with allowRetry is sent again under its old
 * number and reports only its final outcome. Time moves only through Tick, so the pumping done
 * while waiting for the socket never brings a timeout nearer.
 */
using Kestrel.Data.Json;
using Kestrel.RPC;

namespace Kestrel.Tests.Rpc;

public sealed class TimeoutRetryTests : IDisposable
{
    private readonly RpcFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void An_unanswered_request_times_out_after_ten_seconds_and_a_late_reply_is_reported()
    {
        ServerPeer peer = f.OpenAndLogin();
        RPCResp? resp = null;
        f.Client.Req("Desk.Join", new JObject { ["mode"] = 1 }, r => resp = r);
        JObject sent = peer.Next(f.Pump);

        f.Tick(9.5);
        Assert.Null(resp);

        // 9.5 + 0.5 makes exactly 10 seconds, and the limit is inclusive: the request fails at 10,
        // not after it.
        f.Tick(0.5);
        Assert.NotNull(resp);
        Assert.Equal(WsClient.ERR_TIMEOUT, resp.Error);
        Assert.True(resp.IsNetErr);

        // The request was forgotten when it timed out, so its number is now unknown. That is
        // logged and does not end the connection.
        peer.Answer(sent, 1);
        f.Until(() => f.Log.HasError("收到未知请求ID 1 的回复"), "the late reply to be reported");
        Assert.True(f.Client.IsConnected);
    }

    [Fact]
    public void A_retryable_request_is_sent_three_times_under_one_number_and_fails_once()
    {
        ServerPeer peer = f.OpenAndLogin();
        var outcomes = new List<RPCResp>();
        f.Client.Req("User.IncCoin", new JObject { ["coin"] = 10 }, outcomes.Add, allowRetry: true);

        for (int send = 1; send <= 3; send++)
        {
            // The same number and text each time. The first two timeouts cause a resend without
            // calling the callback; the third ends the request.
            Assert.Equal("""{"T":"Req","ID":1,"A":"User.IncCoin","P":{"coin":10}}""", peer.NextText(f.Pump));

            // The probe also keeps the connection from looking dead while the clock jumps.
            Assert.Empty(peer.SentSoFar(f.Pump));
            Assert.Empty(outcomes);
            f.Tick(10);
        }

        RPCResp resp = Assert.Single(outcomes);
        Assert.Equal(WsClient.ERR_TIMEOUT, resp.Error);
        Assert.Equal(3, resp.Req!.SendTimes);
        Assert.Empty(peer.SentSoFar(f.Pump));
    }

    [Fact]
    public void A_lost_connection_fails_plain_requests_and_keeps_retryable_ones_for_the_next_login()
    {
        f.Client.AutoReconnect = true;
        ServerPeer peer = f.OpenAndLogin();
        RPCResp? plain = null;
        RPCResp? retried = null;
        int closed = 0;
        f.Client.OnClosed += () => closed++;
        f.Client.Req("User.AddExp", new JObject { ["exp"] = 3 }, r => retried = r, allowRetry: true);
        f.Client.ReqNow("User.Online", null, r => plain = r);
        JObject first = peer.Next(f.Pump);
        // Both requests must have reached the server before it closes, so that both are lost in
        // flight.
        peer.Next(f.Pump);

        peer.Close();
        f.Until(() => closed == 1, "the loss to be seen");
        // The plain request fails at the loss, without waiting for its ten seconds; the retryable
        // one stays silent.
        Assert.Equal(WsClient.ERR_OFFLINE, plain?.Error);
        Assert.Null(retried);
        Assert.False(f.Client.IsLogin);
        Assert.Equal(-1, f.Client.Ping);
        Assert.True(f.Log.Has("[WS] 连接已断开"));

        // The clock stands still during the waits, so this second is all the time the client gets
        // before it has to reconnect.
        f.Tick(1);
        ServerPeer again = f.Server.NextPeer(f.Pump);
        f.Until(() => f.Client.IsConnected, "the reconnection");
        // Reconnecting alone does not resend: the kept request waits for the new login like any
        // queued one.
        Assert.Empty(again.SentSoFar(f.Pump));

        f.Client.SetIsLogin(true);
        JObject resent = again.Next(f.Pump);
        Assert.Equal(first.ToString(), resent.ToString());

        again.Answer(resent, 13);
        f.Until(() => retried is not null, "the answer");
        Assert.True(retried!.Success);
        Assert.Equal(13, retried.Ret.AsInt());
    }
}
