/*
 * Reads and writes one account's progress row and the rewards still owed to it. Loading joins the
 * two into one record, saving replaces the row and can add one owed reward in the same
 * transaction, and settling deletes an owed reward. The id that saving returns, or that loading
 * puts in the owed list, is what settling takes. Each method opens its own connection and disposes
 * it at the end, so no state is kept between calls.
 */
using System.Data.Common;
using System.Globalization;

namespace Server.Storage.Sql;

internal sealed partial class SqlGameStore
{
    /// <summary>
    /// Without a progress row the result is null and owed_rewards isn't queried, so a caller must
    /// treat null as "nothing saved yet" and not as an empty record.
    /// </summary>
    public async Task<ProgressRecord?> GetProgressAsync(long accountId, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        ProgressRecord progress;
        // Values are read by position, 0 to 13, so the select list and the reader calls below must
        // change together. The block also closes this reader before the second query, because some
        // ADO.NET providers allow one open reader per connection.
        await using (DbCommand command = Command(connection, null, """
                         SELECT daily_day, daily_0, daily_1, daily_2, daily_3, daily_4, daily_rewarded,
                             sign_days, sign_last_day, reward_now, reward_value, reward_done, scan_day, scan_count
                         FROM progress WHERE account_id = @id
                         """))
        {
            Add(command, "id", accountId);
            await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
            if (!await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                return null;
            }

            progress = new ProgressRecord
            {
                AccountId = accountId,
                DailyDay = reader.GetInt64(0),
                Daily = [ProgressInt(reader, 1), ProgressInt(reader, 2), ProgressInt(reader, 3), ProgressInt(reader, 4), ProgressInt(reader, 5)],
                DailyRewarded = ProgressInt(reader, 6),
                SignDays = ProgressInt(reader, 7),
                SignLastDay = reader.GetInt64(8),
                RewardNow = ProgressInt(reader, 9),
                RewardValue = ProgressInt(reader, 10),
                RewardDone = ProgressInt(reader, 11),
                ScanDay = reader.GetInt64(12),
                ScanCount = ProgressInt(reader, 13),
            };
        }

        // The two flags are stored as integers: 0 reads as false, anything else as true.
        await using (DbCommand command = Command(connection, null,
                         "SELECT id, source, is_exp, amount, may_double, created_at_ms FROM owed_rewards WHERE account_id = @id ORDER BY id"))
        {
            Add(command, "id", accountId);
            await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
            while (await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                progress.Owed.Add(new OwedReward(
                    reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2) != 0, ProgressInt(reader, 3), reader.GetInt64(4) != 0, reader.GetInt64(5)));
            }
        }

        return progress;
    }

    /// <summary>
    /// Overwrites the whole row with the given values, so the last save wins. Rewards in
    /// progress.Owed are not written; a new one is stored only through grant. Returns the new owed
    /// row's id, or 0 without a grant.
    /// </summary>
    public async Task<long> SaveProgressAsync(ProgressRecord progress, OwedReward? grant = null, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(progress);
        if (progress.Daily.Length != ProgressRecord.DailyCount)
        {
            throw new ArgumentException($"{ProgressRecord.DailyCount} daily counts expected", nameof(progress));
        }

        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbTransaction tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        // Inserts on the first save and updates afterwards; "excluded" is the row that the insert
        // proposed. A new column has to go in the column list, the values and the SET list, or
        // later saves would leave it unchanged.
        await using (DbCommand command = Command(connection, tx, """
                         INSERT INTO progress (account_id, daily_day, daily_0, daily_1, daily_2, daily_3, daily_4, daily_rewarded,
                             sign_days, sign_last_day, reward_now, reward_value, reward_done, scan_day, scan_count)
                         VALUES (@id, @day, @d0, @d1, @d2, @d3, @d4, @rewarded, @signDays, @signLast, @now, @value, @done, @scanDay, @scans)
                         ON CONFLICT (account_id) DO UPDATE SET daily_day = excluded.daily_day, daily_0 = excluded.daily_0,
                             daily_1 = excluded.daily_1, daily_2 = excluded.daily_2, daily_3 = excluded.daily_3, daily_4 = excluded.daily_4,
                             daily_rewarded = excluded.daily_rewarded, sign_days = excluded.sign_days, sign_last_day = excluded.sign_last_day,
                             reward_now = excluded.reward_now, reward_value = excluded.reward_value, reward_done = excluded.reward_done,
                             scan_day = excluded.scan_day, scan_count = excluded.scan_count
                         """))
        {
            Add(command, "id", progress.AccountId);
            Add(command, "day", progress.DailyDay);
            for (int i = 0; i < ProgressRecord.DailyCount; i++)
            {
                Add(command, "d" + i.ToString(CultureInfo.InvariantCulture), (long)progress.Daily[i]);
            }

            Add(command, "rewarded", (long)progress.DailyRewarded);
            Add(command, "signDays", (long)progress.SignDays);
            Add(command, "signLast", progress.SignLastDay);
            Add(command, "now", (long)progress.RewardNow);
            Add(command, "value", (long)progress.RewardValue);
            Add(command, "done", (long)progress.RewardDone);
            Add(command, "scanDay", progress.ScanDay);
            Add(command, "scans", (long)progress.ScanCount);
            await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }

        long owedId = 0;
        if (grant is not null)
        {
            // The table demands amount > 0. A grant of zero or less makes this insert fail, and
            // the progress written above is then not kept either.
            await using DbCommand command = Command(connection, tx, """
                INSERT INTO owed_rewards (account_id, source, is_exp, amount, may_double, created_at_ms)
                VALUES (@id, @source, @exp, @amount, @double, @at) RETURNING id
                """);
            Add(command, "id", progress.AccountId);
            Add(command, "source", grant.Source);
            Add(command, "exp", grant.IsExp ? 1L : 0L);
            Add(command, "amount", (long)grant.Amount);
            Add(command, "double", grant.MayDouble ? 1L : 0L);
            Add(command, "at", grant.CreatedAtMs);
            // The scalar is the id from RETURNING, boxed in a type the provider picks, hence the
            // conversion.
            owedId = Convert.ToInt64(await command.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture);
        }

        // Leaving earlier through an exception disposes the transaction uncommitted, so the row
        // and its reward are stored together or not at all.
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return owedId;
    }

    /// <summary>
    /// True means that this call removed the row. Repeating it with the same id gives false, so a
    /// caller can tell the first settlement from a repeat. Matching the account too keeps one
    /// account from settling another's reward.
    /// </summary>
    public async Task<bool> SettleOwedAsync(long accountId, long owedId, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, "DELETE FROM owed_rewards WHERE id = @owed AND account_id = @id");
        Add(command, "owed", owedId);
        Add(command, "id", accountId);
        return await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false) > 0;
    }

    /// <summary>
    /// Integers are read as 64-bit and narrowed. A value such as 2147483648 throws
    /// OverflowException here instead of wrapping to -2147483648.
    /// </summary>
    private static int ProgressInt(DbDataReader reader, int column) => checked((int)reader.GetInt64(column));
}
