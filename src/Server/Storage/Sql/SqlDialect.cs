using System.Data.Common;

namespace Server.Storage.Sql;

/// <summary>What differs between the databases: connections, the migrations, and how one migration run is kept alone.</summary>
internal abstract class SqlDialect
{
    public abstract string Name { get; }

    public abstract DbConnection CreateConnection();

    /// <summary>Statements run once on every new store before migrating (journal mode and the like).</summary>
    public virtual IReadOnlyList<string> Prepare => [];

    /// <summary>Run on every connection as it opens (settings SQLite keeps per connection); none by default.</summary>
    public virtual string? OnOpen => null;

    public abstract string CreateMigrationsTable { get; }

    /// <summary>Run first inside the migration transaction so that two servers starting together migrate one after the other.</summary>
    public virtual string? LockMigrations => null;

    public abstract IReadOnlyList<Migration> Migrations { get; }

    /// <summary>Whether the failure is the unique-key violation of a racing insert.</summary>
    public abstract bool IsUniqueViolation(DbException e);
}
