namespace Server.Progress;

/// <summary>The five daily tasks as the client shows them: the progress each needs and what it pays.</summary>
public static class DailyTasks
{
    public const int Count = 5;

    /// <summary>Progress needed, by task id.</summary>
    public static readonly int[] Targets = [1, 1, 1, 3, 1];

    /// <summary>The reward, by task id.</summary>
    public static readonly int[] DailyRewards = [20, 10, 30, 10, 15];

    /// <summary>Tasks 1 and 4 pay experience, the others coins.</summary>
    public static bool IsExpReward(int id) => (DailyTaskType)id is DailyTaskType.OnlineGame or DailyTaskType.OnlineRelive;

    public static bool IsTask(int id) => id is >= 0 and < Count;
}
