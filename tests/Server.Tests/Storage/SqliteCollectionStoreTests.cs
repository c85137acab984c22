/*
 * Runs the collection cases on a SQLite store in a temporary folder of its own, and runs a case's
 * own SQL over a separate connection to the same file.
 */
using Microsoft.Data.Sqlite;
using Server.Hosting;
using Server.Storage;
using Server.Storage.Sql;

namespace Server.Tests.Storage;

public sealed class SqliteCollectionStoreTests : CollectionStoreCases
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "store-tests-" + Guid.NewGuid().ToString("N"));

    protected override Task<IGameStore> CreateStoreAsync() =>
        Task.FromResult<IGameStore>(GameStoreFactory.Create(new StorageOptions { DataFolder = folder }));

    protected override async Task DropStoreAsync()
    {
        await ((SqlGameStore)Store).DisposeAsync();
        // The pools must be emptied before the delete, since an idle pooled connection can keep
        // the file open.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    protected override async Task ExecuteAsync(string sql)
    {
        // CreateStoreAsync sets only the folder, so this name has to match the default file name
        // in StorageOptions.
        await using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "game.db") }.ToString());
        await connection.OpenAsync();
        await using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }
}
