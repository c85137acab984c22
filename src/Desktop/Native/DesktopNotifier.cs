using System.Diagnostics;
using Engine;

namespace Desktop.Native;

/// <summary>
/// Local notifications at their time, shown by the desktop's "notify-send" when it is installed and written to the
/// log otherwise. They wait on the main loop's real-time clock, so they only appear while the game runs.
/// </summary>
public sealed class DesktopNotifier(IProcessRunner processes)
{
    public const string Tool = "notify-send";
    public const string AppName = "Minesweeper";
    private const double DaySeconds = 24 * 3600;

    private readonly List<ScheduledTask> scheduled = [];

    /// <summary>The wall clock that notification times are read against.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    public int Scheduled => scheduled.Count(t => !t.Cancelled && !t.Completed);

    /// <summary>
    /// Schedules a notification at <paramref name="timeMillis"/> (Unix milliseconds). A time already past is shown
    /// at once, or, when it repeats daily, at its next daily turn.
    /// </summary>
    public object? Schedule(string title, string message, long timeMillis, bool isRepeatDay)
    {
        double delay = (timeMillis - Clock().ToUnixTimeMilliseconds()) / 1000.0;
        if (isRepeatDay && delay < 0)
            delay += Math.Ceiling(-delay / DaySeconds) * DaySeconds;
        scheduled.RemoveAll(t => t.Cancelled || t.Completed);
        scheduled.Add(Scheduler.Main.AddDelayed(() => Notify(title, message, isRepeatDay), Math.Max(0, delay), realtime: true));
        return null;
    }

    /// <summary>Drops every notification still waiting.</summary>
    public object? Clean()
    {
        foreach (ScheduledTask task in scheduled)
            task.Cancel();
        scheduled.Clear();
        return null;
    }

    /// <summary>Shows a notification now.</summary>
    public void Show(string title, string message)
    {
        string? tool = processes.FindTool(Tool);
        if (tool != null)
        {
            var info = new ProcessStartInfo(tool);
            info.ArgumentList.Add("--app-name=" + AppName);
            // what follows is text, never an option, whatever it starts with
            info.ArgumentList.Add("--");
            info.ArgumentList.Add(title);
            info.ArgumentList.Add(message);
            if (processes.Start(info))
                return;
        }

        Log.Info($"[Desktop] notification: {title} — {message}");
    }

    private void Notify(string title, string message, bool isRepeatDay)
    {
        Show(title, message);
        if (isRepeatDay)
            scheduled.Add(Scheduler.Main.AddDelayed(() => Notify(title, message, true), DaySeconds, realtime: true));
    }
}
