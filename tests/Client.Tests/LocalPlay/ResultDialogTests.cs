/*
 * Covers the relive dialog as an online game shows it and the adverts around local games. The
 * online tests load a game from a small made-up desk, without a server, open the dialog directly
 * and collect what it passes to its callback. The advert tests set the pacing in the
 * configuration, open a local level and count the native layer's calls. The order matters: the
 * dialogs read the current game, so one is loaded before they are shown.
 */
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.LocalPlay;

/// <summary>The relive offer of an online game, and the adverts that follow finished local games.</summary>
public sealed class ResultDialogTests : LocalPlayFixture
{
    private sealed class Seat(int index) : IDeskSeat
    {
        public int Index => index;

        public int Flag => 1;
    }

    /// <summary>
    /// A desk already in play, with an 8 by 12 board, 18 mines and five seats, to load an online
    /// game from.
    /// </summary>
    private sealed class Desk : IDeskInfo
    {
        public int ID => 1;

        public GameState State => GameState.Playing;

        public int MineCount => 18;

        public int BoardX => 8;

        public int BoardY => 12;

        public IReadOnlyList<IDeskSeat> Seats { get; } = [new Seat(0), new Seat(1), new Seat(2), new Seat(3), new Seat(4)];
    }

    /// <summary>
    /// The price depends on the relives left: 10 with five left, 30 with one. Twelve coins cover
    /// the first but not the second, so the video is offered there, and 30 coins against 30 shows
    /// that an exact match is enough.
    /// </summary>
    [Theory]
    [InlineData(12, 5, 10, true)]
    [InlineData(12, 1, 30, false)]
    [InlineData(30, 1, 30, true)]
    public void An_online_relive_is_paid_when_the_coins_reach_the_price_and_watched_for_otherwise(int coins, int left, int price, bool paid)
    {
        StartGame();
        Player.Coin = coins;
        GameInfo.LoadOnline(2, OnlineMode.Rank5, new Desk());
        Me.LeftRelive = left;
        bool? answer = null;
        ReliveDialog.Show(a => answer = a);
        Host.RunFrames();

        Assert.Equal(paid, IsShown("ReliveDialog/Content/Relive/Coin"));
        Assert.Equal(!paid, IsShown("ReliveDialog/Content/Relive/AD"));
        Assert.True(IsShown("ReliveDialog/Content/OnlineTip"));
        Assert.False(IsShown("ReliveDialog/Content/Tip_1"));
        ReliveDialog dialog = Host.Find("ReliveDialog").GetComponent<ReliveDialog>()!;
        // The price is filled in even when the coin option is hidden, so it is read from the
        // dialog's field and not by a visible path.
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), dialog.txtCoins!.Value);
        Assert.Equal(LocalizedUtil.T(LString.UI_RELIVEDIALOG_1, left, 5), TextOf("ReliveDialog/Content/LeftTimes"));
        Assert.Null(answer);
    }

    [Fact]
    public void An_online_offer_counts_down_and_gives_up_by_itself_after_five_seconds()
    {
        StartGame();
        GameInfo.LoadOnline(0, OnlineMode.Rank5, new Desk());
        var answers = new List<bool>();
        ReliveDialog.Show(answers.Add);
        Host.RunFrames();
        Assert.Equal(LocalizedUtil.T(LString.UI_RELIVEDIALOG_2, 5), TextOf("ReliveDialog/Content/BtnClose/Text"));

        // After 2.05 seconds 2.95 remain, shown rounded up as 3. Another 3.1 seconds pass the
        // five-second mark, and the last wait shows that the answer is not repeated.
        Host.RunFor(2.05f);
        Assert.Equal(LocalizedUtil.T(LString.UI_RELIVEDIALOG_2, 3), TextOf("ReliveDialog/Content/BtnClose/Text"));
        Assert.Empty(answers);
        Host.RunFor(3.1f);
        Assert.Equal([false], answers);
        Host.RunFor(2f);
        Assert.Equal([false], answers);
    }

    [Fact]
    public void A_relive_chosen_before_the_countdown_ends_answers_once()
    {
        StartGame();
        GameInfo.LoadOnline(0, OnlineMode.Rank5, new Desk());
        var answers = new List<bool>();
        ReliveDialog.Show(answers.Add);
        Host.RunFrames();
        Press("ReliveDialog/Content/Relive/AD");
        // Six seconds outlast the countdown, so a timer still running after the choice would add a
        // second answer.
        Host.RunFor(6f);
        Assert.Equal([true], answers);
    }

    /// <summary>
    /// With 3 and 2, the first three games are free of adverts and then every second one has one:
    /// 4, 6 and 8. An interval of 0 turns them off altogether, and 0 with -1 gives one after each
    /// game.
    /// </summary>
    [Theory]
    [InlineData(3, 2, new[] { 4, 6, 8 })]
    [InlineData(3, 0, new int[0])]
    [InlineData(0, -1, new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void Interstitials_follow_the_games_the_configuration_paces(int times, int interval, int[] withAdvert)
    {
        StartGame();
        global::Client.Ins!.Config!.UpdateThirdConfig(new JObject { ["ShowInterADTimes"] = times, ["ShowInterADInterval"] = interval });
        OpenLevel(0, seed: 3);
        var after = new List<int>();
        for (int game = 1; game <= 8; game++)
        {
            int before = Native.CountOf("showInterAds");
            GameOverDialog.Show(isWin: false);
            Host.RunFrames(2);
            if (Native.CountOf("showInterAds") > before)
                after.Add(game);
            // The dialog is closed before the next round so that each Show counts as a newly
            // finished game.
            ModMenu.Ins!.Back(true);
        }

        Assert.Equal(withAdvert, after);
        Assert.Equal(8, Player.GameTimes);
    }

    [Fact]
    public void A_player_who_paid_the_adverts_away_sees_no_interstitial_and_no_banner()
    {
        StartGame();
        Player.Me.IsVIP = true;
        Player.SaveMyInfo();
        // This pacing would show an advert after each game, so its absence can only come from the
        // paid status. That status is set before the level opens, because the banner goes up with
        // the game screen.
        global::Client.Ins!.Config!.UpdateThirdConfig(new JObject { ["ShowInterADTimes"] = 0, ["ShowInterADInterval"] = -1 });
        OpenLevel(0, seed: 3);
        GameOverDialog.Show(isWin: false);
        Host.RunFrames(2);

        Assert.Equal(0, Native.CountOf("showInterAds"));
        Assert.Equal(0, Native.CountOf("showBannerAds"));
    }

    [Fact]
    public void The_game_screen_puts_the_banner_up_for_a_local_game_and_takes_it_down_as_it_closes()
    {
        StartGame();
        OpenLevel(0, seed: 3);
        Assert.Equal(1, Native.CountOf("showBannerAds"));
        Assert.Equal(0, Native.CountOf("hideBannerAds"));
        Press("Top/BtnQuit");
        WaitFor("LocalChooseBoard");
        Assert.Equal(1, Native.CountOf("hideBannerAds"));
    }
}
