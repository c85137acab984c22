using System.Diagnostics;

namespace Kestrel.Tests.Rpc;

/// <summary>Bounded waits for socket traffic: the condition is polled, stepping the client in between, for a few seconds at most.</summary>
internal static class Wait
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(5);

    public static void Until(Func<bool> condition, Action pump, string what)
    {
        long start = Stopwatch.GetTimestamp();
        while (true)
        {
            pump();
            if (condition())
            {
                return;
            }

            if (Stopwatch.GetElapsedTime(start) > Limit)
            {
                throw new TimeoutException($"Waited {Limit.TotalSeconds} s for {what}");
            }

            Thread.Sleep(1);
        }
    }
}
