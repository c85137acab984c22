/*
 * Lets a player hold one reward task at a time, counts finished games towards it and turns its
 * completion into owed coins. Game events run through CountAsync, which logs a failure instead of
 * passing it on, and they advance the daily tasks too. The owed coins are saved first; only then
 * is the player's grain asked to add them.
 */
using Server.Games;
using Server.Players;
using Server.Storage;

namespace Server.Progress;

internal sealed partial class ProgressGrain
{
    public const string NoSuchRewardTask = "No such reward task";
    public const string RewardTaskTaken = "A reward task is already taken";
    public const string RewardTaskFinished = "This reward task is already finished";
    private const string RewardTaskSource = "reward-task:";

    public Task<RewardView> GetRewardTasks()
    {
        // A read also sends out owed payments that this activation has not asked for yet.
        SendRewardTaskPayments();
        return Task.FromResult(RewardsOf(state));
    }

    public async Task<RewardView> TakeRewardTask(int taskId)
    {
        // The id is checked before the shift, because C# takes an int shift count modulo 32: for
        // 32 the shift would test the bit of task 0.
        string? refusal = !RewardTaskRules.IsTask(taskId) ? NoSuchRewardTask
            : state.RewardNow >= 0 ? RewardTaskTaken
            : (state.RewardDone & (1 << taskId)) != 0 ? RewardTaskFinished
            : null;
        if (refusal is not null)
        {
            return new RewardView { Now = state.RewardNow, Done = RewardsOf(state).Done, Error = refusal };
        }

        ProgressRecord next = Next();
        next.RewardNow = taskId;
        next.RewardValue = 0;
        await CommitAsync(next).ConfigureAwait(true);
        Log.TookRewardTask(logger, AccountId, taskId);
        return RewardsOf(state);
    }

    public Task GameStarted(int deskId) => CountAsync("a game start", () => CountDailyAsync(DailyTaskType.OnlineGame));

    public Task Relived(int deskId) => CountAsync("a relive", () => CountDailyAsync(DailyTaskType.OnlineRelive));

    public Task FreeVideoPaid() => CountAsync("a free-coin video", () => CountDailyAsync(DailyTaskType.FreeCoin3));

    public Task GameEnded(int deskId, int place, GameResult result, int relives) => CountAsync("a game end", async () =>
    {
        // Places start at 0, so 0 to 2 are the first three; a player who left does not count,
        // whatever the place.
        if (result != GameResult.Leave && place is >= 0 and < 3)
        {
            await CountDailyAsync(DailyTaskType.OnlineRank3).ConfigureAwait(true);
        }

        int task = state.RewardNow;
        // A negative RewardNow means no task is taken, and must be ruled out before it is used as
        // an index or a shift.
        if (task < 0 || !RewardTaskRules.Counts(task, place, result, relives))
        {
            return;
        }

        ProgressRecord next = Next();
        next.RewardValue++;
        // With a target of 3, the first two counted games only save the new value and the third
        // falls through to the finish.
        if (next.RewardValue < RewardTaskRules.Targets[task])
        {
            await CommitAsync(next).ConfigureAwait(true);
            return;
        }

        // The freed slot, the done bit and the owed coins go into one save, so a failed write
        // cannot leave a task finished but unpaid.
        next.RewardNow = -1;
        next.RewardValue = 0;
        next.RewardDone |= 1 << task;
        await CommitAsync(next, Owe(RewardTaskSource + task, exp: false, options.RewardTaskCoins(task))).ConfigureAwait(true);
        Log.FinishedRewardTask(logger, AccountId, task);
        // Must follow the commit, which gives the owed reward the id that payments are tracked by.
        SendRewardTaskPayments();
    });

    /// <summary>
    /// A finished reward task pays itself: the player's grain is asked to add the coins, and finds them owed here.
    /// Asked one way, since the player's grain asks this one back while booking.
    /// </summary>
    private void SendRewardTaskPayments()
    {
        foreach (OwedReward owed in state.Owed)
        {
            // Add gives false for an id already sent, so repeated calls ask for each reward once
            // per activation.
            if (owed.Source.StartsWith(RewardTaskSource, StringComparison.Ordinal) && paymentsSent.Add(owed.Id))
            {
                GrainFactory.GetGrain<IPlayerGrain>(AccountId).ChangeCoins(owed.Amount).Ignore();
            }
        }
    }

    /// <summary>An event nobody waits for: a failure is logged, not thrown back.</summary>
    private async Task CountAsync(string what, Func<Task> count)
    {
        try
        {
            await count().ConfigureAwait(true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.CountFailed(logger, e, AccountId, what);
        }
    }

    private static RewardView RewardsOf(ProgressRecord r) => new()
    {
        Now = r.RewardNow,
        Done = [.. Enumerable.Range(0, RewardTaskRules.Count).Select(i => (r.RewardDone & (1 << i)) != 0)],
    };
}
