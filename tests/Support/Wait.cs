using System.Diagnostics;

namespace TestSupport;

/// <summary>Bounded waits: the condition is polled, stepping the side under test in between, for a few seconds at most.</summary>
internal static class Wait
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);

    public static void Until(Func<bool> condition, Action pump, string what) => Until(condition, pump, what, Limit);

    /// <summary>The same with a limit of its own, for what takes longer by nature (a cluster noticing a server gone).</summary>
    public static void Until(Func<bool> condition, Action pump, string what, TimeSpan limit)
    {
        long start = Stopwatch.GetTimestamp();
        while (true)
        {
            pump();
            if (condition())
            {
                return;
            }

            if (Stopwatch.GetElapsedTime(start) > limit)
            {
                throw new TimeoutException($"Waited {limit.TotalSeconds} s for {what}");
            }

            Thread.Sleep(2);
        }
    }

    /// <summary>Steps the client for a while, for checks that something does not happen within it.</summary>
    public static void For(TimeSpan span, Action pump)
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start) < span)
        {
            pump();
            Thread.Sleep(2);
        }
    }
}
