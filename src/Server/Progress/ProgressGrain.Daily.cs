/*
 * Counts the daily tasks and grants their rewards. Each method works on Next(), a copy already
 * reset if the day has changed, and CommitAsync makes it the state once saved. A claim moves no
 * balance itself: it records an owed reward, which TakeOwed hands out later.
 */
using Server.Storage;

namespace Server.Progress;

internal sealed partial class ProgressGrain
{
    public Task<DailyView> GetDaily() => Task.FromResult(DailyOf(Next()));

    public async Task<DailyView> ReportDaily(int taskId, int value)
    {
        // Only the video is seen by the client alone; every other count is the server's own.
        ProgressRecord next = Next();
        // The type test comes first, so an id outside the array is never used as an index.
        if ((DailyTaskType)taskId == DailyTaskType.AD && value >= 1 && next.Daily[taskId] < DailyTasks.Targets[taskId])
        {
            next.Daily[taskId] = DailyTasks.Targets[taskId];
            await CommitAsync(next).ConfigureAwait(true);
        }

        return DailyOf(Next());
    }

    public async Task<bool> ClaimDaily(int taskId)
    {
        if (!DailyTasks.IsTask(taskId))
        {
            return false;
        }

        ProgressRecord next = Next();
        // One bit per task: claiming task 3 sets 1 << 3, which is 8.
        int bit = 1 << taskId;
        if (next.Daily[taskId] < DailyTasks.Targets[taskId] || (next.DailyRewarded & bit) != 0)
        {
            return false;
        }

        next.DailyRewarded |= bit;
        await CommitAsync(next, Owe("daily-task:" + taskId, DailyTasks.IsExpReward(taskId), DailyTasks.DailyRewards[taskId])).ConfigureAwait(true);
        return true;
    }

    private async Task CountDailyAsync(DailyTaskType type)
    {
        int id = (int)type;
        ProgressRecord next = Next();
        // Events past the target cost no save: FreeCoin3 is saved at 1, 2 and 3, and a fourth
        // video returns here.
        if (next.Daily[id] >= DailyTasks.Targets[id])
        {
            return;
        }

        next.Daily[id]++;
        await CommitAsync(next).ConfigureAwait(true);
    }

    private static DailyView DailyOf(ProgressRecord r) => new()
    {
        Progress = [.. r.Daily],
        Rewarded = [.. Enumerable.Range(0, DailyTasks.Count).Select(i => (r.DailyRewarded & (1 << i)) != 0)],
    };
}
