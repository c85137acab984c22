using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Server.Storage.Sql;

internal sealed partial class SqliteDialect : SqlDialect
{
    private const int SqliteConstraint = 19;

    private readonly string connectionString;

    public SqliteDialect(string databaseFile)
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databaseFile,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            Pooling = true,

            // Seconds a statement waits on a locked database before giving up.
            DefaultTimeout = 30,
        }.ToString();
    }

    public override string Name => "SQLite";

    public override DbConnection CreateConnection() => new SqliteConnection(connectionString);

    // Readers go on while one writer writes.
    public override IReadOnlyList<string> Prepare => ["PRAGMA journal_mode=WAL"];

    // A writer that finds the database locked waits inside SQLite, a millisecond at a time, instead of failing to the
    // driver, whose retry sleeps 150 ms a round and holds a desk's whole turn with it.
    public override string OnOpen => "PRAGMA busy_timeout = 30000";

    public override string CreateMigrationsTable =>
        "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, name TEXT NOT NULL, applied_at_ms INTEGER NOT NULL)";

    public override IReadOnlyList<Migration> Migrations { get; } =
    [
        Core,
        .. ProgressSteps,
        .. CollectionSteps,
        .. WebSteps,
        .. AccountServiceSteps,
    ];

    private static Migration Core => new(1, "accounts, tokens, profiles, items, records, log",
        [
            """
            CREATE TABLE accounts (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                kind TEXT NOT NULL,
                external_key TEXT NOT NULL,
                created_at_ms INTEGER NOT NULL,
                UNIQUE (kind, external_key))
            """,
            """
            CREATE TABLE tokens (
                account_id INTEGER PRIMARY KEY REFERENCES accounts (id),
                token_hash BLOB NOT NULL,
                issued_at_ms INTEGER NOT NULL,
                expires_at_ms INTEGER NOT NULL)
            """,
            """
            CREATE TABLE profiles (
                account_id INTEGER PRIMARY KEY REFERENCES accounts (id),
                name TEXT NOT NULL,
                avatar_id INTEGER NOT NULL,
                avatar_url TEXT NULL,
                flag INTEGER NOT NULL,
                coins INTEGER NOT NULL CHECK (coins >= 0),
                exp INTEGER NOT NULL CHECK (exp >= 0),
                rank_score INTEGER NOT NULL,
                wins INTEGER NOT NULL,
                losses INTEGER NOT NULL,
                vip INTEGER NOT NULL,
                last_free_video_at_ms INTEGER NOT NULL)
            """,
            """
            CREATE TABLE owned_items (
                account_id INTEGER NOT NULL REFERENCES accounts (id),
                kind INTEGER NOT NULL,
                item_id INTEGER NOT NULL,
                PRIMARY KEY (account_id, kind, item_id))
            """,
            """
            CREATE TABLE records (
                account_id INTEGER NOT NULL REFERENCES accounts (id),
                level INTEGER NOT NULL,
                best_seconds REAL NOT NULL,
                PRIMARY KEY (account_id, level))
            """,
            """
            CREATE TABLE event_log (
                seq INTEGER PRIMARY KEY AUTOINCREMENT,
                stream TEXT NOT NULL,
                kind TEXT NOT NULL,
                payload TEXT NOT NULL,
                at_ms INTEGER NOT NULL)
            """,
            "CREATE INDEX event_log_stream ON event_log (stream, seq)",
            "CREATE TRIGGER event_log_no_update BEFORE UPDATE ON event_log BEGIN SELECT RAISE(ABORT, 'event_log is append-only'); END",
            "CREATE TRIGGER event_log_no_delete BEFORE DELETE ON event_log BEGIN SELECT RAISE(ABORT, 'event_log is append-only'); END",
        ]);

    public override bool IsUniqueViolation(DbException e) => e is SqliteException { SqliteErrorCode: SqliteConstraint };
}
