/*
 * Checks the ways a session ends on purpose: a kill sent by the server, a logout, and the
 * destruction of the root. Each test logs in, answers the task refreshes, ends the session and
 * then runs quiet frames to show that no reconnection follows. Where a later login is made, it
 * must go out as the device login, which shows that the token was dropped.
 */
using Kestrel.Data.Json;

namespace ClientTests.Network;

public sealed class KillAndLogoutTests : OnlineFixture
{
    // three seconds of frames: well past the one-second reconnection delay
    private const int QuietFrames = 90;

    [Fact]
    public void A_kill_shows_the_reason_drops_the_token_and_leaves_the_desk_after_the_next_login()
    {
        Start();
        ServerPeer peer = AcceptAndLogin();
        AnswerTaskRefresh(Host, peer);

        // The server sends this unasked; R is the text the dialog must show.
        peer.Send(new JObject { ["T"] = "Kill", ["R"] = "Logged in elsewhere" });
        Assert.True(Host.WaitFor(() => Menu.GetComponentInChildren<CommonDialog>() != null));

        Assert.Equal("Logged in elsewhere", Menu.GetComponentInChildren<CommonDialog>()!.ContentText!.Value);
        Assert.Equal(["BackToMainMenu"], Online.Calls);
        Assert.False(Network.IsLogin);
        Assert.False(Server.PeerComes(Host, QuietFrames));

        Network.LoginGame(false);
        (ServerPeer next, JObject login) = Accept(NetworkModule.UserOnline);
        next.Answer(login, LoginAnswer(token: "token-2"));
        // Leaving the desk is expected ahead of the task refreshes, so the order of these answers
        // matters.
        JObject leave = next.NextRequest(Host, NetworkModule.DeskLeave);
        next.Answer(leave);
        AnswerTaskRefresh(Host, next);
    }

    [Fact]
    public void A_logout_closes_for_good_and_the_next_login_starts_afresh()
    {
        Start();
        ServerPeer peer = AcceptAndLogin();
        AnswerTaskRefresh(Host, peer);
        int disconnects = 0;
        NetworkModule.EvtDisconnect.Register((_, _) => disconnects++);

        Network.OnLogout();

        // The event and the state change come within the logout call; only the closing seen by the
        // server needs frames.
        Assert.Equal(1, disconnects);
        Assert.False(Network.IsLogin);
        Assert.Equal(["BackToMainMenu"], Online.Calls);
        Assert.True(Host.WaitFor(() => peer.Ended));
        Assert.False(Server.PeerComes(Host, QuietFrames));

        Network.LoginGame(false);
        Accept(NetworkModule.UserOnline);
    }

    [Fact]
    public void Tearing_the_root_down_closes_the_connection_for_good()
    {
        Start();
        ServerPeer peer = AcceptAndLogin();
        AnswerTaskRefresh(Host, peer);
        Assert.NotNull(Engine.SceneManager.Find(NetworkUpdater.ObjectName));

        Engine.GameObject.Destroy(Root!.GameObject);

        // No frame runs between the destruction and these checks, so the teardown must finish
        // inside Destroy.
        Assert.Null(Network.Ws);
        Assert.False(Network.IsLogin);
        Assert.Null(Engine.SceneManager.Find(NetworkUpdater.ObjectName));
        Assert.True(Host.WaitFor(() => peer.Ended));
        Assert.False(Server.PeerComes(Host, QuietFrames));
    }
}
