/*
 * Checks when a "desk" member in a login answer makes the client ask for DeskResume, and what
 * follows from the server's reply. The cases differ in whether the desk comes with the first login
 * or a reconnection, and in whether Online reports an open game. Online records the calls made on
 * it, so a test reads the chosen path from Online.Calls and the messages sent from the ServerPeer.
 * The task refresh after each login is answered first to keep it out of those checks.
 */
using Kestrel.Data.Json;

namespace ClientTests.Network;

public sealed class ResumeTests : OnlineFixture
{
    /// <summary>
    /// Adds the desk to the object passed in and returns that same object, so the call can be
    /// nested around LoginAnswer().
    /// </summary>
    private static JObject WithDesk(JObject answer)
    {
        answer["desk"] = new JObject { ["id"] = 9 };
        return answer;
    }

    /// <summary>
    /// Drops the connection and waits until the client has noticed, then accepts the next one,
    /// whose login must be a UserReconnect request. It returns the new peer with the task refresh
    /// already answered; the old peer is finished.
    /// </summary>
    private ServerPeer Reconnect(ServerPeer peer, JObject answer)
    {
        peer.Close();
        Assert.True(Host.WaitFor(() => !Network.IsLogin));
        (ServerPeer next, JObject login) = Accept(NetworkModule.UserReconnect);
        next.Answer(login, answer);
        AnswerTaskRefresh(Host, next);
        return next;
    }

    [Fact]
    public void A_desk_in_the_first_login_of_the_run_resumes_the_game_at_start_up()
    {
        Start();
        ServerPeer peer = AcceptAndLogin(WithDesk(LoginAnswer()));
        AnswerTaskRefresh(Host, peer);

        JObject resume = peer.NextRequest(Host, NetworkModule.DeskResume);
        // The resume request carries no parameters member, unlike DeskLeave further down, which
        // sends an empty object.
        Assert.False(resume.ContainsKey("P"));
        Assert.True(WaitTip.Ins!.IsWaiting);
        peer.Answer(resume, new JObject { ["desk"] = new JObject { ["id"] = 9 }, ["players"] = new JArray() });

        Assert.True(Host.WaitFor(() => Online.Calls.Count > 0));
        Assert.Equal(["ResumeOnStart"], Online.Calls);
        Assert.Equal(9, Online.LastAnswer!["desk"]["id"].AsInt());
        Assert.Contains(Logs.Lines, l => l.Message == "重新打开APP恢复上个未结束对局");
        Assert.False(WaitTip.Ins.IsWaiting);
    }

    [Fact]
    public void A_refused_resume_at_start_up_does_nothing()
    {
        Start();
        ServerPeer peer = AcceptAndLogin(WithDesk(LoginAnswer()));
        AnswerTaskRefresh(Host, peer);

        peer.Answer(peer.NextRequest(Host, NetworkModule.DeskResume), error: "desk closed");
        // The tip marks the moment the refusal has been handled. Without this wait the two checks
        // below could pass merely because nothing had happened yet.
        Assert.True(Host.WaitFor(() => TipText == "desk closed"));

        Assert.Empty(Online.Calls);
        Assert.Empty(peer.SentSoFar(Host));
    }

    [Fact]
    public void A_desk_after_a_reconnection_without_a_game_screen_requests_nothing()
    {
        Start();
        ServerPeer peer = AcceptAndLogin();
        AnswerTaskRefresh(Host, peer);

        ServerPeer next = Reconnect(peer, WithDesk(LoginAnswer()));

        Assert.Empty(next.SentSoFar(Host));
        Assert.Empty(Online.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_desk_after_a_reconnection_with_the_game_open_resumes_it_or_leaves(bool accepted)
    {
        Start();
        ServerPeer peer = AcceptAndLogin();
        AnswerTaskRefresh(Host, peer);
        // Set before the reconnection, since this is what separates the case from the one above,
        // where the same answer leads to no request.
        Online.HasGame = true;

        ServerPeer next = Reconnect(peer, WithDesk(LoginAnswer()));
        JObject resume = next.NextRequest(Host, NetworkModule.DeskResume);
        if (accepted)
        {
            next.Answer(resume, new JObject { ["players"] = new JArray() });
            Assert.True(Host.WaitFor(() => Online.Calls.Count > 0));
            Assert.Equal(["ResumeInGame"], Online.Calls);
            Assert.Empty(next.SentSoFar(Host));
            return;
        }

        // A refused resume leads to two things: the player goes back to the main menu, and a
        // DeskLeave request goes out.
        next.Answer(resume, error: "game over");
        JObject leave = next.NextRequest(Host, NetworkModule.DeskLeave);
        Assert.Equal("{}", leave["P"].ToString());
        Assert.Equal(["BackToMainMenu"], Online.Calls);
    }
}
