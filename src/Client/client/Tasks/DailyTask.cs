using System.Globalization;
using Kestrel.Data.Json;
using Kestrel.RPC;

/// <summary>
/// One of the five daily tasks. Its progress and whether its reward was claimed are read from the state the server
/// last sent; a task counted by an event listens to it until the target is reached.
/// </summary>
public sealed class DailyTask
{
    /// <summary>The five tasks by ID: the progress needed, what counts and whether the reward is experience.</summary>
    public static readonly IReadOnlyList<(int Value, DailyTaskType Type, bool IsExpReward)> Table =
    [
        (1, DailyTaskType.AD, false),
        (1, DailyTaskType.OnlineGame, true),
        (1, DailyTaskType.OnlineRank3, false),
        (3, DailyTaskType.FreeCoin3, false),
        (1, DailyTaskType.OnlineRelive, true),
    ];

    private readonly ClientEvent? progressEvent;
    private readonly Action<ClientEvent, object?[]> onProgress;
    private bool listening;

    public DailyTask(int id, int value, DailyTaskType type, bool isExpReward)
    {
        ID = id;
        Value = value;
        Type = type;
        IsExpReward = isExpReward;
        onProgress = (_, _) => Progressed();
        progressEvent = type switch
        {
            DailyTaskType.OnlineGame => PlayerModule.OnlineGame,
            DailyTaskType.OnlineRank3 => PlayerModule.OnlineRank3,
            DailyTaskType.FreeCoin3 => PlayerModule.FreeCoins,
            DailyTaskType.OnlineRelive => PlayerModule.OnlineRelive,
            _ => null,
        };
        if (progressEvent != null)
        {
            progressEvent.Register(onProgress);
            listening = true;
        }
    }

    /// <summary>0 to 4: the index into the task tables.</summary>
    public int ID { get; }

    /// <summary>The progress needed.</summary>
    public int Value { get; }

    public DailyTaskType Type { get; }

    /// <summary>The reward is experience; coins otherwise.</summary>
    public bool IsExpReward { get; }

    /// <summary>The task still counts its event.</summary>
    public bool IsListening => listening;

    public int NowValue => State?[Key].OptInt(0) ?? 0;

    public bool IsDone => NowValue >= Value;

    public bool Rewarded => State?[RewardedKey].OptBool(false) ?? false;

    /// <summary>Nothing for the video task; done or not for the top-three task; the count and the target for the others.</summary>
    public string Progress => Type switch
    {
        DailyTaskType.AD => string.Empty,
        DailyTaskType.OnlineRank3 => LocalizedUtil.T(NowValue < Value ? LString.TASK_NOTDONE : LString.TASK_DONE),
        _ => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", NowValue, Value),
    };

    public string Name => LocalizedUtil.T(Defines.DailyTaskNames[ID]);

    public string Desc => LocalizedUtil.T(Defines.DailyTaskDesc[ID]);

    public int RewardAmount => Defines.DailyRewards[ID];

    public string RewardValue => string.Format(CultureInfo.InvariantCulture, "+{0}", RewardAmount);

    private string Key => ID.ToString(CultureInfo.InvariantCulture);

    private string RewardedKey => Key + "_Rewarded";

    private static PlayerModule? Player => Client.Ins?.Player;

    private static JObject? State => Player?.DailyTask;

    /// <summary>Adds to the task's progress in the stored state; nothing before a state has come from the server.</summary>
    public void IncValue(int n)
    {
        if (Player is not { DailyTask: { } state } player)
            return;
        state[Key] = state[Key].OptInt(0) + n;
        player.DailyTask = state;
    }

    /// <summary>Reports the progress to the server and keeps the state it answers; nothing is sent before a state is stored.</summary>
    public void DoTask(Action? onDone)
    {
        if (State == null || Client.Ins?.Network is not { } network)
        {
            onDone?.Invoke();
            return;
        }

        var param = new JObject { ["taskId"] = ID, ["value"] = NowValue };
        network.Req(NetworkModule.UserDoDailyTask, param, false, resp =>
        {
            if (resp.Success && resp.Ret.GetObject() is { } state && Player is { } player)
                player.DailyTask = state;
            onDone?.Invoke();
        });
    }

    /// <summary>
    /// Claims the reward: refused with a tip while the task is not done or once it was claimed; otherwise true when
    /// the server granted it. The reward itself is paid by the caller.
    /// </summary>
    public void GetReward(Action<bool> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        if (NowValue < Value)
        {
            onDone(false);
            CommonTip.Show(LocalizedUtil.T(LString.TASK_DONE1));
            return;
        }

        if (Rewarded)
        {
            onDone(false);
            CommonTip.Show(LocalizedUtil.T(LString.TASK_REWARDED));
            return;
        }

        if (Client.Ins?.Network is not { } network)
        {
            onDone(false);
            return;
        }

        network.Req(NetworkModule.UserGetDailyTask, new JObject { ["taskId"] = ID }, false, resp =>
        {
            if (!resp.Success)
            {
                onDone(false);
                return;
            }

            bool granted = resp.Ret.GetBool() ?? false;
            if (granted && Player is { DailyTask: { } state } player)
            {
                state[RewardedKey] = true;
                player.DailyTask = state;
                onDone(true);
                return;
            }

            // the server counts otherwise (not finished there, or claimed elsewhere): take its state and say which
            RefreshFromServer(network, () =>
            {
                onDone(false);
                CommonTip.Show(LocalizedUtil.T(Rewarded ? LString.TASK_REWARDED : LString.TASK_DONE1));
            });
        });
    }

    /// <summary>Stops counting the task's event.</summary>
    public void StopListening()
    {
        if (!listening)
            return;
        listening = false;
        progressEvent?.Remove(onProgress);
    }

    private void Progressed()
    {
        if (State == null)
            return;
        IncValue(1);
        DoTask(() =>
        {
            if (NowValue >= Value)
                StopListening();
        });
    }

    private static void RefreshFromServer(NetworkModule network, Action then) =>
        network.Req(NetworkModule.UserRefreshDailyTask, new JObject(), false, resp =>
        {
            if (resp.Success && resp.Ret.GetObject() is { } state && Player is { } player)
                player.DailyTask = state;
            then();
        });
}
