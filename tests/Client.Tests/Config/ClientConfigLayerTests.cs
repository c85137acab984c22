/*
 * Covers how the configuration merges its native, server and third layers into typed fields, and
 * when it tells its subscribers. Layered cases are written as text: the theory splits each into
 * steps, Apply sends every step to its layer, and Read fetches the resulting field or raw lookup
 * for comparison. The remaining tests call the update methods directly or publish through
 * FakeConfigCenter, which feeds the server layer and supplies two addresses. A null, an empty
 * object and a value of an unusable type each have their own rule, so change the merging with
 * these cases at hand.
 */
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.Config;

public sealed class ClientConfigLayerTests : ConfigTestBase
{
    // updates are "layer {json}" steps separated by " | "; a field in brackets is a layered lookup of that key
    [Theory]
    // the channel layer wins over the center, which wins over the native layer, whatever order they arrive in
    [InlineData("""native {"UseVell":false} | third {"UseVell":true}""", "UseVell", true)]
    [InlineData("""third {"UseVell":true} | native {"UseVell":false}""", "UseVell", true)]
    [InlineData("""native {"VellAppID":"n1"} | server {"VellAppID":"s1"}""", "VellAppID", "s1")]
    [InlineData("""server {"TypeName":"base_s"} | third {"TypeName":"google_t"}""", "TypeName", "google_t")]
    [InlineData("""native {"SupportCDKey":true} | third {"SupportCDKey":false}""", "SupportCDKey", false)]
    // a null in an upper layer lets the layers below show through
    [InlineData("""native {"share_url":"n/"} | server {"share_url":"s/"} | third {"share_url":null}""", "ShareURL", "s/")]
    [InlineData("""native {"CanAutoLogin":true} | server {"CanAutoLogin":null} | third {"CanAutoLogin":null}""", "CanAutoLogin", true)]
    // a key no layer holds in a usable form keeps the field's previous value
    [InlineData("""native {"Other":1}""", "SupportFeedback", true)]
    [InlineData("""native {"Other":1}""", "SupportShare", true)]
    [InlineData("""native {"Other":1}""", "SupportUserCenter", true)]
    [InlineData("""native {"Other":1}""", "SupportIAP", false)]
    [InlineData("""native {"Other":1}""", "ShowInterADTimes", 3)]
    [InlineData("""native {"Other":1}""", "ShowInterADInterval", 3)]
    [InlineData("""native {"Other":1}""", "TypeName", "test")]
    [InlineData("""native {"Other":1}""", "VellAppID", "")]
    [InlineData("""native {"Other":1}""", "ShareURL", ClientConfig.DefaultShareURL)]
    [InlineData("""native {"SupportQRCode":true} | native {"SupportQRCode":null}""", "SupportQRCode", true)]
    [InlineData("""native {"ShowInterADTimes":5} | native {"ShowInterADTimes":"often"}""", "ShowInterADTimes", 5)]
    [InlineData("""native {"SupportIAP":true} | server {"SupportIAP":[1]}""", "SupportIAP", true)]
    // values convert to the field's type
    [InlineData("""native {"SupportScan":"true"}""", "SupportScan", true)]
    [InlineData("""native {"ShowInterADInterval":"4"}""", "ShowInterADInterval", 4)]
    [InlineData("""native {"VellAppID":10023}""", "VellAppID", "10023")]
    // AdHideTime has no fallback: it is none whenever the lookup gives no array
    [InlineData("""native {"Other":1}""", "AdHideTime", null)]
    [InlineData("""native {"AdHideTime":[[0,6]]}""", "AdHideTime", "[[0,6]]")]
    [InlineData("""native {"AdHideTime":[[0,6]]} | native {"AdHideTime":null}""", "AdHideTime", null)]
    [InlineData("""native {"AdHideTime":[[0,6]]} | third {"AdHideTime":"off"}""", "AdHideTime", null)]
    [InlineData("""server {"AdHideTime":[[1,2]]} | third {"AdHideTime":null}""", "AdHideTime", "[[1,2]]")]
    // layers merge: an object under a key gains members
    [InlineData("""native {"IAPPrice":{"a":"1"}} | native {"IAPPrice":{"b":"2"}}""", "[IAPPrice]", """{"a":"1","b":"2"}""")]
    [InlineData("""native {"Other":1}""", "[IAPPrice]", null)]
    public void Layered_fields_follow_the_highest_layer_holding_their_key(string updates, string field, object? expected)
    {
        // Each case starts from a newly loaded configuration, so a previous value can come from
        // the field's default or from an earlier step of the same case.
        ClientConfig config = ClientConfig.Load();

        // The separator is a bar with a space on both sides, so the JSON of a step must not
        // contain that sequence.
        foreach (string step in updates.Split(" | "))
            Apply(config, step);

        Assert.Equal(expected, Read(config, field));
    }

    [Fact]
    public void OnChange_runs_after_every_layer_update_once_the_fields_are_recomputed()
    {
        ClientConfig config = ClientConfig.Load();
        var seen = new List<bool>();
        // Records the field at the moment of the call, which shows that the fields are recomputed
        // before the event is raised.
        config.OnChange += () => seen.Add(config.UseVell);

        config.UpdateNativeConfig(Json("""{"UseVell":true}"""));
        // A null update adds nothing to the layer but still raises the event, which gives the
        // second true.
        config.UpdateServerConfig(null);
        config.UpdateThirdConfig(Json("""{"UseVell":false}"""));
        // An empty object merges nothing, so the false from the step before stays in the third
        // layer and is seen again.
        config.UpdateThirdConfig(new JObject());

        Assert.Equal([true, true, false, false], seen);
    }

    [Fact]
    public void A_failing_OnChange_subscriber_is_logged_and_the_others_still_run()
    {
        ClientConfig config = ClientConfig.Load();
        int after = 0;
        // Subscribed first on purpose: if its exception stopped the event, the counter behind it
        // would stay at 0.
        config.OnChange += () => throw new InvalidOperationException("menu gone");
        config.OnChange += () => after++;
        using LogCapture log = Log.Capture();

        config.UpdateNativeConfig(Json("""{"SupportScan":true}"""));

        Assert.Equal(1, after);
        Assert.True(config.SupportScan);
        Assert.Contains("menu gone", Assert.Single(log.Errors));
    }

    [Fact]
    public void The_center_feeds_the_middle_layer_and_its_addresses_until_the_configuration_is_disposed()
    {
        var center = new FakeConfigCenter { CheckUpdateURL = "http://center/api/update/check", FeedbackURL = "http://center/feedback" };
        ClientConfig config = ClientConfig.Load(center);
        int changes = 0;
        config.OnChange += () => changes++;
        // The center already has its addresses, but they are copied at a recomputation and none
        // has happened yet.
        Assert.Null(config.CheckUpdateURL);

        // Native says false and the center then says true; the server layer lies above the native
        // one, so true wins after two changes.
        config.UpdateNativeConfig(Json("""{"SupportMoreGame":false}"""));
        center.Publish(Json("""{"SupportMoreGame":true}"""));

        Assert.True(config.SupportMoreGame);
        Assert.Equal(("http://center/api/update/check", "http://center/feedback"), (config.CheckUpdateURL, config.FeedbackURL));
        Assert.Equal(2, changes);

        // the addresses are read again on every recomputation
        center.FeedbackURL = "http://center/feedback?uid=7";
        config.UpdateThirdConfig(new JObject());
        Assert.Equal("http://center/feedback?uid=7", config.FeedbackURL);

        config.Dispose();
        // Disposing must remove the subscription from the center, or the center would keep calling
        // a configuration that is done. It raises no change itself: two updates and the later
        // third-layer update make the 3.
        Assert.False(center.HasSubscribers);
        Assert.Equal(3, changes);
    }

    [Fact]
    public void Without_a_center_the_addresses_stay_none()
    {
        ClientConfig config = ClientConfig.Load();

        // The same name inside a layer must not fill the property, because the addresses are taken
        // from the center and not from configuration data.
        config.UpdateServerConfig(Json("""{"CheckUpdateURL":"http://elsewhere"}"""));

        Assert.Null(config.CheckUpdateURL);
        Assert.Null(config.FeedbackURL);
    }

    private static JObject Json(string text) => JObject.Parse(text)!;

    /// <summary>
    /// Splits a step at its first space: the word before it picks the layer and the rest is parsed
    /// as JSON, which may hold spaces of its own. An unknown layer name throws, so a typing error
    /// in a case cannot pass silently.
    /// </summary>
    private static void Apply(ClientConfig config, string step)
    {
        int space = step.IndexOf(' ', StringComparison.Ordinal);
        JObject value = Json(step[(space + 1)..]);
        switch (step[..space])
        {
            case "native":
                config.UpdateNativeConfig(value);
                break;
            case "server":
                config.UpdateServerConfig(value);
                break;
            case "third":
                config.UpdateThirdConfig(value);
                break;
            default:
                throw new ArgumentException($"unknown layer in {step}", nameof(step));
        }
    }

    /// <summary>
    /// Brackets choose the indexer, so "[IAPPrice]" looks up the key IAPPrice; any other name is
    /// read as a public property by reflection. Tokens become their JSON text, or null when they
    /// hold nothing, because attribute arguments cannot be JSON objects.
    /// </summary>
    private static object? Read(ClientConfig config, string field)
    {
        object? value = field.StartsWith('[')
            ? config[field[1..^1]]
            : typeof(ClientConfig).GetProperty(field)!.GetValue(config);
        return value is JToken token ? (token.IsNone ? null : token.ToString()) : value;
    }
}
