using System.Data.Common;

namespace Server.Storage.Sql;

/// <summary>What differs between the databases: connections, column types, and how one migration run is kept alone.</summary>
internal abstract class SqlDialect
{
    private IReadOnlyList<Migration>? migrations;

    public abstract string Name { get; }

    public abstract DbConnection CreateConnection();

    /// <summary>Statements run once on every new store before migrating (journal mode and the like).</summary>
    public virtual IReadOnlyList<string> Prepare => [];

    /// <summary>Run on every connection as it opens (settings SQLite keeps per connection); none by default.</summary>
    public virtual string? OnOpen => null;

    public string CreateMigrationsTable =>
        $"CREATE TABLE IF NOT EXISTS schema_migrations (version {Int} PRIMARY KEY, name TEXT NOT NULL, applied_at_ms {Int} NOT NULL)";

    /// <summary>Run first inside the migration transaction so that two servers starting together migrate one after the other.</summary>
    public virtual string? LockMigrations => null;

    /// <summary>The schema's steps, oldest first, in this database's column types.</summary>
    public IReadOnlyList<Migration> Migrations => migrations ??= SqlSchema.Migrations(this);

    /// <summary>The column type of every whole number: 64 bits in both databases, so one reader serves both.</summary>
    public abstract string Int { get; }

    /// <summary>The column type of a primary key the database numbers itself, key clause included.</summary>
    public abstract string Key { get; }

    public abstract string Bytes { get; }

    public abstract string Real { get; }

    /// <summary>The statements that make the table refuse every update and delete.</summary>
    public abstract IReadOnlyList<string> AppendOnly(string table);

    /// <summary>The tables and queries the Orleans cluster membership keeps in this database; none where no cluster runs on it.</summary>
    public virtual IReadOnlyList<string> ClusterMembership => [];

    /// <summary>Whether the failure is the unique-key violation of a racing insert.</summary>
    public abstract bool IsUniqueViolation(DbException e);
}
