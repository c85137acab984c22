/*
 * Counts attempts per scope and key within time windows kept in the database. A window opens with
 * the first attempt and closes at a fixed time that later attempts do not push back; the next
 * attempt after that starts over at one. Counting, reading and clean-up agree that a window has
 * ended once its end time is equal to or below now, so a leftover row has no effect before it is
 * dropped.
 */
using System.Data.Common;
using System.Security.Cryptography;
using System.Text;

namespace Server.Storage.Sql;

internal sealed partial class SqlGameStore
{
    /// <summary>
    /// Counts in a single upsert, so parallel attempts on one key do not lose each other's
    /// increments. The count stops at limit + 1: with a limit of 5, successive calls return 1 to 5,
    /// then 6 for as long as the window lasts. A result above the limit therefore means too many,
    /// not how many. The end time returned is that of the running window.
    /// </summary>
    public async Task<(int Attempts, long EndsAtMs)> CountAttemptAsync(string scope, string key, int limit, long nowMs, long windowMs, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, """
            INSERT INTO attempt_windows (scope, key_hash, attempts, ends_at_ms) VALUES (@scope, @key, 1, @now + @window)
            ON CONFLICT (scope, key_hash) DO UPDATE SET
                attempts = CASE WHEN attempt_windows.ends_at_ms <= @now THEN 1
                                WHEN attempt_windows.attempts > @limit THEN attempt_windows.attempts
                                ELSE attempt_windows.attempts + 1 END,
                ends_at_ms = CASE WHEN attempt_windows.ends_at_ms <= @now THEN @now + @window ELSE attempt_windows.ends_at_ms END
            RETURNING attempts, ends_at_ms
            """);
        Add(command, "scope", scope);
        Add(command, "key", KeyHash(key));
        Add(command, "limit", (long)limit);
        Add(command, "now", nowMs);
        Add(command, "window", windowMs);
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        await reader.ReadAsync(ct).ConfigureAwait(false);
        return (checked((int)reader.GetInt64(0)), reader.GetInt64(1));
    }

    /// <summary>
    /// Reads without counting. Null covers both a key with no row and one whose window has ended
    /// but has not been deleted yet.
    /// </summary>
    public async Task<(int Attempts, long EndsAtMs)?> GetAttemptsAsync(string scope, string key, long nowMs, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null,
            "SELECT attempts, ends_at_ms FROM attempt_windows WHERE scope = @scope AND key_hash = @key AND ends_at_ms > @now");
        Add(command, "scope", scope);
        Add(command, "key", KeyHash(key));
        Add(command, "now", nowMs);
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        return await reader.ReadAsync(ct).ConfigureAwait(false) ? (checked((int)reader.GetInt64(0)), reader.GetInt64(1)) : null;
    }

    /// <summary>
    /// Clears the count whether or not the window is still running, so the next attempt is the
    /// first of a new window.
    /// </summary>
    public async Task ForgetAttemptsAsync(string scope, string key, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, "DELETE FROM attempt_windows WHERE scope = @scope AND key_hash = @key");
        Add(command, "scope", scope);
        Add(command, "key", KeyHash(key));
        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    public async Task DropEndedAttemptsAsync(long nowMs, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, "DELETE FROM attempt_windows WHERE ends_at_ms <= @now");
        Add(command, "now", nowMs);
        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    // User names and addresses are kept only as hashes: the table says how often, not who.
    private static string KeyHash(string key) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)));
}
