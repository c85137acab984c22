/*
 * Exercises the main menu against a server address where nothing answers, so actions that need the
 * server end at ConnectDialog. StartGame comes first in these tests, because the player profile,
 * the configuration and the menu's objects exist only once the client is up. Configuration
 * switches are then pushed in with UpdateThirdConfig, stored counters and times are set directly,
 * and the recording native layer shows which platform calls a press led to. Tests that depend on
 * the time of a video fix the clock with SetNow.
 */
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.LocalPlay;

/// <summary>The main menu: what it shows of the profile and the configuration, and what its buttons do without a server.</summary>
public sealed class MainMenuTests : LocalPlayFixture
{
    /// <summary>
    /// A fixed time in Unix seconds. Tests subtract the elapsed seconds from it, so cases one
    /// second apart stay exact however long the run takes.
    /// </summary>
    private const long Now = 1_800_000_000;

    /// <summary>
    /// Resolves a key in the language in use, so expected texts hold whichever language the client
    /// starts in.
    /// </summary>
    private static string T(string key, params object?[] args) => LocalizedUtil.T(key, args);

    /// <summary>
    /// Looked up on each read, so an assertion sees the object that is on show at that moment.
    /// </summary>
    private Image FlagPicture => Host.Find("Bottom/Items/Flag/Icon").GetComponent<Image>()!;

    [Fact]
    public void The_flag_follows_the_profile_and_a_profile_without_one_wears_flag_1()
    {
        StartGame();
        Assert.Equal(0, Player.Me.Flag);
        // A stored flag of 0 means none was chosen, and the menu shows picture 1 in its place.
        Assert.Equal("1", FlagPicture.Sprite!.Name);

        Player.Me.Flag = 7;
        Player.SaveMyInfo();
        // No frame is run after SaveMyInfo, so the menu has to refresh within that call.
        Assert.Equal("7", FlagPicture.Sprite!.Name);
        // The image takes the size of its sprite, so a flag of other proportions is not stretched.
        Assert.Equal(FlagPicture.Sprite.Size, FlagPicture.RectTransform.Size);

        Player.Me.Name = "Grace";
        Player.SaveMyInfo();
        Assert.Equal("Grace", TextOf("PlayerIconItem/ImgName"));
    }

    [Fact]
    public void Configuration_switches_show_and_hide_the_scan_and_more_games_at_once()
    {
        StartGame();
        Assert.False(IsShown("Bottom/Items/Scan"));
        Assert.False(IsShown("Bottom/Items/MoreGames"));

        global::Client.Ins!.Config!.UpdateThirdConfig(new JObject { ["SupportScan"] = true, ["SupportMoreGame"] = true });
        // Checked without running a frame, because the tiles must react inside UpdateThirdConfig
        // itself. Only their positions need the frame run below.
        Assert.True(IsShown("Bottom/Items/Scan"));
        Assert.True(IsShown("Bottom/Items/MoreGames"));
        Host.RunFrames(); // the row lays the new tiles out
        Press("Bottom/Items/MoreGames");
        Assert.Equal(1, Native.CountOf("moreGame"));

        global::Client.Ins.Config.UpdateThirdConfig(new JObject { ["SupportScan"] = false, ["SupportMoreGame"] = false });
        Assert.False(IsShown("Bottom/Items/Scan"));
        Assert.False(IsShown("Bottom/Items/MoreGames"));
    }

    [Fact]
    public void More_games_on_a_native_layer_without_them_are_not_offered_and_a_failed_open_tells_the_player_so()
    {
        StartGame();
        global::Client.Ins!.Config!.UpdateThirdConfig(new JObject { ["SupportMoreGame"] = true });
        Host.RunFrames();
        Assert.True(IsShown("Bottom/Items/MoreGames"));

        // the layer loses the page while the tile is up: the press says so rather than doing nothing
        Native.Missing.Add("moreGame");
        // With the name in Missing, getFunc returns null for it, so the call never reaches the
        // layer and its count stays 0. The player sees the tip instead.
        Press("Bottom/Items/MoreGames");
        Assert.Equal(T(LString.MainBoard_MoreGamesUnavailable), Tip);
        Assert.Equal(0, Native.CountOf("moreGame"));

        global::Client.Ins.Config.UpdateThirdConfig(new JObject { ["SupportMoreGame"] = true });
        // The switch is still true, but applying the configuration again also asks whether the
        // layer has the function, and that now hides the tile.
        Assert.False(IsShown("Bottom/Items/MoreGames"));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    [InlineData("zht")]
    public void The_labels_of_the_bottom_row_are_drawn_in_one_size_and_each_fits(string language)
    {
        // The metrics are shared by the whole process, so the finally block puts them back even
        // when an assertion fails; otherwise later tests would measure text with another font.
        IFontMetrics savedMetrics = Fonts.Metrics;
        Fonts.Metrics = new Engine.Raylib.TrueTypeFontMetrics(); // the widths the window draws with
        try
        {
            // Stored before StartGame so that the menu comes up in this language.
            StoredValues.Lang.Value = language;
            StartGame();
            global::Client.Ins!.Config!.UpdateThirdConfig(new JObject { ["SupportScan"] = true, ["SupportMoreGame"] = true });
            Host.RunFrames();

            string[] tiles = ["Sign", "Coin", "Flag", "Task", "Rank", "Scan", "MoreGames"];
            Text[] labels = tiles.Select(t => Host.Find("Bottom/Items/" + t + "/Text").GetComponent<Text>()!).ToArray();
            float[] sizes = labels.Select(l => l.DrawnSize).ToArray();
            // Compared exactly with the first label, so one tile shrinking its text alone fails
            // the test; the message lists every tile with its size.
            Assert.True(sizes.All(s => s == sizes[0]), string.Join(", ", tiles.Zip(sizes, (t, s) => $"{t} {s}")));
            foreach (Text label in labels)
            {
                RectF rect = label.RectTransform.Rect;
                // Height is lines times line height times spacing: two lines of 20 at a spacing of
                // 1.2 take 48.
                float height = label.Lines.Count * Fonts.Metrics.LineHeight(Fonts.Default, label.DrawnSize) * label.LineSpacing;
                // Half a unit of slack absorbs rounding in the measured widths and heights.
                Assert.True(label.Lines.All(l => l.Width <= rect.Width + 0.5f) && height <= rect.Height + 0.5f, $"\"{label.Value}\" does not fit its tile");
            }
        }
        finally
        {
            Fonts.Metrics = savedMetrics;
        }
    }

    /// <summary>
    /// The pause lasts 300 seconds and the label shows what is left: 0 elapsed gives 05:00 and 299
    /// gives 00:01. At exactly 300 it still reads 00:00, and from 301 on the usual label returns,
    /// which the null cases stand for.
    /// </summary>
    [Theory]
    [InlineData(0, "05:00")]
    [InlineData(299, "00:01")]
    [InlineData(300, "00:00")]
    [InlineData(301, null)]
    [InlineData(100_000, null)]
    public void The_free_coin_label_counts_down_the_pause_after_a_video(long elapsed, string? label)
    {
        StartGame();
        SetNow(Now);
        Player.LastWatchADTime = Now - elapsed;
        // The label is refreshed as frames run, so one frame has to pass after the clock and the
        // last video time are set.
        Host.RunFrames();
        Assert.Equal(label ?? T(LString.MainBoard_Content_Bottom_Items_Coin_Text), TextOf("Bottom/Items/Coin/Text"));
    }

    /// <summary>
    /// The pause ends for a press at exactly 300 seconds: at 299 the press is refused with a tip,
    /// while at 300 it goes on to the server and so brings up ConnectDialog.
    /// </summary>
    [Theory]
    [InlineData(299, LString.UI_MAINBOARD_1)]
    [InlineData(300, null)]
    public void A_free_coin_press_within_the_pause_is_refused_and_after_it_needs_the_server(long elapsed, string? tipKey)
    {
        StartGame();
        SetNow(Now);
        Player.LastWatchADTime = Now - elapsed;
        Press("Bottom/Items/Coin");
        if (tipKey != null)
            Assert.Equal(T(tipKey), Tip);
        else
            Assert.True(IsShown("ConnectDialog"));
        // Neither case gets as far as a video, and the time of the last one stays as it was, so a
        // refused or unconnected press does not start the pause over.
        Assert.Equal(0, Native.CountOf("showVideoAds"));
        Assert.Equal(Now - elapsed, Player.LastWatchADTime);
    }

    /// <summary>
    /// With four scans used, an answered scan becomes the fifth, and an unanswered one opens the
    /// camera but is not counted. With five used, the camera is not opened at all.
    /// </summary>
    [Theory]
    [InlineData(4, true, 1, 5)]
    [InlineData(4, false, 1, 4)]
    [InlineData(5, true, 0, 5)]
    public void The_scan_reward_takes_five_scans_a_day(int scansToday, bool answered, int cameraCalls, int scansAfter)
    {
        StartGame();
        global::Client.Ins!.Config!.UpdateThirdConfig(new JObject { ["SupportScan"] = true });
        Host.RunFrames();
        StoredValues.TodayScanTimes.Value = scansToday;
        // Dates the stored count to today; a count from an earlier day would be dropped and the
        // limit would not apply.
        StoredValues.LastScanTime.Value = SUtility.Stamp_NowDateTime;
        Native.ScanResult = answered ? new JObject { ["Result"] = "https://example.invalid/code" } : null;
        // Fixes the random draw, so the reward is the same on every run.
        Rng.InitState(3);

        Press("Bottom/Items/Scan");
        // Gives the scan's answer time to be handled before the counters and the tip are read.
        Host.RunFrames(2);
        Assert.Equal(cameraCalls, Native.CountOf("cameraScan"));
        Assert.Equal(scansAfter, StoredValues.TodayScanTimes.Value);
        if (cameraCalls == 0)
            Assert.Equal(T(LString.UI_SCAN_NOTIMES), Tip);
        else if (answered)
            Assert.Matches(@"\b[1-6]0\b", Tip);
        else
            Assert.Null(Tip);
    }

    [Fact]
    public void Scans_counted_on_another_day_do_not_count_today()
    {
        StartGame();
        global::Client.Ins!.Config!.UpdateThirdConfig(new JObject { ["SupportScan"] = true });
        Host.RunFrames();
        StoredValues.TodayScanTimes.Value = 5;
        // One minute before today's midnight, so the five scans belong to yesterday although the
        // limit was reached.
        StoredValues.LastScanTime.Value = SUtility.Stamp_Today_00_00_00 - 60;
        Native.ScanResult = new JObject { ["Result"] = "https://example.invalid/code" };
        Press("Bottom/Items/Scan");
        Host.RunFrames(2);
        Assert.Equal(1, Native.CountOf("cameraScan"));
        // The count starts over before this scan is added, giving 1 and not 6.
        Assert.Equal(1, StoredValues.TodayScanTimes.Value);
        // The scan must also move the stored time into today, or the next one would reset the
        // count again.
        Assert.True(StoredValues.LastScanTime.Value >= SUtility.Stamp_Today_00_00_00);
    }

    [Theory]
    [InlineData("BtnBack")]
    [InlineData("PlayerIconItem")]
    [InlineData("PlayerIconItem/Frame/ImgAvatar")]
    [InlineData("Bottom/Items/Sign")]
    [InlineData("Bottom/Items/Flag")]
    [InlineData("Bottom/Items/Task")]
    [InlineData("Bottom/Items/Rank")]
    public void Entries_that_need_the_server_connect_first_and_open_nothing_when_given_up(string button)
    {
        StartGame();
        Press(button);
        WaitFor("ConnectDialog");
        Press("ConnectDialog/Content/BtnCancel");
        Host.RunFrames(3);
        // The current page still has the main menu as its last group, which shows that giving up
        // the connection opened no other page.
        Assert.Same(MainBoard.Group, ModMenu.Ins!.CurrentPage!.LastGroup);
    }

    [Fact]
    public void The_rules_show_that_they_scroll_and_how_far_they_have_been_read()
    {
        StartGame();
        Press("BtnRule");
        WaitFor("RuleDialog");
        // The bar and the fades depend on the laid-out height of the rules, so frames run before
        // they are measured.
        Host.RunFrames(2);
        const string rule = "RuleDialog/Content/Rule/";
        RectTransform track = Host.Find(rule + "Bar").Transform;
        RectTransform thumb = Host.Find(rule + "Bar/Thumb").Transform;

        // at the top: a thumb shorter than its track at the top of it, and a fade where the page goes on below
        Assert.True(thumb.Rect.Height < track.Rect.Height * 0.9f, $"thumb {thumb.Rect.Height} on a track of {track.Rect.Height}");
        // World Y grows upwards, so equal YMax values mean the thumb touches the top of its track;
        // at the end of the page the lower edges are compared through Y.
        Assert.Equal(track.WorldRect.YMax, thumb.WorldRect.YMax, 1);
        Assert.True(IsShown(rule + "FadeBottom"));
        Assert.False(IsShown(rule + "FadeTop"));

        // read to the end with the wheel: the thumb at the bottom, the fade above instead
        for (int i = 0; i < 40; i++)
            Host.Scroll(track.WorldRect.Center, -3);
        // Lets the scrolling settle before the position is read. The 40 wheel steps are meant to
        // be more than the page needs, so it stops at its end.
        Host.RunFrames(30);
        // The normalized position runs from 1 at the top to 0 at the bottom.
        Assert.Equal(0, Host.Find("RuleDialog/Content/Rule").GetComponent<ScrollRect>()!.VerticalNormalizedPosition, 2);
        Assert.Equal(track.WorldRect.Y, thumb.WorldRect.Y, 1);
        Assert.False(IsShown(rule + "FadeBottom"));
        Assert.True(IsShown(rule + "FadeTop"));
    }

    [Fact]
    public void The_rules_close_with_a_tap_beside_them_or_with_the_back_key()
    {
        StartGame();
        Press("BtnRule");
        WaitFor("RuleDialog");
        // The object called Title3 shows the text of the key ending in Title2_1; the numbers in
        // the two names do not run in step.
        Assert.Equal(T(LString.RuleDialog_Content_Rule_Content_Title2_1), TextOf("RuleDialog/Content/Rule/Content/Title3"));
        Host.Key(KeyCode.Escape);
        Assert.False(IsShown("RuleDialog"));
        Assert.Same(MainBoard.Group, ModMenu.Ins!.CurrentPage!.LastGroup);

        Press("BtnRule");
        // A point near the corner of the screen, outside the dialog. Down and up happen at the
        // same place with a frame between them, so they are taken as a tap and not a drag.
        Host.PointerDown(new System.Numerics.Vector2(20, 20));
        Host.RunFrames();
        Host.PointerUp(new System.Numerics.Vector2(20, 20));
        Host.RunFrames();
        Assert.False(IsShown("RuleDialog"));
    }

    [Fact]
    public void The_back_key_on_the_main_menu_asks_before_leaving_the_game()
    {
        StartGame();
        Host.Key(KeyCode.Escape);
        WaitFor("CommonDialog");
        Assert.Equal(T(LString.UI_MAINBOARD), TextOf("CommonDialog/Content/Title/Text"));

        // the question sits on the blocking dimmer: the back key does not answer it
        Host.Key(KeyCode.Escape);
        Assert.True(IsShown("CommonDialog"));
        Press("CommonDialog/Content/Buttons/BtnCancel");
        Assert.False(IsShown("CommonDialog"));
        // Cancelling must not reach the native quit call. That call is only recorded by the test
        // layer, so confirming below does not end the test run.
        Assert.Equal(0, Native.CountOf("quit"));

        Host.Key(KeyCode.Escape);
        Press("CommonDialog/Content/Buttons/BtnConfirm");
        Assert.Equal(1, Native.CountOf("quit"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_menu_mine_goes_off_with_a_buzz_when_vibration_is_on(bool vibration, int buzzes)
    {
        StartGame();
        // Changed after the start, so the press has to read the setting as it stands then and not
        // a value kept from start-up.
        StoredValues.SettingVibration.Value = vibration;
        Press("MianBoom");
        Assert.Equal(buzzes, Native.CountOf("vibrator"));
    }
}
