/*
 * Checks the order in which the client's calls leave and how their answers come back. Req and Push
 * share one queue, which needs an open, logged-in connection and stops behind each request until
 * it is answered; ReqNow goes past both. Numbers come from one counter when a call is made, not
 * when it is sent, so the IDs on the wire show the order of the calls. An empty probe list is the
 * proof that something is being held back.
 */
using Kestrel.Data.Json;
using Kestrel.RPC;

namespace Kestrel.Tests.Rpc;

public sealed class RequestQueueTests : IDisposable
{
    private readonly RpcFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Queued_requests_wait_for_login_then_go_out_one_at_a_time()
    {
        ServerPeer peer = f.Open();
        var answers = new List<string>();
        // Takes number 1 now, although it cannot leave before login.
        f.Client.Req("User.First", new JObject { ["n"] = 1 }, r => answers.Add("first " + r.Ret.AsInt()));
        f.Client.Req("User.Second", null, r => answers.Add("second"));
        Assert.Empty(peer.SentSoFar(f.Pump));

        f.Client.SetIsLogin(true);
        string first = peer.NextText(f.Pump);
        Assert.Equal("""{"T":"Req","ID":1,"A":"User.First","P":{"n":1}}""", first);
        // The second request is held by the unanswered first, not by the login.
        Assert.Empty(peer.SentSoFar(f.Pump));

        peer.Answer(JObject.Parse(first)!, 5);
        f.Until(() => answers.Count == 1, "the first answer");

        // No frame runs while waiting: the second request left in the frame that handled the first answer.
        Assert.Equal("""{"T":"Req","ID":2,"A":"User.Second"}""", peer.NextText(() => { }));
        Assert.Equal(["first 5"], answers);
    }

    [Fact]
    public void Pushes_ahead_of_a_request_go_out_with_it_and_pushes_behind_it_wait()
    {
        ServerPeer peer = f.Open();
        bool answered = false;
        f.Client.Push("Desk.Ahead", new JObject { ["a"] = 1 });
        f.Client.Req("Desk.Join", null, _ => answered = true);
        f.Client.Push("Desk.Behind", null);

        f.Client.SetIsLogin(true);
        List<JObject> burst = peer.SentSoFar(f.Pump);
        // The push before the request needs no answer and so does not block it. The push behind it
        // has to wait, even though it expects no answer either.
        Assert.Equal(
            ["""{"T":"Push","ID":1,"A":"Desk.Ahead","P":{"a":1}}""", """{"T":"Req","ID":2,"A":"Desk.Join"}"""],
            burst.Select(m => m.ToString()));

        peer.Answer(burst[1]);
        f.Until(() => answered, "the answer");
        Assert.Equal("""{"T":"Push","ID":3,"A":"Desk.Behind"}""", peer.NextText(() => { }));
    }

    [Fact]
    public void While_not_connected_Req_stays_queued_and_ReqNow_fails_at_once_and_starts_connecting()
    {
        RPCResp? queued = null;
        RPCResp? now = null;
        f.Client.SetIsLogin(true);
        // Being offline does not fail a queued request; its callback stays uncalled until an
        // answer comes.
        f.Client.Req("User.IncCoin", new JObject { ["coin"] = 1 }, r => queued = r);
        f.Client.ReqNow("User.Online", null, r => now = r);

        // No frame has run yet, so the callback was called from within ReqNow itself. The failed
        // call has still used up number 2.
        Assert.NotNull(now);
        Assert.Equal(WsClient.ERR_OFFLINE, now.Error);
        Assert.True(now.IsNetErr);
        Assert.False(now.Success);
        Assert.Equal(2, now.Req!.ID);
        // The test never calls Connect; the calls above were enough to start the connection.
        Assert.True(f.Client.IsConnecting);

        ServerPeer peer = f.Server.NextPeer(f.Pump);
        f.Until(() => f.Client.IsConnected, "the connection to open");

        // A new connection is not logged in, whatever was set before it.
        Assert.False(f.Client.IsLogin);
        Assert.Empty(peer.SentSoFar(f.Pump));
        Assert.Null(queued);

        f.Client.SetIsLogin(true);
        Assert.Equal("""{"T":"Req","ID":1,"A":"User.IncCoin","P":{"coin":1}}""", peer.NextText(f.Pump));
    }

    [Fact]
    public void ReqNow_skips_the_queue_and_the_login()
    {
        ServerPeer peer = f.Open();
        f.Client.Req("User.Queued", null, _ => { });
        f.Client.ReqNow("User.Online", new JObject { ["udid"] = "d1" }, _ => { });

        // Number 1 belongs to the queued request, which is still waiting for the login.
        Assert.Equal(["""{"T":"Req","ID":2,"A":"User.Online","P":{"udid":"d1"}}"""], peer.SentSoFar(f.Pump).Select(m => m.ToString()));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_queue_moves_on()
    {
        ServerPeer peer = f.OpenAndLogin();
        f.Client.Req("User.First", null, _ => throw new InvalidOperationException("callback fault"));
        f.Client.Req("User.Second", null, _ => { });

        // The first callback throws while this answer is handled. The request must count as
        // finished all the same, or the second would never leave.
        peer.Answer(peer.Next(f.Pump));
        Assert.Equal("User.Second", peer.Next(f.Pump)["A"].AsString());
        Assert.Contains("RPC回调发生异常", f.Log.Errors);
        Assert.True(f.Client.IsConnected);
    }

    [Theory]
    [InlineData("""{"T":"Resp","ID":1,"P":{"coin":5}}""", null, """{"coin":5}""", null)]
    [InlineData("""{"T":"Resp","ID":1,"E":"POOR_COINS","P":3}""", "POOR_COINS", "3", null)]
    [InlineData("""{"T":"Resp","ID":1,"E":7,"EX":{"k":1}}""", null, "null", """{"k":1}""")]
    [InlineData("""{"T":"Resp","ID":1,"E":null,"P":"ok","EX":[1]}""", null, "\"ok\"", null)]
    public void Responses_are_read_with_a_non_text_error_counting_as_success(string message, string? error, string ret, string? extra)
    {
        ServerPeer peer = f.OpenAndLogin();
        RPCResp? resp = null;
        f.Client.Req("User.Any", null, r => resp = r);
        // The answer may only be sent once the request has arrived. It is the first call of a new
        // client, so its number is the 1 used in the rows.
        peer.Next(f.Pump);

        peer.Send(message);
        f.Until(() => resp is not null, "the response");

        // Only a text in "E" is an error: 7 and null both give success. "P" is kept even beside an
        // error, a missing "P" prints as null, and an "EX" that is not an object, like [1], is
        // dropped.
        Assert.Equal(error, resp!.Error);
        Assert.Equal(error is null, resp.Success);
        // An error named by the server is not a network error; that flag is seen set for offline
        // and timeout failures.
        Assert.False(resp.IsNetErr);
        Assert.Equal(ret, TrafficMask.Json(resp.Ret));
        Assert.Equal(extra, resp.Extra?.ToString());
    }
}
