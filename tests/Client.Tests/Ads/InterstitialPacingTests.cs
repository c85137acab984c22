/*
 * Checks after which local games an interstitial is shown, and what it does to the music.
 * PlayGames ends a number of games through ShowInterAfterGame, which also counts the game, and
 * lists the counts at which an advert was asked for. The count is a stored value, so a test can
 * set it before Start to stand for earlier runs.
 */
using Kestrel.Data.Json;

namespace ClientTests.Ads;

public sealed class InterstitialPacingTests : AdsFixture
{
    private int InterCalls => Layer.CallsOf("showInterAds").Count();

    /// <summary>Plays <paramref name="games"/> local games to their end and gives the games followed by an interstitial.</summary>
    private string PlayGames(int games)
    {
        var shown = new List<long>();
        for (int i = 0; i < games; i++)
        {
            int before = InterCalls;
            bool asked = Ads.ShowInterAfterGame();
            // The returned value must agree with what really reached the native layer.
            Assert.Equal(asked, InterCalls > before);
            if (asked)
                shown.Add(Player.GameTimes);
        }

        return string.Join(",", shown);
    }

    /// <summary>
    /// The count must be above the first number. A positive interval then picks its multiples, -1
    /// takes every game and 0 none: 3 and 2 give 4, 6, 8, 10, while 3 and 3 give 6 and 9.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "4,6,8,10")]
    [InlineData(3, 0, "")]
    [InlineData(3, -1, "4,5,6,7,8,9,10")]
    [InlineData(3, 3, "6,9")]
    [InlineData(0, 1, "1,2,3,4,5,6,7,8,9,10")]
    [InlineData(12, -1, "")]
    public void Interstitials_follow_the_games_whose_turn_has_come(int times, int interval, string expected)
    {
        Start(new JObject { ["ShowInterADTimes"] = times, ["ShowInterADInterval"] = interval });

        Assert.Equal(expected, PlayGames(10));
        Assert.Equal(10, Player.GameTimes);
        Assert.All(Layer.CallsOf("showInterAds"), args => Assert.Equal(AdsModule.InterPlacement, args[0]));
    }

    [Fact]
    public void The_count_is_the_stored_one_so_pacing_goes_on_across_runs()
    {
        StoredValues.GameTimes.Value = 5;
        Start(new JObject { ["ShowInterADTimes"] = 3, ["ShowInterADInterval"] = 2 });

        // Starting from 5, the three games are numbers 6, 7 and 8, and 7 is no multiple of 2.
        Assert.Equal("6,8", PlayGames(3));
        Assert.Equal(8, StoredValues.GameTimes.Value);
    }

    [Fact]
    public void A_vip_gets_no_interstitial_but_the_game_still_counts_and_rewarded_videos_still_play()
    {
        // These settings would show an advert after every game, so the empty result below is due
        // to the VIP flag.
        Start(new JObject { ["ShowInterADTimes"] = 0, ["ShowInterADInterval"] = -1 });
        Player.Me.IsVIP = true;

        Assert.Equal(string.Empty, PlayGames(4));
        Assert.Equal(4, Player.GameTimes);

        Player.WatchVideo(null);
        Assert.Single(Layer.CallsOf("showVideoAds"));
    }

    [Fact]
    public void The_music_is_muted_while_the_interstitial_plays_and_comes_back_after()
    {
        AudioManager audio = AudioManager.Create();
        Start(new JObject { ["ShowInterADTimes"] = 0, ["ShowInterADInterval"] = -1 });
        Assert.Equal(1f, audio.MusicPlayer.Vol);

        Assert.True(Ads.ShowInterAfterGame());
        object?[] show = Assert.Single(Layer.CallsOf("showInterAds"));
        // The recorded call carries two callback ids after the placement: answering the first
        // mutes the music, answering the second brings it back.
        Layer.Callback!.onCallback((int)show[1]!, "{\"Status\":true}");
        Host.RunFrames(2);
        Assert.Equal(0f, audio.MusicPlayer.Vol);

        Layer.Callback.onCallback((int)show[2]!, "{\"Status\":true}");
        Host.RunFrames(2);
        Assert.Equal(1f, audio.MusicPlayer.Vol);
    }
}
