namespace Server.Games;

/// <summary>
/// What a finished game pays a player.
/// <list type="bullet">
/// <item>Coins by place, 50, 30, 15, 10, 5, for a win or a loss; nothing for leaving.</item>
/// <item>Experience by place, 25, 20, 15, 10, 5, for a win or a loss; 1 for leaving (the time spent at the desk).</item>
/// <item>
/// Rank score: each other seat is a match the player won when placed above it. Against a seat of score Rj the
/// player of score Ri was expected to win 1 / (1 + 10^((Rj − Ri) / 400)); the change is K times the sum over the four
/// others of (won − expected), divided by four and rounded. Beating stronger seats gains more, losing to weaker
/// ones costs more; at a desk of equal scores and K = 40 the places give +20, +10, 0, −10, −20. Leaving costs a
/// further penalty, and no score falls below 0.
/// </item>
/// </list>
/// </summary>
public sealed class RewardRule
{
    public static readonly IReadOnlyList<int> RankCoins = [50, 30, 15, 10, 5];
    public static readonly IReadOnlyList<int> PlaceExp = [25, 20, 15, 10, 5];

    public const int LeaveExp = 1;

    public RewardRule(int k = 40, int leavePenalty = 10)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(k);
        ArgumentOutOfRangeException.ThrowIfNegative(leavePenalty);
        K = k;
        LeavePenalty = leavePenalty;
    }

    public int K { get; }

    public int LeavePenalty { get; }

    /// <summary>
    /// The reward of the seat at <paramref name="self"/>. <paramref name="scores"/> holds every seat's rank score and
    /// <paramref name="places"/> every seat's place, or −1 for a seat still playing. A seat still playing will end
    /// below every winner so far and above every non-winner so far, whatever its result, so it counts as beaten by a
    /// winner and as beating a loser or leaver: the same outcome its final place will show.
    /// </summary>
    public Reward For(int self, GameResult result, IReadOnlyList<int> scores, IReadOnlyList<int> places)
    {
        ArgumentNullException.ThrowIfNull(scores);
        ArgumentNullException.ThrowIfNull(places);
        if (scores.Count != places.Count || scores.Count < 2 || self < 0 || self >= scores.Count)
        {
            throw new ArgumentException("Every seat needs a score and a place", nameof(scores));
        }

        int place = places[self];
        if (place < 0 || place >= RankCoins.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(places), place, "The seat has no place yet");
        }

        bool left = result == GameResult.Leave;
        int coins = left ? 0 : RankCoins[place];
        int exp = left ? LeaveExp : PlaceExp[place];

        double sum = 0;
        for (int other = 0; other < scores.Count; other++)
        {
            if (other == self)
            {
                continue;
            }

            double expected = 1 / (1 + Math.Pow(10, (scores[other] - scores[self]) / 400.0));
            double won = Above(place, result, places[other]) ? 1 : 0;
            sum += won - expected;
        }

        int score = (int)Math.Round(K * sum / (scores.Count - 1), MidpointRounding.AwayFromZero);
        if (left)
        {
            score -= LeavePenalty;
        }

        score = Math.Max(score, -Math.Max(0, scores[self]));
        return new Reward(place, result, coins, exp, score);
    }

    private static bool Above(int place, GameResult result, int otherPlace) =>
        otherPlace >= 0 ? place < otherPlace : result == GameResult.Win;
}

/// <summary>One seat's rewards: place (from 0), coins, experience and the change of rank score.</summary>
public readonly record struct Reward(int Place, GameResult Result, int Coins, int Exp, int Score);
