namespace Engine;

/// <summary>A task waiting on the scheduler; cancel it to stop it running (again).</summary>
public sealed class ScheduledTask
{
    internal ScheduledTask(Action action, double due, double interval, bool realtime)
    {
        Action = action;
        Due = due;
        Interval = interval;
        Realtime = realtime;
    }

    internal Action Action { get; }

    internal double Due { get; set; }

    /// <summary>Seconds between runs; 0 for a task that runs once.</summary>
    public double Interval { get; }

    public bool Realtime { get; }

    public bool Cancelled { get; private set; }

    public bool Completed { get; internal set; }

    public void Cancel() => Cancelled = true;
}
