/*
 * Runs the collection cases on a real PostgreSQL server, giving each test instance a schema of its
 * own. CreateStoreAsync makes the schema before it opens a store whose search path points there,
 * and DropStoreAsync closes the store before it removes the schema with all its tables. Raw SQL
 * from the cases uses the same search path, so it reaches the tables the store sees.
 */
using Npgsql;
using Server.Hosting;
using Server.Storage;
using Server.Storage.Sql;

namespace Server.Tests.Storage;

/// <summary>The collection cases on PostgreSQL, in a schema of their own; runs when MINESWEEPER_TEST_POSTGRES is set.</summary>
[NeedsEnvironment(PostgresStoreTests.Variable)]
public sealed class PostgresCollectionStoreTests : CollectionStoreCases
{
    /// <summary>
    /// Fixed once per instance, because create, raw SQL and drop must all name the same schema.
    /// </summary>
    private readonly string schema = "test_" + Guid.NewGuid().ToString("N");

    private static string BaseConnection => Environment.GetEnvironmentVariable(PostgresStoreTests.Variable)!;

    /// <summary>
    /// The search path makes table names without a schema, such as accounts, resolve inside the
    /// test schema.
    /// </summary>
    private string SchemaConnection => new NpgsqlConnectionStringBuilder(BaseConnection) { SearchPath = schema }.ToString();

    protected override async Task<IGameStore> CreateStoreAsync()
    {
        // The schema name is made here from a GUID, never from outside text.
        await RunAsync(BaseConnection, $"CREATE SCHEMA {schema}");
        return GameStoreFactory.Create(new StorageOptions { Provider = StorageProviders.PostgreSql, ConnectionString = SchemaConnection });
    }

    protected override async Task DropStoreAsync()
    {
        if (Store is SqlGameStore store)
        {
            await store.DisposeAsync();
        }

        // CASCADE is needed because the schema is not empty; IF EXISTS lets the clean-up pass when
        // the schema was never made.
        await RunAsync(BaseConnection, $"DROP SCHEMA IF EXISTS {schema} CASCADE");
    }

    protected override Task ExecuteAsync(string sql) => RunAsync(SchemaConnection, sql);

    /// <summary>
    /// The caller picks the connection: the base one to create or drop the schema, the schema's own
    /// for statements on its tables.
    /// </summary>
    private static async Task RunAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
