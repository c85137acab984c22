using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// Milestones of start-up with the time since the process began and the thread that reached them, written to
/// standard error when MINESWEEPER_STARTUP_TRACE is set; nothing is measured otherwise.
/// </summary>
public static class StartupTrace
{
    private static readonly bool enabled = Environment.GetEnvironmentVariable("MINESWEEPER_STARTUP_TRACE") is { Length: > 0 };
    private static readonly DateTime processStart = enabled ? Process.GetCurrentProcess().StartTime : default;

    public static bool Enabled => enabled;

    public static void Mark(string step)
    {
        if (!enabled)
            return;
        double ms = (DateTime.Now - processStart).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: {ms,7:0.0} ms  t{Environment.CurrentManagedThreadId,-3} {step}"));
    }
}
