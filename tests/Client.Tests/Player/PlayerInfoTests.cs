/*
 * Checks the player records apart from any server or client start: how PlayerInfo and
 * FullPlayerInfo read and write JSON, and the figures they derive from experience, wins and rank
 * score. Each test builds a record directly and compares one result, except the last, which calls
 * the static PlayerModule.IsRankUp.
 */
using Kestrel.Data.Json;

namespace ClientTests.Player;

public sealed class PlayerInfoTests
{
    [Fact]
    public void A_record_writes_its_nine_members_in_order()
    {
        // The members are given in a shuffled order, so the expected text can only come from the
        // order ToJson writes them in.
        var info = new PlayerInfo(JObject.Parse("{\"ownFlags\":[2],\"vip\":true,\"exp\":5,\"id\":4,\"name\":\"Li\",\"avatar\":\"http://a/b.png\",\"rScore\":1300,\"flag\":2,\"ownAvatars\":[1]}")!);

        Assert.Equal(
            "{\"id\":4,\"name\":\"Li\",\"avatar\":\"http://a/b.png\",\"flag\":2,\"rScore\":1300,\"exp\":5,\"vip\":true,\"ownAvatars\":[1],\"ownFlags\":[2]}",
            info.ToJson().ToString());
    }

    [Fact]
    public void A_server_record_without_members_takes_the_server_defaults()
    {
        var info = new FullPlayerInfo(new JObject());

        Assert.Equal((-1, "", 1, 1000, 0, false), (info.ID, info.Name, info.Flag, info.RScore, info.Exp, info.IsVIP));
        Assert.Empty(info.OwnAvatars);
        Assert.Empty(info.OwnFlags);
        // With no games played the win rate is 0, not a division by zero.
        Assert.Equal((0, 0, 0, 0f), (info.Win, info.Lose, info.TotalGame, info.WinRate));
    }

    [Fact]
    public void A_record_keeps_its_own_lists()
    {
        JObject json = JObject.Parse("{\"ownAvatars\":[1,2]}")!;
        var info = new PlayerInfo(json);

        // Changing the source array after construction must not reach the record, which still
        // counts two.
        json["ownAvatars"].AsArray().Add(3);

        Assert.Equal(2, info.OwnAvatars.Count);
    }

    /// <summary>
    /// 100 of a threshold of 150 gives about 0.667. From 26000 on the divisor stays the same, so
    /// 30000 gives about 1.154: the value is not capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(100, 100f / 150f)]
    [InlineData(24990, 24990f / 26000f)]
    [InlineData(26000, 1f)]
    [InlineData(30000, 30000f / 26000f)]
    public void The_experience_bar_is_the_total_over_the_next_levels_threshold(int exp, float fill)
    {
        Assert.Equal(fill, new PlayerInfo { Exp = exp }.ExpValue, 5);
    }

    /// <summary>
    /// 1 of 3 is 33.3 and becomes 33; 2 of 3 is 66.7 and becomes 66. The pair 29 and 71 must give
    /// exactly 29, although 0.29 * 100 in double arithmetic falls just below it and would be cut to
    /// 28.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 33f)]
    [InlineData(29, 71, 29f)]
    [InlineData(2, 1, 66f)]
    [InlineData(5, 0, 100f)]
    public void The_win_rate_is_whole_percent_rounded_down(int win, int lose, float rate)
    {
        Assert.Equal(rate, new FullPlayerInfo { Win = win, Lose = lose }.WinRate);
    }

    [Fact]
    public void The_rank_name_is_the_rank_title_followed_by_the_sub_rank_digit()
    {
        Assert.Equal(LocalizedUtil.T("GAMECLIENT_DEFINES_1") + "4", new PlayerInfo { RScore = 1240 }.RankLevelName);
    }

    /// <summary>
    /// 1000 to 1039 stays within one sub-rank, while 1040 and 1200 each start another. A fall from
    /// 1240 to 1200 gives false.
    /// </summary>
    [Theory]
    [InlineData(1000, 1039, false)]
    [InlineData(1039, 1040, true)]
    [InlineData(1199, 1200, true)]
    [InlineData(1240, 1200, false)]
    public void The_rank_up_display_needs_a_rise_that_changes_the_sub_rank_digit(int before, int after, bool shown)
    {
        Assert.Equal(shown, PlayerModule.IsRankUp(before, after));
    }
}
