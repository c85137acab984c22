using Npgsql;
using Server.Tests.Storage;

namespace Server.Tests.Cluster.Support;

/// <summary>A schema of its own for one cluster's store and membership, on the test PostgreSQL; dropped afterwards.</summary>
internal sealed class ClusterDatabase : IAsyncDisposable
{
    // The schema name is made here from a GUID, never from outside text.
    private readonly string schema = "cluster_" + Guid.NewGuid().ToString("N");

    private ClusterDatabase()
    {
    }

    public static bool IsGiven => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(PostgresTestDatabase.Variable));

    /// <summary>The connection string the servers are given: the test database, this schema first.</summary>
    public string ConnectionString => new NpgsqlConnectionStringBuilder(BaseConnection) { SearchPath = schema }.ToString();

    private static string BaseConnection => Environment.GetEnvironmentVariable(PostgresTestDatabase.Variable)!;

    public static async Task<ClusterDatabase> CreateAsync()
    {
        var database = new ClusterDatabase();
        await database.RunAsync(BaseConnection, $"CREATE SCHEMA {database.schema}");
        return database;
    }

    /// <summary>The first column of every row of a query of the test's own.</summary>
    public async Task<List<T>> QueryAsync<T>(string sql, params (string Name, object Value)[] parameters)
    {
        await using var connection = new NpgsqlConnection(ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        foreach ((string name, object value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        var rows = new List<T>();
        await using NpgsqlDataReader reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync())
        {
            rows.Add(reader.GetFieldValue<T>(0));
        }

        return rows;
    }

    public async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        await RunAsync(BaseConnection, $"DROP SCHEMA IF EXISTS {schema} CASCADE");
    }

    private async Task RunAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
