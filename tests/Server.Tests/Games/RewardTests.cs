/*
 * Checks how finished seats are ranked at a five-seat desk and what each seat is paid for its
 * place. The placement tests feed endings in order to one Placement, whose state carries from each
 * Take to the next. The reward tests instead call a shared RewardRule with a seat, its result, all
 * scores and all places, where index 0 is usually the seat under test and -1 marks a seat that has
 * no place yet.
 */
using Server.Games;

namespace Server.Tests.Games;

public sealed class PlacementTests
{
    [Theory]
    [InlineData("W W W W W", "0 1 2 3 4")]
    [InlineData("L L L L L", "4 3 2 1 0")]
    [InlineData("L W V L W", "4 0 3 2 1")]
    [InlineData("V V W L W", "4 3 0 2 1")]
    public void Winners_take_the_top_places_in_order_and_the_rest_fill_from_the_bottom(string endings, string places)
    {
        var placement = new Placement(5);
        // Select is lazy, so the Take calls run only when string.Join walks the sequence. Walking
        // it a second time would take further places.
        IEnumerable<int> taken = endings.Split(' ').Select(e => placement.Take(e switch
        {
            "W" => GameResult.Win,
            "L" => GameResult.Lose,
            _ => GameResult.Leave,
        }));

        Assert.Equal(places, string.Join(' ', taken));
    }

    [Fact]
    public void A_sixth_ending_has_no_place()
    {
        var placement = new Placement(5);
        for (int i = 0; i < 5; i++)
        {
            placement.Take(GameResult.Lose);
        }

        Assert.Throws<InvalidOperationException>(() => placement.Take(GameResult.Win));
    }
}

public sealed class RewardRuleTests
{
    private static readonly RewardRule Rule = new(k: 40, leavePenalty: 10);

    [Theory]
    [InlineData(0, GameResult.Win, 50, 25, 20)]
    [InlineData(1, GameResult.Win, 30, 20, 10)]
    [InlineData(2, GameResult.Lose, 15, 15, 0)]
    [InlineData(3, GameResult.Lose, 10, 10, -10)]
    [InlineData(4, GameResult.Lose, 5, 5, -20)]
    [InlineData(4, GameResult.Leave, 0, 1, -30)]
    [InlineData(2, GameResult.Leave, 0, 1, -10)]
    public void At_a_desk_of_equal_scores_high_places_gain_and_low_ones_lose(int place, GameResult result, int coins, int exp, int score)
    {
        // Puts seat 0 at the given place and closes the others up around it, so every place is
        // used once: place 2 gives [2, 0, 1, 3, 4].
        int[] places = [.. Enumerable.Range(0, 5).Select(i => i == 0 ? place : i <= place ? i - 1 : i)];
        Reward reward = Rule.For(0, result, [1000, 1000, 1000, 1000, 1000], places);

        Assert.Equal((place, coins, exp, score), (reward.Place, reward.Coins, reward.Exp, reward.Score));
    }

    [Theory]
    [InlineData(1000, 1200, 0, 30)]
    [InlineData(1200, 1000, 0, 10)]
    [InlineData(1000, 1200, 4, -10)]
    [InlineData(1200, 1000, 4, -30)]
    [InlineData(1500, 1500, 0, 20)]
    public void The_change_weighs_the_other_seats_scores(int mine, int others, int place, int score)
    {
        int[] places = [.. Enumerable.Range(0, 5).Select(i => i == 0 ? place : i <= place ? i - 1 : i)];
        Reward reward = Rule.For(0, place == 0 ? GameResult.Win : GameResult.Lose, [mine, others, others, others, others], places);

        Assert.Equal(score, reward.Score);
    }

    [Fact]
    public void Seats_still_playing_count_as_beaten_by_a_winner_and_as_beating_a_loser()
    {
        int[] scores = [1000, 1000, 1000, 1000, 1000];

        // The other four seats are unplaced, yet the changes equal those of a full equal desk: 20
        // for first, -20 for last.
        Reward firstWinner = Rule.For(3, GameResult.Win, scores, [-1, -1, -1, 0, -1]);
        Reward firstOut = Rule.For(1, GameResult.Lose, scores, [-1, 4, -1, -1, -1]);

        Assert.Equal(20, firstWinner.Score);
        Assert.Equal(-20, firstOut.Score);
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(25, 15)]
    [InlineData(0, 0)]
    public void No_score_falls_below_zero(int mine, int after)
    {
        // From 25 the change is -10, the leave penalty alone, while from 5 it stops at -5.
        Reward reward = Rule.For(0, GameResult.Leave, [mine, 1000, 1000, 1000, 1000], [4, 0, 1, 2, 3]);
        Assert.Equal(after, mine + reward.Score);
    }

    [Fact]
    public void A_seat_without_a_place_has_no_reward_yet()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Rule.For(0, GameResult.Win, [1000, 1000], [-1, 0]));
    }
}
