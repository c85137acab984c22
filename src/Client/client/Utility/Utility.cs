using Engine;

/// <summary>
/// Repeating timers checked at most once a second on real time, only while the client is initialised; also passes
/// application pause and quit to the day-change module.
/// </summary>
public sealed class Utility : Singleton<Utility>
{
    private readonly SortedDictionary<float, UpdateTimer> listUpdateTimer = [];
    private readonly float checkTime = 1f;
    private float lastUpdateTimer;

    public int TimerCount => listUpdateTimer.Count;

    /// <summary>Adds <paramref name="act"/> to the timer of interval <paramref name="time"/>, making the timer if needed.</summary>
    public void AddUpdateTimer(float time, Action act)
    {
        if (listUpdateTimer.TryGetValue(time, out UpdateTimer? timer))
            timer.Func.Add(act);
        else
            listUpdateTimer[time] = new UpdateTimer { Func = [act] };
    }

    protected override void Awake()
    {
        base.Awake();
        Application.Paused += OnPause;
        Application.Quitting += OnQuit;
    }

    protected override void OnDestroy()
    {
        Application.Paused -= OnPause;
        Application.Quitting -= OnQuit;
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (!Client.IsInited)
            return;
        float now = (float)Time.RealtimeSinceStartup;
        if (now - lastUpdateTimer <= checkTime)
            return;
        lastUpdateTimer = now;
        foreach ((float interval, UpdateTimer timer) in listUpdateTimer.ToArray())
        {
            if (timer.Func.Count == 0 || !(interval < now - timer.LastUpdateTime))
                continue;
            timer.LastUpdateTime = now;
            foreach (Action act in timer.Func.ToArray())
            {
                try
                {
                    act();
                }
                catch (Exception e)
                {
                    Log.Error($"Timer of {interval} s failed: {e}");
                }
            }
        }
    }

    private static void OnPause(bool paused)
    {
        if (Client.Ins != null)
            Client.Ins.Game?.OnApplicationPause(paused);
    }

    private static void OnQuit()
    {
        if (Client.Ins != null)
            Client.Ins.Game?.OnApplicationQuit();
    }

    private sealed class UpdateTimer
    {
        public List<Action> Func { get; init; } = [];

        public float LastUpdateTime { get; set; }
    }
}
