/*
 * Remembers the outcome of booked requests, so that a value stored under an account and key can be
 * found again. Bookings are inserted only as part of a log append, in its transaction, while
 * lookup and deletion run on connections of their own.
 */
using System.Data.Common;

namespace Server.Storage.Sql;

internal sealed partial class SqlGameStore
{
    /// <summary>
    /// Null means that nothing is booked under the key; a booked value of 0 comes back as 0, so the
    /// two must not be treated alike.
    /// </summary>
    public async Task<long?> FindBookingAsync(long accountId, string key, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(key);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, "SELECT value FROM bookings WHERE account_id = @id AND booking_key = @key");
        Add(command, "id", accountId);
        Add(command, "key", key);
        object? value = await command.ExecuteScalarAsync(ct).ConfigureAwait(false);
        return value is null or DBNull ? null : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Either condition is enough to delete. A booking without a request id goes by age alone,
    /// since a comparison with NULL does not match in SQL; one booked exactly at beforeMs stays
    /// unless its request id matches.
    /// </summary>
    public async Task ForgetBookingsAsync(long accountId, int fromRequestId, long beforeMs, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null,
            "DELETE FROM bookings WHERE account_id = @id AND (request_id >= @from OR booked_at_ms < @before)");
        Add(command, "id", accountId);
        Add(command, "from", (long)fromRequestId);
        Add(command, "before", beforeMs);
        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>Within the transaction of the log line it rides on; a key booked already fails it.</summary>
    private static async Task AddBookingAsync(DbConnection connection, DbTransaction? tx, Booking booking, CancellationToken ct)
    {
        await using DbCommand command = Command(connection, tx, """
            INSERT INTO bookings (account_id, booking_key, request_id, value, booked_at_ms) VALUES (@id, @key, @request, @value, @at)
            """);
        Add(command, "id", booking.AccountId);
        Add(command, "key", booking.Key);
        Add(command, "request", booking.RequestId is int request ? (long)request : null);
        Add(command, "value", booking.Value);
        Add(command, "at", booking.AtMs);
        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }
}
