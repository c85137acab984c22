/*
 * Pins the game's fixed tables and the lookups over them: levels by experience, ranks and their
 * subdivisions by score, unlockable items and local boards. The theories take values on both sides
 * of a boundary, and the facts walk whole tables, so a changed entry shows up here.
 */
namespace ClientTests.Config;

public class DefinesTests
{
    /// <summary>
    /// A threshold belongs to the level it opens: 29 gives 0 and 30 gives 1. Negative experience
    /// gives level 0, and everything from 26000 upwards stays at 48.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(29, 0)]
    [InlineData(30, 1)]
    [InlineData(3600, 18)]
    [InlineData(4399, 18)]
    [InlineData(4400, 19)]
    [InlineData(14329, 34)]
    [InlineData(14330, 35)]
    [InlineData(24990, 47)]
    [InlineData(25999, 47)]
    [InlineData(26000, 48)]
    [InlineData(99999, 48)]
    public void GetLevel_is_the_last_level_whose_threshold_is_reached(int exp, int level) =>
        Assert.Equal(level, Defines.GetLevel(exp));

    [Fact]
    public void Every_level_begins_exactly_at_its_threshold()
    {
        Assert.Equal(49, Defines.LevelExps.Count);
        // Starts at 1 because level 0 has no level below it for the second check.
        for (int level = 1; level < Defines.LevelExps.Count; level++)
        {
            Assert.Equal(level, Defines.GetLevel(Defines.LevelExps[level]));
            Assert.Equal(level - 1, Defines.GetLevel(Defines.LevelExps[level] - 1));
        }
    }

    /// <summary>
    /// Bands are 200 wide from 1000: 1200 gives rank 1 and 1400 gives rank 2. Scores below 1000
    /// stay at rank 0, and rank 4 has no upper end. Rank 0 uses the title key without a number.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "GAMECLIENT_DEFINES")]
    [InlineData(999, 0, "GAMECLIENT_DEFINES")]
    [InlineData(1000, 0, "GAMECLIENT_DEFINES")]
    [InlineData(1199, 0, "GAMECLIENT_DEFINES")]
    [InlineData(1200, 1, "GAMECLIENT_DEFINES_1")]
    [InlineData(1399, 1, "GAMECLIENT_DEFINES_1")]
    [InlineData(1400, 2, "GAMECLIENT_DEFINES_2")]
    [InlineData(1799, 3, "GAMECLIENT_DEFINES_3")]
    [InlineData(1800, 4, "GAMECLIENT_DEFINES_4")]
    [InlineData(2000, 4, "GAMECLIENT_DEFINES_4")]
    [InlineData(5000, 4, "GAMECLIENT_DEFINES_4")]
    public void GetRank_and_its_title_key_by_rank_score(int score, int rank, string titleKey)
    {
        Assert.Equal(rank, Defines.GetRank(score));
        Assert.Equal(titleKey, Defines.GeRankName(score));
    }

    /// <summary>
    /// Within a band the digit is 5 less the full steps of 40: 1160 is 160 above 1000, so 5 - 4 =
    /// 1, and 1200 starts again at 5. The top band has no successor, so from 1960 on the digit
    /// stays at 1.
    /// </summary>
    [Theory]
    [InlineData(500, "5")]
    [InlineData(999, "5")]
    [InlineData(1000, "5")]
    [InlineData(1039, "5")]
    [InlineData(1040, "4")]
    [InlineData(1159, "2")]
    [InlineData(1160, "1")]
    [InlineData(1199, "1")]
    [InlineData(1200, "5")]
    [InlineData(1800, "5")]
    [InlineData(1999, "1")]
    [InlineData(2000, "1")]
    [InlineData(9999, "1")]
    public void GetSmallRankName_counts_down_in_steps_of_40_within_a_band(int score, string digit) =>
        Assert.Equal(digit, Defines.GetSmallRankName(score));

    [Fact]
    public void Unlockable_items_sit_at_their_ID_minus_one_with_their_kind()
    {
        Assert.Equal(12, Defines.UnlockAvatars.Count);
        Assert.Equal(12, Defines.UnlockFlags.Count);
        for (int i = 0; i < 12; i++)
        {
            // IDs run from 1 without gaps, which is what makes a lookup by ID minus one valid.
            Assert.Equal((i + 1, UnlockItemType.Avatar), (Defines.UnlockAvatars[i].ID, Defines.UnlockAvatars[i].ItemType));
            Assert.Equal((i + 1, UnlockItemType.Flag), (Defines.UnlockFlags[i].ID, Defines.UnlockFlags[i].ItemType));
        }
    }

    [Fact]
    public void Local_levels_have_a_size_and_a_mine_count_that_fits_the_board()
    {
        Assert.Equal(6, Defines.LocalBoardSize.Count);
        Assert.Equal(6, Defines.MineCounts.Count);
        for (int level = 0; level < 6; level++)
        {
            (int x, int y) = Defines.LocalBoardSize[level];

            // the first opening keeps a 3 x 3 block free of mines
            Assert.True(Defines.MineCounts[level] <= (x * y) - 9, $"level {level}");
        }
    }
}
