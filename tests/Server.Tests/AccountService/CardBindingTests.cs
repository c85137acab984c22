/*
 * Posts real-name card bindings to the account service through the fixture's HTTP client and
 * checks the reply's code and message. Binding works once for an account, so several tests follow
 * a refused attempt with a good one: success there shows that the refusal stored nothing. The
 * tests share one server with its clock and log, so those that bind register a new user first and
 * rely only on time passed since their own token was issued. The last theory leaves the form
 * helpers aside and posts raw content to the login and ad paths.
 */
using System.Net;
using System.Text;
using Kestrel.Data.Json;
using Server.Tests.Support;
using Server.Web.Accounts;

namespace Server.Tests.AccountService;

/// <summary>Real-name binding with an identity card, and what reaches the service that is no form at all.</summary>
[Collection(AccountServiceCollection.Name)]
public sealed class CardBindingTests
{
    private const string CardName = "张三丰";
    /// <summary>
    /// The last character is the checksum of the first 17 digits: their weighted sum is 167, 167
    /// mod 11 is 2, and remainder 2 is written X.
    /// </summary>
    private const string CardId = "11010519491231002X";

    private readonly AccountServiceServer fixture;
    private readonly ServiceClient http;

    public CardBindingTests(AccountServiceServer fixture)
    {
        this.fixture = fixture;
        http = fixture.Http;
    }

    [Fact]
    public async Task A_card_binds_once_answers_only_masks_and_later_logins_say_it_is_bound()
    {
        string device = ServiceClient.NewDevice();
        JObject data = await http.NewUserAsync(device, "card-pw-1");

        // Sent with a small x, while the mask expected below ends in a capital X, so the service
        // must accept either case and answer in upper case.
        JObject bound = await http.BindCardAsync(CardName, CardId.ToLowerInvariant(), data["token"].AsString());
        // Another name and number on the same token: the expected code shows that the account
        // itself is closed to further binding, not just this one card.
        JObject again = await http.BindCardAsync("李四", "440304199003072117", data["token"].AsString());
        JObject login = await http.LoginAsync(data["username"].AsString(), "card-pw-1", device);

        Assert.Equal((0, AccountServiceApi.CardDone), (bound["code"].AsInt(), bound["msg"].AsString()));
        Assert.Equal(("张**", "1****************X"), (bound["data"]["cardname"].AsString(), bound["data"]["cardid"].AsString()));
        Assert.Equal((AccountServiceCodes.CardBound, AccountServiceApi.CardBound), (again["code"].AsInt(), again["msg"].AsString()));
        Assert.True(login["data"]["id_card"].AsBool());
    }

    /// <summary>
    /// The name rows hold a single character, Latin letters with a space, and nothing. The card
    /// rows hold check character 1 where X belongs, month 13, 30 February, a leading zero, 16
    /// characters, and nothing.
    /// </summary>
    [Theory]
    [InlineData("张", CardId, AccountServiceApi.BadCardName)]
    [InlineData("Zhang San", CardId, AccountServiceApi.BadCardName)]
    [InlineData("", CardId, AccountServiceApi.BadCardName)]
    [InlineData(CardName, "110105194912310021", AccountServiceApi.BadCardId)]
    [InlineData(CardName, "11010519491331002X", AccountServiceApi.BadCardId)]
    [InlineData(CardName, "11010519490230002X", AccountServiceApi.BadCardId)]
    [InlineData(CardName, "01010519491231002X", AccountServiceApi.BadCardId)]
    [InlineData(CardName, "1101051949123100", AccountServiceApi.BadCardId)]
    [InlineData(CardName, "", AccountServiceApi.BadCardId)]
    public async Task A_name_or_card_number_out_of_form_is_refused_and_binds_nothing(string name, string card, string msg)
    {
        JObject data = await http.NewUserAsync(ServiceClient.NewDevice());

        JObject refused = await http.BindCardAsync(name, card, data["token"].AsString());
        // An account that is already bound answers CardBound, so code 0 here proves that the
        // refused attempt left no binding. The name also covers the middle dot as an accepted
        // character.
        JObject afterwards = await http.BindCardAsync("欧阳·娜娜", "110101200001011232", data["token"].AsString());

        Assert.Equal((AccountServiceCodes.BadCard, msg), (refused["code"].AsInt(), refused["msg"].AsString()));
        Assert.Equal(0, afterwards["code"].AsInt());
    }

    [Theory]
    [InlineData("15 digits", "110105491231002", 0)]
    [InlineData("forged", "x", AccountServiceCodes.BadToken)]
    [InlineData("none", "", AccountServiceCodes.BadToken)]
    public async Task An_old_fifteen_digit_card_binds_and_a_token_that_does_not_hold_binds_nothing(string what, string value, int code)
    {
        JObject data = await http.NewUserAsync(ServiceClient.NewDevice());
        // The forged row swaps the last character but one, so a token ending in AQ ends in BQ. The
        // very last character of unpadded base64url may carry spare bits, and changing it might
        // leave the decoded signature the same. That row's own value is not used.
        string token = data["token"].AsString();
        (string card, string useToken) = what switch
        {
            "15 digits" => (value, token),
            "forged" => (CardId, token[..^2] + (token[^2] == 'A' ? "B" : "A") + token[^1]),
            _ => (CardId, value),
        };

        JObject reply = await http.BindCardAsync(CardName, card, useToken);

        Assert.Equal(code, reply["code"].AsInt());
    }

    [Theory]
    [MemberData(nameof(MalformedTokens.Kinds), MemberType = typeof(MalformedTokens))]
    public async Task A_token_that_is_no_base64url_binds_nothing_and_is_refused_as_not_valid(string kind)
    {
        JObject data = await http.NewUserAsync(ServiceClient.NewDevice());
        // Counted before the bad token is sent, so that the log check below skips what earlier
        // requests wrote to the shared server's log.
        int lines = fixture.Server.Log.Lines.Count;

        // An HTTP 200 refusal: the client shows "msg" only then.
        JObject reply = await http.BindCardAsync(CardName, CardId, MalformedTokens.Make(kind, data["token"].AsString()));

        Assert.Equal((AccountServiceCodes.BadToken, AccountServiceApi.BadToken), (reply["code"].AsInt(), reply["msg"].AsString()));
        Assert.DoesNotContain(fixture.Server.Log.Lines.Skip(lines), line => line.Contains("Exception", StringComparison.Ordinal));
        // The untouched token still binds the same card, so the malformed one neither bound it nor
        // spoiled the account.
        Assert.Equal(0, (await http.BindCardAsync(CardName, CardId, data["token"].AsString()))["code"].AsInt());
    }

    [Fact]
    public async Task An_expired_login_binds_nothing()
    {
        JObject data = await http.NewUserAsync(ServiceClient.NewDevice());
        // Moves the clock of the shared server, and nothing here puts it back. The token has to be
        // issued before this step, or it would still be fresh.
        fixture.Server.Clock.Advance(TimeSpan.FromMinutes(31));

        JObject reply = await http.BindCardAsync(CardName, CardId, data["token"].AsString());

        Assert.Equal((AccountServiceCodes.BadToken, AccountServiceApi.ExpiredToken), (reply["code"].AsInt(), reply["msg"].AsString()));
    }

    [Fact]
    public async Task No_log_line_carries_a_password_a_secret_a_token_or_card_data()
    {
        string device = ServiceClient.NewDevice();
        string name = ServiceClient.NewName();
        JObject data = (await http.RegisterAsync(name, "log-pw-123", device))["data"].AsObject();
        await http.LoginAsync(name, "log-wrong-456", device);
        // Logs in with the password taken from the registration's reply, so that value has also
        // passed through the service as input before the log is searched for it.
        await http.LoginAsync(name, data["password"].AsString(), device);
        await http.BindCardAsync("王小明", "440304199003072117", data["token"].AsString());

        string[] secrets = ["log-pw-123", "log-wrong-456", data["password"].AsString(), data["token"].AsString(), "王小明", "440304199003072117", name];
        // Reads the whole log instead of the lines after a count. The new name and token are
        // unique to this run, so a match can only come from the requests above.
        foreach (string line in fixture.Server.Log.Lines)
        {
            foreach (string secret in secrets)
            {
                Assert.DoesNotContain(secret, line, StringComparison.Ordinal);
            }
        }
    }

    /// <summary>
    /// Each row fails for a different reason: media type, size, a repeated key, and bytes that are
    /// not text. In the last one, "u=" is followed by 0xFF and 0xFE, which never occur in UTF-8.
    /// </summary>
    public static TheoryData<string, HttpContent, HttpStatusCode> Malformed => new()
    {
        { "JSON body", new StringContent("""{"username":"x"}""", Encoding.UTF8, "application/json"), HttpStatusCode.UnsupportedMediaType },
        { "too large", new FormUrlEncodedContent([new("username", new string('a', 5000))]), HttpStatusCode.RequestEntityTooLarge },
        { "field twice", new StringContent("username=a&username=b", Encoding.UTF8, "application/x-www-form-urlencoded"), HttpStatusCode.BadRequest },
        { "not UTF-8", new ByteArrayContent([0x75, 0x3D, 0xFF, 0xFE]) { Headers = { { "Content-Type", "application/x-www-form-urlencoded" } } }, HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public async Task A_request_that_is_no_readable_form_gets_a_clear_JSON_refusal(string what, HttpContent content, HttpStatusCode status)
    {
        // One content object is posted to both paths. That works because these contents are held
        // in memory and HttpClient does not dispose them after sending.
        foreach (string path in new[] { AccountServiceEndpoints.LoginPath, AccountServiceEndpoints.GetAdPath })
        {
            (HttpStatusCode got, JObject reply) = await http.SendAsync(path, content);

            Assert.True(status == got, what);
            // The two services share the HTTP status but number their refusals differently, so the
            // expected code depends on the path.
            Assert.Equal(path == AccountServiceEndpoints.LoginPath ? AccountServiceCodes.BadRequest : HouseAdService.Failure, reply["code"].AsInt());
            Assert.DoesNotContain("Exception", reply["msg"].AsString(), StringComparison.Ordinal);
        }
    }
}
