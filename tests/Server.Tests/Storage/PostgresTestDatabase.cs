/*
 * Gives a test class a private schema on a shared PostgreSQL server. CreateStoreAsync makes the
 * schema first and then builds a store whose connection string searches it, so unqualified table
 * names land there. Test SQL from ExecuteAsync uses the same SchemaConnection, while creating and
 * dropping the schema go through BaseConnection. DropAsync releases the store before it drops the
 * schema.
 */
using Npgsql;
using Server.Hosting;
using Server.Storage;
using Server.Storage.Sql;

namespace Server.Tests.Storage;

/// <summary>
/// A schema of its own on the PostgreSQL that MINESWEEPER_TEST_POSTGRES names, e.g.
/// "Host=127.0.0.1;Username=postgres;Password=...;Database=postgres", dropped afterwards.
/// </summary>
public sealed class PostgresTestDatabase : TestDatabase
{
    public const string Variable = "MINESWEEPER_TEST_POSTGRES";

    // The schema name is made here from a GUID, never from outside text.
    private readonly string schema = "test_" + Guid.NewGuid().ToString("N");

    private static string BaseConnection => Environment.GetEnvironmentVariable(Variable)!;

    private string SchemaConnection => new NpgsqlConnectionStringBuilder(BaseConnection) { SearchPath = schema }.ToString();

    public override async Task<IGameStore> CreateStoreAsync()
    {
        await RunAsync(BaseConnection, $"CREATE SCHEMA {schema}");
        return GameStoreFactory.Create(new StorageOptions { Provider = StorageProviders.PostgreSql, ConnectionString = SchemaConnection });
    }

    public override async Task DropAsync(IGameStore store)
    {
        if (store is SqlGameStore sql)
        {
            await sql.DisposeAsync();
        }

        // CASCADE takes the tables along with the schema, and IF EXISTS lets the drop pass when
        // the schema is not there.
        await RunAsync(BaseConnection, $"DROP SCHEMA IF EXISTS {schema} CASCADE");
    }

    public override Task ExecuteAsync(string sql) => RunAsync(SchemaConnection, sql);

    private static async Task RunAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
