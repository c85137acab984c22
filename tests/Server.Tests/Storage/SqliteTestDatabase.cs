/*
 * Gives a test class a SQLite store in a temporary folder named by a GUID. Only the folder is set,
 * so the store's file has the default name from StorageOptions, and ExecuteAsync reads that same
 * default to reach it over its own connection. DropAsync has to dispose the store, clear the pools
 * and delete the folder in that order.
 */
using Microsoft.Data.Sqlite;
using Server.Hosting;
using Server.Storage;
using Server.Storage.Sql;

namespace Server.Tests.Storage;

/// <summary>A SQLite file in a data folder of its own.</summary>
public sealed class SqliteTestDatabase : TestDatabase
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "store-tests-" + Guid.NewGuid().ToString("N"));

    public override Task<IGameStore> CreateStoreAsync() =>
        Task.FromResult<IGameStore>(GameStoreFactory.Create(new StorageOptions { DataFolder = Folder }));

    public override async Task DropAsync(IGameStore store)
    {
        await ((SqlGameStore)store).DisposeAsync();
        // An idle pooled connection can keep the file open, which makes the delete fail on
        // Windows.
        SqliteConnection.ClearAllPools();
        Directory.Delete(Folder, recursive: true);
    }

    public override async Task ExecuteAsync(string sql)
    {
        string file = Path.Combine(Folder, new StorageOptions().SqliteFile);
        await using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file }.ToString());
        await connection.OpenAsync();
        await using var command = new SqliteCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
