/*
 * Follows what the analytics module sends in two directions: events to the native layer's
 * reportEvent, and identity, login and sessions to PlumeCenter. The constructor prepares the
 * clock, the encrypted client config and the native answers, and a test then calls Start, which
 * reads them; settings made after Start would come too late for the identity. PlumeCenter is
 * static, so it is reset before and after each test. ManualClock lets session limits be tested
 * without waiting.
 */
using System.Reflection;
using Engine;
using Kestrel.Data.Json;
using Kestrel.PlumeCenter;
using Kestrel.Security;

namespace ClientTests.Services;

public sealed class AnalyticsTests : ServiceFixture
{
    private readonly ManualClock clock = new(new DateTimeOffset(2025, 6, 4, 8, 0, 0, TimeSpan.Zero));

    public AnalyticsTests()
    {
        // The reset comes first so that it cannot undo the clock and network settings below. It
        // finds PlumeCenter's private Reset by name, so renaming that method breaks these tests at
        // run time, not at compile time.
        ResetPlume();
        PlumeCenter.Clock = clock;
        // nothing is uploaded: the platform is not on loopback here
        PlumeCenter.IsNetworkReachable = () => false;
        // The client config is read as DES cipher text, so the test JSON is encrypted with the
        // default DES record before it is registered.
        KeyRecord key = KeyRecordResources.Load(DESKey.DEFAULT_NAME)!;
        Resources.RegisterAsset(ClientConfig.ResourceName, new TextAsset(DESUtil.Encrypt("{\"PlumeAppID\": \"plume-9\", \"VersionCode\": 110}", key.Key, key.IV)));
        Layer.Answers["getDeviceID"] = _ => "device-1";
        Layer.Answers["getPkgType"] = _ => "fake-pkg";
        Layer.Answers["getDeviceInfo"] = _ => "{\"model\":\"desk\"}";
    }

    public override void Dispose()
    {
        base.Dispose();
        ResetPlume();
    }

    // the game-service client keeps its state for the process; each test starts it afresh in its own data folder
    private static void ResetPlume() =>
        typeof(PlumeCenter).GetMethod("Reset", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);

    /// <summary>
    /// In each recorded call, element 0 is the event id and element 1 the map of its values.
    /// </summary>
    private IEnumerable<object?[]> Reports => Layer.CallsOf("reportEvent");

    [Fact]
    public void Start_up_gives_the_game_service_client_the_client_s_identity_and_logs_the_device_in()
    {
        Layer.InitReply = "{\"Config\": {\"PlumeURL\": \"http://127.0.0.1:9/plume/\"}}";
        Start(new EventModule(), new AnalytcsModule());

        PlumeConfig config = Assert.IsType<AnalytcsModule.PlumeConfig>(PlumeCenter.AppConfig);
        Assert.Equal(("plume-9", "device-1", "fake-pkg", "110.-1"), (config.AppID, config.UDID, config.PkgType, config.PkgVersion));
        Assert.Equal("desk", config.DeviceInfo["model"].GetString());
        Assert.Equal("device-1", PlumeCenter.CurUid);
        // The address was given with a final slash and is kept without one.
        Assert.Equal("http://127.0.0.1:9/plume", PlumeCenter.BaseURL);

        JArray log = JArray.Parse(File.ReadAllText(PlumeCenter.CurrentLogFile))!;
        Assert.Equal(["open", "login"], log.Select(e => e["type"].GetString()));
        Assert.Equal(AnalytcsModule.NoAccountName, log[1]["name"].GetString());
    }

    [Fact]
    public void A_platform_address_that_is_not_on_the_web_is_not_taken()
    {
        Layer.InitReply = "{\"Config\": {\"PlumeURL\": \"ftp://plume.example/api\"}}";
        Start(new EventModule(), new AnalytcsModule());

        // The ftp address is dropped without failing the start, and the default address stays in
        // force.
        Assert.Equal(PlumeCenter.DefaultBaseURL, PlumeCenter.BaseURL);
    }

    [Fact]
    public void Coming_back_after_more_than_thirty_seconds_starts_a_new_session()
    {
        Start(new EventModule(), new AnalytcsModule());
        string first = PlumeCenter.SessionID;

        Application.RaisePause(true);
        // Twenty seconds away keeps the session and forty replaces it. The second absence is long
        // enough by itself, so the test does not depend on whether absences are added up.
        clock.Advance(TimeSpan.FromSeconds(20));
        Application.RaisePause(false);
        Assert.Equal(first, PlumeCenter.SessionID);

        Application.RaisePause(true);
        clock.Advance(TimeSpan.FromSeconds(40));
        Application.RaisePause(false);
        Assert.NotEqual(first, PlumeCenter.SessionID);
    }

    /// <summary>
    /// Exists to supply an enum value, which must be reported by its name, "Sweep".
    /// </summary>
    private enum Kind
    {
        Sweep,
    }

    [Fact]
    public void Texts_and_numbers_are_reported_as_they_are_and_everything_else_as_its_text()
    {
        Start(new EventModule(), new AnalytcsModule());

        Root.Analytcs!.Event("open", new Dictionary<string, object?>
        {
            ["text"] = "ten",
            ["int"] = 5,
            ["long"] = 7L,
            ["decimal"] = 2.5m,
            ["float"] = 0.5f,
            ["json"] = new JInt(3),
            ["jsonText"] = new JString("x"),
            ["bool"] = true,
            ["enum"] = Kind.Sweep,
            ["missing"] = null,
        });
        Root.Analytcs.Event("plain");

        object?[] open = Reports.First();
        Assert.Equal("open", open[0]);
        var map = (IReadOnlyDictionary<string, object>)open[1]!;
        // Ten values go in and nine come out, as the null one is left out. Numbers of each kind
        // arrive as double, so 5 becomes 5.0; 2.5m and 0.5f have exact double forms, which makes
        // plain equality work. The bool and the enum become text.
        Assert.Equal(
            new Dictionary<string, object> { ["text"] = "ten", ["int"] = 5.0, ["long"] = 7.0, ["decimal"] = 2.5, ["float"] = 0.5, ["json"] = 3.0, ["jsonText"] = "x", ["bool"] = "True", ["enum"] = "Sweep" },
            map.ToDictionary());
        // An event without values still sends a map, an empty one, so the native side does not
        // receive null.
        Assert.Empty((IReadOnlyDictionary<string, object>)Reports.Last()[1]!);
    }

    [Fact]
    public void Each_kind_of_statistic_reports_its_own_id()
    {
        Start(new EventModule(), new AnalytcsModule());

        foreach (StatEvent kind in StatEvent.All)
            kind.Trigger();

        // The comparison includes order, so adding to or reordering StatEvent.All means changing
        // this list as well.
        Assert.Equal(["开局", "复活", "点击成就", "进入新手引导", "通过新手引导", "跳过新手引导", "点击分享", "点击排行榜"], Reports.Select(r => (string)r[0]!));
    }

    /// <summary>
    /// Time stands still until Advance is called. Just GetUtcNow is overridden, so timers or
    /// timestamps taken from this provider would still follow the real clock.
    /// </summary>
    private sealed class ManualClock(DateTimeOffset start) : TimeProvider
    {
        private DateTimeOffset now = start;

        public void Advance(TimeSpan by) => now += by;

        public override DateTimeOffset GetUtcNow() => now;
    }
}
