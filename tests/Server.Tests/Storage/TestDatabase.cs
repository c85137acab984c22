using Server.Storage;

namespace Server.Tests.Storage;

/// <summary>A fresh database for one test class's store: made before its cases, removed after them.</summary>
public abstract class TestDatabase
{
    public abstract Task<IGameStore> CreateStoreAsync();

    /// <summary>Releases the store and removes everything it wrote.</summary>
    public abstract Task DropAsync(IGameStore store);

    /// <summary>Runs a statement of the test's own straight on the database.</summary>
    public abstract Task ExecuteAsync(string sql);
}
