/*
 * Drives the settings dialog by pressing its nodes by path, then checks what the press did to the
 * widgets, the stored values, the desktop's services and the server's profile. A test puts stored
 * values or configuration in place before StartGame, opens the dialog with OpenSettings and goes
 * on from there; Redeem and ChooseLanguage hold the steps that several tests repeat. The class
 * shares one server, so coins are compared with the balance read after the start instead of a
 * fixed number. A restart is recognised by a new global::Client.Ins.
 */
using Engine;
using Kestrel.Data.Json;
using LanguageEnum = Kestrel.Localization.LanguageEnum;

namespace ClientTests.Platform;

/// <summary>The settings dialog of the real menu against the real server: switches, language, share, feedback, redeem codes.</summary>
public sealed class SettingsTests(PlatformServer server) : PlatformFixture(server), IClassFixture<PlatformServer>
{
    /// <summary>
    /// Looks the toggle up anew on each call, so after a restart it gives the toggle of the new
    /// menu and not one of the client before it.
    /// </summary>
    private SettingToggle Switch(string row) => Host.Find($"SettingDialog/Content/Settings/Content/{row}/Toggle").GetComponent<SettingToggle>()!;

    /// <summary>
    /// Presses the button only when the dialog is not up yet, then waits for it either way; the
    /// game has to be started first.
    /// </summary>
    private void OpenSettings()
    {
        if (!IsShown("SettingDialog"))
            Press("BtnSetting");
        WaitShown("SettingDialog");
    }

    [Fact]
    public void Every_switch_keeps_what_the_player_chose_after_a_restart()
    {
        StartGame();
        OpenSettings();
        // All four have to start on, because the presses below only flip a switch: a row that
        // began off would be turned on by them.
        Assert.All(["Sounds", "Music", "Notification", "Vibrator"], row => Assert.True(Switch(row).IsOn, row));
        // Three hours ahead keeps the notification pending during the test, so the count going
        // from 1 to 0 comes from the switch and not from its time having passed.
        Native.Notifier.Schedule("Mines", "await", DateTimeOffset.UtcNow.AddHours(3).ToUnixTimeMilliseconds(), false);
        Assert.Equal(1, Native.Notifier.Scheduled);

        foreach (string row in new[] { "Sounds", "Music", "Notification", "Vibrator" })
            Press($"SettingDialog/Content/Settings/Content/{row}/Toggle");

        Assert.Equal((0f, 0f), (AudioManager.Ins!.SfxPlayer.Vol, AudioManager.Ins.MusicPlayer.Vol));
        Assert.False(StoredValues.SettingNotificatuons.Value);
        Assert.False(StoredValues.SettingVibration.Value);
        Assert.Equal(0, Native.Notifier.Scheduled);
        // The two pictures swap with the state. The patterns also fail when either node is null,
        // so a missing picture does not pass as a hidden one.
        Assert.True(Switch("Music").onNode is { ActiveSelf: false } && Switch("Music").offNode is { ActiveSelf: true });

        // After the restart the switches and the volumes have to come from what was stored, not
        // from objects of the earlier client.
        Restart();
        OpenSettings();
        Assert.All(["Sounds", "Music", "Notification", "Vibrator"], row => Assert.False(Switch(row).IsOn, row));
        Assert.Equal((0f, 0f), (AudioManager.Ins!.SfxPlayer.Vol, AudioManager.Ins.MusicPlayer.Vol));

        // music back on plays at once
        Press("SettingDialog/Content/Settings/Content/Music/Toggle");
        Assert.Equal(1f, AudioManager.Ins.MusicPlayer.Vol);
        Assert.True(AudioManager.Ins.MusicPlayer.Source.IsPlaying);
    }

    [Fact]
    public void Choosing_a_language_fades_out_and_restarts_in_it_and_the_one_chosen_restarts_nothing()
    {
        StartGame();
        Assert.Equal(LanguageEnum.en, Kestrel.Localization.Localization.Language);
        OpenSettings();
        Assert.Equal("English", TextOf("SettingDialog/Content/Settings/Content/Language/Dropdown/Label"));

        // Kept as the mark of a restart: as long as global::Client.Ins is this same object, none
        // has happened.
        Client? before = global::Client.Ins;
        // Item 2 is English, which is already the language. The half second gives an unwanted
        // restart or fade time to show itself before the two checks.
        ChooseLanguage(2);
        RunFor(0.5);
        Assert.Same(before, global::Client.Ins);
        Assert.Null(ScreenFader.Current);

        ChooseLanguage(0);
        // Checked right after the press, before any waiting, since the fader is gone again once
        // the new menu has faded in.
        Assert.NotNull(ScreenFader.Current);
        // A new client alone is not enough: its menu must exist and its initialisation be finished
        // before the texts below can be read.
        WaitFor(() => global::Client.Ins != before && MainBoard.Ins != null && global::Client.IsInited, "the restart in Chinese");
        Assert.Equal(LanguageEnum.zh, Kestrel.Localization.Localization.Language);
        Assert.Equal("zh", StoredValues.Lang.Value);
        Assert.Equal("设置", TextOf("BtnSetting/Text"));
        WaitFor(() => ScreenFader.Current == null, "the fade back in");

        WaitFor(() => Network.IsLogin, "the login after the restart");
        OpenSettings();
        Assert.Equal("简体中文", TextOf("SettingDialog/Content/Settings/Content/Language/Dropdown/Label"));
        // The mark has to be taken again here, since the object kept above belongs to the client
        // before the first restart and would satisfy the wait at once.
        before = global::Client.Ins;
        ChooseLanguage(2);
        WaitFor(() => global::Client.Ins != before && MainBoard.Ins != null && global::Client.IsInited, "the restart in English");
        Assert.Equal(LanguageEnum.en, Kestrel.Localization.Localization.Language);
        Assert.Equal("Settings", TextOf("BtnSetting/Text"));
    }

    [Fact]
    public void A_language_the_list_does_not_offer_shows_no_choice_and_any_choice_restarts()
    {
        // Stored before the start so that the client comes up with a language that has no item in
        // the list. The label is then empty, and item 2 counts as a change, whereas in the test
        // above the same item was the current choice and did nothing.
        StoredValues.Lang.Value = "fr";
        StartGame();
        OpenSettings();
        Assert.Equal(string.Empty, TextOf("SettingDialog/Content/Settings/Content/Language/Dropdown/Label"));

        Client? before = global::Client.Ins;
        ChooseLanguage(2);
        WaitFor(() => global::Client.Ins != before && MainBoard.Ins != null && global::Client.IsInited, "the restart in English");
        Assert.Equal("en", StoredValues.Lang.Value);
    }

    /// <summary>
    /// The two middle rows turn on just one of the two buttons that share the Buttons node, so the
    /// node must stay for either of them; the last row turns both off and expects the node hidden
    /// too.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, false, false)]
    public void The_configuration_chooses_the_share_redeem_and_feedback_buttons(bool share, bool cdKey, bool feedback, bool userCenter)
    {
        // The four settings are written before StartGame, so the dialog is already built from them
        // when it opens.
        Settings["SupportShare"] = share;
        Settings["SupportCDKey"] = cdKey;
        Settings["SupportFeedback"] = feedback;
        Settings["SupportUserCenter"] = userCenter;
        StartGame();
        OpenSettings();

        Assert.Equal(share || cdKey, IsShown("SettingDialog/Content/Settings/Content/Buttons"));
        Assert.Equal(share, IsShown("SettingDialog/Content/Settings/Content/Buttons/BtnShare"));
        Assert.Equal(cdKey, IsShown("SettingDialog/Content/Settings/Content/Buttons/BtnCDKey"));
        Assert.Equal(feedback, IsShown("SettingDialog/Content/Settings/Content/BtnFeedback"));
        Assert.Equal(userCenter, IsShown("SettingDialog/Content/Settings/Content/Account"));

        // a layer switching the share on later shows it at once
        global::Client.Ins!.Config!.UpdateThirdConfig(new JObject { ["SupportShare"] = true });
        // The dialog stays open and nothing is waited for. In the row with all four off, the
        // update has to bring back the hidden Buttons node as well as the button inside it.
        Assert.True(IsShown("SettingDialog/Content/Settings/Content/Buttons/BtnShare"));
        Assert.True(IsShown("SettingDialog/Content/Settings/Content/Buttons"));
    }

    [Fact]
    public void Share_hands_the_text_and_the_link_to_the_desktop_and_feedback_opens_the_feedback_page()
    {
        var copied = new List<string>();
        // Shared text goes into the list instead of the clipboard, which lets the test count the
        // copies and read them.
        Native.ClipboardWriter = copied.Add;
        StartGame();
        OpenSettings();

        Press("SettingDialog/Content/Settings/Content/Buttons/BtnShare");
        WaitFor(() => copied.Count == 1, "the shared text on the clipboard");
        Assert.Contains(LocalizedUtil.T(LString.UI_SETTINGDIALOG), copied[0], StringComparison.Ordinal);
        Assert.Contains(ClientConfig.DefaultShareURL, copied[0], StringComparison.Ordinal);

        Press("SettingDialog/Content/Settings/Content/BtnFeedback");
        WaitShown("VellPass/Content/Groups/About");
        Assert.Equal(LocalizedUtil.T(LString.VellPass_About_Title), TextOf("VellPass/Content/Title/Text"));
        Assert.Equal("v1.0.0", TextOf("About/Version"));
        Press("About/FeedBackButton");
        // Assert.Single checks that exactly one page was opened and returns it.
        string page = Assert.Single(Opened);
        Assert.StartsWith(World.HttpUrl + "/feedback?appId=", page, StringComparison.Ordinal);

        Press("About/TermsButton");
        // The feedback page is still the first entry of Opened, so the newest one is taken from
        // the end.
        Assert.Equal(World.HttpUrl + VellPassLogin.LicensePage, Opened[^1]);
        Press("VellPass/Content/BtnClose");
        Assert.False(IsShown("VellPass"));
        Assert.True(IsShown("SettingDialog"));
    }

    [Fact]
    public void A_redeem_code_pays_its_coins_once_and_refuses_a_second_use_and_an_unknown_code()
    {
        // Ten uses in all but, by default, one per player: the second try below is refused for the
        // player's own limit, not because the code is used up.
        string code = World.MakeRedeemCode(coins: 50, maxUses: 10);
        StartGame();
        int start = Player.Coin;
        OpenSettings();

        Redeem(code);
        WaitTip(LocalizedUtil.T(LString.UI_MAINBOARD_2, 50));
        Assert.False(IsShown("InputDialog"));
        // The balance is checked in three places, the client, the server's profile and the menu's
        // text, as one could change without the others.
        Assert.Equal(start + 50, Player.Coin);
        Assert.Equal(start + 50, World.Profile(Player.Me.ID).Coins);
        Assert.Equal((start + 50).ToString("N0", System.Globalization.CultureInfo.CurrentCulture), TextOf("Top/Coin/Text"));

        Redeem(code);
        WaitTip("You have already used this redeem code");
        Assert.True(IsShown("InputDialog"), "a refused code leaves the dialog open for another try");

        // The dialog is still open after the refusal, so the unknown code is typed straight into
        // it.
        Host.Find("InputDialog/Input").GetComponent<InputField>()!.Text = "NOSUCHCODE42";
        Press("InputDialog/OK");
        WaitTip("This redeem code is not valid");
        Assert.Equal(start + 50, World.Profile(Player.Me.ID).Coins);
    }

    [Fact]
    public void An_expired_code_is_refused_in_the_player_s_language()
    {
        StoredValues.Lang.Value = "zh";
        string code = World.MakeRedeemCode(coins: 30, validHours: 1);
        // The code is valid for one hour and the server's clock moves two, so it ran out an hour
        // before the player enters it. The test does not move the shared clock back.
        World.Clock.Advance(TimeSpan.FromHours(2));
        StartGame();
        int start = Player.Coin;
        OpenSettings();

        Redeem(code);
        WaitTip("兑换码已过期");
        Assert.Equal(start, World.Profile(Player.Me.ID).Coins);
        Assert.Equal(start, Player.Coin);
    }

    [Fact]
    public void Redeeming_after_a_logout_logs_in_again_before_it_asks_for_the_code()
    {
        StartGame();
        // Remembered before the logout, to show that the new login returns to the same account and
        // does not make another.
        long id = Player.Me.ID;
        Network.OnLogout();
        Assert.False(Network.IsLogin);
        OpenSettings();

        Press("SettingDialog/Content/Settings/Content/Buttons/BtnCDKey");
        WaitShown("InputDialog");
        Assert.True(Network.IsLogin);
        Assert.Equal(id, Player.Me.ID);
    }

    /// <summary>
    /// Works from the settings dialog and also from an input dialog left open by a refused code. It
    /// returns after pressing OK without waiting for the server, so the caller waits for the tip.
    /// </summary>
    private void Redeem(string code)
    {
        if (!IsShown("InputDialog"))
            Press("SettingDialog/Content/Settings/Content/Buttons/BtnCDKey");
        WaitShown("InputDialog");
        Assert.Equal(LocalizedUtil.T(LString.UI_SETTINGDIALOG_1), TextOf("InputDialog/Title/Text"));
        Host.Find("InputDialog/Input").GetComponent<InputField>()!.Text = code;
        Press("InputDialog/OK");
    }

    /// <summary>
    /// The first press opens the list in which the second finds its item. Items count from 0: the
    /// tests use 0 for Chinese and 2 for English.
    /// </summary>
    private void ChooseLanguage(int index)
    {
        Press("SettingDialog/Content/Settings/Content/Language/Dropdown");
        Press($"Dropdown List/Viewport/Content/Item {index}");
    }
}
