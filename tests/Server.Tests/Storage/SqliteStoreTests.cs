/*
 * Runs the shared store cases on SQLite, each class passing its base a new SqliteTestDatabase, and
 * adds checks on where the database file may live. Those checks need the folder of the very
 * database the base class uses, so SqliteStoreTests keeps it.
 */
using Server.Hosting;
using Server.Storage.Sql;

namespace Server.Tests.Storage;

public sealed class SqliteStoreTests : GameStoreCases
{
    private readonly string folder;

    public SqliteStoreTests()
        : this(new SqliteTestDatabase())
    {
    }

    /// <summary>
    /// Taking the database as a parameter lets one object go both to the base and to the folder
    /// field; creating it inside the base call would leave no reference to read Folder from.
    /// </summary>
    private SqliteStoreTests(SqliteTestDatabase database)
        : base(database)
    {
        folder = database.Folder;
    }

    /// <summary>
    /// InitializeAsync has already created and migrated the store by the time this body runs, so
    /// the file must exist.
    /// </summary>
    [Fact]
    public void The_database_file_is_made_in_the_data_folder_on_first_start()
    {
        Assert.True(File.Exists(Path.Combine(folder, "game.db")));
    }

    /// <summary>
    /// A plain subfolder is refused as well as a parent path, and the refusal must come from Create
    /// itself, before any store is returned.
    /// </summary>
    [Theory]
    [InlineData("../outside.db")]
    [InlineData("sub/inner.db")]
    [InlineData("")]
    public void A_database_file_name_that_leaves_the_data_folder_is_refused(string file)
    {
        var options = new StorageOptions { DataFolder = folder, SqliteFile = file };
        Assert.Throws<InvalidOperationException>(() => GameStoreFactory.Create(options));
    }
}

public sealed class SqliteProgressStoreTests() : ProgressStoreCases(new SqliteTestDatabase());

public sealed class SqliteCollectionStoreTests() : CollectionStoreCases(new SqliteTestDatabase());

public sealed class SqlitePlatformStoreTests() : PlatformStoreCases(new SqliteTestDatabase());

public sealed class SqliteAccountServiceStoreTests() : AccountServiceStoreCases(new SqliteTestDatabase());

public sealed class SqliteDurabilityStoreTests() : DurabilityStoreCases(new SqliteTestDatabase());
