using Engine;
using Kestrel.Data.Json;

public sealed partial class PlayerModule
{
    /// <summary>A daily-task or reward-task state from the server was stored.</summary>
    public static readonly ClientEvent EventTaskChanged = new(nameof(EventTaskChanged));

    /// <summary>The reward tasks by ID.</summary>
    public const int RewardTaskCount = 3;

    private readonly List<DailyTask> dailyTasks = [];

    /// <summary>
    /// Today's daily tasks, built at start-up; the daily-task dialog takes out those whose reward was claimed, and
    /// they come back with the next start.
    /// </summary>
    public List<DailyTask> DailyTasks => dailyTasks;

    /// <summary>On while a finished daily task's reward waits to be claimed: the task button's red dot.</summary>
    public NotifyMark TaskMark { get; } = new();

    /// <summary>A reward task is taken and not finished yet.</summary>
    public bool IsRewardTaskTake => RewardTask is { } state && state["now"].OptInt(-1) >= 0;

    /// <summary>All three reward tasks are finished and paid.</summary>
    public bool IsAllRewardTaskDone =>
        RewardTask is { } state && Enumerable.Range(0, RewardTaskCount).All(id => IsRewardTaskFinished(state, id));

    /// <summary>Refreshes the reward-task state and picks one of the unfinished tasks at random; −1 when none is left.</summary>
    public void GetRandomRewardTask(Action<int> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        RefreshRewardTask(() =>
        {
            JObject? state = RewardTask;
            List<int> left = Enumerable.Range(0, RewardTaskCount).Where(id => state == null || !IsRewardTaskFinished(state, id)).ToList();
            onDone(left.Count == 0 ? -1 : left[Rng.Range(0, left.Count)]);
        });
    }

    /// <summary>Takes a reward task; true once the server has taken it and its state is stored.</summary>
    public void TakeRewardTask(int id, Action<bool> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        if (Client.Ins?.Network is not { } network)
        {
            onDone(false);
            return;
        }

        network.Req(NetworkModule.UserTakeRewardTask, new JObject { ["taskId"] = id }, false, resp =>
        {
            if (resp.Success && resp.Ret.GetObject() is { } state)
            {
                RewardTask = state;
                onDone(true);
                return;
            }

            onDone(false);
        });
    }

    /// <summary>After an online game: the server has followed the taken task; take its state.</summary>
    public void SetRewardTaskDone() => RefreshRewardTask(null);

    /// <summary>Asks the server for today's daily-task state and stores it; <paramref name="onDone"/> runs either way.</summary>
    public void RefreshDailyTask(Action? onDone)
    {
        if (Client.Ins?.Network is not { } network)
        {
            onDone?.Invoke();
            return;
        }

        network.Req(NetworkModule.UserRefreshDailyTask, new JObject(), false, resp =>
        {
            if (resp.Success && resp.Ret.GetObject() is { } state)
                DailyTask = state;
            onDone?.Invoke();
        });
    }

    private static bool IsRewardTaskFinished(JObject state, int id) =>
        state[id.ToString(System.Globalization.CultureInfo.InvariantCulture)]["reward"].OptBool(false);

    private void RefreshRewardTask(Action? onDone)
    {
        if (Client.Ins?.Network is not { } network)
        {
            onDone?.Invoke();
            return;
        }

        network.Req(NetworkModule.UserRefreshRewardTask, new JObject(), false, resp =>
        {
            if (resp.Success && resp.Ret.GetObject() is { } state)
                RewardTask = state;
            onDone?.Invoke();
        });
    }

    private void BuildDailyTasks()
    {
        ClearDailyTasks();
        for (int id = 0; id < global::DailyTask.Table.Count; id++)
        {
            (int value, DailyTaskType type, bool isExp) = global::DailyTask.Table[id];
            dailyTasks.Add(new global::DailyTask(id, value, type, isExp));
        }

        UpdateTaskMark();
    }

    private void ClearDailyTasks()
    {
        foreach (DailyTask task in dailyTasks)
            task.StopListening();
        dailyTasks.Clear();
    }

    private void TasksChanged()
    {
        UpdateTaskMark();
        EventTaskChanged.Trigger();
    }

    // every task of the day counts, also one the dialog has taken out of the list
    private void UpdateTaskMark()
    {
        JObject? state = DailyTask;
        bool waiting = state != null && Enumerable.Range(0, global::DailyTask.Table.Count).Any(id =>
        {
            string key = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return state[key].OptInt(0) >= global::DailyTask.Table[id].Value && !state[key + "_Rewarded"].OptBool(false);
        });
        TaskMark.ChangeNotify(waiting);
    }
}
