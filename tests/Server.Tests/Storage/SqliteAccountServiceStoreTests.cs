/*
 * Runs the account service cases on a SQLite store in a temporary folder named by a GUID, deleted
 * after the store is disposed.
 */
using Microsoft.Data.Sqlite;
using Server.Hosting;
using Server.Storage;
using Server.Storage.Sql;

namespace Server.Tests.Storage;

public sealed class SqliteAccountServiceStoreTests : AccountServiceStoreCases
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "store-tests-" + Guid.NewGuid().ToString("N"));

    protected override Task<IGameStore> CreateStoreAsync() =>
        Task.FromResult<IGameStore>(GameStoreFactory.Create(new StorageOptions { DataFolder = folder }));

    protected override async Task DropStoreAsync()
    {
        await ((SqlGameStore)Store).DisposeAsync();
        // Pooled connections can still hold the file open, and Windows refuses to delete an open
        // file.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
