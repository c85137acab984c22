/*
 * Runs the native module against a recording fake layer to check the start-up handshake, the
 * arguments of its wrappers, event reports and the device id. A test starts a client through the
 * base class, calls wrappers on Native and reads back what the layer recorded. StartClient has to
 * come first, since Native is reached through the root it makes. Answers from the native side
 * enter through the callback proxy the layer receives at start-up.
 */
using System.Globalization;
using Kestrel.Data.Json;
using Kestrel.Security;

namespace ClientTests.Native;

public sealed class NativeModuleTests : NativeTestBase
{
    private readonly FakeNativeLayer layer = new();

    /// <summary>
    /// With no reply to init the start-up cannot finish, so StartClient gives up after 10 frames
    /// and returns false. The test then answers by hand, under the id that init was sent with.
    /// </summary>
    [Fact]
    public void Start_up_hands_over_a_callback_proxy_and_waits_for_the_answer_to_init_one_frame_later()
    {
        layer.InitReply = null;
        Assert.False(StartClient(layer));

        Assert.Equal(1, layer.LoadAllCalls);
        Assert.Equal(["setCallback", "init"], layer.Calls.Select(c => c.Name));
        Assert.Equal("Fake.Callback", layer.Callback!.InterfaceName);
        int id = (int)layer.CallsOf("init").Single()[0]!;
        Assert.Equal(1, id);
        Assert.False(global::Client.IsInited);

        // The proxy only takes the answer in. The client counts as started after the next frame,
        // so the check right after this call must still be false.
        layer.Callback.onCallback(id, "{}");
        Assert.False(global::Client.IsInited);
        Host.RunFrames();
        Assert.True(global::Client.IsInited);
    }

    /// <summary>
    /// Members of the wrong kind, missing members and text that is not JSON all leave the defaults,
    /// and start-up still finishes. In the second row Config is a number and LoginData a plain
    /// text, so neither is taken.
    /// </summary>
    [Theory]
    [InlineData("{\"Config\":{\"SupportScan\":true,\"TypeName\":\"desk\"},\"LoginData\":{\"openid\":\"g1\"}}", true, "desk", "{\"openid\":\"g1\"}")]
    [InlineData("{\"Config\":5,\"LoginData\":\"g1\"}", false, "test", null)]
    [InlineData("{}", false, "test", null)]
    [InlineData("not json", false, "test", null)]
    public void The_answer_to_init_becomes_the_native_configuration_and_the_login_data(string reply, bool scan, string typeName, string? loginData)
    {
        layer.InitReply = reply;

        Assert.True(StartClient(layer));

        Assert.Equal(scan, Root!.Config!.SupportScan);
        Assert.Equal(typeName, Root.Config.TypeName);
        Assert.Equal(loginData, Root.Login!.LoginData?.ToString());
    }

    [Fact]
    public void A_channel_configuration_event_goes_to_the_top_layer()
    {
        layer.InitReply = "{\"Config\":{\"SupportShare\":false,\"SupportCDKey\":false}}";
        Assert.True(StartClient(layer));

        // The event names only SupportCDKey, so SupportShare must keep the false it got from init:
        // an update merges into the configuration.
        layer.Callback!.onEvent(Defines.ConfigUpdateEvent, "{\"SupportCDKey\":true}");

        Assert.True(Root!.Config!.SupportCDKey);
        Assert.False(Root.Config.SupportShare);
        Assert.True(Root.Config.ThirdConfig["SupportCDKey"].AsBool());
    }

    [Fact]
    public void A_restart_makes_a_new_registry_and_a_new_proxy_on_the_bridge_resolved_once()
    {
        Assert.True(StartClient(layer));
        INativeCallback first = layer.Callback!;

        // A restart does not install the layer again, so LoadAllCalls staying at 1 shows that the
        // loading outlives the root. The new registry counts afresh, which is why the last init
        // carries id 1 again.
        Assert.True(RestartClient());

        Assert.NotSame(first, layer.Callback);
        Assert.Equal(1, layer.LoadAllCalls);
        Assert.Equal(1, (int)layer.CallsOf("init").Last()[0]!);
    }

    [Fact]
    public void A_function_the_native_side_does_not_name_fails_without_a_call()
    {
        Assert.True(StartClient(layer));
        // The id goes missing only after start-up, and the wrapper must throw before anything
        // reaches the layer.
        layer.Missing.Add(NativeModule.FunctionIds["quit"]);
        int before = layer.Calls.Count;

        var e = Assert.Throws<NativeFuncException>(Native.Quit);

        Assert.Equal("NativeFunc quit not found", e.Message);
        Assert.Equal(before, layer.Calls.Count);
    }

    [Fact]
    public void Wrappers_pass_their_arguments_in_the_native_types()
    {
        Assert.True(StartClient(layer));
        layer.Answers["isVideoAdsReady"] = _ => true;
        layer.Answers["getDeviceInfo"] = _ => "[not an object]";

        Native.Login(null, _ => { });
        Native.Order(new JObject { ["id"] = 3 }, null);
        Native.ShowVideoAds("", _ => { }, _ => { });
        Native.LocalNotification("t", "m", 1_700_000_000_000L, true);
        Native.Vibrator(400, 3);
        bool ready = Native.IsVideoAdsReady("");
        JObject info = Native.GetDeviceInfo();

        // Callback ids follow the order of the calls: init took 1, login gets 2, the null callback
        // of order goes out as -1 and uses up no id, and showVideoAds gets 3 and 4. Another
        // callback added above would shift these numbers.
        Assert.Equal(["{}", 2], layer.CallsOf("login").Single());
        Assert.Equal(["{\"id\":3}", -1], layer.CallsOf("order").Single());
        Assert.Equal(["", 3, 4], layer.CallsOf("showVideoAds").Single());
        Assert.Equal(["t", "m", 1_700_000_000_000L, true], layer.CallsOf("localNotification").Single());
        Assert.Equal([400, 3], layer.CallsOf("vibrator").Single());
        Assert.True(ready);
        // A reply that is not a JSON object gives an empty object, not an exception.
        Assert.Equal(0, info.Count);
    }

    [Fact]
    public void Tracking_answers_at_once_without_a_native_call()
    {
        Assert.True(StartClient(layer));
        int before = layer.Calls.Count;
        JObject? answer = null;

        // The callback runs inside the call, so the answer can be read without running a frame.
        Native.RequestTracking(a => answer = a);

        Assert.Equal(1, answer!["Status"].AsInt());
        Assert.Equal(before, layer.Calls.Count);
    }

    /// <summary>
    /// The first column doubles as the key in the reported map. A bool goes out as the text True,
    /// and the text 5 stays a text although it would parse as a number.
    /// </summary>
    public static TheoryData<string, object?, object?> ReportValues => new()
    {
        { "int", 5, 5.0 },
        { "long", 9_000_000_000L, 9e9 },
        { "float", 2.5f, 2.5 },
        { "decimal", 1.25m, 1.25 },
        { "text", "5", "5" },
        { "bool", true, "True" },
        { "json number", new JInt(7), 7.0 },
        { "json text", new JString("x"), "x" },
    };

    [Theory]
    [MemberData(nameof(ReportValues))]
    public void An_event_report_sends_texts_as_texts_and_numbers_as_doubles_in_any_culture(string kind, object? value, object? sent)
    {
        Assert.True(StartClient(layer));
        CultureInfo saved = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so a conversion through culture-dependent text could
        // spoil values such as 2.5.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Native.ReportEvent("开局", new Dictionary<string, object?> { [kind] = value, ["missing"] = null });
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }

        object?[] args = layer.CallsOf("reportEvent").Single();
        var map = (Dictionary<string, object>)args[1]!;
        Assert.Equal("开局", args[0]);
        // A single entry also proves that the null value was left out of the map.
        Assert.Equal(sent, Assert.Single(map).Value);
        Assert.IsType(sent!.GetType(), map[kind]);
    }

    [Fact]
    public void An_event_report_without_parameters_sends_an_empty_map()
    {
        Assert.True(StartClient(layer));

        Native.ReportEvent("复活", null);
        Native.ReportEvent("复活", new Dictionary<string, object?>());

        Assert.All(layer.CallsOf("reportEvent"), args => Assert.Empty((Dictionary<string, object>)args[1]!));
    }

    /// <summary>
    /// Spaces are removed first, so the first row becomes an id of zeros only, which counts as no
    /// id, just like empty and null.
    /// </summary>
    [Theory]
    [InlineData("0000 0000-0000-0000-0000-000000000000", "platform-id")]
    [InlineData("", "platform-id")]
    [InlineData(null, "platform-id")]
    [InlineData(" 1a2b 3c ", "1a2b3c")]
    public void The_device_id_comes_from_the_native_side_without_spaces_or_else_from_the_platform_and_is_kept(string? native, string expected)
    {
        Assert.True(StartClient(layer));
        layer.Answers["getDeviceID"] = _ => native;
        NativeModule.PlatformDeviceID = () => "platform-id";

        Assert.Equal(expected, Native.GetDeviceID());
        Assert.Equal(expected, Native.GetDeviceID());

        // The second read is served from the kept id, also when that id came from the platform.
        Assert.Single(layer.CallsOf("getDeviceID"));
        Assert.Equal(expected, EncryptedPrefs.GetString(Defines.SettingUDID, null));
    }

    [Fact]
    public void A_stored_device_id_wins_over_the_native_side_in_a_later_process()
    {
        // Stored before the client starts, as an earlier process would have left it.
        EncryptedPrefs.SetString(Defines.SettingUDID, "stored-id");
        layer.Answers["getDeviceID"] = _ => "native-id";
        Assert.True(StartClient(layer));

        Assert.Equal("stored-id", Native.GetDeviceID());
        Assert.Empty(layer.CallsOf("getDeviceID"));
    }
}
