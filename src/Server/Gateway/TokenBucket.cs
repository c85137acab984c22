/*
 * Spends one token per accepted message; tokens refill from elapsed time inside TryTake, with no
 * timer or lock, so calls must not overlap.
 */
using System.Diagnostics;
using Server.Hosting;

namespace Server.Gateway;

/// <summary>The rate limit of one connection; used only by that connection's receive loop.</summary>
internal sealed class TokenBucket
{
    private readonly double perSecond;
    private readonly double burst;
    private double tokens;
    private long last;

    public TokenBucket(RateLimitOptions options)
    {
        perSecond = Math.Max(0, options.MessagesPerSecond);
        // A cap below 1 would refuse every message, because TryTake needs a whole token.
        burst = Math.Max(1, options.Burst);
        tokens = burst;
        last = Stopwatch.GetTimestamp();
    }

    public bool TryTake()
    {
        long now = Stopwatch.GetTimestamp();
        // With perSecond 5, an empty bucket holds 2 tokens after 0.4 s; the cap keeps a long pause
        // from saving more than one burst.
        tokens = Math.Min(burst, tokens + (Stopwatch.GetElapsedTime(last, now).TotalSeconds * perSecond));
        last = now;
        if (tokens < 1)
        {
            return false;
        }

        tokens -= 1;
        return true;
    }
}
