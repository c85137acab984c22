/*
 * Starts the client on the desktop native layer and checks what it answers about configuration,
 * account and device. Init reads the settings file and the stored account, so a test that needs
 * either prepares it before Start or RestartClient. Calls through Native reach the running layer,
 * while the device id tests also build layers of their own and ask them directly, without a
 * client. Login answers through a callback, which Await turns into a result.
 */
using Desktop.Native;
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.Native;

public sealed class DesktopInitTests : DesktopLayerTestBase
{
    [Fact]
    public void Without_a_settings_file_init_answers_the_desktop_defaults_and_writes_them_for_editing()
    {
        Start();

        ClientConfig config = Root!.Config!;
        Assert.Equal("desktop", config.TypeName);
        Assert.True(config.SupportIAP);
        Assert.True(config.SupportScan);
        Assert.True(config.SupportMoreGame);
        Assert.True(config.SupportUserCenter);
        Assert.Null(Root.Login!.LoginData);
        // With no file present, init writes one whose values sit under Config, the same shape it
        // reads back.
        var written = (JObject)JToken.Parse(File.ReadAllText(SettingsPath))!;
        Assert.True(written["Config"]["SupportScan"].AsBool());
    }

    [Fact]
    public void The_settings_file_is_laid_over_the_defaults_key_by_key()
    {
        // Written before Start, because the file is read during init. It names only some keys, and
        // share_url shows that a key in the file may differ from the property it fills.
        File.WriteAllText(SettingsPath, "{\"Config\":{\"SupportScan\":false,\"share_url\":\"https://share.example/s/\",\"ShowInterADTimes\":1,\"AdHideTime\":[[1,5],[9,18]]}}");

        Start();

        ClientConfig config = Root!.Config!;
        Assert.False(config.SupportScan);
        Assert.Equal("https://share.example/s/", config.ShareURL);
        Assert.Equal(1, config.ShowInterADTimes);
        // The nested list is taken over whole; comparing its JSON text checks the order and depth
        // of the ranges at once.
        Assert.Equal("[[1,5],[9,18]]", config.AdHideTime?.ToString());
        // Not named in the file, so the default must still stand.
        Assert.True(config.SupportIAP);
    }

    /// <summary>
    /// Four kinds of damage: JSON cut off in the middle, a root that is no object, a Config that is
    /// no object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"Config\":{\"SupportScan\":false")]
    [InlineData("[1,2]")]
    [InlineData("{\"Config\":7}")]
    [InlineData("")]
    public void A_damaged_settings_file_gives_the_defaults_and_is_left_as_it_is(string damaged)
    {
        File.WriteAllText(SettingsPath, damaged);
        using LogCapture log = Log.Capture();

        Start();

        // The cut-off case says false for this key, so true shows that nothing was taken from the
        // readable part.
        Assert.True(Root!.Config!.SupportScan);
        Assert.Equal("desktop", Root.Config.TypeName);
        Assert.Contains(log.Warnings, w => w.Contains("settings.json is damaged", StringComparison.Ordinal));
        // A missing file is written anew, but a damaged one is not overwritten, so what a user
        // typed in it can still be repaired.
        Assert.Equal(damaged, File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void After_a_log_in_the_next_start_answers_the_stored_account_until_a_log_out()
    {
        Start();
        (_, JObject? login) = Await(cb => Native.Login(new JObject { ["autoVisitor"] = false, ["deviceid"] = "dev-1" }, cb));
        Assert.Equal(DesktopAccount.AccountType, login!["type"].GetString());
        Assert.Matches("^[0-9a-f]{32}$", login["openid"].GetString());
        Assert.Equal("dev-1", login["deviceid"].GetString());
        (_, JObject? again) = Await(cb => Native.Login(null, cb));
        // A second login without parameters answers the same account and makes no new one.
        Assert.Equal(login.ToString(), again!.ToString());

        Assert.True(RestartClient());
        // After the restart the account is already in the init answer, before any login is called.
        Assert.Equal(login.ToString(), Root!.Login!.LoginData?.ToString());

        bool loggedOut = false;
        // Registered on the restarted client and before the logout, so the event cannot be missed;
        // it has to arrive within three frames.
        Native.RegisterEvent(Defines.LogoutEvent, _ => loggedOut = true);
        Native.Logout();
        Assert.True(Host.RunUntil(() => loggedOut, maxFrames: 3));
        Assert.True(RestartClient());
        Assert.Null(Root!.Login!.LoginData);
        (_, JObject? fresh) = Await(cb => Native.Login(null, cb));
        // Logging out discards the account for good: the next login makes one with another openid.
        Assert.NotEqual(login["openid"].GetString(), fresh!["openid"].GetString());
    }

    [Fact]
    public void The_device_id_is_the_machine_id_hashed_with_the_application_id_and_never_the_machine_id_itself()
    {
        Start();
        var otherGame = new DesktopNativeLayer(new DesktopNativeOptions { AppId = "other.game", MachineId = () => "0123456789abcdef0123456789abcdef" });
        // Has the application id and machine id the running client is expected to use, so a second
        // layer must work out the same id.
        var sameGame = new DesktopNativeLayer(new DesktopNativeOptions { AppId = "test.minesweeper", MachineId = () => "0123456789abcdef0123456789abcdef" });

        string id = Native.GetDeviceID();

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        // The machine id is the same 16 characters twice, so looking for one half also finds a
        // partial leak. The dashes are taken out first, as they would split such a run.
        Assert.DoesNotContain("0123456789abcdef", id.Replace("-", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.Equal(sameGame.DeviceID(), id);
        Assert.NotEqual(otherGame.DeviceID(), id);
        Assert.Equal(DesktopNativeLayer.PackageType, Native.GetPkgType());
    }

    [Fact]
    public void Each_profile_is_a_device_of_its_own_and_the_default_keeps_the_machine_s_id()
    {
        const string machine = "0123456789abcdef0123456789abcdef";
        // Builds a new layer on each call, so equal ids come from the same inputs and not from a
        // value kept in an instance.
        string Id(string? profile) => new DesktopNativeLayer(new DesktopNativeOptions { AppId = "test.minesweeper", MachineId = () => machine, Profile = profile }).DeviceID();

        // Null and an empty name both mean the default profile.
        Assert.Equal(Id(null), Id(string.Empty));
        Assert.NotEqual(Id(null), Id("second"));
        Assert.NotEqual(Id("second"), Id("third"));
        Assert.Equal(Id("second"), Id("second"));
    }

    [Fact]
    public void A_machine_without_an_id_leaves_the_client_its_own()
    {
        var bare = new DesktopNativeLayer(new DesktopNativeOptions { MachineId = () => null, DataFolder = () => Host.DataFolder });
        Assert.True(StartClient(bare));
        // With no machine id the layer has none to offer, and the answer falls back to this
        // function, set before the id is first asked for here.
        NativeModule.PlatformDeviceID = () => "client-made";

        Assert.Equal("client-made", Native.GetDeviceID());
    }

    [Fact]
    public void Device_information_describes_this_machine()
    {
        Start();

        JObject info = Native.GetDeviceInfo();

        Assert.Equal(Environment.ProcessorCount, info["cpuCount"].AsInt());
        Assert.Equal(1280, info["screenWidth"].AsInt());
        Assert.Equal(720, info["screenHeight"].AsInt());
        // Memory differs between machines, so it is only required to be above zero.
        Assert.True(info["memoryMB"].AsLong() > 0);
        Assert.False(string.IsNullOrEmpty(info["os"].GetString()));
        Assert.Equal("desktop", info["platform"].GetString());
    }
}
