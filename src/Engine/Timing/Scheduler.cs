using System.Collections;
using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Runs work on the main loop: actions handed over from any thread, delayed and repeating tasks on game or real time,
/// and coroutines. <see cref="Main"/> is the one the frame loop drives.
/// </summary>
public sealed class Scheduler
{
    private readonly ConcurrentQueue<Action> handedOver = new();
    private readonly List<ScheduledTask> tasks = [];
    private readonly List<Coroutine> coroutines = [];
    private readonly HashSet<Action> onceThisFrame = [];
    private readonly List<Action> once = [];

    public static Scheduler Main { get; private set; } = new();

    public int PendingTasks => tasks.Count + handedOver.Count + once.Count;

    public int RunningCoroutines => coroutines.Count;

    /// <summary>Runs <paramref name="action"/> on the main loop at the next update; safe from any thread.</summary>
    public void Add(Action action) => handedOver.Enqueue(action);

    /// <summary>Runs once at the next update even when added several times before it.</summary>
    public void AddOnce(Action action)
    {
        if (onceThisFrame.Add(action))
            once.Add(action);
    }

    /// <summary>Runs after <paramref name="seconds"/>, then every <paramref name="seconds"/> when <paramref name="repeat"/>.</summary>
    public ScheduledTask AddDelayed(Action action, double seconds, bool repeat = false, bool realtime = false)
    {
        if (repeat && seconds <= 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a repeating task needs an interval above zero");
        double now = realtime ? Time.RealtimeSinceStartup : Time.GameTime;
        var task = new ScheduledTask(action, now + seconds, repeat ? seconds : 0, realtime);
        tasks.Add(task);
        return task;
    }

    /// <summary>Starts a routine that belongs to no component; it runs until it ends or is stopped.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var co = new Coroutine(routine, null);
        StartCoroutine(co);
        return co;
    }

    internal void StartCoroutine(Coroutine co)
    {
        co.Step();
        if (!co.IsDone)
            coroutines.Add(co);
    }

    /// <summary>One pass: handed-over actions, once actions, due tasks, then coroutines.</summary>
    public void Update()
    {
        while (handedOver.TryDequeue(out Action? action))
            Run(action);

        if (once.Count > 0)
        {
            Action[] batch = once.ToArray();
            once.Clear();
            onceThisFrame.Clear();
            foreach (Action action in batch)
                Run(action);
        }

        if (tasks.Count > 0)
        {
            foreach (ScheduledTask task in tasks.ToArray())
            {
                if (task.Cancelled)
                    continue;
                double now = task.Realtime ? Time.RealtimeSinceStartup : Time.GameTime;
                if (now + 1e-7 < task.Due)
                    continue;
                if (task.Interval > 0)
                    task.Due += task.Interval * Math.Max(1, Math.Floor((now - task.Due) / task.Interval) + 1);
                else
                    task.Completed = true;
                Run(task.Action);
            }

            tasks.RemoveAll(t => t.Cancelled || t.Completed);
        }

        if (coroutines.Count > 0)
        {
            foreach (Coroutine co in coroutines.ToArray())
                co.Step();
            coroutines.RemoveAll(c => c.IsDone);
        }
    }

    internal static void Reset() => Main = new Scheduler();

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"Scheduled task failed: {e}");
        }
    }
}
