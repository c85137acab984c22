using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Server.Storage.Sql;

internal sealed class SqliteDialect : SqlDialect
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

    public override string Int => "INTEGER";

    public override string Key => "INTEGER PRIMARY KEY AUTOINCREMENT";

    public override string Bytes => "BLOB";

    public override string Real => "REAL";

    public override IReadOnlyList<string> AppendOnly(string table) =>
    [
        $"CREATE TRIGGER {table}_no_update BEFORE UPDATE ON {table} BEGIN SELECT RAISE(ABORT, '{table} is append-only'); END",
        $"CREATE TRIGGER {table}_no_delete BEFORE DELETE ON {table} BEGIN SELECT RAISE(ABORT, '{table} is append-only'); END",
    ];

    public override bool IsUniqueViolation(DbException e) => e is SqliteException { SqliteErrorCode: SqliteConstraint };
}
