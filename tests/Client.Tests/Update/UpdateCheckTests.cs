/*
 * Drives the shared UpdateManager.Ins against a loopback HTTP server and compares what the
 * listener recorded with the expected calls. The constructor registers a new public key as a
 * resource, redirects URL opening into a list and initialises the manager; Dispose puts the opener
 * back, unregisters the key and clears the HTTP manager. CheckWith scripts the answer, sends the
 * check and pumps transfers until something is heard. Patch offers come from Index, which builds
 * the members, and Signed, which signs them. The opener, the resources and the manager outlive a
 * test instance, which is why set-up and tear-down must stay paired.
 */
using Engine;
using Kestrel.Data.Json;
using Kestrel.Security;
using Kestrel.Update;

namespace ClientTests.Update;

/// <summary>The update check against a scripted endpoint: what it asks, what each answer makes the listener hear, and the offers it refuses.</summary>
public sealed class UpdateCheckTests : IDisposable
{
    private const int Version = 100;

    private readonly HeadlessHost host = new();
    private readonly LoopbackHttpServer endpoint = new();
    private readonly RecordingUpdateListener listener = new();
    private readonly (string PrivatePem, string PublicPem) key = PatchSigning.NewKeyPair();
    /// <summary>
    /// Read by the field initializer, before the constructor body replaces the opener, so Dispose
    /// gets back the one that was there.
    /// </summary>
    private readonly Action<string> savedOpener = Application.UrlOpener;
    private readonly List<string> opened = [];

    public UpdateCheckTests()
    {
        KeyRecordResources.Install();
        Resources.RegisterAsset(UpdateManager.PublicKeyResource, new TextAsset(key.PublicPem));
        Application.UrlOpener = opened.Add;
        UpdateManager.Ins.Init(Version, enable: true);
    }

    private string CheckUrl => endpoint.Url + "/api/update/check";

    /// <summary>Checks against an endpoint answering {"P": <paramref name="payload"/>}, or <paramref name="whole"/> as it stands.</summary>
    private void CheckWith(JObject? payload, JObject? whole = null)
    {
        // Passing whole replaces the P wrapper too, which is how a test sends a top-level E.
        string answer = (whole ?? new JObject { ["P"] = payload }).ToString();
        endpoint.Handler = _ => Reply.Json(answer);
        UpdateManager.Ins.CheckUpdate(CheckUrl, new JObject { ["udid"] = "d-1" }, listener);
        Assert.True(host.WaitFor(() =>
        {
            // nothing else polls the transfers here: no root object hooked them to the frames
            Kestrel.Http.HttpManager.Update();
            return listener.Calls.Count > 0;
        }), "the listener heard nothing");
        // The wait ends at the first recorded call, so two more frames give later callbacks time
        // to land before a test compares the full list.
        host.RunFrames(2);
    }

    private JObject Signed(JObject index, string? privatePem = null)
    {
        // The signature covers exactly this text, taken before Type, Signed and Signature are
        // added, so none of the three is part of what is signed. Another privatePem gives a
        // signature that does not belong to the registered public key.
        string text = index.ToString();
        JObject offer = (JObject)index.Copy();
        offer["Type"] = 2;
        offer["Signed"] = text;
        offer["Signature"] = PatchSigning.Sign(privatePem ?? key.PrivatePem, text);
        return offer;
    }

    /// <summary>
    /// The defaults form an offer that is accepted: the client's own version 100, level 1 above the
    /// installed 0, and a 64-character SHA-256. A refusal case changes one argument and leaves the
    /// rest valid, so the refusal can be put down to that argument.
    /// </summary>
    private static JObject Index(int version = Version, int level = 1, string name = "UI_!_Board", string? sha = null, string url = "http://127.0.0.1:9/{0}-{1}") => new()
    {
        ["Version"] = version,
        ["PatchVersion"] = level,
        ["URL"] = url,
        ["Info"] = "boards",
        ["Patches"] = new JObject { [name] = new JObject { ["Version"] = 1, ["Size"] = 10, ["MD5"] = new string('a', 32), ["SHA256"] = sha ?? new string('b', 64) } },
    };

    [Fact]
    public void The_check_posts_the_version_the_patch_level_and_the_caller_s_values_and_a_pass_comes_after_the_verification()
    {
        CheckWith(new JObject { ["Type"] = 0 });

        // Assert.Single also proves that the check made exactly one request.
        JObject asked = JObject.Parse(Assert.Single(endpoint.Seen).Form["P"])!;
        Assert.Equal((Version, 0, "d-1"), (asked["version"].AsInt(), asked["patchVersion"].AsInt(), asked["udid"].AsString()));
        Assert.Equal(["OnVerifyStart", "OnVerifySuccess", "OnPassUpdate"], listener.Calls);
    }

    [Fact]
    public void An_answer_with_an_error_text_tells_only_the_error()
    {
        CheckWith(null, new JObject { ["E"] = "update closed" });
        Assert.Equal(["OnError update closed"], listener.Calls);
    }

    [Fact]
    public void A_signed_offer_for_this_version_is_found_with_its_notice_and_size()
    {
        CheckWith(Signed(Index()));
        Assert.Equal(["OnFindPatchUpdate boards 10"], listener.Calls);
    }

    /// <summary>
    /// Each row holds a function, not a finished offer, because signing needs the key pair of the
    /// running test instance and this property is static. In the "members changed" row only the
    /// Signed text goes from boards to coins, while the signature still belongs to the old text.
    /// </summary>
    public static TheoryData<string, Func<UpdateCheckTests, JObject>> Refused => new()
    {
        { "unsigned", t => { JObject o = t.Signed(Index()); o["Signature"] = new JNull(); return o; } },
        { "signed by another key", t => t.Signed(Index(), PatchSigning.NewKeyPair().PrivatePem) },
        { "members changed after signing", t => { JObject o = t.Signed(Index()); o["Signed"] = o["Signed"].AsString().Replace("boards", "coins", StringComparison.Ordinal); return o; } },
        { "for another version", t => t.Signed(Index(version: 99)) },
        { "not above the installed level", t => t.Signed(Index(level: 0)) },
        { "a patch named as a path", t => t.Signed(Index(name: "../prefs.json")) },
        { "the key itself", t => t.Signed(Index(name: UpdateManager.PublicKeyResource)) },
        { "no SHA-256", t => t.Signed(Index(sha: "1234")) },
        { "no web address", t => t.Signed(Index(url: "file:///tmp/{0}")) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_offer_that_is_not_the_operator_s_for_this_client_is_refused_and_nothing_downloads(string what, Func<UpdateCheckTests, JObject> offer)
    {
        CheckWith(offer(this));

        string call = Assert.Single(listener.Calls);
        Assert.True(call.StartsWith("OnError ", StringComparison.Ordinal), $"{what}: {call}");
        // Going on to the patch after a refusal must start nothing: three frames later no download
        // runs, and the endpoint has still seen only the check.
        UpdateManager.Ins.GotoPatchUpdate();
        host.RunFrames(3);
        Assert.False(UpdateManager.Ins.IsDownloading);
        Assert.Single(endpoint.Seen);
    }

    [Theory]
    [InlineData("https://download.example/minesweeper.apk", true)]
    [InlineData("javascript:alert(1)", false)]
    public void A_full_package_on_offer_opens_its_web_address_only(string url, bool opens)
    {
        CheckWith(new JObject { ["Type"] = 1, ["Version"] = 120, ["URL"] = url, ["Info"] = "a new version" });
        Assert.Equal(["OnFindMainUpdate a new version"], listener.Calls);

        // Both addresses are announced to the listener; they part only here, where the javascript:
        // one must leave the opened list empty.
        UpdateManager.Ins.GoToMainUpdate();
        Assert.Equal(opens ? [url] : [], opened);
    }

    public void Dispose()
    {
        Application.UrlOpener = savedOpener;
        Resources.UnregisterAsset(UpdateManager.PublicKeyResource);
        Kestrel.Http.HttpManager.Clear();
        endpoint.Dispose();
        host.Dispose();
    }
}
