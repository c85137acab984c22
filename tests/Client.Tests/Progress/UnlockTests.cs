/*
 * Plays the avatar and flag dialogs end to end against a real server: a card is unlocked with
 * coins, experience, rank score or watched videos, and the outcome is read from the screen, from
 * Player and from the server's profile. An account has to be seeded before StartAndLogIn, so that
 * the login finds it; OpenRow then opens a dialog at one card. Two tests overwrite the client's
 * count after the login to make it disagree with the stored one. Server state that may change
 * later than the screen is polled through WaitServer.
 */
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.Progress;

/// <summary>Avatars and flags against the real server: each condition met and not, checked again by the server, then worn.</summary>
public sealed class UnlockTests(RealServer server) : ServerPlayFixture(server), IClassFixture<RealServer>
{
    /// <summary>
    /// The same dialog serves the purchase question, the "condition not met" alert and the video
    /// offer, so one path confirms them all.
    /// </summary>
    private const string Confirm = "CommonDialog/Content/Buttons/BtnConfirm";

    private static bool Owns(JArray owned, int id) => owned.Any(t => t.GetInt() == id);

    /// <summary>
    /// The avatar costs 1000 coins: 999 is the nearest miss and must stay 999, while 1000 is the
    /// exact price and must leave 0. Both cases go through the same question first; the coins are
    /// only judged after Confirm.
    /// </summary>
    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void A_coin_avatar_is_bought_once_at_its_price_on_both_sides_or_refused_here_without_the_coins(int coins, bool bought)
    {
        long id = Seed(coins: coins);
        StartAndLogIn();
        OpenRow("PlayerIconItem/Frame/ImgAvatar", "ChangeAvatarDialog", 9);
        Press("UnlockItem_9/ButtonUnlock");
        WaitShown("CommonDialog");
        Assert.Equal(T(LString.UI_UNLOCKITEM_2, 1000), TextOf("CommonDialog/Content/Text"));
        Assert.Equal(T(LString.UI_UNLOCKITEM), TextOf("CommonDialog/Content/Title/Text"));
        Press(Confirm);

        WaitTip(T(bought ? LString.UI_UNLOCKITEM_3 : LString.UI_UNLOCKITEM_4));
        // Polled because the server's profile may change after the tip is shown. In the refused
        // case the expected value is the seeded one, so the wait can end at its first look.
        Assert.True(WaitServer(() => Server.Profile(id).Coins == (bought ? 0 : coins)));
        Assert.Equal(bought ? 0 : coins, Player.Coin);
        Assert.Equal(bought, Owns(Player.Me.OwnAvatars, 9));
        Assert.Equal(bought, Server.Profile(id).OwnAvatars.Contains(9));
        // The card has to swap its state without being reopened: the lock goes and the button to
        // wear the item comes, or neither changes.
        Assert.Equal(bought, IsShown("UnlockItem_9/ButtonChange"));
        Assert.Equal(!bought, IsShown("UnlockItem_9/Art/Lock"));
        Assert.Equal(bought ? "0" : coins.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf("Top/Coin/Text"));
        if (!bought)
            return;

        // worn: the dialog closes, the menu's icon and the server both show it
        Press("UnlockItem_9/ButtonChange");
        WaitTip(T(LString.UI_UNLOCKITEM_12));
        Assert.False(IsShown("ChangeAvatarDialog"));
        Assert.Equal("9", Host.Find("PlayerIconItem/Frame/ImgAvatar").GetComponent<Image>()!.Sprite!.Name);
        Assert.True(WaitServer(() => Server.Profile(id).AvatarId == 9));

        // once more: it is worn already, and nothing is charged again
        OpenRow("PlayerIconItem/Frame/ImgAvatar", "ChangeAvatarDialog", 9);
        // The reopened dialog is built from the changed account, so the mark and ButtonUsing show
        // that wearing the avatar outlived the dialog.
        Assert.True(IsShown("UnlockItem_9/Art/Selected"));
        Press("UnlockItem_9/ButtonUsing");
        // The tip is read without a wait, so it must be there as soon as the press returns.
        Assert.Equal(T(LString.UI_UNLOCKITEM_11), Tip);
        Assert.Equal(0, Server.Profile(id).Coins);
    }

    /// <summary>
    /// The threshold is 9600 experience, shown as level 28. With 9599 on both sides the client
    /// stops by itself and alerts; with 9599 stored and 9600 shown the client lets the request go
    /// and the server refuses it; with 9600 on both sides it is granted.
    /// </summary>
    [Theory]
    [InlineData(9599, 9599, "alert")]
    [InlineData(9599, 9600, "refused")]
    [InlineData(9600, 9600, "granted")]
    public void An_experience_avatar_unlocks_at_its_threshold_and_the_server_checks_its_own_count(int stored, int shown, string outcome)
    {
        long id = Seed(p => p.Exp = stored);
        StartAndLogIn();
        // the client may believe more than the server keeps: the server's own count decides
        Player.Me.Exp = shown;
        OpenRow("PlayerIconItem/Frame/ImgAvatar", "ChangeAvatarDialog", 7);
        // The card's progress comes from the client's own count, so in the refused case it is
        // worked out from 9600 although the server keeps 9599.
        Assert.Equal($"{Defines.GetLevel(shown)}/28", TextOf("UnlockItem_7/Condition/Desc"));
        Press("UnlockItem_7/ButtonUnlock");

        // Only the alert opens a dialog. The other two outcomes follow from the server's answer
        // and are told by a tip, with no question to confirm in between.
        if (outcome == "alert")
        {
            WaitShown("CommonDialog");
            Assert.Equal(T(LString.UI_UNLOCKITEM_5, 28), TextOf("CommonDialog/Content/Text"));
            Press(Confirm);
        }
        else
        {
            WaitTip(T(outcome == "granted" ? LString.UI_UNLOCKITEM_3 : LString.UI_UNLOCKITEM_4));
        }

        Assert.Equal(outcome == "granted", Owns(Player.Me.OwnAvatars, 7));
        Assert.Equal(outcome == "granted", Server.Profile(id).OwnAvatars.Contains(7));
    }

    /// <summary>
    /// The same three cases as for experience, with 1200 as the threshold. They differ where the
    /// server says no: 1199 stored against 1200 shown ends without a tip.
    /// </summary>
    [Theory]
    [InlineData(1199, 1199, "alert")]
    [InlineData(1199, 1200, "silent")]
    [InlineData(1200, 1200, "granted")]
    public void A_rank_score_avatar_unlocks_at_its_threshold_and_a_refusal_of_the_server_is_silent(int stored, int shown, string outcome)
    {
        long id = Seed(rankScore: stored);
        StartAndLogIn();
        // Has to come after the login and before OpenRow, so that the dialog judges the changed
        // score.
        Player.Me.RScore = shown;
        OpenRow("PlayerIconItem/Frame/ImgAvatar", "ChangeAvatarDialog", 3);
        Assert.Equal(T(LString.GAMECLIENT_DEFINES_1), TextOf("UnlockItem_3/Condition/Desc"));
        Press("UnlockItem_3/ButtonUnlock");

        switch (outcome)
        {
            case "alert":
                WaitShown("CommonDialog");
                Assert.Equal(T(LString.UI_UNLOCKITEM_9, T(LString.GAMECLIENT_DEFINES_1)), TextOf("CommonDialog/Content/Text"));
                break;
            case "silent":
                // the answer comes and nothing is said of it
                Assert.True(global::WaitTip.Ins!.IsWaiting);
                WaitAnswered();
                // Means something only after WaitAnswered: before the answer there would be no tip
                // in any case.
                Assert.Null(Tip);
                break;
            default:
                WaitTip(T(LString.UI_UNLOCKITEM_3));
                break;
        }

        // Client and server are compared with the same expectation, so an avatar given on one side
        // alone fails in each of the three cases.
        Assert.Equal(outcome == "granted", Owns(Player.Me.OwnAvatars, 3));
        Assert.Equal(outcome == "granted", Server.Profile(id).OwnAvatars.Contains(3));
    }

    [Fact]
    public void A_video_flag_counts_each_watched_video_and_the_last_one_unlocks_it()
    {
        long id = Server.SeedVisitor(Device, made: TimeSpan.FromHours(1));
        StartAndLogIn();
        // Each round watches one video. The card reads 0/3, 1/3 and 2/3 at the start of the
        // rounds, so reopening the dialog also checks that the count was kept after it closed.
        for (int video = 1; video <= 3; video++)
        {
            OpenRow("Bottom/Items/Flag", "ChangeFlagDialog", 7);
            Assert.Equal($"{video - 1}/3", TextOf("UnlockItem_7/Condition/Desc"));
            Press("UnlockItem_7/ButtonUnlock");
            WaitShown("CommonDialog");
            Assert.Equal(T(LString.UI_UNLOCKITEM_7, video - 1, 3), TextOf("CommonDialog/Content/Text"));
            Press(Confirm);
            // Gives the video's result a few frames to reach the open card before its text is
            // read.
            Host.RunFrames(3);
            // After the third video the dialog stays open on purpose: the tip and the button to
            // wear the flag are checked on this same card below.
            if (video < 3)
            {
                Assert.Equal($"{video}/3", TextOf("UnlockItem_7/Condition/Desc"));
                Press("ChangeFlagDialog/Content/BtnClose");
            }
        }

        WaitTip(T(LString.UI_UNLOCKITEM_3));
        // One video for each confirmation, three in all; unlocking the flag must not show another.
        Assert.Equal(3, Native.CountOf("showVideoAds"));
        Assert.True(Owns(Player.Me.OwnFlags, 7));
        Assert.Contains(7, Server.Profile(id).OwnFlags);

        // worn from the same row: the menu's flag follows
        Press("UnlockItem_7/ButtonChange");
        WaitTip(T(LString.UI_UNLOCKITEM_12));
        Assert.Equal("7", Host.Find("Bottom/Items/Flag/Icon").GetComponent<Image>()!.Sprite!.Name);
        Assert.True(WaitServer(() => Server.Profile(id).Flag == 7));
    }

    [Fact]
    public void The_first_finished_game_offers_the_surprise_flag_for_one_video_and_the_next_game_does_not()
    {
        long id = Server.SeedVisitor(Device, made: TimeSpan.FromHours(1));
        StartAndLogIn();
        // Leaves the offer open on top of the game over dialog, ready to be confirmed here.
        WinLevel0();
        Assert.Equal(T(LString.SURRPRISE), TextOf("CommonDialog/Content/Title/Text"));
        Press(Confirm);
        WaitTip(T(LString.UI_UNLOCKITEM_3));
        Assert.True(Owns(Player.Me.OwnFlags, 12));
        Assert.True(WaitServer(() => Server.Profile(id).OwnFlags.Contains(12)));
        // This flag on the player is what tells the first finished game from the later ones, so it
        // must be down before the second game starts.
        Assert.False(Player.IsFirstGame);

        Press("BtnRestart");
        // The restarted board has to be both in play and initialised before it is touched; the
        // wait gives up after its limit and fails the test.
        Assert.True(Host.RunUntil(() => Me.State == PlayerState.Playing && MineSweeper.Ins!.IsInit, 120));
        OpenMiddle();
        Host.RunFor(2.5f);
        SweepAllSafe();
        WaitShown("GameOverDialog");
        // The offer would come after the game over dialog, so a few frames pass before its absence
        // is checked.
        Host.RunFrames(5);
        Assert.False(IsShown("CommonDialog"));
    }

    /// <summary>
    /// Usable only for an account's first finished game, as it waits for the offer too and would
    /// fail on a later one.
    /// </summary>
    private void WinLevel0()
    {
        OpenLevel(0, seed: 11);
        OpenMiddle();
        // slower than the fastest time the server believes
        Host.RunFor(2.5f);
        SweepAllSafe();
        WaitShown("GameOverDialog");
        WaitShown("CommonDialog");
    }

    // opens the dialog from its button and brings the item's card into view
    private void OpenRow(string button, string dialogName, int itemId)
    {
        Press(button);
        WaitShown(dialogName);
        // The card is looked up by its name, so the list must be scrolled to the item and given
        // frames to lay it out before the wait below can find it shown.
        Host.Find(dialogName).GetComponent<ChangeItemDialog>()!.ScrollTo(itemId);
        Host.RunFrames(2);
        WaitShown("UnlockItem_" + itemId.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
