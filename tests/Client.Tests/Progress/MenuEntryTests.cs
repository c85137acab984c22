/*
 * Plays the main menu against a running server, from each button to its screen and from a finished
 * task to its red dot. Tests with server data call Seed and then StartAndLogIn before pressing
 * anything, and use WaitServer for values that change only with the server's answer. The server's
 * clock is moved by hand to get past the pause between videos. The last test needs no login and
 * binds a red dot to a mark of its own.
 */
using System.Globalization;
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.Progress;

/// <summary>The main menu against the real server: every entry opens its screen, and the red dots follow what waits.</summary>
public sealed class MenuEntryTests(RealServer server) : ServerPlayFixture(server), IClassFixture<RealServer>
{
    [Theory]
    [InlineData("PlayerIconItem/ImgName", "PlayerInfoDialog")]
    [InlineData("PlayerIconItem/Frame/ImgAvatar", "ChangeAvatarDialog")]
    [InlineData("Bottom/Items/Sign", "SignDialog")]
    [InlineData("Bottom/Items/Flag", "ChangeFlagDialog")]
    [InlineData("Bottom/Items/Task", "DailyTaskDialog")]
    [InlineData("Bottom/Items/Rank", "RankDialog")]
    [InlineData("BtnBack", "CommonDialog")]
    [InlineData("BtnLocal", "LocalChooseBoard")]
    [InlineData("BtnRule", "RuleDialog")]
    public void Each_entry_of_the_menu_opens_its_screen_and_the_back_key_returns(string button, string screen)
    {
        Seed();
        StartAndLogIn();
        Press(button);
        WaitShown(screen);
        // No tip may be up, so a screen that opens along with a refusal does not pass.
        Assert.Null(Tip);
        Host.Key(KeyCode.Escape);
        // Escape does not finish the CommonDialog opened by BtnBack; its cancel button has to be
        // pressed as well.
        if (screen == "CommonDialog")
            Press("CommonDialog/Content/Buttons/BtnCancel");
        Assert.False(IsShown(screen));
        // The menu's own group must be the top one again, so nothing invisible is left open above
        // it.
        Assert.Same(MainBoard.Group, ModMenu.Ins!.CurrentPage!.LastGroup);
    }

    [Fact]
    public void Each_level_s_ranking_button_opens_that_level_s_best_times()
    {
        Seed();
        StartAndLogIn();
        // Set before the board opens, so that the loop can use the cards of levels 0 to 5.
        Player.LocalLevel = 5;
        Press("BtnLocal");
        WaitShown("LocalChooseBoard");
        for (int level = 0; level < 6; level++)
        {
            // The first card has no number in its name; the others run from MineChoose_1 to
            // MineChoose_5.
            string card = level == 0 ? "MineChoose" : "MineChoose_" + level.ToString(CultureInfo.InvariantCulture);
            // 1 is the top of the list and 0 the bottom: level 0 gives 1, level 3 gives 0.4 and
            // level 5 gives 0. The two frames let the scrolled card settle before it is pressed.
            Host.Find("LocalChooseBoard").GetComponentInChildren<ScrollRect>()!.VerticalNormalizedPosition = 1 - (level / 5f);
            Host.RunFrames(2);
            Press(card + "/Rank/SmallBtnRight");
            WaitShown("RankDialog");
            RankDialog dialog = Host.Find("RankDialog").GetComponent<RankDialog>()!;
            Assert.Equal((RankType.Time, level), (dialog.Type, dialog.Level));
            Assert.Equal("en/T_Level" + level.ToString(CultureInfo.InvariantCulture), dialog.imgTitle!.Sprite!.Name);
            Host.Key(KeyCode.Escape);
            Assert.False(IsShown("RankDialog"));
        }
    }

    [Fact]
    public void The_red_dots_show_what_waits_and_go_when_it_is_taken()
    {
        Seed();
        StartAndLogIn();
        // a new day: the sign-in is open, no task is finished yet
        Assert.True(IsShown("Bottom/Items/Sign/RedPoint"));
        Assert.False(IsShown("Bottom/Items/Task/RedPoint"));

        // three paid free-coin videos finish the free-coin task; its reward waits
        for (int video = 1; video <= 4; video++)
        {
            // Read anew in each round, so each video has to pay its own coins, the fourth
            // included.
            long coins = Player.Coin;
            Press("Bottom/Items/Coin");
            Assert.True(WaitServer(() => Player.Coin == coins + Defines.ADCoins), $"video {video} was not paid");
            Assert.Equal(T(LString.UI_MAINBOARD_2, Defines.ADCoins), Tip);
            // The check below compares IsListening with the result of video < 3. Videos 1 and 2
            // expect the values 1 and 2 while still listening; videos 3 and 4 both expect 3 and no
            // more listening.
            DailyTask task = Player.DailyTasks.First(t => t.ID == 3);
            // on the third it stops counting, and a fourth changes nothing
            Assert.True(WaitServer(() => task.NowValue == Math.Min(video, 3) && task.IsListening == video < 3), $"the server did not count video {video}");
            // Moves past the pause between two videos; without it the next press would come too
            // early to be paid.
            Server.Advance(TimeSpan.FromSeconds(Defines.WatchADInterval));
        }

        Assert.True(IsShown("Bottom/Items/Task/RedPoint"));
        Press("Bottom/Items/Task");
        WaitShown("DailyTaskDialog");
        Assert.Equal("3/3", TextOf("DailyTaskItem_3/TextProgress"));
        Press("DailyTaskItem_3/SmallBtnLeft");
        WaitTip(T(LString.UI_MAINBOARD_2, 10));
        Assert.True(WaitServer(() => !IsShown("DailyTaskItem_3")), "the claimed task stayed in the list");

        // the video task finishes and claims with one video
        long before = Player.Coin;
        // One press both plays the video and claims the reward, so the 20 coins are counted from
        // the balance read just before it.
        Press("DailyTaskItem_0/SmallBtnVideo");
        WaitTip(T(LString.UI_MAINBOARD_2, 20));
        Assert.True(WaitServer(() => Player.Coin == before + 20 && !IsShown("DailyTaskItem_0")), "the video task was not paid");
        Host.Key(KeyCode.Escape);
        // The dot goes out only now that both finished tasks are claimed.
        Assert.False(IsShown("Bottom/Items/Task/RedPoint"));

        Press("Bottom/Items/Sign");
        WaitShown("SignDialog");
        Press("SmallBtnLeft");
        WaitTip(T(LString.UI_SIGNDIALOG_3, Defines.SignNums[0], T(LString.UI_SIGNDIALOG_1)));
        Host.Key(KeyCode.Escape);
        Assert.False(IsShown("Bottom/Items/Sign/RedPoint"));
    }

    [Fact]
    public void A_red_dot_bound_to_a_mark_that_is_on_shows_at_once_and_lets_go_when_hidden()
    {
        StartGame();
        var mark = new NotifyMark();
        mark.ChangeNotify(true);
        var go = new GameObject("Tile", Host.Find("Bottom/Items"));
        var dot = new GameObject("RedPoint", go);
        // Starts hidden, so that SetData alone can be what makes it visible.
        dot.SetActive(false);
        CommonRedPoint view = go.AddComponent<CommonRedPoint>();
        view.goRedPoint = dot;

        view.SetData(mark);
        Assert.True(dot.ActiveSelf);
        mark.ChangeNotify(false);
        Assert.False(dot.ActiveSelf);

        mark.ChangeNotify(true);
        // Hiding the tile must end its subscription and forget the mark. The mark is on at this
        // moment, so the dot is showing when the tile goes.
        go.SetActive(false);
        Assert.False(view.hasAdd);
        Assert.Null(view.mark);
        mark.ChangeNotify(false);
        go.SetActive(true);
        // The mark went off while the view no longer listened, so the dot could not learn of it
        // that way; it must have been cleared by the hiding or the showing of the tile.
        Assert.False(dot.ActiveSelf);
    }
}
