namespace Server.Storage;

public partial interface IGameStore
{
    /// <summary>
    /// Counts one attempt of the key within its window (a new window when the last one is over), but never past
    /// <paramref name="limit"/> + 1, and gives the count and the window's end. One statement: servers counting the
    /// same key at once each see the other's attempt.
    /// </summary>
    Task<(int Attempts, long EndsAtMs)> CountAttemptAsync(string scope, string key, int limit, long nowMs, long windowMs, CancellationToken ct = default);

    /// <summary>The key's attempts in its window and the window's end; none when it has no window that is still going.</summary>
    Task<(int Attempts, long EndsAtMs)?> GetAttemptsAsync(string scope, string key, long nowMs, CancellationToken ct = default);

    /// <summary>Forgets the key's attempts.</summary>
    Task ForgetAttemptsAsync(string scope, string key, CancellationToken ct = default);

    /// <summary>Drops every window that is over.</summary>
    Task DropEndedAttemptsAsync(long nowMs, CancellationToken ct = default);
}
