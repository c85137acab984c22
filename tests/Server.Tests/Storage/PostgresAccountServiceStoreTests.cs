using Npgsql;
using Server.Hosting;
using Server.Storage;
using Server.Storage.Sql;

namespace Server.Tests.Storage;

/// <summary>The account-service cases on PostgreSQL, in a schema of their own; runs when MINESWEEPER_TEST_POSTGRES is set.</summary>
[NeedsEnvironment(PostgresStoreTests.Variable)]
public sealed class PostgresAccountServiceStoreTests : AccountServiceStoreCases
{
    private readonly string schema = "test_" + Guid.NewGuid().ToString("N");

    private static string BaseConnection => Environment.GetEnvironmentVariable(PostgresStoreTests.Variable)!;

    protected override async Task<IGameStore> CreateStoreAsync()
    {
        // The schema name is made here from a GUID, never from outside text.
        await RunAsync($"CREATE SCHEMA {schema}");
        string connection = new NpgsqlConnectionStringBuilder(BaseConnection) { SearchPath = schema }.ToString();
        return GameStoreFactory.Create(new StorageOptions { Provider = StorageProviders.PostgreSql, ConnectionString = connection });
    }

    protected override async Task DropStoreAsync()
    {
        if (Store is SqlGameStore store)
        {
            await store.DisposeAsync();
        }

        await RunAsync($"DROP SCHEMA IF EXISTS {schema} CASCADE");
    }

    private static async Task RunAsync(string sql)
    {
        await using var connection = new NpgsqlConnection(BaseConnection);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
