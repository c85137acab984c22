/*
 * Holds the base that the store's queries are built on, along with schema migration and shutdown.
 * An operation gets a ready connection from OpenAsync, builds its statement with Command, binds
 * values with Add and disposes what it opened. MigrateAsync creates the tables that the queries
 * expect, so it has to finish before they are used.
 */
using System.Data;
using System.Data.Common;

namespace Server.Storage.Sql;

/// <summary>
/// <see cref="IGameStore"/> over ADO.NET. The statements are the same for SQLite and PostgreSQL (both know
/// "ON CONFLICT" and "RETURNING"); only the schema and the connection come from the <see cref="SqlDialect"/>.
/// Every value travels as a parameter.
/// </summary>
internal sealed partial class SqlGameStore : IGameStore, IAsyncDisposable
{
    private readonly SqlDialect dialect;
    private readonly IAsyncDisposable? owned;

    /// <param name="owned">Released with the store (the PostgreSQL data source).</param>
    public SqlGameStore(SqlDialect dialect, IAsyncDisposable? owned = null)
    {
        this.dialect = dialect;
        this.owned = owned;
    }

    public string DatabaseName => dialect.Name;

    /// <summary>
    /// Can be run at every start: versions already recorded are skipped. Each migration has its own
    /// transaction, so a failure keeps the earlier ones and the next run resumes at the one that
    /// failed.
    /// </summary>
    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        // These run outside a transaction and on each call, so they must bear repetition.
        foreach (string statement in dialect.Prepare)
        {
            await ExecuteAsync(connection, null, statement, ct).ConfigureAwait(false);
        }

        // Under the lock too: servers of a cluster starting together would race to make the table.
        await using (DbTransaction tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false))
        {
            if (dialect.LockMigrations is { } lockTable)
            {
                await ExecuteAsync(connection, tx, lockTable, ct).ConfigureAwait(false);
            }

            // Runs at each start, so the statement has to accept a table that already exists.
            await ExecuteAsync(connection, tx, dialect.CreateMigrationsTable, ct).ConfigureAwait(false);
            await tx.CommitAsync(ct).ConfigureAwait(false);
        }

        foreach (Migration migration in dialect.Migrations)
        {
            await using DbTransaction tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
            // Run again for each migration, because the transaction it ran in before has ended.
            if (dialect.LockMigrations is { } lockMigrations)
            {
                await ExecuteAsync(connection, tx, lockMigrations, ct).ConfigureAwait(false);
            }

            // Read inside the transaction, after the lock: another server may have just applied it.
            await using (DbCommand check = Command(connection, tx, "SELECT COUNT(*) FROM schema_migrations WHERE version = @version"))
            {
                Add(check, "version", (long)migration.Version);
                // Looks for this exact version, not the highest one. With 50, 51 and 53 recorded,
                // 52 is still applied.
                if (Convert.ToInt64(await check.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture) > 0)
                {
                    await tx.RollbackAsync(ct).ConfigureAwait(false);
                    continue;
                }
            }

            foreach (string statement in migration.Statements)
            {
                await ExecuteAsync(connection, tx, statement, ct).ConfigureAwait(false);
            }

            // Recorded in the same transaction as the statements, so a version is never marked as
            // applied without its changes. A migration with no statements is recorded too.
            await using (DbCommand record = Command(connection, tx, "INSERT INTO schema_migrations (version, name, applied_at_ms) VALUES (@version, @name, @at)"))
            {
                Add(record, "version", (long)migration.Version);
                Add(record, "name", migration.Name);
                Add(record, "at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
                await record.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            }

            await tx.CommitAsync(ct).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Gives the highest recorded version, or 0 for an empty table. The table itself must exist, so
    /// MigrateAsync comes first.
    /// </summary>
    public async Task<int> GetSchemaVersionAsync(CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, "SELECT COALESCE(MAX(version), 0) FROM schema_migrations");
        object? value = await command.ExecuteScalarAsync(ct).ConfigureAwait(false);
        return Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    public async ValueTask DisposeAsync()
    {
        // Awaited first, while the owned resource still exists.
        await StopAppendsAsync().ConfigureAwait(false);
        if (owned is not null)
        {
            await owned.DisposeAsync().ConfigureAwait(false);
        }
    }

    /// <summary>
    /// The caller owns the returned connection and must dispose it. The dialect's OnOpen statement,
    /// if there is one, runs on each connection before it is handed out.
    /// </summary>
    private async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        DbConnection connection = dialect.CreateConnection();
        try
        {
            await connection.OpenAsync(ct).ConfigureAwait(false);
            if (dialect.OnOpen is { } onOpen)
            {
                await ExecuteAsync(connection, null, onOpen, ct).ConfigureAwait(false);
            }

            return connection;
        }
        catch
        {
            // The caller never receives this connection, so it has to be released here if opening
            // or OnOpen fails.
            await connection.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>
    /// A given tx must belong to the same connection; null runs the statement outside an explicit
    /// transaction.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? tx, string sql)
    {
        DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = tx;
        return command;
    }

    /// <summary>
    /// Pass the name without "@". Null becomes DBNull, which is how ADO.NET expresses an SQL NULL.
    /// Only a non-null byte array gets an explicit type; for other values the provider infers it.
    /// </summary>
    private static void Add(DbCommand command, string name, object? value)
    {
        DbParameter parameter = command.CreateParameter();
        parameter.ParameterName = "@" + name;
        parameter.Value = value ?? DBNull.Value;
        if (value is byte[])
        {
            parameter.DbType = DbType.Binary;
        }

        command.Parameters.Add(parameter);
    }

    private static async Task ExecuteAsync(DbConnection connection, DbTransaction? tx, string sql, CancellationToken ct)
    {
        await using DbCommand command = Command(connection, tx, sql);
        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }
}
