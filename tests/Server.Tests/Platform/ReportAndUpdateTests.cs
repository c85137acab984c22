/*
 * Runs the client library's own code, and hand-built requests, against one configured server
 * shared through the collection fixture. Tests that use PlumeCenter or HttpManager change static
 * state, so they put it back in a finally block. Answers to those requests arrive through
 * callbacks while HttpManager.Update is pumped, which is why the tests wait in a loop and do not
 * await. Stored reports are read back by device id, and each test that reads them makes a fresh id
 * so that reports from other tests cannot mix in.
 */
using System.Net;
using Kestrel.Data.Json;
using Kestrel.Http;
using Kestrel.PlumeCenter;
using Microsoft.Extensions.DependencyInjection;
using Server.Storage;
using Server.Storage.Platform;
using Server.Tests.Support;

namespace Server.Tests.Platform;

/// <summary>Event-log uploads with the remote configuration they bring back, and the update check with an update on offer.</summary>
[Collection(ConfiguredPlatformCollection.Name)]
public sealed class ReportAndUpdateTests
{
    private readonly TestServer server;

    public ReportAndUpdateTests(ConfiguredPlatformServer configured)
    {
        server = configured.Server;
    }

    [Fact]
    public async Task The_clients_own_upload_is_stored_and_brings_back_the_configuration()
    {
        string folder = TestServer.NewFolder();
        string udid = "device-" + Guid.NewGuid().ToString("N");
        using var platform = new PlatformClient(server.Url);
        JObject? received = null;
        void Received(JObject config) => received = config;
        // The delegate is kept before it is replaced, since it is static and has no default to go
        // back to, unlike BaseURL.
        Func<string> dataFolder = PlumeCenter.DataFolder;
        try
        {
            PlumeCenter.BaseURL = platform.BaseUrl;
            PlumeCenter.DataFolder = () => folder;
            // Subscribed before the upload is sent, so the configuration in the answer cannot
            // arrive unheard.
            PlumeCenter.OnConfigInited += Received;
            PlumeCenter.Init(new Identity(udid));
            PlumeCenter.SetAccount(udid, "none");

            // True means the upload was started; its result comes later through the event, which
            // is raised while the wait pumps HttpManager.
            Assert.True(PlumeCenter.SendLogs());
            Wait.Until(() => received != null, HttpManager.Update, "the upload's answer");
        }
        finally
        {
            // The event is static and would keep calling into this finished test if the handler
            // stayed on it.
            PlumeCenter.OnConfigInited -= Received;
            PlumeCenter.BaseURL = PlumeCenter.DefaultBaseURL;
            PlumeCenter.DataFolder = dataFolder;
            HttpManager.Clear();
            TestServer.DeleteFolder(folder);
        }

        // The count pins the configuration to exactly the three keys read below, so an extra key
        // fails the test too.
        Assert.Equal(3, received!.Count);
        Assert.True(received["SupportCDKey"].AsBool());
        Assert.Equal(5, received["ShowInterADTimes"].AsInt());
        Assert.Equal("https://s.example/s/", received["share_url"].AsString());

        IGameStore store = server.Services.GetRequiredService<IGameStore>();
        PlatformReport report = Assert.Single(await store.ReadReportsAsync(udid, 0, 10));
        // The test logs no event itself: the two entries come from the Init and SetAccount calls
        // above, in that order.
        Assert.Equal(("test-app", 2), (report.AppId, report.Entries));
        Assert.Equal(["open", "login"], JArray.OptParse(report.Payload).Select(e => e["type"].AsString()));
    }

    /// <summary>
    /// The upload itself carries no account id. The server finds the account through the device id
    /// that the earlier game login gave, which the second log entry repeats as its uid.
    /// </summary>
    [Fact]
    public async Task An_upload_names_the_player_of_the_device_and_answers_the_heartbeat()
    {
        string udid = "device-" + Guid.NewGuid().ToString("N");
        using TestClient game = server.Connect();
        long id = game.LoginDesktop(Logins.NewOpenId(), udid: udid)["id"].AsLong();
        using var platform = new PlatformClient(server.Url);

        JToken answer = platform.Ok("Report.Upload", new JObject
        {
            ["logs"] = new JArray { new JObject { ["type"] = "close", ["sid"] = "abc", ["time"] = 1 }, new JObject { ["type"] = "login", ["uid"] = udid } },
            ["time"] = 2,
        });

        Assert.Equal(45, answer["hbTime"].AsInt());
        // Finding the report under this udid also shows that the device is taken from an entry
        // that is not the first: the "close" entry names none.
        PlatformReport report = Assert.Single(await server.Services.GetRequiredService<IGameStore>().ReadReportsAsync(udid, 0, 10));
        Assert.Equal(id, report.AccountId);
        Assert.True(platform.Ok("Report.Alive", new JObject { ["sessionId"] = "0123456789abcdef" }).IsObject);
    }

    /// <summary>
    /// Three requests cover the three kinds of answer: a payload, a refusal by the platform, and a
    /// transport error for a method that does not exist. The callback keeps them in separate
    /// values, so a caller can tell them apart.
    /// </summary>
    [Fact]
    public void The_clients_own_requests_reach_their_methods_and_tell_payloads_from_refusals()
    {
        using var platform = new PlatformClient(server.Url);
        var answers = new List<(string? Error, string? PlatformError, JToken? Payload)>();
        try
        {
            PlumeCenter.BaseURL = platform.BaseUrl;
            PlumeCenter.RequestAPI("Order.GetList", new JObject { ["appId"] = "test-app", ["udid"] = "d", ["uid"] = "d" }, (e, p, payload) => answers.Add((e, p, payload)));
            PlumeCenter.RequestAPI("Client.UseRedeemCode", new JObject { ["uid"] = "never-logged-in", ["code"] = "ABCDEF" }, (e, p, payload) => answers.Add((e, p, payload)));
            PlumeCenter.RequestAPI("Order.Refund", new JObject(), (e, p, payload) => answers.Add((e, p, payload)));
            // Waits for the number of answers only. Their order is not fixed, so each one is found
            // below by its content and not by its index.
            Wait.Until(() => answers.Count == 3, HttpManager.Update, "three answers");
        }
        finally
        {
            PlumeCenter.BaseURL = PlumeCenter.DefaultBaseURL;
            HttpManager.Clear();
        }

        (string? error, string? platformError, JToken? list) = answers.Single(a => a.Payload is not null);
        // Only the order list may carry a payload. Single, on the line above, already fails if a
        // refusal brings one as well.
        Assert.Equal((null, null, 5), (error, platformError, ((JArray)list!).Count));
        Assert.Contains(answers, a => a == (null, "Log in to the game on this device first", null));
        Assert.Contains(answers, a => a.Error == "HTTP 404 Not Found" && a.PlatformError is null);
    }

    /// <summary>
    /// Sends the check through the client's HttpManager as a form whose field P holds JSON text,
    /// where the theory below uses the test's PlatformClient.
    /// </summary>
    [Fact]
    public void The_update_check_posted_as_the_client_posts_it_finds_the_full_package()
    {
        string? error = null;
        string? text = null;
        var form = new HttpForm { { "P", new JObject { ["version"] = 100, ["patchVersion"] = -1, ["appId"] = "test-app", ["pkgType"] = "test", ["udid"] = "d" }.ToString() } };
        using var platform = new PlatformClient(server.Url);
        try
        {
            // A missing text becomes an empty string, so the wait also ends when the request
            // fails, and the assertion on the error then reports the cause.
            HttpManager.Post(platform.BaseUrl + "/api/update/check", form, (e, www) => (error, text) = (e, www.Text ?? string.Empty), null, 0);
            Wait.Until(() => text != null, HttpManager.Update, "the update check's answer");
        }
        finally
        {
            HttpManager.Clear();
        }

        Assert.Null(error);
        JObject answer = JObject.OptParse(text);
        Assert.Equal((1, "https://download.example/main.apk"), (answer["P"]["Type"].AsInt(), answer["P"]["URL"].AsString()));
    }

    /// <summary>
    /// One case for each way to break the rule: no "logs", an empty array, a string that merely
    /// looks like an array, entries that are not objects, and one entry too many. Range(0, 101)
    /// gives 101 entries, just past the limit of 100.
    /// </summary>
    public static TheoryData<JObject> BadUploads => new()
    {
        new JObject(),
        new JObject { ["logs"] = new JArray() },
        new JObject { ["logs"] = "[]" },
        new JObject { ["logs"] = new JArray { 1, 2 } },
        new JObject { ["logs"] = new JArray(Enumerable.Range(0, 101).Select(i => new JObject { ["type"] = "open", ["time"] = i })) },
    };

    [Theory]
    [MemberData(nameof(BadUploads))]
    public void An_upload_without_one_to_a_hundred_entries_is_refused(JObject upload)
    {
        using var platform = new PlatformClient(server.Url);
        (HttpStatusCode status, JObject body) = platform.Call("Report.Upload", upload);

        Assert.Equal((HttpStatusCode.BadRequest, "\"logs\" must be an array of 1 to 100 event objects"), (status, body["E"].AsString()));
    }

    /// <summary>
    /// Version 120 is on offer. A client at 110 is below it and gets the full package; one at
    /// exactly 120 or beyond it at 131 gets type 0, nothing to do.
    /// </summary>
    public static TheoryData<int, int, string> Checks => new()
    {
        { 110, -1, "{\"Type\":1,\"Version\":120,\"URL\":\"https://download.example/main.apk\",\"Info\":\"A new version\"}" },
        { 120, -1, "{\"Type\":0}" },
        { 131, -1, "{\"Type\":0}" },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void The_update_check_offers_what_is_configured_for_the_clients_version(int version, int patchVersion, string expected)
    {
        using var platform = new PlatformClient(server.Url);
        (HttpStatusCode status, JObject answer) = platform.CheckUpdate(new JObject
        {
            ["version"] = version, ["patchVersion"] = patchVersion, ["appId"] = "test-app", ["pkgType"] = "test", ["udid"] = "device-1",
        });

        Assert.Equal(HttpStatusCode.OK, status);
        // Serialised text is compared, so the order of the keys counts as well as their values.
        Assert.StartsWith(expected, answer["P"].ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The bodies are, in order: text that is not JSON, {"version":"1"} with the number as a
    /// string, an empty object under the wrong field name, and JSON sent without a form. The last
    /// is refused for its content type, hence the different status.
    /// </summary>
    [Theory]
    [InlineData("P=not-json", "application/x-www-form-urlencoded", HttpStatusCode.BadRequest)]
    [InlineData("P=%7B%22version%22%3A%221%22%7D", "application/x-www-form-urlencoded", HttpStatusCode.BadRequest)]
    [InlineData("Q=%7B%7D", "application/x-www-form-urlencoded", HttpStatusCode.BadRequest)]
    [InlineData("{\"version\":1}", "application/json", HttpStatusCode.UnsupportedMediaType)]
    public void A_malformed_update_check_gets_an_error_answer(string body, string type, HttpStatusCode status)
    {
        using var platform = new PlatformClient(server.Url);
        (HttpStatusCode got, JObject answer) = platform.Send("/api/update/check", System.Text.Encoding.UTF8.GetBytes(body), null, type);

        Assert.Equal(status, got);
        Assert.True(answer["E"].IsString);
    }

    /// <summary>
    /// The identity PlumeCenter reports for the test's device. The version joins 110 and -1 with a
    /// dot, the same pair as the first row of the update checks, and the udid is the caller's so
    /// that its reports can be found again.
    /// </summary>
    private sealed class Identity(string udid) : PlumeConfig
    {
        public string AppID => "test-app";

        public string UDID => udid;

        public string PkgType => "test";

        public string PkgVersion => "110.-1";

        public JObject DeviceInfo => new() { ["model"] = "test" };
    }
}
