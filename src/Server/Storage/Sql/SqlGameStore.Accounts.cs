/*
 * Stores accounts and their login tokens in SQL. An account is looked up by its kind and external
 * key or by its numeric id, and both lookups turn the row into a record through the same reader
 * method. A first login runs through lookup, then creation in one transaction that also writes the
 * profile and starting items, and falls back to a second lookup if another login inserted the same
 * identity first. Tokens sit in a table of their own with one row per account, so issuing a new
 * one replaces the last. Public methods open a connection per call, while the private helpers work
 * on the connection, and where needed the transaction, handed to them.
 */
using System.Data.Common;

namespace Server.Storage.Sql;

internal sealed partial class SqlGameStore
{
    /// <summary>
    /// ReadAccount takes these columns by position, so a change of order or count here has to be
    /// made there as well.
    /// </summary>
    private const string AccountColumns = "id, kind, external_key, created_at_ms";

    public async Task<AccountRecord?> FindAccountAsync(AccountKind kind, string externalKey, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(externalKey);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        return await FindAccountAsync(connection, null, kind, externalKey, ct).ConfigureAwait(false);
    }

    public async Task<AccountRecord?> GetAccountAsync(long accountId, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, $"SELECT {AccountColumns} FROM accounts WHERE id = @id");
        Add(command, "id", accountId);
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        return await reader.ReadAsync(ct).ConfigureAwait(false) ? ReadAccount(reader) : null;
    }

    /// <summary>
    /// The profile and nowMs count only when the account is new; a known account comes back as
    /// stored, with its own creation time. The first lookup spares returning players a write
    /// transaction, but it does not settle a race: two logins may both find nothing, and then the
    /// database's uniqueness rule lets one insert through and the other ends in the catch below.
    /// </summary>
    public async Task<AccountRecord> GetOrCreateAccountAsync(
        AccountKind kind, string externalKey, NewProfile profile, long nowMs, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(externalKey);
        ArgumentNullException.ThrowIfNull(profile);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        if (await FindAccountAsync(connection, null, kind, externalKey, ct).ConfigureAwait(false) is { } known)
        {
            return known;
        }

        try
        {
            // When the insert collides, the exception leaves CreateAccountAsync only after its
            // transaction has been disposed, so the lookup in the catch can use the same
            // connection without one.
            return await CreateAccountAsync(connection, kind, externalKey, profile, nowMs, ct).ConfigureAwait(false);
        }
        catch (DbException e) when (dialect.IsUniqueViolation(e))
        {
            // Someone made the same account a moment ago; theirs is the one.
            return await FindAccountAsync(connection, null, kind, externalKey, ct).ConfigureAwait(false)
                   ?? throw new InvalidOperationException("An account that collided on insert cannot be found", e);
        }
    }

    /// <summary>
    /// Moves an account to another identity by rewriting kind and key in place. The id stays the
    /// same, so rows tied to it, such as the profile and token, still belong to the account. The
    /// result is false when no account has the old identity or when the new one is taken; moving an
    /// identity onto itself also gives false, because the account then counts as its own taker.
    /// </summary>
    public async Task<bool> AdoptAccountAsync(AccountKind fromKind, string fromKey, AccountKind toKind, string toKey, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(fromKey);
        ArgumentNullException.ThrowIfNull(toKey);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        // The NOT EXISTS test turns a taken identity into zero updated rows instead of an error. A
        // login that commits the same identity between test and update is left to the uniqueness
        // rule, hence the catch as well.
        await using DbCommand command = Command(connection, null, """
            UPDATE accounts SET kind = @toKind, external_key = @toKey
            WHERE kind = @fromKind AND external_key = @fromKey
              AND NOT EXISTS (SELECT 1 FROM accounts AS taken WHERE taken.kind = @toKind AND taken.external_key = @toKey)
            """);
        Add(command, "fromKind", fromKind.ToString());
        Add(command, "fromKey", fromKey);
        Add(command, "toKind", toKind.ToString());
        Add(command, "toKey", toKey);
        try
        {
            return await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false) == 1;
        }
        catch (DbException e) when (dialect.IsUniqueViolation(e))
        {
            // the identity was taken by a login racing this one; the account stays as it was
            return false;
        }
    }

    /// <summary>
    /// Upsert on account_id: a second token for the account overwrites hash and both times, so the
    /// earlier hash no longer matches anything stored.
    /// </summary>
    public async Task SetTokenAsync(TokenRecord token, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(token);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, """
            INSERT INTO tokens (account_id, token_hash, issued_at_ms, expires_at_ms) VALUES (@id, @hash, @issued, @expires)
            ON CONFLICT (account_id) DO UPDATE SET token_hash = excluded.token_hash, issued_at_ms = excluded.issued_at_ms, expires_at_ms = excluded.expires_at_ms
            """);
        Add(command, "id", token.AccountId);
        Add(command, "hash", token.Hash);
        Add(command, "issued", token.IssuedAtMs);
        Add(command, "expires", token.ExpiresAtMs);
        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Expiry is not tested here: a token past its time is returned like any other, and the caller
    /// has to compare ExpiresAtMs itself. Null means the account has no token row.
    /// </summary>
    public async Task<TokenRecord?> GetTokenAsync(long accountId, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null,
            "SELECT account_id, token_hash, issued_at_ms, expires_at_ms FROM tokens WHERE account_id = @id");
        Add(command, "id", accountId);
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            return null;
        }

        return new TokenRecord(reader.GetInt64(0), (byte[])reader.GetValue(1), reader.GetInt64(2), reader.GetInt64(3));
    }

    /// <summary>
    /// The hash in the WHERE clause ties the extension to the token the caller saw. If
    /// SetTokenAsync has replaced it meanwhile, no row matches, the new token keeps its own expiry
    /// and the result is false.
    /// </summary>
    public async Task<bool> ExtendTokenAsync(long accountId, byte[] hash, long expiresAtMs, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(hash);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null,
            "UPDATE tokens SET expires_at_ms = @expires WHERE account_id = @id AND token_hash = @hash");
        Add(command, "id", accountId);
        Add(command, "hash", hash);
        Add(command, "expires", expiresAtMs);
        return await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false) == 1;
    }

    /// <summary>
    /// Deleting where no token exists affects zero rows and is not reported.
    /// </summary>
    public async Task DeleteTokenAsync(long accountId, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, "DELETE FROM tokens WHERE account_id = @id");
        Add(command, "id", accountId);
        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Shared by the plain lookup and both lookups of GetOrCreateAccountAsync. The kind is compared
    /// by its enum name, the same text the insert and AdoptAccountAsync write.
    /// </summary>
    private static async Task<AccountRecord?> FindAccountAsync(
        DbConnection connection, DbTransaction? tx, AccountKind kind, string externalKey, CancellationToken ct)
    {
        await using DbCommand command = Command(connection, tx,
            $"SELECT {AccountColumns} FROM accounts WHERE kind = @kind AND external_key = @key");
        Add(command, "kind", kind.ToString());
        Add(command, "key", externalKey);
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        return await reader.ReadAsync(ct).ConfigureAwait(false) ? ReadAccount(reader) : null;
    }

    /// <summary>
    /// Account, profile and owned items are committed together. An exception on the way disposes
    /// the transaction uncommitted, which rolls it back, so no account is left without a profile.
    /// </summary>
    private static async Task<AccountRecord> CreateAccountAsync(
        DbConnection connection, AccountKind kind, string externalKey, NewProfile profile, long nowMs, CancellationToken ct)
    {
        await using DbTransaction tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        long id;
        await using (DbCommand insert = Command(connection, tx,
                         "INSERT INTO accounts (kind, external_key, created_at_ms) VALUES (@kind, @key, @at) RETURNING id"))
        {
            Add(insert, "kind", kind.ToString());
            Add(insert, "key", externalKey);
            Add(insert, "at", nowMs);
            // The database assigns the id and RETURNING hands it back in the same statement; the
            // profile and item rows below need it.
            id = Convert.ToInt64(await insert.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
        }

        await using (DbCommand insert = Command(connection, tx, """
                         INSERT INTO profiles (account_id, name, avatar_id, avatar_url, flag, coins, exp, rank_score, wins, losses, vip, last_free_video_at_ms)
                         VALUES (@id, @name, @avatar, NULL, @flag, @coins, 0, @score, 0, 0, 0, 0)
                         """))
        {
            Add(insert, "id", id);
            // A name may hold the marker {id}, which can be filled in only now that the id is
            // known: "Guest{id}" becomes "Guest42" for account 42. A name without the marker is
            // stored as it is.
            Add(insert, "name", profile.Name.Replace("{id}", id.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
            Add(insert, "avatar", (long)profile.AvatarId);
            Add(insert, "flag", (long)profile.Flag);
            Add(insert, "coins", profile.Coins);
            Add(insert, "score", (long)profile.RankScore);
            await insert.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }

        // Avatars and flags share one item table path and differ only in the kind passed along; an
        // empty list adds nothing.
        foreach ((ItemKind itemKind, IReadOnlyList<int> items) in new[] { (ItemKind.Avatar, profile.OwnAvatars), (ItemKind.Flag, profile.OwnFlags) })
        {
            foreach (int item in items)
            {
                await AddOwnedItemAsync(connection, tx, id, itemKind, item, ct).ConfigureAwait(false);
            }
        }

        await tx.CommitAsync(ct).ConfigureAwait(false);
        return new AccountRecord(id, kind, externalKey, nowMs);
    }

    /// <summary>
    /// Enum.Parse throws on a name the enum does not have, so renaming an AccountKind member makes
    /// rows stored under the old name unreadable.
    /// </summary>
    private static AccountRecord ReadAccount(DbDataReader reader) =>
        new(reader.GetInt64(0), Enum.Parse<AccountKind>(reader.GetString(1)), reader.GetString(2), reader.GetInt64(3));
}
