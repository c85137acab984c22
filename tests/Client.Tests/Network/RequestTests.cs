/*
 * Drives Network.Req against a scripted server end and checks what the caller, the waiting
 * indicator and the tip text each see. Start brings up the client, a ServerPeer stands for the
 * accepted connection, and client calls alternate with peer answers while Host runs frames. Tests
 * that log in answer the task refresh first, so that the next message read from the peer is the
 * request under test. The outcome reaches a local variable through the callback given to Req.
 */
using Kestrel.Data.Json;
using Kestrel.RPC;

namespace ClientTests.Network;

public sealed class RequestTests : OnlineFixture
{
    [Theory]
    [InlineData(false, Offline)]
    [InlineData(true, NotLoggedIn)]
    public void A_request_that_may_not_wait_is_refused_at_once_while_not_logged_in(bool connected, string error)
    {
        // With connected true the handshake succeeds but the login request is left unanswered, so
        // the client is connected and still not logged in. With false there is no peer at all.
        Server.RefuseHandshakes = !connected;
        Start();
        ServerPeer? peer = null;
        if (connected)
            (peer, _) = Accept();

        RPCResp? outcome = null;
        Network.Req(NetworkModule.UserChangeName, new JObject { ["name"] = "Bo" }, true, r => outcome = r);

        // No frame runs between Req and this check, so the callback must have run inside the call
        // itself.
        Assert.NotNull(outcome);
        Assert.Equal(error, outcome!.Error);
        Assert.False(outcome.IsNetErr);
        Assert.Equal(-1, outcome.Req!.ID);
        Assert.Equal(NetworkModule.UserChangeName, outcome.Req.Action);
        Assert.True(outcome.Ret.IsNone);
        Assert.False(WaitTip.Ins!.IsWaiting);
        Assert.Null(TipText);
        // Accept has already taken the login request off the queue, so an empty list shows that
        // the rename was not sent.
        if (peer != null)
            Assert.Empty(peer.SentSoFar(Host));
    }

    [Fact]
    public void The_waiting_indicator_shows_only_after_its_delay_and_goes_with_the_answer()
    {
        Start();
        ServerPeer peer = AcceptAndLogin();
        AnswerTaskRefresh(Host, peer);

        RPCResp? outcome = null;
        Network.Req(NetworkModule.DeskJoin, new JObject { ["mode"] = 1 }, true, r => outcome = r);

        // Frames only, before the peer is asked for the request: frames run while a socket is waited for, and on a
        // busy machine they would use up the delay.
        WaitTip wait = WaitTip.Ins!;
        Assert.True(wait.IsWaiting);
        // Half the delay has passed here and one and a half times the delay after the next run, so
        // the two alpha checks fall on either side of ShowDelay while IsWaiting is true from the
        // start.
        Host.RunFor(WaitTip.ShowDelay / 2);
        Assert.Equal(0, wait.Alpha);

        Host.RunFor(WaitTip.ShowDelay);
        Assert.True(wait.Alpha > 0);

        JObject join = peer.NextRequest(Host, NetworkModule.DeskJoin);
        peer.Answer(join, new JObject { ["id"] = 3 });
        Assert.True(Host.WaitFor(() => outcome != null));
        Assert.True(outcome!.Success);
        Assert.False(wait.IsWaiting);
        Assert.Equal(0, wait.Alpha);
        Assert.Null(TipText);
    }

    public enum Failure
    {
        Refused,
        ConnectionLost,
        TimedOut,
    }

    [Theory]
    [InlineData(Failure.Refused, "desk is full")]
    [InlineData(Failure.ConnectionLost, Offline)]
    [InlineData(Failure.TimedOut, TimedOut)]
    public void A_failed_request_shows_its_tip_and_still_reaches_the_caller(Failure failure, string tip)
    {
        Start();
        ServerPeer peer = AcceptAndLogin();
        AnswerTaskRefresh(Host, peer);

        RPCResp? outcome = null;
        Network.Req(NetworkModule.DeskJoin, new JObject { ["mode"] = 1 }, true, r => outcome = r);
        JObject join = peer.NextRequest(Host, NetworkModule.DeskJoin);
        switch (failure)
        {
            case Failure.Refused:
                peer.Answer(join, error: "desk is full");
                break;
            case Failure.ConnectionLost:
                peer.Close();
                break;
            case Failure.TimedOut:
                // The peer has read the request but does not answer it; half a second beyond the
                // configured timeout is enough for it to expire.
                Host.RunFor(Network.Ws!.Config.ReqTimeout + 0.5f);
                break;
        }

        Assert.True(Host.WaitFor(() => outcome != null));
        Assert.False(outcome!.Success);
        // A refusal is an answer from the server, so it alone of the three is not a network error.
        Assert.Equal(failure != Failure.Refused, outcome.IsNetErr);
        Assert.Equal(tip, TipText);
        Assert.False(WaitTip.Ins!.IsWaiting);
    }
}
