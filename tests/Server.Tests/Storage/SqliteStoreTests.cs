using Microsoft.Data.Sqlite;
using Server.Hosting;
using Server.Storage;
using Server.Storage.Sql;

namespace Server.Tests.Storage;

public sealed class SqliteStoreTests : GameStoreCases
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "store-tests-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_database_file_is_made_in_the_data_folder_on_first_start()
    {
        Assert.True(File.Exists(Path.Combine(folder, "game.db")));
    }

    [Theory]
    [InlineData("../outside.db")]
    [InlineData("sub/inner.db")]
    [InlineData("")]
    public void A_database_file_name_that_leaves_the_data_folder_is_refused(string file)
    {
        var options = new StorageOptions { DataFolder = folder, SqliteFile = file };
        Assert.Throws<InvalidOperationException>(() => GameStoreFactory.Create(options));
    }

    protected override Task<IGameStore> CreateStoreAsync() =>
        Task.FromResult<IGameStore>(GameStoreFactory.Create(new StorageOptions { DataFolder = folder }));

    protected override async Task DropStoreAsync()
    {
        await ((SqlGameStore)Store).DisposeAsync();
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    protected override async Task ExecuteAsync(string sql)
    {
        await using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "game.db") }.ToString());
        await connection.OpenAsync();
        await using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }
}
