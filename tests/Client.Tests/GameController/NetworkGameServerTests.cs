/*
 * Checks game requests from both ends: the client sends through its connection and a test peer
 * reads each request, compares its members and may answer. The first sweep shows the wait tip
 * until its reply arrives, because the reply carries the mine positions. Other operations are sent
 * without waiting. Without a login the caller gets a failure straight away.
 */
using ClientTests.Network;
using Kestrel.Data.Json;

namespace ClientTests.GameController;

/// <summary>The game requests as they reach a server over the client's connection.</summary>
public sealed class NetworkGameServerTests : OnlineFixture
{
    [Fact]
    public void Operations_hits_and_relives_go_out_with_their_members_and_only_a_first_sweep_waits()
    {
        Start();
        ServerPeer peer = AcceptAndLogin();
        AnswerTaskRefresh(Host, peer);
        var server = new NetworkGameServer();
        Assert.True(server.IsLogin);
        (bool Success, JToken Result)? answer = null;

        server.AddOperate(515, OperateType.Sweep, isFirst: true, (ok, result) => answer = (ok, result));
        JObject first = peer.NextRequest(Host, "Game.AddOperate");
        // Compared as text, so the order of the members counts as well as their values.
        Assert.Equal(new JObject { ["pos"] = 515, ["type"] = 1, ["isFirst"] = true }.ToString(), first["P"].ToString());
        Assert.True(WaitTip.Ins!.IsWaiting);
        peer.Answer(first, new JObject { ["minePos"] = new JArray { 1, 2 } });
        // The reply reaches the callback only while the host runs, so frames are pumped until it
        // is set.
        Assert.True(Host.WaitFor(() => answer != null));
        Assert.True(answer!.Value.Success);
        Assert.Equal(2, answer.Value.Result["minePos"].AsArray().Count);
        Assert.False(WaitTip.Ins!.IsWaiting);

        // No callback is needed here, and the tip stays hidden although the request is unanswered.
        server.AddOperate(516, OperateType.Flag, isFirst: false, null);
        JObject flag = peer.NextRequest(Host, "Game.AddOperate");
        Assert.Equal(new JObject { ["pos"] = 516, ["type"] = 2, ["isFirst"] = false }.ToString(), flag["P"].ToString());
        Assert.False(WaitTip.Ins!.IsWaiting);

        server.Boom(517);
        Assert.Equal(new JObject { ["pos"] = 517 }.ToString(), peer.NextRequest(Host, "Game.Boom")["P"].ToString());
        server.Relive(517);
        Assert.Equal(new JObject { ["pos"] = 517 }.ToString(), peer.NextRequest(Host, "Game.Relive")["P"].ToString());
    }

    [Fact]
    public void A_first_sweep_refused_while_not_logged_in_answers_a_failure()
    {
        Start();
        var server = new NetworkGameServer();
        bool? success = null;

        server.AddOperate(515, OperateType.Sweep, isFirst: true, (ok, _) => success = ok);

        Assert.False(server.IsLogin);
        // No frames run in between, so the callback must have fired inside the call; a value still
        // null would fail too.
        Assert.False(success);
    }
}
