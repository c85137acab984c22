/*
 * Keeps the last saved state of a desk, the desk an account is seated at, and named number series.
 * Desk states are written only along with a log entry and carry that entry's position, which lets
 * a reader of the state continue in the log from there. Seats and numbers are written directly,
 * one statement per call.
 */
using System.Data.Common;
using System.Globalization;

namespace Server.Storage.Sql;

internal sealed partial class SqlGameStore
{
    /// <summary>
    /// The third column is the log position the state was saved at; entries with a higher seq came
    /// after it. Null means no state is stored.
    /// </summary>
    public async Task<DeskSave?> GetDeskAsync(int deskId, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, "SELECT state, saved_at_ms, log_seq FROM desk_states WHERE desk_id = @id");
        Add(command, "id", (long)deskId);
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        return await reader.ReadAsync(ct).ConfigureAwait(false)
            ? new DeskSave(deskId, reader.GetString(0), reader.GetInt64(1), reader.GetInt64(2))
            : null;
    }

    public async Task ForgetDeskAsync(int deskId, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, "DELETE FROM desk_states WHERE desk_id = @id");
        Add(command, "id", (long)deskId);
        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    public async Task<int?> GetSeatAsync(long accountId, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, "SELECT desk_id FROM seats WHERE account_id = @id");
        Add(command, "id", accountId);
        object? value = await command.ExecuteScalarAsync(ct).ConfigureAwait(false);
        return value is null or DBNull ? null : checked((int)Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// An account has at most one seat row: a new desk replaces the old one, and a null deskId
    /// removes the row. Removing a seat that does not exist changes nothing.
    /// </summary>
    public async Task SetSeatAsync(long accountId, int? deskId, long nowMs, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, deskId is null
            ? "DELETE FROM seats WHERE account_id = @id"
            : """
              INSERT INTO seats (account_id, desk_id, seated_at_ms) VALUES (@id, @desk, @at)
              ON CONFLICT (account_id) DO UPDATE SET desk_id = excluded.desk_id, seated_at_ms = excluded.seated_at_ms
              """);
        Add(command, "id", accountId);
        if (deskId is int desk)
        {
            Add(command, "desk", (long)desk);
            Add(command, "at", nowMs);
        }

        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Reserves count consecutive numbers and returns the first. The floor lifts a series that lags
    /// behind but does not pull one back. With floor 1000 and count 10, a new series stores 1010
    /// and returns 1000, for the block 1000 to 1009; a later call with floor 500 and count 10
    /// stores 1020 and returns 1010.
    /// </summary>
    public async Task<long> TakeNumbersAsync(string series, int count, long floor, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(series);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);

        // One statement: two servers taking numbers at once get blocks that do not overlap.
        await using DbCommand command = Command(connection, null, """
            INSERT INTO number_series (series, next) VALUES (@series, @floor + @count)
            ON CONFLICT (series) DO UPDATE SET next = (CASE WHEN number_series.next > @floor THEN number_series.next ELSE @floor END) + @count
            RETURNING next
            """);
        Add(command, "series", series);
        Add(command, "floor", floor);
        Add(command, "count", (long)count);
        // RETURNING gives the value after the update, which is one past the end of the block, so
        // subtracting count leads back to its start.
        long next = Convert.ToInt64(await command.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture);
        return next - count;
    }

    /// <summary>Within the transaction of the log entry it rides on, after the entry, whose position it keeps.</summary>
    private static async Task SaveDeskAsync(DbConnection connection, DbTransaction? tx, DeskSave desk, long seq, CancellationToken ct)
    {
        // One row per desk: the newer save replaces state, time and position together, so log_seq
        // keeps describing the state beside it.
        await using DbCommand command = Command(connection, tx, """
            INSERT INTO desk_states (desk_id, state, saved_at_ms, log_seq) VALUES (@id, @state, @at, @seq)
            ON CONFLICT (desk_id) DO UPDATE SET state = excluded.state, saved_at_ms = excluded.saved_at_ms, log_seq = excluded.log_seq
            """);
        Add(command, "id", (long)desk.DeskId);
        Add(command, "state", desk.State);
        Add(command, "at", desk.SavedAtMs);
        Add(command, "seq", seq);
        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }
}
