namespace Server.Collection;

/// <summary>The experience at which each player level 0 to 48 begins, as the client shows levels.</summary>
public static class ExperienceLevels
{
    public static IReadOnlyList<int> Thresholds { get; } =
    [
        0, 30, 80, 150, 240, 350, 480, 630, 800, 990,
        1200, 1430, 1680, 1950, 2240, 2550, 2880, 3230, 3600, 4400,
        4830, 5280, 6240, 6750, 7280, 7830, 8400, 8990, 9600, 10230,
        10880, 11550, 12240, 12950, 13680, 14330, 15200, 15990, 16800, 17630,
        18480, 19350, 20240, 21150, 22080, 23030, 24000, 24990, 26000,
    ];

    /// <summary>The last level whose threshold the experience has reached; 0 for none or less, 48 from the last one up.</summary>
    public static int GetLevel(long exp)
    {
        int level = 0;
        for (int i = 1; i < Thresholds.Count && exp >= Thresholds[i]; i++)
        {
            level = i;
        }

        return level;
    }
}
