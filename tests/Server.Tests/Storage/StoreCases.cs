using Server.Storage;

namespace Server.Tests.Storage;

/// <summary>Cases that every store must pass; each database runs them on a fresh store of its own.</summary>
public abstract class StoreCases : IAsyncLifetime
{
    private readonly TestDatabase database;

    protected StoreCases(TestDatabase database)
    {
        this.database = database;
    }

    protected IGameStore Store { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Store = await database.CreateStoreAsync();
        await Store.MigrateAsync();
    }

    public Task DisposeAsync() => database.DropAsync(Store);

    /// <summary>Runs a statement of the test's own straight on the database.</summary>
    protected Task ExecuteAsync(string sql) => database.ExecuteAsync(sql);
}
