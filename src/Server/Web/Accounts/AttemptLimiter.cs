using Server.Hosting;
using Server.Storage;

namespace Server.Web.Accounts;

/// <summary>
/// Counts attempts per key (a user name, an address) in fixed windows of the game clock. The counts are kept in the
/// store, so every server of a cluster counts against the same limit.
/// </summary>
public sealed class AttemptLimiter
{
    // Every so many counts, the windows that are over are dropped.
    private const int PruneEvery = 1000;

    private readonly IGameStore store;
    private readonly GameClock time;
    private readonly string scope;
    private readonly long lengthMs;
    private int counts;

    /// <param name="scope">What the keys are ("login-name", "address", ...): counts of different scopes never mix.</param>
    public AttemptLimiter(IGameStore store, GameClock time, string scope, TimeSpan length)
    {
        this.store = store;
        this.time = time;
        this.scope = scope;
        lengthMs = (long)length.TotalMilliseconds;
    }

    /// <summary>How long until the key's window ends when it has used up <paramref name="limit"/>; none when it has not.</summary>
    public async Task<TimeSpan?> BlockedForAsync(string key, int limit, CancellationToken ct = default)
    {
        long now = time.UnixMs;
        return await store.GetAttemptsAsync(scope, key, now, ct).ConfigureAwait(false) is { } window && window.Attempts >= limit
            ? TimeSpan.FromMilliseconds(window.EndsAtMs - now)
            : null;
    }

    /// <summary>Counts one attempt of the key.</summary>
    public Task CountAsync(string key, CancellationToken ct = default) => CountAsync(key, int.MaxValue - 1, ct);

    /// <summary>
    /// Counts one attempt and tells how long until the window ends when it is over the limit; none when it is within.
    /// Counting and checking are one step, so two servers taking the last attempt at once cannot both have it.
    /// </summary>
    public async Task<TimeSpan?> TakeAsync(string key, int limit, CancellationToken ct = default)
    {
        (int attempts, long endsAtMs) = await CountAsync(key, limit, ct).ConfigureAwait(false);
        return attempts > limit ? TimeSpan.FromMilliseconds(Math.Max(0, endsAtMs - time.UnixMs)) : null;
    }

    public Task ForgetAsync(string key, CancellationToken ct = default) => store.ForgetAttemptsAsync(scope, key, ct);

    private async Task<(int Attempts, long EndsAtMs)> CountAsync(string key, int limit, CancellationToken ct)
    {
        long now = time.UnixMs;
        if (Interlocked.Increment(ref counts) % PruneEvery == 0)
        {
            await store.DropEndedAttemptsAsync(now, ct).ConfigureAwait(false);
        }

        return await store.CountAttemptAsync(scope, key, limit, now, lengthMs, ct).ConfigureAwait(false);
    }
}
