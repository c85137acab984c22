/*
 * Posts registrations, logins and visitor requests to the account service and checks the replies,
 * and in places the stored user behind them. A successful reply carries a "data" object whose
 * "password" is not the typed one but a secret bound to the device, which several tests feed into
 * a later login. The tests share the fixture's server and clock, so names and devices are made
 * anew; the address limit test starts a server of its own. Failures are told apart by the reply's
 * "code" and "msg".
 */
using Kestrel.Data.Json;
using Microsoft.Extensions.DependencyInjection;
using Server.Storage;
using Server.Tests.Support;
using Server.Web.Accounts;

namespace Server.Tests.AccountService;

/// <summary>Registration, user-name login and visitors, as the client's login module posts them.</summary>
[Collection(AccountServiceCollection.Name)]
public sealed class UserNameLoginTests
{
    /// <summary>
    /// Compared as a sequence with the reply's keys, so the order counts as well as the names.
    /// Registrations and visitors must both match it.
    /// </summary>
    private static readonly string[] DataMembers = ["username", "password", "open_id", "token", "id_card"];

    private readonly AccountServiceServer fixture;
    private readonly ServiceClient http;

    public UserNameLoginTests(AccountServiceServer fixture)
    {
        this.fixture = fixture;
        http = fixture.Http;
    }

    [Fact]
    public async Task A_registration_logs_in_at_once_with_a_device_secret_and_keeps_only_a_salted_hash()
    {
        // Six characters and eight hex digits make 14, within the sixteen a name may have. The
        // capital A lets the test see that the name is answered in lower case.
        string name = "Alice_" + Guid.NewGuid().ToString("N")[..8];
        string device = ServiceClient.NewDevice();
        JObject reply = await http.RegisterAsync(name, "my-pass-1", device);

        Assert.Equal((0, "ok"), (reply["code"].AsInt(), reply["msg"].AsString()));
        JObject data = reply["data"].AsObject();
        Assert.Equal(DataMembers, data.Keys);
        Assert.Equal(name.ToLowerInvariant(), data["username"].AsString());
        Assert.NotEqual("my-pass-1", data["password"].AsString());
        Assert.False(data["id_card"].AsBool());
        // Searches the whole reply, so the typed password may not turn up in another member or in
        // the message either.
        Assert.DoesNotContain("my-pass-1", reply.ToString(), StringComparison.Ordinal);

        // Reads the user straight from the store, under the lower-case name, because the reply
        // does not show how the password is kept.
        ServiceUser stored = (await fixture.Server.Services.GetRequiredService<IGameStore>().FindServiceUserByNameAsync(name.ToLowerInvariant()))!;
        Assert.Equal(1000, stored.PasswordIterations);
        Assert.Equal(PasswordHasher.HashBytes, stored.PasswordHash!.Length);
        Assert.Equal(PasswordHasher.SaltBytes, stored.PasswordSalt!.Length);
        // The stored hash, salt and round count must together be enough to check the typed
        // password again.
        Assert.True(PasswordHasher.Verify("my-pass-1", stored.PasswordHash, stored.PasswordSalt, stored.PasswordIterations));
        Assert.Equal(data["open_id"].AsString(), stored.OpenId);
    }

    /// <summary>
    /// The names fail one by one: 5 characters, 17 characters, a space, letters outside the
    /// permitted ones, and the prefix that visitor names carry. "visitor_12345678" has exactly 16
    /// permitted characters, so neither length nor letters explain its refusal. The passwords are
    /// too short at 5, hold a tab, or are empty.
    /// </summary>
    [Theory]
    [InlineData("abcde", "secret1", AccountServiceCodes.BadName)]
    [InlineData("abcdefghijklmnopq", "secret1", AccountServiceCodes.BadName)]
    [InlineData("abc def", "secret1", AccountServiceCodes.BadName)]
    [InlineData("名字名字名字", "secret1", AccountServiceCodes.BadName)]
    [InlineData("visitor_12345678", "secret1", AccountServiceCodes.BadName)]
    [InlineData("good_name", "12345", AccountServiceCodes.BadPassword)]
    [InlineData("good_name", "pass\tword", AccountServiceCodes.BadPassword)]
    [InlineData("good_name", "", AccountServiceCodes.BadPassword)]
    public async Task A_registration_with_a_name_or_password_out_of_form_is_refused(string name, string password, int code)
    {
        JObject reply = await http.RegisterAsync(name, password, ServiceClient.NewDevice());

        Assert.Equal(code, reply["code"].AsInt());
        Assert.False(string.IsNullOrEmpty(reply["msg"].AsString()));
        Assert.False(reply.ContainsKey("data"));
    }

    [Fact]
    public async Task Sixteen_letters_digits_and_underscores_make_a_name_and_its_other_case_is_the_same_name()
    {
        // 1 + 14 + 1 characters make exactly 16, the longest name accepted; 17 is refused in the
        // theory above.
        string name = "A" + Guid.NewGuid().ToString("N")[..14] + "_";
        Assert.Equal(0, (await http.RegisterAsync(name, "secret1", ServiceClient.NewDevice()))["code"].AsInt());

        // Differs from the first only in case and password, so the refusal shows that names are
        // compared without regard to case.
        JObject again = await http.RegisterAsync(name.ToLowerInvariant(), "secret2", ServiceClient.NewDevice());

        Assert.Equal((AccountServiceCodes.NameTaken, AccountServiceApi.NameTaken), (again["code"].AsInt(), again["msg"].AsString()));
    }

    [Theory]
    [InlineData("appid", "other-app", AccountServiceApi.BadApp)]
    [InlineData("appid", "", AccountServiceApi.BadApp)]
    [InlineData("device", "", AccountServiceApi.BadDevice)]
    [InlineData("device", "has\nnewline", AccountServiceApi.BadDevice)]
    public async Task A_request_of_an_unknown_app_or_without_a_device_is_refused(string field, string value, string msg)
    {
        // Starts from a request with valid fields and spoils one of them, so the expected message
        // can only come from that field.
        var fields = new Dictionary<string, string> { ["username"] = ServiceClient.NewName(), ["pwd"] = "secret1", ["appid"] = AccountServiceServer.AppId, ["device"] = "tv-1" };
        fields[field] = value;

        // The same fields go to all three paths. The name is not registered, yet login answers
        // BadRequest and not WrongLogin, so the app and device are checked before the user.
        foreach (string path in new[] { AccountServiceEndpoints.RegisterPath, AccountServiceEndpoints.LoginPath, AccountServiceEndpoints.VisitorPath })
        {
            JObject reply = await http.ReplyAsync(path, fields.Select(f => (f.Key, f.Value)).ToArray());
            Assert.Equal((AccountServiceCodes.BadRequest, msg), (reply["code"].AsInt(), reply["msg"].AsString()));
        }
    }

    [Fact]
    public async Task The_right_password_logs_in_and_a_wrong_one_or_an_unknown_name_gets_the_same_refusal()
    {
        string name = ServiceClient.NewName();
        string device = ServiceClient.NewDevice();
        JObject registered = (await http.RegisterAsync(name, "right-pw", device))["data"].AsObject();

        // Upper-case name and a new device: the typed password is not bound to the device that
        // registered, unlike the answered one.
        JObject right = await http.LoginAsync(name.ToUpperInvariant(), "right-pw", ServiceClient.NewDevice());
        JObject wrong = await http.LoginAsync(name, "wrong-pw", device);
        JObject unknown = await http.LoginAsync(ServiceClient.NewName(), "right-pw", device);

        Assert.Equal(0, right["code"].AsInt());
        Assert.Equal(registered["open_id"].AsString(), right["data"]["open_id"].AsString());
        Assert.Equal(name, right["data"]["username"].AsString());
        // Code and message must be equal for both, so the reply does not give away whether a name
        // exists.
        foreach (JObject refused in new[] { wrong, unknown })
        {
            Assert.Equal((AccountServiceCodes.WrongLogin, AccountServiceApi.WrongLogin), (refused["code"].AsInt(), refused["msg"].AsString()));
        }
    }

    [Fact]
    public async Task The_answered_password_logs_the_same_device_in_once_and_no_other_device()
    {
        string device = ServiceClient.NewDevice();
        JObject data = await http.NewUserAsync(device);
        string name = data["username"].AsString();
        string secret = data["password"].AsString();

        // The order of these four logins matters. The foreign device tries first, which must not
        // spend the secret; the right device then uses it up and is answered a new one; the replay
        // of the old secret fails; the new secret works.
        JObject elsewhere = await http.LoginAsync(name, secret, ServiceClient.NewDevice());
        JObject auto = await http.LoginAsync(name, secret, device);
        JObject replayed = await http.LoginAsync(name, secret, device);
        JObject next = await http.LoginAsync(name, auto["data"]["password"].AsString(), device);

        Assert.Equal(AccountServiceCodes.WrongLogin, elsewhere["code"].AsInt());
        Assert.Equal(0, auto["code"].AsInt());
        // A login with the secret replaces it, so a client must store the password of the latest
        // answer.
        Assert.NotEqual(secret, auto["data"]["password"].AsString());
        Assert.Equal(AccountServiceCodes.WrongLogin, replayed["code"].AsInt());
        Assert.Equal(0, next["code"].AsInt());
    }

    [Fact]
    public async Task A_name_is_locked_after_five_failures_even_for_the_right_password_until_its_window_ends_but_not_for_its_device()
    {
        string name = ServiceClient.NewName();
        string device = ServiceClient.NewDevice();
        JObject registered = (await http.RegisterAsync(name, "right-pw", device))["data"].AsObject();
        for (int i = 0; i < 5; i++)
        {
            // Every guess comes from a new device and still counts, so failures add up by name and
            // not by device. These five are answered as ordinary wrong logins; the lock shows from
            // the sixth attempt on.
            Assert.Equal(AccountServiceCodes.WrongLogin, (await http.LoginAsync(name, "guess-" + i, ServiceClient.NewDevice()))["code"].AsInt());
        }

        JObject locked = await http.LoginAsync(name, "right-pw", device);
        // The same device with another name gets the ordinary refusal, so the lock does not spread
        // to the device.
        JObject otherName = await http.LoginAsync(ServiceClient.NewName(), "x-pw-1", device);
        // The secret from the registration passes in spite of the lock, so others' guesses do not
        // shut out the user's own device.
        JObject ownDevice = await http.LoginAsync(name, registered["password"].AsString(), device);
        // That success does not lift the lock: the typed password stays refused until the window
        // ends.
        JObject stillLocked = await http.LoginAsync(name, "right-pw", device);

        Assert.Equal((AccountServiceCodes.TooMany, "Too many failed logins for this user name; try again in 15 min"), (locked["code"].AsInt(), locked["msg"].AsString()));
        Assert.Equal(AccountServiceCodes.WrongLogin, otherName["code"].AsInt());
        Assert.Equal(0, ownDevice["code"].AsInt());
        Assert.Equal(AccountServiceCodes.TooMany, stillLocked["code"].AsInt());

        // Moves the clock of the shared server, by the 15 minutes that the refusal names.
        fixture.Server.Clock.Advance(TimeSpan.FromMinutes(15));
        Assert.Equal(0, (await http.LoginAsync(name, "right-pw", device))["code"].AsInt());
    }

    [Fact]
    public async Task A_password_hashed_with_fewer_rounds_than_the_setting_is_hashed_again_at_its_next_login()
    {
        IGameStore store = fixture.Server.Services.GetRequiredService<IGameStore>();
        string name = ServiceClient.NewName();
        (byte[] hash, byte[] salt) = PasswordHasher.Hash("old-pw-1", 1);
        // Written straight into the store, past the service, since a registration would hash with
        // the server's own round count. This hash has a single round.
        await store.CreateServiceUserAsync(new NewServiceUser(Guid.NewGuid().ToString("N"), name, null, hash, salt, 1, 1));

        Assert.Equal(0, (await http.LoginAsync(name, "old-pw-1", ServiceClient.NewDevice()))["code"].AsInt());

        ServiceUser renewed = (await store.FindServiceUserByNameAsync(name))!;
        // The login had the typed password at hand, so it could hash it anew with the 1000 rounds
        // in force.
        Assert.Equal(1000, renewed.PasswordIterations);
        // The renewed hash gets a new salt too; the arrays are compared by content.
        Assert.NotEqual(salt, renewed.PasswordSalt);
        Assert.True(PasswordHasher.Verify("old-pw-1", renewed.PasswordHash!, renewed.PasswordSalt!, 1000));
        // A second login shows that the replaced hash still admits the same password.
        Assert.Equal(0, (await http.LoginAsync(name, "old-pw-1", ServiceClient.NewDevice()))["code"].AsInt());
    }

    [Fact]
    public async Task A_device_comes_back_to_its_visitor_who_logs_in_by_name_with_the_answered_password()
    {
        string device = ServiceClient.NewDevice();
        JObject first = (await http.VisitorAsync(device))["data"].AsObject();
        // The second request of the same device must find the visitor of the first, while a new
        // device gets another one.
        JObject again = (await http.VisitorAsync(device))["data"].AsObject();
        JObject other = (await http.VisitorAsync(ServiceClient.NewDevice()))["data"].AsObject();

        Assert.Equal(DataMembers, first.Keys);
        Assert.StartsWith("visitor_", first["username"].AsString(), StringComparison.Ordinal);
        Assert.Equal((first["open_id"].AsString(), first["username"].AsString()), (again["open_id"].AsString(), again["username"].AsString()));
        Assert.NotEqual(first["open_id"].AsString(), other["open_id"].AsString());

        // Logs in with the password of the latest visitor answer, by the ordinary login path, and
        // must reach the same open id.
        JObject auto = await http.LoginAsync(again["username"].AsString(), again["password"].AsString(), device);
        Assert.Equal((0, first["open_id"].AsString()), (auto["code"].AsInt(), auto["data"]["open_id"].AsString()));
    }

    [Fact]
    public async Task An_address_is_refused_once_it_has_used_up_its_requests_in_the_window()
    {
        // A server of its own keeps the limit of 3, the spent requests and the clock jump away
        // from the shared fixture.
        await using TestServer server = await AccountServiceServer.StartAsync(o => o.AddressAttemptsPerWindow = 3);
        var client = new ServiceClient(server);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0, (await client.VisitorAsync(ServiceClient.NewDevice()))["code"].AsInt());
        }

        // The three requests before were visitor logins and this is a registration, so the
        // endpoints draw on one count for the address. The name and password are in form, which
        // leaves the limit as the reason.
        JObject refused = await client.RegisterAsync(ServiceClient.NewName(), "secret1", ServiceClient.NewDevice());
        Assert.Equal((AccountServiceCodes.TooMany, "Too many requests from this address; try again in 15 min"), (refused["code"].AsInt(), refused["msg"].AsString()));

        server.Clock.Advance(TimeSpan.FromMinutes(15));
        Assert.Equal(0, (await client.VisitorAsync(ServiceClient.NewDevice()))["code"].AsInt());
    }
}
