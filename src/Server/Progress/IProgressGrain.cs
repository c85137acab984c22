using Orleans.Concurrency;
using Server.Games;

namespace Server.Progress;

/// <summary>
/// One player's daily tasks, sign-in and reward tasks, keyed by account number, and the rewards they granted that
/// the balance has not received yet. It waits on no other grain: the player's grain asks it for what is owed while
/// booking, and it tells the player's grain about a finished reward task only one way.
/// </summary>
public interface IProgressGrain : IGrainWithIntegerKey
{
    Task<DailyView> GetDaily();

    /// <summary>The client's report of a task's progress: only the video task (0) takes it, once a day.</summary>
    Task<DailyView> ReportDaily(int taskId, int value);

    /// <summary>Grants today's reward of a finished task once; false when it is not finished or already claimed.</summary>
    Task<bool> ClaimDaily(int taskId);

    Task<RewardView> GetRewardTasks();

    Task<RewardView> TakeRewardTask(int taskId);

    Task<SignView> GetSign();

    /// <summary>Signs in for today and grants that day's reward.</summary>
    Task<SignView> Sign();

    /// <summary>Pays an owed reward of this amount, once; gives what granted it, or none when nothing owes it.</summary>
    Task<string?> TakeOwed(bool exp, int amount);

    /// <summary>Counts one rewarded scan of today; false when today's scans are used up.</summary>
    Task<bool> TakeScan();

    [OneWay]
    Task GameStarted(int deskId);

    /// <summary>The player's game ended with its place (from 0) and the relives used in it.</summary>
    [OneWay]
    Task GameEnded(int deskId, int place, GameResult result, int relives);

    [OneWay]
    Task Relived(int deskId);

    [OneWay]
    Task FreeVideoPaid();
}
