/*
 * Checks which login the client sends, what it carries, and how the answer changes the session,
 * the profile and the stored state. Start begins the connection, Accept runs frames until the
 * server sees the login, and the peer then answers, refuses or closes. The login takes one of
 * three forms: with a token it is a reconnection, with held account data an account login, and
 * with neither a device login. Several tests therefore use the form of the next login to prove
 * that a token or account data was dropped.
 */
using Engine;
using Kestrel.Data.Json;
using Kestrel.Security;

namespace ClientTests.Network;

public sealed class LoginTests : OnlineFixture
{
    /// <summary>
    /// Gives the payload's member names in their order, so comparing the list catches missing,
    /// extra and reordered members alike.
    /// </summary>
    private static List<string> Keys(JObject login) => [.. login["P"].AsObject().Keys];

    /// <summary>
    /// Needs Start first. The returned peer is already closed, so a caller has to accept the next
    /// connection to go on.
    /// </summary>
    private ServerPeer LoginAndDropConnection()
    {
        ServerPeer peer = AcceptAndLogin();
        AnswerTaskRefresh(Host, peer);
        peer.Close();
        Assert.True(Host.WaitFor(() => !Network.IsLogin && Network.Ws!.IsConnected == false), "the drop was not noticed");
        return peer;
    }

    [Fact]
    public void A_device_without_account_or_token_logs_in_with_its_own_id()
    {
        // Start adds no native module here, so the id must come from the stored preference, which
        // has to be set beforehand.
        EncryptedPrefs.SetString(Defines.SettingUDID, "device-42");
        Start();

        (_, JObject login) = Accept(NetworkModule.UserOnline);

        Assert.Equal(["pkgType", "udid", "tv"], Keys(login));
        Assert.Equal("device-42", login["P"]["udid"].AsString());
        Assert.False(login["P"]["tv"].AsBool());
    }

    [Fact]
    public void The_device_login_carries_the_package_type_and_the_device_id_of_the_native_layer()
    {
        var layer = new ClientTests.Native.FakeNativeLayer();
        layer.Answers["getPkgType"] = _ => "desktop-test";
        layer.Answers["getDeviceID"] = _ => "device 7";
        // The layer must be installed before the start-up, and the extra module is placed ahead of
        // the others. The space in the device id is gone by the time it is sent.
        NativeModule.Install(layer);
        Start(extra: new NativeModule());

        (_, JObject login) = Accept(NetworkModule.UserOnline);

        Assert.Equal("{\"pkgType\":\"desktop-test\",\"udid\":\"device7\",\"tv\":false}", login["P"].ToString());
    }

    [Fact]
    public void The_configuration_switches_the_traffic_log_and_the_tv_flag()
    {
        KeyRecord des = KeyRecordResources.Load(DESKey.DEFAULT_NAME)!;
        // The configuration is an encrypted asset, registered before the start-up so that the
        // client finds it when it starts.
        Resources.RegisterAsset(ClientConfig.ResourceName, new TextAsset(DESUtil.Encrypt("{\"Log\":true,\"TVMode\":true}", des.Key, des.IV)));
        Start();

        (_, JObject login) = Accept(NetworkModule.UserOnline);

        Assert.True(login["P"]["tv"].AsBool());
        Assert.True(Network.Ws!.WriteLog);
        Assert.True(Host.WaitFor(() => Logs.Contains("[WS] 已连接到服务器")));
    }

    [Fact]
    public void A_login_lost_with_its_connection_is_sent_again_on_the_next_opening_without_a_tip()
    {
        Start();
        (ServerPeer peer, _) = Accept(NetworkModule.UserOnline);

        // The login has had no answer yet, so there is no token to reconnect with, and the same
        // device login must come again.
        peer.Close();

        Accept(NetworkModule.UserOnline);
        Assert.Null(TipText);
        Assert.False(Network.ReConnect);
    }

    [Fact]
    public void Held_account_data_logs_in_with_that_data()
    {
        Start();
        // Set after Start but before any further frame: the form of the login is chosen when the
        // connection opens, not when the root starts.
        Login.LoginData = new JObject { ["type"] = "vell", ["openid"] = "o-1", ["token"] = "account-secret" };

        (ServerPeer peer, JObject login) = Accept(NetworkModule.UserLogin);

        Assert.Equal(["pkgType", "udid", "data", "lang", "tv"], Keys(login));
        Assert.Equal("o-1", login["P"]["data"]["openid"].AsString());
        Assert.Equal(Kestrel.Localization.Localization.Language.ToString(), login["P"]["lang"].AsString());

        // the account data is spent by an accepted login
        peer.Answer(login, LoginAnswer());
        Assert.True(Host.WaitFor(() => Network.IsLogin));
        Assert.Null(Login.LoginData);
    }

    [Fact]
    public void A_lost_connection_reconnects_with_the_token_and_sends_what_waited_ahead_of_the_task_refresh()
    {
        Start();
        int disconnects = 0;
        NetworkModule.EvtDisconnect.Register((_, _) => disconnects++);
        LoginAndDropConnection();
        Assert.Equal(1, disconnects);

        // made while disconnected: a retryable request waits for the next login
        bool? booked = null;
        // The amount cannot be sent now. It goes out after the next accepted login, and its
        // callback runs only when the server has answered.
        Player.IncCoin(5, ok => booked = ok);

        (ServerPeer peer, JObject login) = Accept(NetworkModule.UserReconnect);
        // The id 7 and token-1 come from the first login answer; the device id is not part of a
        // reconnection.
        Assert.Equal(["pkgType", "id", "token", "lang", "tv"], Keys(login));
        Assert.Equal(7, login["P"]["id"].AsInt());
        Assert.Equal("token-1", login["P"]["token"].AsString());
        Assert.True(Network.ReConnect);

        peer.Answer(login, LoginAnswer(token: "token-2"));
        // This request has to be taken before the task refreshes, because it was waiting when the
        // login was accepted. The answer of 125 is the coin total, the 120 from the login plus 5,
        // not the amount added.
        JObject inc = peer.NextRequest(Host, NetworkModule.UserIncCoin);
        peer.Answer(inc, 125);
        AnswerTaskRefresh(Host, peer);
        Assert.True(Host.WaitFor(() => booked == true));
        Assert.Equal(125, Player.Coin);
        Assert.Equal(2, Network.LoginCount);
    }

    [Fact]
    public void The_login_answer_fills_the_profile_and_the_tasks_and_is_logged_without_its_token()
    {
        Start();
        int saves = 0;
        PlayerModule.EventMineInfoChanged.Register((_, _) => saves++);

        ServerPeer peer = AcceptAndLogin();
        AnswerTaskRefresh(Host, peer, daily: new JObject { ["0"] = 1 }, reward: new JObject { ["now"] = 2 });
        Assert.True(Host.WaitFor(() => Player.RewardTask != null));

        PlayerInfo me = Player.Me;
        Assert.Equal((7, "Ada", 5, 1250, 640, true, 3), (me.ID, me.Name, me.Avatar.AsInt(), me.RScore, me.Exp, me.IsVIP, me.Flag));
        Assert.Equal("[1,2,5]", me.OwnAvatars.ToString());
        Assert.Equal("[1,3]", me.OwnFlags.ToString());
        Assert.Equal(120, Player.Coin);
        // One login answer raises the change event once, although it fills many members.
        Assert.Equal(1, saves);
        Assert.Equal(1, Player.DailyTask!["0"].AsInt());
        Assert.Equal(2, Player.RewardTask!["now"].AsInt());
        Assert.Equal(me.ToJson().ToString(), StoredValues.SettingPlayerInfo.Value!.ToString());

        // The answer is still logged, with the name Ada in the same line as the placeholder that
        // replaces the token.
        Assert.DoesNotContain(Logs.Lines, l => l.Message.Contains("token-1", StringComparison.Ordinal));
        Assert.Contains(Logs.Lines, l => l.Message.Contains(NetworkModule.TokenPlaceholder, StringComparison.Ordinal) && l.Message.Contains("Ada", StringComparison.Ordinal));
    }

    [Fact]
    public void Members_missing_from_the_login_answer_take_the_server_defaults()
    {
        Start();
        JObject answer = LoginAnswer();
        // With these members absent the answer is still accepted, unlike one without coin, and
        // each takes its default: a score of 1000, no VIP, flag 1 and two empty lists.
        foreach (string member in new[] { "rScore", "vip", "flag", "ownAvatars", "ownFlags" })
            answer.Remove(member);

        AcceptAndLogin(answer);

        PlayerInfo me = Player.Me;
        Assert.Equal((1000, false, 1, 0, 0), (me.RScore, me.IsVIP, me.Flag, me.OwnAvatars.Count, me.OwnFlags.Count));
    }

    [Fact]
    public void An_answer_without_token_connects_but_does_not_log_in()
    {
        Start();
        int connects = 0;
        NetworkModule.EvtConnect.Register((_, _) => connects++);
        (ServerPeer peer, JObject login) = Accept();
        // Made before the login is answered, so it has to wait for a login with a token.
        Player.IncCoin(5, null);

        peer.Answer(login, LoginAnswer(token: null));
        Assert.True(Host.WaitFor(() => connects == 1));

        Assert.False(Network.IsLogin);
        Assert.Contains(Logs.Lines, l => l.Message == "已登录到服务器");
        // Neither the waiting coin request nor a task refresh may go out, although the connect
        // event was raised and the log reports a login.
        Assert.Empty(peer.SentSoFar(Host));
        Assert.Equal(PlayerInfo.NoID, Player.Me.ID);
    }

    [Fact]
    public void A_refused_login_drops_the_account_data_and_the_next_login_goes_out_as_the_device()
    {
        Start();
        Login.LoginData = new JObject { ["openid"] = "o-1" };
        (ServerPeer peer, JObject login) = Accept(NetworkModule.UserLogin);

        peer.Answer(login, error: "account banned");
        Assert.True(Host.WaitFor(() => TipText == LoginFailed + ": account banned"));
        Assert.Null(Login.LoginData);
        Assert.False(Network.IsLogin);

        Network.LoginGame(false);
        // The same peer is used, as a refusal leaves the connection open. A device login here
        // shows that the refused account data is not tried again.
        peer.NextRequest(Host, NetworkModule.UserOnline);
    }

    [Fact]
    public void A_refused_reconnection_drops_the_token()
    {
        Start();
        LoginAndDropConnection();
        (ServerPeer peer, JObject login) = Accept(NetworkModule.UserReconnect);

        peer.Answer(login, error: "token expired");
        Assert.True(Host.WaitFor(() => TipText == LoginFailed + ": token expired"));

        Network.LoginGame(false);
        // A token still held would have made this a reconnection.
        peer.NextRequest(Host, NetworkModule.UserOnline);
    }

    [Fact]
    public void An_incomplete_answer_with_a_token_is_refused_and_leaves_the_profile_alone()
    {
        Start();
        JObject answer = LoginAnswer();
        answer.Remove("coin");
        (ServerPeer peer, JObject login) = Accept();

        peer.Answer(login, answer);
        // Only the start of the tip is compared, since what follows it depends on which member was
        // missing.
        Assert.True(Host.WaitFor(() => TipText?.StartsWith(LoginFailed + ": ", StringComparison.Ordinal) == true));

        Assert.False(Network.IsLogin);
        Assert.False(Network.ReConnect);
        // The profile must not be filled in part: the id was in the answer, yet the player still
        // has none.
        Assert.Equal(PlayerInfo.NoID, Player.Me.ID);
        Network.LoginGame(false);
        peer.NextRequest(Host, NetworkModule.UserOnline);
    }

    [Fact]
    public void The_automatic_account_login_runs_before_the_first_login_when_configured()
    {
        var asked = new List<bool>();
        // The hook runs once the root and its configuration exist but before the first login,
        // which is the moment to switch the automatic login on.
        Start(() =>
        {
            Root!.Config!.UpdateNativeConfig(new JObject { ["CanAutoLogin"] = true });
            Network.AccountLogin = (autoVisitor, done) =>
            {
                asked.Add(autoVisitor);
                done(new JObject { ["openid"] = "auto" });
            };
        });

        (_, JObject login) = Accept(NetworkModule.UserLogin);

        // The account login is asked once, with false, and its answer arrives at once, so no
        // device login goes out first.
        Assert.Equal([false], asked);
        Assert.Equal("auto", login["P"]["data"]["openid"].AsString());
    }

    [Fact]
    public void An_explicit_login_without_account_data_tells_the_player_and_sends_nothing()
    {
        Action<Kestrel.Data.Json.JObject?>? pending = null;
        // The callback is only kept, so the test decides when the account login ends and with what
        // result.
        Start(() => Network.AccountLogin = (_, done) => pending = done);
        int fails = 0;
        NetworkModule.EvtLoginFail.Register((_, _) => fails++);
        (ServerPeer peer, JObject login) = Accept(NetworkModule.UserOnline);
        peer.Answer(login, error: "try again");
        Assert.True(Host.WaitFor(() => TipText != null));

        Network.LoginGame(true);
        Assert.NotNull(pending);
        pending!(null);

        // The counter has been running since before the refusal, so the refused login and the
        // empty account answer together raise the event once.
        Assert.Equal(1, fails);
        // The earlier tip ended in the server's reason; this one has no reason to add, so the bare
        // text shows that it is new.
        Assert.Equal(LoginFailed, TipText);
        Assert.Empty(peer.SentSoFar(Host));

        Network.LoginGame(false);
        // Account data handed over now goes out on the open connection as an account login.
        pending!(new JObject { ["openid"] = "o-2" });
        Assert.Equal("o-2", peer.NextRequest(Host, NetworkModule.UserLogin)["P"]["data"]["openid"].AsString());
    }
}
