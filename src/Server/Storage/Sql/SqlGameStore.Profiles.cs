/*
 * Loads and saves player profiles, together with the items a player owns and the best time per
 * level. Loading joins three tables into one object, but saving writes only the profiles row;
 * items and records have their own methods, which add to their tables directly. A save can carry a
 * log entry, which is stored in the same transaction as the profile.
 */
using System.Data.Common;

namespace Server.Storage.Sql;

internal sealed partial class SqlGameStore
{
    /// <summary>
    /// Returns null if the account has no profile row, without asking for items or records.
    /// </summary>
    public async Task<PlayerProfile?> GetProfileAsync(long accountId, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        PlayerProfile profile;
        // Each query sits in its own block so that its reader and command are closed before the
        // next one uses the connection.
        await using (DbCommand command = Command(connection, null, """
                         SELECT name, avatar_id, avatar_url, flag, coins, exp, rank_score, wins, losses, vip, last_free_video_at_ms
                         FROM profiles WHERE account_id = @id
                         """))
        {
            Add(command, "id", accountId);
            await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
            if (!await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                return null;
            }

            // Values are read by position in the SELECT. The checked casts throw on a number too
            // large for an int rather than load a wrong one that a later save would write back.
            profile = new PlayerProfile
            {
                AccountId = accountId,
                Name = reader.GetString(0),
                AvatarId = checked((int)reader.GetInt64(1)),
                AvatarUrl = reader.IsDBNull(2) ? null : reader.GetString(2),
                Flag = checked((int)reader.GetInt64(3)),
                Coins = reader.GetInt64(4),
                Exp = reader.GetInt64(5),
                RankScore = checked((int)reader.GetInt64(6)),
                Wins = checked((int)reader.GetInt64(7)),
                Losses = checked((int)reader.GetInt64(8)),
                Vip = reader.GetInt64(9) != 0,
                LastFreeVideoAtMs = reader.GetInt64(10),
            };
        }

        await using (DbCommand command = Command(connection, null,
                         "SELECT kind, item_id FROM owned_items WHERE account_id = @id ORDER BY kind, item_id"))
        {
            Add(command, "id", accountId);
            await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
            while (await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                // Only the flag kind is tested and everything else goes to the avatars, so a new
                // item kind needs its own case here.
                int item = checked((int)reader.GetInt64(1));
                (reader.GetInt64(0) == (long)ItemKind.Flag ? profile.OwnFlags : profile.OwnAvatars).Add(item);
            }
        }

        await using (DbCommand command = Command(connection, null, "SELECT level, best_seconds FROM records WHERE account_id = @id"))
        {
            Add(command, "id", accountId);
            await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
            while (await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                // The level is the key, and the table keeps one row per account and level, so no
                // time overwrites another.
                profile.Records[checked((int)reader.GetInt64(0))] = reader.GetDouble(1);
            }
        }

        return profile;
    }

    /// <summary>
    /// Overwrites all the listed columns with the values in the object, so of two saves the later
    /// one wins. Changes to the owned items or records in the object are not stored here; they go
    /// through AddOwnedItemAsync and OfferRecordAsync.
    /// </summary>
    public async Task SaveProfileAsync(PlayerProfile profile, LogEntry? why = null, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(profile);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbTransaction tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        await using (DbCommand command = Command(connection, tx, """
                         UPDATE profiles SET name = @name, avatar_id = @avatar, avatar_url = @url, flag = @flag, coins = @coins, exp = @exp,
                             rank_score = @score, wins = @wins, losses = @losses, vip = @vip, last_free_video_at_ms = @video
                         WHERE account_id = @id
                         """))
        {
            Add(command, "id", profile.AccountId);
            Add(command, "name", profile.Name);
            Add(command, "avatar", (long)profile.AvatarId);
            Add(command, "url", profile.AvatarUrl);
            Add(command, "flag", (long)profile.Flag);
            Add(command, "coins", profile.Coins);
            Add(command, "exp", profile.Exp);
            Add(command, "score", (long)profile.RankScore);
            Add(command, "wins", (long)profile.Wins);
            Add(command, "losses", (long)profile.Losses);
            Add(command, "vip", profile.Vip ? 1L : 0L);
            Add(command, "video", profile.LastFreeVideoAtMs);
            // The UPDATE does not create a missing profile. Throwing leaves the transaction
            // uncommitted, so no log entry is stored for a save that did not happen.
            if (await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false) != 1)
            {
                throw new InvalidOperationException($"No profile of account {profile.AccountId} to save");
            }
        }

        // Inserted directly, not through the append queue: the queue commits on its own
        // connection, and the entry could then outlive a failed save or be lost after a good one.
        if (why is not null)
        {
            await AppendLogAsync(connection, tx, why, ct).ConfigureAwait(false);
        }

        await tx.CommitAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Adding an item the player already owns changes nothing and raises no error.
    /// </summary>
    public async Task AddOwnedItemAsync(long accountId, ItemKind kind, int itemId, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await AddOwnedItemAsync(connection, null, accountId, kind, itemId, ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Stores a time if it is the first for the level or beats the stored one, and returns whether
    /// it did. Against a best of 42.5, an offer of 40 gives true, while 42.5 or 50 gives false.
    /// </summary>
    public async Task<bool> OfferRecordAsync(long accountId, int level, double seconds, CancellationToken ct = default)
    {
        // A negative time would beat every real one and stay the record, and NaN has no useful
        // order.
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A time is a finite number of seconds, not below 0");
        }

        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        // Comparing and writing in one statement keeps a slower time from replacing a faster one
        // that arrives at the same moment. If the WHERE fails no row is affected, which gives the
        // false below.
        await using DbCommand command = Command(connection, null, """
            INSERT INTO records (account_id, level, best_seconds) VALUES (@id, @level, @seconds)
            ON CONFLICT (account_id, level) DO UPDATE SET best_seconds = excluded.best_seconds
            WHERE excluded.best_seconds < records.best_seconds
            """);
        Add(command, "id", accountId);
        Add(command, "level", (long)level);
        Add(command, "seconds", seconds);
        return await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false) == 1;
    }

    /// <summary>
    /// With a transaction the item is stored only when the caller commits; with null the insert
    /// stands on its own.
    /// </summary>
    private static async Task AddOwnedItemAsync(DbConnection connection, DbTransaction? tx, long accountId, ItemKind kind, int itemId, CancellationToken ct)
    {
        await using DbCommand command = Command(connection, tx,
            "INSERT INTO owned_items (account_id, kind, item_id) VALUES (@id, @kind, @item) ON CONFLICT DO NOTHING");
        Add(command, "id", accountId);
        Add(command, "kind", (long)kind);
        Add(command, "item", (long)itemId);
        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }
}
