namespace Server.Progress;

/// <summary>What counts as progress of a daily task; the value is the task's id.</summary>
public enum DailyTaskType
{
    AD = 0,
    OnlineGame = 1,
    OnlineRank3 = 2,
    FreeCoin3 = 3,
    OnlineRelive = 4,
}
