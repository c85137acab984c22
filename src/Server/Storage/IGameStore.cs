namespace Server.Storage;

/// <summary>
/// The server's durable state. Every implementation takes values only as parameters of fixed SQL, so no text from a
/// player ever becomes part of a statement.
/// </summary>
public partial interface IGameStore
{
    /// <summary>Creates the schema or brings it up to date; safe to run at every start.</summary>
    Task MigrateAsync(CancellationToken ct = default);

    /// <summary>The schema version now in place.</summary>
    Task<int> GetSchemaVersionAsync(CancellationToken ct = default);

    Task<AccountRecord?> FindAccountAsync(AccountKind kind, string externalKey, CancellationToken ct = default);

    Task<AccountRecord?> GetAccountAsync(long accountId, CancellationToken ct = default);

    /// <summary>
    /// The account of (kind, key), made with its profile when there is none. <paramref name="profile"/> names the new
    /// player; "{id}" in its name is replaced by the new account's number. Two racing calls get the same account.
    /// </summary>
    Task<AccountRecord> GetOrCreateAccountAsync(AccountKind kind, string externalKey, NewProfile profile, long nowMs, CancellationToken ct = default);

    /// <summary>
    /// Gives the account of (<paramref name="fromKind"/>, <paramref name="fromKey"/>) the identity (<paramref name="toKind"/>,
    /// <paramref name="toKey"/>) instead, unless an account already has that identity; true when it did.
    /// </summary>
    Task<bool> AdoptAccountAsync(AccountKind fromKind, string fromKey, AccountKind toKind, string toKey, CancellationToken ct = default);

    /// <summary>Replaces the account's token; an account has at most one, so a new login voids the last one.</summary>
    Task SetTokenAsync(TokenRecord token, CancellationToken ct = default);

    Task<TokenRecord?> GetTokenAsync(long accountId, CancellationToken ct = default);

    /// <summary>Moves the end of the account's token, only while it is still the one with this hash; true when it was.</summary>
    Task<bool> ExtendTokenAsync(long accountId, byte[] hash, long expiresAtMs, CancellationToken ct = default);

    Task DeleteTokenAsync(long accountId, CancellationToken ct = default);

    /// <summary>The profile with its owned items and records, or none for an unknown account.</summary>
    Task<PlayerProfile?> GetProfileAsync(long accountId, CancellationToken ct = default);

    /// <summary>
    /// Writes the profile's own values (not its items or records) and, in the same transaction, the log entry that
    /// explains the change, so a balance never moves without its line in the log.
    /// </summary>
    Task SaveProfileAsync(PlayerProfile profile, LogEntry? why = null, CancellationToken ct = default);

    /// <summary>Adds an owned item; owning it already is no error.</summary>
    Task AddOwnedItemAsync(long accountId, ItemKind kind, int itemId, CancellationToken ct = default);

    /// <summary>Keeps the time when it beats the stored best of the level; true when it did.</summary>
    Task<bool> OfferRecordAsync(long accountId, int level, double seconds, CancellationToken ct = default);

    /// <summary>Appends to the log and gives the entry's sequence number.</summary>
    Task<long> AppendLogAsync(LogEntry entry, CancellationToken ct = default);

    /// <summary>Entries of a stream after <paramref name="afterSeq"/>, oldest first, at most <paramref name="limit"/>.</summary>
    Task<IReadOnlyList<LogEntry>> ReadLogAsync(string stream, long afterSeq, int limit, CancellationToken ct = default);
}
