using System.Globalization;

public static partial class Defines
{
    // points of one sub-rank step: a band of 200 reads "5" down to "1"
    private const int SubRankStep = 40;

    /// <summary>The level 0 to 48 of a total experience: the last level whose threshold it has reached.</summary>
    public static int GetLevel(int exp)
    {
        if (exp <= 0)
            return 0;
        int last = LevelExps.Count - 1;
        if (exp >= LevelExps[last])
            return last;
        return LastIndexAtMost(LevelExps, exp);
    }

    /// <summary>The rank 0 to 4 of a rank score; everything below the second band is rank 0, from the last band up rank 4.</summary>
    public static int GetRank(int score)
    {
        if (score < RankScore[1])
            return 0;
        int last = RankScore.Count - 1;
        if (score >= RankScore[last])
            return last - 1;
        return LastIndexAtMost(RankScore, score);
    }

    /// <summary>The text key of the rank title of a rank score.</summary>
    public static string GeRankName(int score) => RankLevelName[GetRank(score)];

    /// <summary>The sub-rank digit within the score's band, "5" at the bottom of a band down to "1" at its top.</summary>
    public static string GetSmallRankName(int score)
    {
        if (score < RankScore[0])
            return "5";
        int last = RankScore.Count - 1;
        if (score >= RankScore[last])
            return "1";
        int band = LastIndexAtMost(RankScore, score);
        int sub = 5 - ((score - RankScore[band]) / SubRankStep);
        return sub.ToString(CultureInfo.InvariantCulture);
    }

    // the largest index whose value is at most value; the caller has checked value against the first entry
    private static int LastIndexAtMost(IReadOnlyList<int> ascending, int value)
    {
        int lo = 0;
        int hi = ascending.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (ascending[mid] <= value)
                lo = mid;
            else
                hi = mid - 1;
        }

        return lo;
    }
}
