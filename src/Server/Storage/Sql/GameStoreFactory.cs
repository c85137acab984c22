/*
 * Picks the database from the configured provider name, compared without regard to case, checks
 * the settings that database needs, and wraps the matching dialect in a new SqlGameStore. A bad
 * file name, a blank connection string or an unknown provider ends in an
 * InvalidOperationException.
 */
using Npgsql;
using Server.Hosting;

namespace Server.Storage.Sql;

/// <summary>Makes the store the settings ask for.</summary>
internal static class GameStoreFactory
{
    public static SqlGameStore Create(StorageOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (string.Equals(options.Provider, StorageProviders.Sqlite, StringComparison.OrdinalIgnoreCase))
        {
            string folder = options.ResolveDataFolder();
            // An existing folder is left as it is.
            Directory.CreateDirectory(folder);
            string file = Path.GetFileName(options.SqliteFile);
            // GetFileName strips any folder part, so a name it changes held one: "sub/game.db"
            // becomes "game.db" and is refused. A null or blank name is refused too.
            if (string.IsNullOrWhiteSpace(file) || file != options.SqliteFile)
            {
                throw new InvalidOperationException($"{nameof(StorageOptions.SqliteFile)} must be a plain file name inside the data folder");
            }

            return new SqlGameStore(new SqliteDialect(Path.Combine(folder, file)));
        }

        if (string.Equals(options.Provider, StorageProviders.PostgreSql, StringComparison.OrdinalIgnoreCase))
        {
            if (string.IsNullOrWhiteSpace(options.ConnectionString))
            {
                throw new InvalidOperationException($"Storage provider {StorageProviders.PostgreSql} needs {StorageOptions.Section}:{nameof(StorageOptions.ConnectionString)}");
            }

            NpgsqlDataSource dataSource = NpgsqlDataSource.Create(options.ConnectionString);
            return new SqlGameStore(new PostgresDialect(dataSource), dataSource);
        }

        throw new InvalidOperationException(
            $"Unknown storage provider '{options.Provider}'; use {StorageProviders.Sqlite} or {StorageProviders.PostgreSql}");
    }
}
