/*
 * Fetches login data from the account service over HTTP and hands it to "User.Login" on a game
 * connection, checking what gets in and what is refused. ServiceClient registers or logs in a
 * user, AccountResult picks out the open id and token, GameLogin adds the device, and a TestClient
 * sends the call. The token is base64url members, a dot and a signature over them, and the refusal
 * tests start from genuine data and spoil it. The server, its clock and its log are shared, so the
 * tests use new devices and count log lines from a starting point.
 */
using System.Buffers.Text;
using System.Text;
using Kestrel.Data.Json;
using Server.Accounts;
using Server.Tests.Support;
using Server.Web.Accounts;

namespace Server.Tests.AccountService;

/// <summary>The account service's login data handed to "User.Login" over a real connection: signed, fresh, this device's.</summary>
[Collection(AccountServiceCollection.Name)]
public sealed class SignedLoginDataTests
{
    private readonly AccountServiceServer fixture;
    private readonly ServiceClient http;

    public SignedLoginDataTests(AccountServiceServer fixture)
    {
        this.fixture = fixture;
        http = fixture.Http;
    }

    [Fact]
    public async Task The_login_data_enters_the_same_game_account_each_time_named_after_the_user()
    {
        string device = ServiceClient.NewDevice();
        JObject data = await http.NewUserAsync(device, "game-pw-1");
        // A second login for the same user supplies the data for the second connection, so equal
        // ids below mean that the account follows the user and not one particular answer.
        JObject later = (await http.LoginAsync(data["username"].AsString(), "game-pw-1", device))["data"].AsObject();

        using TestClient client = fixture.Server.Connect();
        JObject first = client.Ok("User.Login", ServiceClient.GameLogin(ServiceClient.AccountResult(data), device)).AsObject();
        using TestClient again = fixture.Server.Connect();
        JObject second = again.Ok("User.Login", ServiceClient.GameLogin(ServiceClient.AccountResult(later), device)).AsObject();

        Assert.Equal(first["id"].AsInt(), second["id"].AsInt());
        Assert.Equal(data["username"].AsString(), first["name"].AsString());
        Assert.False(string.IsNullOrEmpty(second["token"].GetString()));
    }

    [Fact]
    public async Task A_visitor_of_the_service_is_a_game_account_of_its_own_apart_from_the_device_visitor()
    {
        string device = ServiceClient.NewDevice();
        JObject data = (await http.VisitorAsync(device))["data"].AsObject();

        using TestClient client = fixture.Server.Connect();
        JObject service = client.Ok("User.Login", ServiceClient.GameLogin(ServiceClient.AccountResult(data), device)).AsObject();
        using TestClient other = fixture.Server.Connect();
        // Uses the very device the service's visitor used, so different ids show that the two
        // kinds of visitor are not joined through the device.
        JObject online = other.Online(device);

        Assert.NotEqual(service["id"].AsInt(), online["id"].AsInt());
    }

    /// <summary>
    /// These labels select the cases of the switch below. The last one has no case of its own and
    /// runs the default branch, as would a new label added without a case.
    /// </summary>
    public static TheoryData<string> Forgeries => new()
    {
        "signature changed", "members changed under the signature", "another user's open id", "another app", "another device", "no token", "token of another key",
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task Forged_login_data_is_a_refused_login(string forgery)
    {
        string device = ServiceClient.NewDevice();
        JObject data = await http.NewUserAsync(device);
        // A real second user, so that the swapped open id does exist and the refusal has to come
        // from its not matching the token.
        JObject someoneElse = await http.NewUserAsync(ServiceClient.NewDevice());
        JObject result = ServiceClient.AccountResult(data);
        string token = data["token"].AsString();
        string udid = device;
        switch (forgery)
        {
            case "signature changed":
                // The last character but one is changed, because the final one may hold spare bits
                // that do not alter the decoded signature.
                result["token"] = token[..^2] + (token[^2] == 'A' ? 'B' : 'A') + token[^1];
                break;
            case "members changed under the signature":
                result["token"] = Edit(token, "\"dev\":\"" + device + "\"", "\"dev\":\"forged\"");
                // The device sent follows the edited member, so the two agree and only the
                // signature is left to give the forgery away.
                udid = "forged";
                break;
            case "another user's open id":
                result["openid"] = someoneElse["open_id"].AsString();
                break;
            case "another app":
                result["appid"] = "other-app";
                break;
            case "another device":
                udid = ServiceClient.NewDevice();
                break;
            case "no token":
                result.Remove("token");
                break;
            default:
                // A second server with another signing key issues data for the same device. Open
                // id, token and device all fit together, and just the key differs. The server can
                // be gone before the login, since the token is only text by then.
                await using (TestServer elsewhere = await AccountServiceServer.StartAsync(o => o.SigningKey = new string('k', 40)))
                {
                    JObject foreign = await new ServiceClient(elsewhere).NewUserAsync(device);
                    result = ServiceClient.AccountResult(foreign);
                }

                break;
        }

        using TestClient client = fixture.Server.Connect();
        Assert.Equal(AccountServiceLoginVerifier.Forged, client.Refused("User.Login", ServiceClient.GameLogin(result, udid)));
        // The refused login must leave the connection logged out, so a call that needs a login is
        // refused on it as well.
        Assert.Equal(Server.Rpc.RpcErrors.NotLoggedIn, client.Refused("User.GetUserInfo", new JObject { ["id"] = 1 }));
    }

    [Theory]
    [MemberData(nameof(MalformedTokens.Kinds), MemberType = typeof(MalformedTokens))]
    public async Task Login_data_whose_token_is_no_base64url_is_a_refused_login(string kind)
    {
        string device = ServiceClient.NewDevice();
        JObject result = ServiceClient.AccountResult(await http.NewUserAsync(device));
        result["token"] = MalformedTokens.Make(kind, result["token"].AsString());
        // Counted after registration and just before the login, so that only lines written from
        // here on are searched for an exception.
        int lines = fixture.Server.Log.Lines.Count;

        using TestClient client = fixture.Server.Connect();
        Assert.Equal(AccountServiceLoginVerifier.Forged, client.Refused("User.Login", ServiceClient.GameLogin(result, device)));
        Assert.DoesNotContain(fixture.Server.Log.Lines.Skip(lines), line => line.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Expired_login_data_is_a_refused_login_and_fresh_data_of_the_same_user_is_not()
    {
        string device = ServiceClient.NewDevice();
        JObject data = await http.NewUserAsync(device, "fresh-pw-1");
        // Exactly 30 minutes already counts as expired. The clock is the shared server's and stays
        // moved, so the fresh data below has to be fetched after this step.
        fixture.Server.Clock.Advance(TimeSpan.FromMinutes(30));

        using TestClient client = fixture.Server.Connect();
        Assert.Equal(AccountServiceLoginVerifier.Expired, client.Refused("User.Login", ServiceClient.GameLogin(ServiceClient.AccountResult(data), device)));

        JObject fresh = (await http.LoginAsync(data["username"].AsString(), "fresh-pw-1", device))["data"].AsObject();
        // Sent on the connection that was just refused, which shows that an expired login does not
        // use the connection up.
        client.Ok("User.Login", ServiceClient.GameLogin(ServiceClient.AccountResult(fresh), device));
    }

    [Fact]
    public void The_desktop_guest_still_logs_in_beside_the_service()
    {
        using TestClient client = fixture.Server.Connect();
        // Needs nothing from the HTTP service: a new open id goes straight through the desktop
        // login, and a positive id means an account was entered.
        Assert.True(client.LoginDesktop(Logins.NewOpenId())["id"].AsInt() > 0);
    }

    /// <summary>The token's members edited, the old signature kept.</summary>
    private static string Edit(string token, string from, string to)
    {
        // The members are the part before the first dot, decoded from base64url to JSON text.
        string members = Encoding.UTF8.GetString(Base64Url.DecodeFromChars(token.AsSpan(0, token.IndexOf('.', StringComparison.Ordinal))));
        // Replace changes nothing when the text is absent, and the token would then stay genuine;
        // this check makes a changed spelling of the members fail here instead.
        Assert.Contains(from, members, StringComparison.Ordinal);
        byte[] edited = Encoding.UTF8.GetBytes(members.Replace(from, to, StringComparison.Ordinal));
        // Only the part before the dot is encoded anew, so "members.signature" becomes
        // "edited.signature" with the signature as it was.
        return Base64Url.EncodeToString(edited) + "." + token[(token.IndexOf('.', StringComparison.Ordinal) + 1)..];
    }
}
