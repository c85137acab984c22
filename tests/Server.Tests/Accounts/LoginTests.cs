/*
 * Checks how a running server answers logins: visitor login by device, desktop guest login,
 * reconnect by id and token, the refusals of each, and the kill sent to a connection whose account
 * logs in elsewhere. The tests share one TestServer, so accounts and log lines pile up across
 * them; they make fresh device and open ids and compare account ids with each other, not with
 * fixed numbers. A test usually connects a TestClient, logs in through a helper and inspects the
 * JSON answer. Kills arrive as pushes, so a test that expects one has to pump the client until it
 * shows.
 */
using Kestrel.Data.Json;
using Server.Accounts;
using Server.Tests.Support;

namespace Server.Tests.Accounts;

/// <summary>
/// xUnit runs the classes of one collection one after another on the same SharedServer. The test
/// that inspects the log lines added after a certain count depends on that.
/// </summary>
[Collection(SharedServerCollection.Name)]
public sealed class LoginTests
{
    /// <summary>
    /// Order matters: the list is compared with the answer's keys as a sequence, so an added,
    /// missing or moved member fails both the visitor and the reconnect test.
    /// </summary>
    private static readonly string[] AnswerMembers =
        ["token", "coin", "id", "name", "avatar", "rScore", "exp", "vip", "flag", "ownAvatars", "ownFlags"];

    /// <summary>
    /// Owned by the fixture, not by this class: xUnit makes a new LoginTests for each test, so
    /// nothing here may dispose the server.
    /// </summary>
    private readonly TestServer server;

    public LoginTests(SharedServer shared)
    {
        server = shared.Server;
    }

    [Fact]
    public void Visitor_login_answers_the_members_in_order_and_starts_with_the_free_items()
    {
        using TestClient client = server.Connect();
        JObject answer = client.NewVisitor();

        Assert.Equal(AnswerMembers, answer.Keys);
        Assert.Equal(43, answer["token"].AsString().Length);
        Assert.True(answer["id"].AsInt() > 0);
        // A visitor's name is built from its id with no space: id 57 gives "Guest57". Desktop
        // guests get a space and part of their open id instead.
        Assert.Equal("Guest" + answer["id"].AsInt(), answer["name"].AsString());
        Assert.Equal(1000, answer["rScore"].AsInt());
        Assert.Equal(2, answer["avatar"].AsInt());
        Assert.Equal(1, answer["flag"].AsInt());
        Assert.Equal("[1,2]", answer["ownAvatars"].ToString());
        Assert.Equal("[1]", answer["ownFlags"].ToString());
        Assert.False(answer.ContainsKey("desk"));
    }

    [Fact]
    public void The_same_device_comes_back_to_its_visitor_account_with_a_new_token()
    {
        string udid = "udid-" + Guid.NewGuid().ToString("N");
        using TestClient first = server.Connect();
        JObject one = first.Online(udid);
        // Closed early so that the device comes back after leaving. The using disposes the client
        // again at the end of the test, so Dispose must bear a second call.
        first.Dispose();

        using TestClient second = server.Connect();
        JObject two = second.Online(udid);

        Assert.Equal(one["id"].AsInt(), two["id"].AsInt());
        Assert.NotEqual(one["token"].AsString(), two["token"].AsString());
    }

    [Fact]
    public void A_desktop_guest_gets_an_account_bound_to_its_id_and_named_as_its_data_says()
    {
        string openId = Logins.NewOpenId();
        using TestClient client = server.Connect();
        JObject first = client.LoginDesktop(openId);
        JObject again = client.LoginDesktop(openId);
        JObject other = client.LoginDesktop(Logins.NewOpenId());

        // An open id starting with "abcdef" gives "Guest abcdef". The name is read from the first
        // login, the one that creates the account.
        Assert.Equal("Guest " + openId[..6], first["name"].AsString());
        Assert.Equal(first["id"].AsInt(), again["id"].AsInt());
        Assert.NotEqual(first["id"].AsInt(), other["id"].AsInt());
    }

    /// <summary>
    /// The first guest to log in on a device takes over that device's visitor account. After that
    /// the open id leads to the account, and the device has no visitor left to hand to another
    /// guest.
    /// </summary>
    [Fact]
    public void A_desktop_that_played_as_its_visitor_keeps_that_player_when_its_guest_first_logs_in()
    {
        string udid = "udid-" + Guid.NewGuid().ToString("N");
        using TestClient client = server.Connect();
        JObject visitor = client.Online(udid);
        string openId = Logins.NewOpenId();

        JObject guest = client.LoginDesktop(openId, udid: udid);
        JObject again = client.LoginDesktop(openId, udid: udid);
        JObject second = client.LoginDesktop(Logins.NewOpenId(), udid: udid);
        // No visitor has played on this device id, so there is nothing to take over and a new
        // account is made.
        JObject elsewhere = client.LoginDesktop(Logins.NewOpenId(), udid: "udid-" + Guid.NewGuid().ToString("N"));

        Assert.Equal(visitor["id"].AsInt(), guest["id"].AsInt());
        // The name stays the visitor's; taking over the account does not rename it after the open
        // id.
        Assert.Equal(visitor["name"].AsString(), guest["name"].AsString());
        Assert.Equal(guest["id"].AsInt(), again["id"].AsInt());
        Assert.NotEqual(guest["id"].AsInt(), second["id"].AsInt());
        Assert.NotEqual(guest["id"].AsInt(), elsewhere["id"].AsInt());
    }

    /// <summary>
    /// The first case has no type and carries a user name, password and token, which is answered as
    /// unsupported. The other three are of type desktop and fail on the openid: five characters
    /// long, containing spaces, or absent.
    /// </summary>
    [Theory]
    [InlineData("""{"username":"u","password":"p","open_id":"abc","token":"t","id_card":false}""", LoginService.Unsupported)]
    [InlineData("""{"type":"desktop","openid":"short"}""", DesktopGuestVerifier.BadId)]
    [InlineData("""{"type":"desktop","openid":"has spaces in it"}""", DesktopGuestVerifier.BadId)]
    [InlineData("""{"type":"desktop"}""", DesktopGuestVerifier.BadId)]
    public void Account_data_that_cannot_be_verified_is_refused(string data, string error)
    {
        using TestClient client = server.Connect();
        JObject param = Logins.DesktopLogin(Logins.NewOpenId(), "en", "device-1");
        // Replaces just the data of an otherwise good request, so the refusal can come from
        // nothing else.
        param["data"] = JToken.Parse(data);

        Assert.Equal(error, client.Refused("User.Login", param));
        // A refused login must leave the connection logged out, which a request that needs a
        // player shows.
        Assert.Equal(RpcErrorsNotLoggedIn, client.Refused("User.GetUserInfo", new JObject { ["id"] = 1 }));
    }

    [Fact]
    public void A_login_without_data_or_device_is_refused()
    {
        using TestClient client = server.Connect();
        JObject noData = Logins.DesktopLogin(Logins.NewOpenId(), "en", "device-1");
        noData.Remove("data");

        Assert.Equal(LoginService.NeedData, client.Refused("User.Login", noData));
        Assert.Equal(LoginService.NeedUdid, client.Refused("User.Online", new JObject { ["udid"] = "" }));
        // A number is refused like an empty device id, not turned into the text "12345".
        Assert.Equal(LoginService.NeedUdid, client.Refused("User.Online", new JObject { ["udid"] = 12345 }));
    }

    [Fact]
    public void Reconnect_with_the_token_logs_into_the_same_account_and_keeps_the_token()
    {
        using TestClient first = server.Connect();
        JObject login = first.NewVisitor();
        first.Dispose();

        using TestClient second = server.Connect();
        JObject again = second.Reconnect(login["id"].AsInt(), login["token"].AsString());

        Assert.Equal(AnswerMembers, again.Keys);
        Assert.Equal(login["id"].AsInt(), again["id"].AsInt());
        // Unlike a login by device, which hands out a new token, a reconnect leaves the token as
        // it was.
        Assert.Equal(login["token"].AsString(), again["token"].AsString());
        Assert.Equal(login["name"].AsString(), second.Ok("User.GetUserInfo", new JObject { ["id"] = login["id"].AsInt() })["name"].AsString());
    }

    [Theory]
    [InlineData("wrong-token")]
    [InlineData("other-account")]
    [InlineData("flipped-character")]
    [InlineData("empty")]
    [InlineData("not-text")]
    public void Reconnect_with_a_token_that_does_not_hold_is_refused(string how)
    {
        using TestClient owner = server.Connect();
        JObject login = owner.NewVisitor();
        // The second visitor login gives another account with a good id and token of its own, so
        // the cases below can mix two valid pairs.
        JObject someoneElse = owner.NewVisitor();
        string token = login["token"].AsString();
        JObject param = Logins.Reconnect(login["id"].AsInt(), token, "en");
        switch (how)
        {
            case "wrong-token":
                param["token"] = someoneElse["token"].AsString();
                break;
            case "other-account":
                param["id"] = someoneElse["id"].AsInt();
                break;
            case "flipped-character":
                // Picks a first character sure to differ: "Axy" becomes "Bxy", "Qxy" becomes
                // "Axy". Length and alphabet stay valid, so the value alone is wrong. Changing the
                // last character would be weaker, since in unpadded base64url it can hold unused
                // bits and still decode to the same bytes.
                param["token"] = (token[0] == 'A' ? "B" : "A") + token[1..];
                break;
            case "empty":
                param["token"] = string.Empty;
                break;
            case "not-text":
                param["token"] = 42;
                break;
        }

        using TestClient thief = server.Connect();
        Assert.Equal(LoginService.BadToken, thief.Refused("User.Reconnect", param));
        Assert.Equal(RpcErrorsNotLoggedIn, thief.Refused("User.IncCoin", new JObject { ["coin"] = -1 }));
    }

    [Theory]
    [MemberData(nameof(MalformedTokens.Kinds), MemberType = typeof(MalformedTokens))]
    public void Reconnect_with_a_token_that_is_no_base64url_is_refused_like_a_wrong_one(string kind)
    {
        using TestClient owner = server.Connect();
        JObject login = owner.NewVisitor();
        // Remembers how long the shared log is, so that the check below looks just at the lines
        // added from here on.
        int lines = server.Log.Lines.Count;

        using TestClient other = server.Connect();
        Assert.Equal(LoginService.BadToken, other.Refused("User.Reconnect", Logins.Reconnect(login["id"].AsInt(), MalformedTokens.Make(kind, login["token"].AsString()), "en")));
        // The same answer is not enough: a malformed token must be turned down without an
        // exception reaching the log.
        Assert.DoesNotContain(server.Log.Lines.Skip(lines), line => line.Contains("Exception", StringComparison.Ordinal));

        // The good token still holds.
        other.Reconnect(login["id"].AsInt(), login["token"].AsString());
    }

    [Theory]
    [InlineData("en", "Your account has logged in on another device")]
    [InlineData("zh", "您的账号已在其他设备登录")]
    [InlineData("zht", "您的帳號已在其他裝置登入")]
    public void A_second_login_of_the_account_kills_the_first_connection_in_its_language(string lang, string reason)
    {
        string openId = Logins.NewOpenId();
        using TestClient first = server.Connect();
        JObject one = first.LoginDesktop(openId, lang);

        using TestClient second = server.Connect();
        // Logs in with "en" in all three cases, so the zh and zht texts expected below can come
        // just from the language of the connection being killed.
        JObject two = second.LoginDesktop(openId, "en");

        // Waits for both the message and the close, since the message can be seen while the socket
        // is still open.
        Wait.Until(() => first.Kills.Count > 0 && !first.Ws.IsConnected, first.Pump, "the first connection to be killed");
        Assert.Equal([reason], first.Kills);
        Assert.Equal(one["id"].AsInt(), two["id"].AsInt());

        // The new connection is the player's now, and the old token is spent.
        Assert.Equal(two["id"].AsInt(), second.Ok("User.GetUserInfo", new JObject { ["id"] = two["id"].AsInt() })["id"].AsInt());
        using TestClient third = server.Connect();
        Assert.Equal(LoginService.BadToken, third.Refused("User.Reconnect", Logins.Reconnect(one["id"].AsInt(), one["token"].AsString(), "en")));
        // The refused reconnect named this account too, and must not kill the connection that
        // holds it.
        Assert.Empty(second.Kills);
    }

    [Fact]
    public void A_reconnect_elsewhere_kills_the_connection_that_holds_the_player()
    {
        using TestClient first = server.Connect();
        JObject login = first.NewVisitor();

        using TestClient second = server.Connect();
        second.Reconnect(login["id"].AsInt(), login["token"].AsString());

        Wait.Until(() => first.Kills.Count > 0, first.Pump, "the first connection to be killed");
        Assert.Empty(second.Kills);
        Assert.True(second.Ws.IsConnected);
    }

    [Fact]
    public void Logging_in_again_on_the_same_connection_kills_nobody()
    {
        string openId = Logins.NewOpenId();
        using TestClient client = server.Connect();
        JObject first = client.LoginDesktop(openId);
        client.Reconnect(first["id"].AsInt(), first["token"].AsString());

        // A kill that should not come cannot be waited for, so the client is pumped for 200 ms to
        // give a wrong one time to arrive.
        Wait.For(TimeSpan.FromMilliseconds(200), client.Pump);
        Assert.Empty(client.Kills);
        Assert.True(client.Ws.IsConnected);
    }

    [Fact]
    public void No_log_line_carries_a_token_or_login_data()
    {
        using TestClient client = server.Connect();
        // Serves as a marker as well: it is built into the guessed token, the service token and
        // the password below, so one search of the log finds any of them.
        string openId = Logins.NewOpenId();
        JObject login = client.LoginDesktop(openId);
        client.Reconnect(login["id"].AsInt(), login["token"].AsString());
        client.Refused("User.Reconnect", Logins.Reconnect(login["id"].AsInt(), "secret-guess-" + openId, "en"));
        JObject serviceLogin = Logins.DesktopLogin(openId, "en", "device-1");
        serviceLogin["data"] = new JObject { ["open_id"] = "x", ["token"] = "service-token-" + openId, ["password"] = "pw-" + openId };
        client.Refused("User.Login", serviceLogin);

        foreach (string line in server.Log.Lines)
        {
            Assert.DoesNotContain(login["token"].AsString(), line, StringComparison.Ordinal);
            Assert.DoesNotContain(openId, line, StringComparison.Ordinal);
        }
    }

    private const string RpcErrorsNotLoggedIn = Server.Rpc.RpcErrors.NotLoggedIn;
}
