/*
 * Builds the ordered list of schema migrations for a dialect, which supplies the column types and
 * the append-only statements. Nothing is executed here: the list only describes the steps, each
 * with a version, a name and its SQL. A recorded version isn't run again, so a change to an
 * existing table needs a new step, as step 11 does for the progress table of step 10.
 */
namespace Server.Storage.Sql;

/// <summary>The schema's steps, written once in the column types of the dialect they are run on.</summary>
internal static partial class SqlSchema
{
    /// <summary>
    /// Order matters, since steps run as listed. Core comes first because later tables refer to
    /// accounts, and the durability steps follow the account service because step 53 copies rows
    /// from house_ad_claims, made in step 40.
    /// </summary>
    public static IReadOnlyList<Migration> Migrations(SqlDialect d) =>
    [
        Core(d),
        .. ProgressSteps(d),
        .. CollectionSteps(d),
        .. WebSteps(d),
        .. AccountServiceSteps(d),
        .. DurabilitySteps(d),
    ];

    /// <summary>
    /// Within the step, accounts precedes the tables that reference it, and the append-only
    /// statements follow the creation of event_log. Keying tokens by account_id allows one token
    /// per account, and the checks on profiles reject an update that would take coins or exp below
    /// zero.
    /// </summary>
    private static Migration Core(SqlDialect d) => new(1, "accounts, tokens, profiles, items, records, log",
        [
            $"""
            CREATE TABLE accounts (
                id {d.Key},
                kind TEXT NOT NULL,
                external_key TEXT NOT NULL,
                created_at_ms {d.Int} NOT NULL,
                UNIQUE (kind, external_key))
            """,
            $"""
            CREATE TABLE tokens (
                account_id {d.Int} PRIMARY KEY REFERENCES accounts (id),
                token_hash {d.Bytes} NOT NULL,
                issued_at_ms {d.Int} NOT NULL,
                expires_at_ms {d.Int} NOT NULL)
            """,
            $"""
            CREATE TABLE profiles (
                account_id {d.Int} PRIMARY KEY REFERENCES accounts (id),
                name TEXT NOT NULL,
                avatar_id {d.Int} NOT NULL,
                avatar_url TEXT NULL,
                flag {d.Int} NOT NULL,
                coins {d.Int} NOT NULL CHECK (coins >= 0),
                exp {d.Int} NOT NULL CHECK (exp >= 0),
                rank_score {d.Int} NOT NULL,
                wins {d.Int} NOT NULL,
                losses {d.Int} NOT NULL,
                vip {d.Int} NOT NULL,
                last_free_video_at_ms {d.Int} NOT NULL)
            """,
            $"""
            CREATE TABLE owned_items (
                account_id {d.Int} NOT NULL REFERENCES accounts (id),
                kind {d.Int} NOT NULL,
                item_id {d.Int} NOT NULL,
                PRIMARY KEY (account_id, kind, item_id))
            """,
            $"""
            CREATE TABLE records (
                account_id {d.Int} NOT NULL REFERENCES accounts (id),
                level {d.Int} NOT NULL,
                best_seconds {d.Real} NOT NULL,
                PRIMARY KEY (account_id, level))
            """,
            $"""
            CREATE TABLE event_log (
                seq {d.Key},
                stream TEXT NOT NULL,
                kind TEXT NOT NULL,
                payload TEXT NOT NULL,
                at_ms {d.Int} NOT NULL)
            """,
            "CREATE INDEX event_log_stream ON event_log (stream, seq)",
            .. d.AppendOnly("event_log"),
        ]);
}
