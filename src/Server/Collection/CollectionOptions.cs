namespace Server.Collection;

/// <summary>Unlocks and rankings (section "Collection").</summary>
public sealed class CollectionOptions
{
    public const string Section = "Collection";

    /// <summary>Players a ranking lists; the asking player's own entry comes besides them.</summary>
    public int RankListSize { get; set; } = 50;

    /// <summary>
    /// Only the client sees the rewarded videos of a video unlock, so the server counts at most one video per this
    /// many seconds of a player's time since the account was made (a rewarded video lasts about as long).
    /// </summary>
    public double VideoUnlockIntervalSeconds { get; set; } = 30;

    /// <summary>Videos a player can have saved up for unlocking; the largest item asks for 8.</summary>
    public int VideoUnlockBurst { get; set; } = UnlockTable.MostVideos;

    /// <summary>
    /// A coin unlock takes the price at once; the client then spends the price itself ("User.IncCoin"), and that
    /// spend is taken as already paid when it comes within this time.
    /// </summary>
    public double PaidSpendWindowHours { get; set; } = 24;

    /// <summary>The settings the unlocks and rankings cannot run with.</summary>
    public IEnumerable<string> Problems()
    {
        if (RankListSize is < 1 or > 1000)
        {
            yield return $"{Section}:{nameof(RankListSize)} {RankListSize} is not 1 to 1000";
        }

        if (!double.IsFinite(VideoUnlockIntervalSeconds) || VideoUnlockIntervalSeconds < 0)
        {
            yield return $"{Section}:{nameof(VideoUnlockIntervalSeconds)} is not a number of seconds";
        }

        if (VideoUnlockBurst < 1)
        {
            yield return $"{Section}:{nameof(VideoUnlockBurst)} is below 1";
        }

        if (!double.IsFinite(PaidSpendWindowHours) || PaidSpendWindowHours <= 0)
        {
            yield return $"{Section}:{nameof(PaidSpendWindowHours)} is not a positive number of hours";
        }
    }
}
