namespace Server.Progress;

/// <summary>Daily tasks, sign-in and reward tasks (section "Progress").</summary>
public sealed class ProgressOptions
{
    public const string Section = "Progress";

    /// <summary>
    /// Where a day begins, in minutes east of UTC midnight: daily tasks reset and a new sign-in opens then. 0 is UTC
    /// midnight; 480 is midnight at UTC+8.
    /// </summary>
    public int DayStartOffsetMinutes { get; set; }

    /// <summary>Coins of reward task 0, the top three in three online games.</summary>
    public int TopThreeCoins { get; set; } = 150;

    /// <summary>Coins of reward task 1, first place without a relive.</summary>
    public int WinWithoutReliveCoins { get; set; } = 250;

    /// <summary>Coins of reward task 2, five online games played to their end.</summary>
    public int FiveGamesCoins { get; set; } = 90;

    /// <summary>Camera scans a day whose coins are paid.</summary>
    public int ScanRewardsPerDay { get; set; } = 5;

    /// <summary>Most coins one scan pays.</summary>
    public int ScanMaxCoins { get; set; } = 60;

    /// <summary>A reward granted and not paid within this many days is given up.</summary>
    public double OwedDays { get; set; } = 7;

    public int RewardTaskCoins(int task) => task switch
    {
        RewardTaskRules.TopThree => TopThreeCoins,
        RewardTaskRules.WinWithoutRelive => WinWithoutReliveCoins,
        RewardTaskRules.FiveGames => FiveGamesCoins,
        _ => throw new ArgumentOutOfRangeException(nameof(task)),
    };

    /// <summary>The day number of a moment, counted from the Unix epoch.</summary>
    public long DayOf(long unixMs) => Math.DivRem(unixMs + (DayStartOffsetMinutes * 60_000L), 86_400_000L, out long rest) - (rest < 0 ? 1 : 0);

    /// <summary>Every setting the progress cannot run with, named.</summary>
    public IEnumerable<string> Problems()
    {
        if (DayStartOffsetMinutes is < -720 or > 840)
        {
            yield return $"{Section}:{nameof(DayStartOffsetMinutes)} must lie between -720 and 840";
        }

        foreach ((string name, int coins) in new[] { (nameof(TopThreeCoins), TopThreeCoins), (nameof(WinWithoutReliveCoins), WinWithoutReliveCoins), (nameof(FiveGamesCoins), FiveGamesCoins) })
        {
            if (coins <= 0)
            {
                yield return $"{Section}:{name} must be above 0";
            }
        }

        if (ScanRewardsPerDay < 0)
        {
            yield return $"{Section}:{nameof(ScanRewardsPerDay)} must be 0 or more";
        }

        if (ScanMaxCoins <= 0)
        {
            yield return $"{Section}:{nameof(ScanMaxCoins)} must be above 0";
        }

        if (!(OwedDays > 0))
        {
            yield return $"{Section}:{nameof(OwedDays)} must be above 0";
        }
    }
}
