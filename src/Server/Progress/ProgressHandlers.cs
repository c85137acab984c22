/*
 * Answers the "User" actions for daily tasks, reward tasks and the sign-in. Map binds each action
 * to a private method here, and the dispatcher calls that method with an RpcCall. The method
 * checks the parameters, asks the caller's IProgressGrain to read or change the state, and lets
 * ProgressJson shape the view into the reply. This class keeps no progress itself, so the counting
 * and granting happen behind the grain calls.
 */
using Server.Handlers;
using Server.Rpc;

namespace Server.Progress;

/// <summary>The "User" actions of daily tasks, reward tasks and the sign-in.</summary>
internal sealed class ProgressHandlers : IRpcHandlerGroup
{
    /// <summary>
    /// Sent for a daily task as well as a reward task when "taskId" gives no whole number.
    /// </summary>
    public const string NeedTaskId = "A task id (\"taskId\") is required";
    public const string NeedValue = "A whole number of progress (\"value\") is required";
    public const string NoSuchTask = "No such daily task";

    private readonly IGrainFactory grains;

    public ProgressHandlers(IGrainFactory grains)
    {
        this.grains = grains;
    }

    public string Module => "User";

    public void Map(RpcMethodMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        // The method name is also the name on the wire, so renaming one of these methods changes
        // the action clients must send. Add marks each as needing a login, which Progress relies
        // on when it reads the account.
        map.Add(nameof(RefreshDailyTask), RefreshDailyTask)
            .Add(nameof(DoDailyTask), DoDailyTask)
            .Add(nameof(GetDailyTask), GetDailyTask)
            .Add(nameof(RefreshRewardTask), RefreshRewardTask)
            .Add(nameof(TakeRewardTask), TakeRewardTask)
            .Add(nameof(RefreshSign), RefreshSign)
            .Add(nameof(Sign), Sign);
    }

    // → the daily-task state
    private async ValueTask<RpcResult> RefreshDailyTask(RpcCall call) =>
        RpcResult.Ok(ProgressJson.Daily(await Progress(call).GetDaily().ConfigureAwait(false)));

    // "taskId", "value" → the daily-task state, as the server counts it
    private async ValueTask<RpcResult> DoDailyTask(RpcCall call)
    {
        // A non-null result is the finished refusal; only after a null one is the id a known daily
        // task.
        if (DailyTaskId(call, out int id) is { } refusal)
        {
            return refusal;
        }

        if (Params.Int(call.Param, "value") is not int value)
        {
            return RpcResult.Fail(NeedValue);
        }

        return RpcResult.Ok(ProgressJson.Daily(await Progress(call).ReportDaily(id, value).ConfigureAwait(false)));
    }

    // "taskId" → true when the reward is granted (then paid by the "User.IncCoin" or "User.AddExp" of its amount)
    private async ValueTask<RpcResult> GetDailyTask(RpcCall call)
    {
        if (DailyTaskId(call, out int id) is { } refusal)
        {
            return refusal;
        }

        // A claim that is not granted is still a successful answer carrying false; only a bad
        // "taskId" gives an error text.
        return RpcResult.Ok(await Progress(call).ClaimDaily(id).ConfigureAwait(false));
    }

    // → the reward-task state
    private async ValueTask<RpcResult> RefreshRewardTask(RpcCall call) =>
        RpcResult.Ok(ProgressJson.Rewards(await Progress(call).GetRewardTasks().ConfigureAwait(false)));

    // "taskId" → the reward-task state
    private async ValueTask<RpcResult> TakeRewardTask(RpcCall call)
    {
        // Only the presence of a number is checked here, not its range; a refused take comes back
        // from the grain in view.Error.
        if (Params.Int(call.Param, "taskId") is not int id)
        {
            return RpcResult.Fail(NeedTaskId);
        }

        RewardView view = await Progress(call).TakeRewardTask(id).ConfigureAwait(false);
        return view.Error is { } error ? RpcResult.Fail(error) : RpcResult.Ok(ProgressJson.Rewards(view));
    }

    // → "signed", "signDay"
    private async ValueTask<RpcResult> RefreshSign(RpcCall call) =>
        RpcResult.Ok(ProgressJson.SignState(await Progress(call).GetSign().ConfigureAwait(false)));

    // → "isSign", "day"; the day's reward is then paid by the "User.IncCoin" of its amount or twice it
    private async ValueTask<RpcResult> Sign(RpcCall call)
    {
        SignView view = await Progress(call).Sign().ConfigureAwait(false);
        return view.Error is { } error ? RpcResult.Fail(error) : RpcResult.Ok(ProgressJson.Signed(view));
    }

    /// <summary>
    /// Returns null when the id may be used, otherwise the refusal to send. The id is -1 when none
    /// was given, but an unknown task's number is still handed out, so callers must test the result
    /// first.
    /// </summary>
    private static RpcResult? DailyTaskId(RpcCall call, out int id)
    {
        if (Params.Int(call.Param, "taskId") is not int taskId)
        {
            id = -1;
            return RpcResult.Fail(NeedTaskId);
        }

        id = taskId;
        return DailyTasks.IsTask(taskId) ? null : RpcResult.Fail(NoSuchTask);
    }

    /// <summary>
    /// The grain is keyed by account, so sessions of one account reach the same progress. AccountId
    /// throws on a session without a login.
    /// </summary>
    private IProgressGrain Progress(RpcCall call) => grains.GetGrain<IProgressGrain>(call.AccountId);
}
