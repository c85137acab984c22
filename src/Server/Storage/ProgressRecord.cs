namespace Server.Storage;

/// <summary>A player's daily tasks, sign-in and reward tasks as stored, with the rewards claimed and not yet paid.</summary>
public sealed class ProgressRecord
{
    public const int DailyCount = 5;

    public long AccountId { get; set; }

    /// <summary>The day the daily counts belong to; −1 before the first.</summary>
    public long DailyDay { get; set; } = -1;

    /// <summary>Progress of each daily task on <see cref="DailyDay"/>.</summary>
    public int[] Daily { get; set; } = new int[DailyCount];

    /// <summary>Bit i: daily task i was claimed on <see cref="DailyDay"/>.</summary>
    public int DailyRewarded { get; set; }

    /// <summary>Days signed in the current cycle (0–7).</summary>
    public int SignDays { get; set; }

    /// <summary>The day of the last sign-in; −1 before the first.</summary>
    public long SignLastDay { get; set; } = -1;

    /// <summary>The reward task taken; −1 when none.</summary>
    public int RewardNow { get; set; } = -1;

    /// <summary>Progress of the taken reward task.</summary>
    public int RewardValue { get; set; }

    /// <summary>Bit i: reward task i was finished.</summary>
    public int RewardDone { get; set; }

    /// <summary>The day <see cref="ScanCount"/> belongs to; −1 before the first rewarded scan.</summary>
    public long ScanDay { get; set; } = -1;

    /// <summary>Camera scans rewarded on <see cref="ScanDay"/>.</summary>
    public int ScanCount { get; set; }

    /// <summary>Rewards granted and not yet paid, oldest first.</summary>
    public List<OwedReward> Owed { get; set; } = [];

    public ProgressRecord Copy() => new()
    {
        AccountId = AccountId,
        DailyDay = DailyDay,
        Daily = [.. Daily],
        DailyRewarded = DailyRewarded,
        SignDays = SignDays,
        SignLastDay = SignLastDay,
        RewardNow = RewardNow,
        RewardValue = RewardValue,
        RewardDone = RewardDone,
        ScanDay = ScanDay,
        ScanCount = ScanCount,
        Owed = [.. Owed],
    };
}
