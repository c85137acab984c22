using System.Collections.Concurrent;
using Server.Hosting;

namespace Server.Web.Accounts;

/// <summary>
/// Counts attempts per key (a user name, an address) in fixed windows of the game clock. Kept in memory: each server
/// of a cluster counts on its own, which still bounds a guesser to a few tries per window and server.
/// </summary>
public sealed class AttemptLimiter
{
    // Above this many keys the windows that are over are dropped.
    private const int PruneAbove = 10_000;

    private readonly ConcurrentDictionary<string, Window> windows = new(StringComparer.Ordinal);
    private readonly GameClock time;
    private readonly TimeSpan length;

    public AttemptLimiter(GameClock time, TimeSpan length)
    {
        this.time = time;
        this.length = length;
    }

    /// <summary>Whether the key has used up <paramref name="limit"/> in its window; if so, how long until it ends.</summary>
    public bool IsBlocked(string key, int limit, out TimeSpan retryAfter)
    {
        long now = time.UnixMs;
        if (windows.TryGetValue(key, out Window? window) && window.Ends > now && window.Count >= limit)
        {
            retryAfter = TimeSpan.FromMilliseconds(window.Ends - now);
            return true;
        }

        retryAfter = TimeSpan.Zero;
        return false;
    }

    /// <summary>Counts one attempt of the key.</summary>
    public void Count(string key)
    {
        long now = time.UnixMs;
        if (windows.Count > PruneAbove)
        {
            Prune(now);
        }

        windows.AddOrUpdate(
            key,
            _ => new Window(now + (long)length.TotalMilliseconds, 1),
            (_, window) => window.Ends > now ? window with { Count = window.Count + 1 } : new Window(now + (long)length.TotalMilliseconds, 1));
    }

    /// <summary>Counts one attempt and tells whether it is within the limit.</summary>
    public bool TryTake(string key, int limit, out TimeSpan retryAfter)
    {
        if (IsBlocked(key, limit, out retryAfter))
        {
            return false;
        }

        Count(key);
        return true;
    }

    public void Forget(string key) => windows.TryRemove(key, out _);

    private void Prune(long now)
    {
        foreach (KeyValuePair<string, Window> entry in windows)
        {
            if (entry.Value.Ends <= now)
            {
                windows.TryRemove(entry);
            }
        }
    }

    private sealed record Window(long Ends, int Count);
}
