/*
 * Handles item unlocks by video, purchases with coins, and the score and time rankings. Changes
 * that belong together, such as taking coins, granting the item, noting the spend and logging it,
 * share one transaction, so they take effect together or not at all. Purchases leave rows in
 * paid_spends, which TakePaidSpendAsync later consumes one at a time or drops once they are due.
 * Both rankings first read the top players, then fetch their owned items with a second statement,
 * and finally work out the asking player's own position if the list does not contain it.
 */
using System.Data.Common;
using System.Globalization;

namespace Server.Storage.Sql;

internal sealed partial class SqlGameStore
{
    // The public columns of a ranked player, read by ReadRanked from the first column on.
    private const string RankedColumns = "p.account_id, p.name, p.avatar_id, p.avatar_url, p.flag, p.exp, p.rank_score, p.wins, p.losses, p.vip";

    // Computer players have negative ids and no rows; the condition keeps them out should one ever be written.
    private const string ScoreTop = "SELECT account_id FROM profiles WHERE account_id > 0 ORDER BY rank_score DESC, account_id LIMIT @top";

    /// <summary>
    /// Must keep the same filter, order and limit as the main query in GetTimeRankingAsync, because
    /// it picks the players whose items are fetched. The account_id tie-break makes the cut at the
    /// limit definite: with equal times, the lower id is in.
    /// </summary>
    private const string TimeTop =
        "SELECT account_id FROM records WHERE level = @level AND account_id > 0 ORDER BY best_seconds, account_id LIMIT @top";

    /// <summary>
    /// The video count belongs to one item, while the clock belongs to the account and is shared by
    /// its items. An account with no rows gets zero videos and a null clock.
    /// </summary>
    public async Task<VideoUnlockState> GetVideoUnlockAsync(long accountId, ItemKind kind, int itemId, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        int videos = 0;
        await using (DbCommand command = Command(connection, null,
                         "SELECT videos FROM video_unlocks WHERE account_id = @id AND kind = @kind AND item_id = @item"))
        {
            Add(command, "id", accountId);
            Add(command, "kind", (long)kind);
            Add(command, "item", (long)itemId);
            // ExecuteScalarAsync gives null for no row and DBNull for a null column; both leave
            // the count at zero.
            if (await command.ExecuteScalarAsync(ct).ConfigureAwait(false) is { } value and not DBNull)
            {
                // A stored count too large for an int throws instead of wrapping to a wrong
                // number.
                videos = checked((int)Convert.ToInt64(value, CultureInfo.InvariantCulture));
            }
        }

        // Stays null when no clock is stored, which keeps that case apart from a stored clock of
        // 0.
        long? clock = null;
        await using (DbCommand command = Command(connection, null, "SELECT clock_ms FROM video_clocks WHERE account_id = @id"))
        {
            Add(command, "id", accountId);
            if (await command.ExecuteScalarAsync(ct).ConfigureAwait(false) is { } value and not DBNull)
            {
                clock = Convert.ToInt64(value, CultureInfo.InvariantCulture);
            }
        }

        return new VideoUnlockState(videos, clock);
    }

    /// <summary>
    /// The videos argument is the new total, not an increment: with 2 stored, passing 3 leaves 3.
    /// Count, clock and the optional ownership are committed together, so an item cannot become
    /// owned while its count stays behind.
    /// </summary>
    public async Task SaveVideoUnlockAsync(long accountId, ItemKind kind, int itemId, int videos, long clockMs, bool own, CancellationToken ct = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(videos);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbTransaction tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        await using (DbCommand command = Command(connection, tx, """
                         INSERT INTO video_unlocks (account_id, kind, item_id, videos) VALUES (@id, @kind, @item, @videos)
                         ON CONFLICT (account_id, kind, item_id) DO UPDATE SET videos = excluded.videos
                         """))
        {
            Add(command, "id", accountId);
            Add(command, "kind", (long)kind);
            Add(command, "item", (long)itemId);
            Add(command, "videos", (long)videos);
            await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }

        // Keyed by account alone, so saving progress on one item moves the clock read for the
        // account's other items too.
        await using (DbCommand command = Command(connection, tx, """
                         INSERT INTO video_clocks (account_id, clock_ms) VALUES (@id, @clock)
                         ON CONFLICT (account_id) DO UPDATE SET clock_ms = excluded.clock_ms
                         """))
        {
            Add(command, "id", accountId);
            Add(command, "clock", clockMs);
            await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }

        if (own)
        {
            await AddOwnedItemAsync(connection, tx, accountId, kind, itemId, ct).ConfigureAwait(false);
        }

        await tx.CommitAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// The caller passes the balance it last saw, and the purchase goes through only if that is
    /// still the stored balance. False means nothing was written, including the log entry. A price
    /// of zero or less throws before the database is touched.
    /// </summary>
    public async Task<bool> BuyItemAsync(
        long accountId, ItemKind kind, int itemId, int price, long coinsBefore, long spendDueUntilMs, LogEntry why, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(why);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(price);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbTransaction tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        // Check and deduction are one statement, so no other write can slip in between. With 100
        // coins stored, coinsBefore 100 and price 30, the row matches and 70 remain; if the
        // balance has become 90, or if it is 20 and the price 30, no row matches.
        await using (DbCommand command = Command(connection, tx,
                         "UPDATE profiles SET coins = coins - @price WHERE account_id = @id AND coins = @before AND coins >= @price"))
        {
            Add(command, "id", accountId);
            Add(command, "price", (long)price);
            Add(command, "before", coinsBefore);
            if (await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false) != 1)
            {
                await tx.RollbackAsync(ct).ConfigureAwait(false);
                return false;
            }
        }

        // Reached only after the coins were taken. A failure from here on leaves the transaction
        // uncommitted, which also gives the coins back.
        await AddOwnedItemAsync(connection, tx, accountId, kind, itemId, ct).ConfigureAwait(false);
        // Records the amount with the time until which TakePaidSpendAsync may still claim it.
        await using (DbCommand command = Command(connection, tx,
                         "INSERT INTO paid_spends (account_id, amount, due_until_ms) VALUES (@id, @amount, @until)"))
        {
            Add(command, "id", accountId);
            Add(command, "amount", (long)price);
            Add(command, "until", spendDueUntilMs);
            await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }

        await AppendLogAsync(connection, tx, why, ct).ConfigureAwait(false);
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return true;
    }

    /// <summary>
    /// Claims one recorded spend of exactly this amount and says whether there was one. Each row
    /// can be claimed once, since claiming deletes it.
    /// </summary>
    public async Task<bool> TakePaidSpendAsync(long accountId, int amount, long nowMs, LogEntry why, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(why);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbTransaction tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        // Runs before the claim so that an overdue spend cannot be taken. The limit is inclusive:
        // a spend due until 1000 is gone at nowMs 1000 but still there at 999. Overdue rows go
        // whatever their amount.
        await using (DbCommand command = Command(connection, tx, "DELETE FROM paid_spends WHERE account_id = @id AND due_until_ms <= @now"))
        {
            Add(command, "id", accountId);
            Add(command, "now", nowMs);
            await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }

        bool taken;
        // The inner select narrows the deletion to the lowest id. With two spends of 50 recorded,
        // one call removes the first and leaves the second for a later call.
        await using (DbCommand command = Command(connection, tx, """
                         DELETE FROM paid_spends WHERE id =
                             (SELECT id FROM paid_spends WHERE account_id = @id AND amount = @amount ORDER BY id LIMIT 1)
                         """))
        {
            Add(command, "id", accountId);
            Add(command, "amount", (long)amount);
            taken = await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false) == 1;
        }

        // The entry is written only for a successful claim, in the same transaction, so log and
        // deletion cannot disagree.
        if (taken)
        {
            await AppendLogAsync(connection, tx, why, ct).ConfigureAwait(false);
        }

        // Committed even when nothing was claimed, because the overdue rows deleted above should
        // stay deleted.
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return taken;
    }

    /// <summary>
    /// Positions count from 0. The asking player's entry is null only when the account has no
    /// profile; outside the top it is computed separately, so the result can hold a player who is
    /// not in the list.
    /// </summary>
    public async Task<RankPage> GetScoreRankingAsync(long accountId, int top, CancellationToken ct = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(top);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        var list = new List<RankEntry>();
        await using (DbCommand command = Command(connection, null,
                         $"SELECT {RankedColumns} FROM profiles p WHERE p.account_id > 0 ORDER BY p.rank_score DESC, p.account_id LIMIT @top"))
        {
            Add(command, "top", (long)top);
            await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
            while (await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                // The count is taken before the entry is added, so the first row gets 0, the
                // second 1 and so on. The last argument is null because a score ranking has no
                // time.
                list.Add(new RankEntry(ReadRanked(reader), list.Count, null));
            }
        }

        // Comes after the block above so that its reader is closed before the connection runs
        // another command. ScoreTop repeats the ranking query's filter, order and limit.
        await ReadItemsAsync(connection, list, $"account_id IN ({ScoreTop})", command => Add(command, "top", (long)top), ct).ConfigureAwait(false);
        // If the player is in the list, the same entry is reused, with position and items already
        // filled.
        RankEntry? mine = list.Find(e => e.Player.AccountId == accountId);
        if (mine is null)
        {
            PlayerProfile? me = await ReadRankedAsync(connection, accountId, ct).ConfigureAwait(false);
            if (me is not null)
            {
                // Counts the players who come before this one under the list's order, which gives
                // the zero-based position. With scores 90 (id 5), 80 (id 2) and 80 (id 7), player
                // 7 has two ahead and gets 2. Changing the order of the list without changing this
                // condition would make the two disagree.
                await using DbCommand command = Command(connection, null, """
                    SELECT COUNT(*) FROM profiles
                    WHERE account_id > 0 AND (rank_score > @score OR (rank_score = @score AND account_id < @id))
                    """);
                Add(command, "score", (long)me.RankScore);
                Add(command, "id", accountId);
                mine = new RankEntry(me, await CountAsync(command, ct).ConfigureAwait(false), null);
            }
        }

        return new RankPage(list, mine);
    }

    /// <summary>
    /// Ranks one level by best time, the shortest first, with the lower account id first on a tie.
    /// Without withMine the asking player's entry is null even if that player is in the list.
    /// </summary>
    public async Task<RankPage> GetTimeRankingAsync(int level, long accountId, int top, bool withMine, CancellationToken ct = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(top);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        var list = new List<RankEntry>();
        await using (DbCommand command = Command(connection, null, $"""
                         SELECT {RankedColumns}, r.best_seconds FROM records r JOIN profiles p ON p.account_id = r.account_id
                         WHERE r.level = @level AND r.account_id > 0 ORDER BY r.best_seconds, r.account_id LIMIT @top
                         """))
        {
            Add(command, "level", (long)level);
            Add(command, "top", (long)top);
            await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
            while (await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                // RankedColumns fills positions 0 to 9, so the appended best_seconds is at 10.
                // Adding a public column shifts it.
                list.Add(new RankEntry(ReadRanked(reader), list.Count, reader.GetDouble(10)));
            }
        }

        await ReadItemsAsync(connection, list, $"account_id IN ({TimeTop})", command =>
        {
            Add(command, "level", (long)level);
            Add(command, "top", (long)top);
        }, ct).ConfigureAwait(false);
        if (!withMine)
        {
            return new RankPage(list, null);
        }

        RankEntry? mine = list.Find(e => e.Player.AccountId == accountId);
        // An account without a profile leaves mine null, unlike one that merely has no time on
        // this level, which still gets an entry.
        if (mine is null && await ReadRankedAsync(connection, accountId, ct).ConfigureAwait(false) is { } me)
        {
            double? best = null;
            await using (DbCommand command = Command(connection, null, "SELECT best_seconds FROM records WHERE account_id = @id AND level = @level"))
            {
                Add(command, "id", accountId);
                Add(command, "level", (long)level);
                if (await command.ExecuteScalarAsync(ct).ConfigureAwait(false) is { } value and not DBNull)
                {
                    best = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                }
            }

            // Remains -1 when the player has no record on the level; the entry then carries a null
            // time as well.
            long index = -1;
            if (best is double seconds)
            {
                // Counts those with a shorter time, or an equal time and a lower id, mirroring the
                // list's order. With times 10.0 (id 4), 12.5 (id 3) and 12.5 (id 8), player 8 gets
                // index 2.
                await using DbCommand command = Command(connection, null, """
                    SELECT COUNT(*) FROM records
                    WHERE level = @level AND account_id > 0 AND (best_seconds < @best OR (best_seconds = @best AND account_id < @id))
                    """);
                Add(command, "level", (long)level);
                Add(command, "best", seconds);
                Add(command, "id", accountId);
                index = await CountAsync(command, ct).ConfigureAwait(false);
            }

            mine = new RankEntry(me, index, best);
        }

        return new RankPage(list, mine);
    }

    /// <summary>
    /// Reads by position in the order of RankedColumns, so the two must change together. Numbers
    /// too large for an int throw instead of wrapping, and a non-zero vip reads as true. Owned
    /// items are not set here; ReadItemsAsync adds them later.
    /// </summary>
    private static PlayerProfile ReadRanked(DbDataReader reader) => new()
    {
        AccountId = reader.GetInt64(0),
        Name = reader.GetString(1),
        AvatarId = checked((int)reader.GetInt64(2)),
        AvatarUrl = reader.IsDBNull(3) ? null : reader.GetString(3),
        Flag = checked((int)reader.GetInt64(4)),
        Exp = reader.GetInt64(5),
        RankScore = checked((int)reader.GetInt64(6)),
        Wins = checked((int)reader.GetInt64(7)),
        Losses = checked((int)reader.GetInt64(8)),
        Vip = reader.GetInt64(9) != 0,
    };

    /// <summary>One player's public columns with the owned items, or nothing for an unknown account.</summary>
    private static async Task<PlayerProfile?> ReadRankedAsync(DbConnection connection, long accountId, CancellationToken ct)
    {
        // A list of at most one entry lets ReadItemsAsync serve this case too. The index 0 given
        // to the entry is not used, as only the player is returned.
        var found = new List<RankEntry>(1);
        await using (DbCommand command = Command(connection, null, $"SELECT {RankedColumns} FROM profiles p WHERE p.account_id = @id"))
        {
            Add(command, "id", accountId);
            await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
            if (await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                found.Add(new RankEntry(ReadRanked(reader), 0, null));
            }
        }

        if (found.Count == 0)
        {
            return null;
        }

        await ReadItemsAsync(connection, found, "account_id = @id", command => Add(command, "id", accountId), ct).ConfigureAwait(false);
        return found[0].Player;
    }

    /// <summary>The owned items of the listed players, in one statement whose condition selects the same players.</summary>
    private static async Task ReadItemsAsync(DbConnection connection, List<RankEntry> entries, string players, Action<DbCommand> parameters, CancellationToken ct)
    {
        // With nobody listed there is nothing to fill, so the query is skipped.
        if (entries.Count == 0)
        {
            return;
        }

        // The dictionary holds the same PlayerProfile objects as the entries, so items added
        // through it appear in the caller's list. A repeated account id would throw here.
        Dictionary<long, PlayerProfile> listed = entries.ToDictionary(e => e.Player.AccountId, e => e.Player);
        // The players condition becomes part of the SQL text, so it must be built from fixed text
        // only, with values left as parameters. The callback has to bind each parameter the
        // condition names.
        await using DbCommand command = Command(connection, null,
            $"SELECT account_id, kind, item_id FROM owned_items WHERE {players} ORDER BY account_id, kind, item_id");
        parameters(command);
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            // Ranking and items are read by separate statements without a transaction, so a score
            // or time changed in between can bring in a player who is not listed; such rows are
            // passed over.
            if (listed.TryGetValue(reader.GetInt64(0), out PlayerProfile? player))
            {
                // Flags go to one list and items of any other kind to the avatars, so a new
                // ItemKind would land among the avatars unless this choice is extended. Rows
                // arrive ordered by item id within a kind, and the lists keep that order.
                int item = checked((int)reader.GetInt64(2));
                (reader.GetInt64(1) == (long)ItemKind.Flag ? player.OwnFlags : player.OwnAvatars).Add(item);
            }
        }
    }

    /// <summary>
    /// COUNT(*) yields a row even when nothing matches, so the result is then 0. Convert accepts
    /// whichever integer type the provider returns.
    /// </summary>
    private static async Task<long> CountAsync(DbCommand command, CancellationToken ct) =>
        Convert.ToInt64(await command.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture);
}
