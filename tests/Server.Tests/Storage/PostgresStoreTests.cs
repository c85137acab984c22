/*
 * Runs the shared store cases on PostgreSQL by handing each base class a new PostgresTestDatabase,
 * which StoreCases uses to create and migrate the store before a case and to drop it afterwards.
 * xUnit builds a new instance of the class per test, so cases do not share a database object.
 */
namespace Server.Tests.Storage;

/// <summary>The same cases on PostgreSQL, each class in a schema of its own; they run when MINESWEEPER_TEST_POSTGRES is set.</summary>
[NeedsEnvironment(Variable)]
public sealed class PostgresStoreTests() : GameStoreCases(new PostgresTestDatabase())
{
    /// <summary>
    /// Must stay a constant, since attribute arguments such as the one above are fixed at compile
    /// time.
    /// </summary>
    public const string Variable = PostgresTestDatabase.Variable;
}

[NeedsEnvironment(PostgresTestDatabase.Variable)]
public sealed class PostgresProgressStoreTests() : ProgressStoreCases(new PostgresTestDatabase());

[NeedsEnvironment(PostgresTestDatabase.Variable)]
public sealed class PostgresCollectionStoreTests() : CollectionStoreCases(new PostgresTestDatabase());

[NeedsEnvironment(PostgresTestDatabase.Variable)]
public sealed class PostgresPlatformStoreTests() : PlatformStoreCases(new PostgresTestDatabase());

[NeedsEnvironment(PostgresTestDatabase.Variable)]
public sealed class PostgresAccountServiceStoreTests() : AccountServiceStoreCases(new PostgresTestDatabase());

[NeedsEnvironment(PostgresTestDatabase.Variable)]
public sealed class PostgresDurabilityStoreTests() : DurabilityStoreCases(new PostgresTestDatabase());
