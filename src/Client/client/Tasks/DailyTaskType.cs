/// <summary>What counts as progress of a daily task; its number plus one names the task's icon ("t_1" to "t_5").</summary>
public enum DailyTaskType
{
    /// <summary>A video watched from the task's own button.</summary>
    AD = 0,

    OnlineGame = 1,

    /// <summary>An online game finished in one of the first three places.</summary>
    OnlineRank3 = 2,

    /// <summary>Free coins taken three times.</summary>
    FreeCoin3 = 3,

    OnlineRelive = 4,
}
