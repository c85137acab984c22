namespace Server.Hosting;

/// <summary>Where the server keeps its durable state (section "Storage").</summary>
public sealed class StorageOptions
{
    public const string Section = "Storage";

    /// <summary>"Sqlite" (the default, one file in <see cref="DataFolder"/>) or "PostgreSql" (<see cref="ConnectionString"/>).</summary>
    public string Provider { get; set; } = StorageProviders.Sqlite;

    /// <summary>The server's data folder; empty means the user's local data folder under "kestrel-minesweeper/server".</summary>
    public string DataFolder { get; set; } = string.Empty;

    /// <summary>File name of the SQLite database inside <see cref="DataFolder"/>.</summary>
    public string SqliteFile { get; set; } = "game.db";

    /// <summary>PostgreSQL connection string; it carries the password, so it comes from the environment, never from code.</summary>
    public string ConnectionString { get; set; } = string.Empty;

    /// <summary>The data folder as given, or the default one.</summary>
    public string ResolveDataFolder()
    {
        if (!string.IsNullOrWhiteSpace(DataFolder))
        {
            return Path.GetFullPath(DataFolder);
        }

        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        return Path.Combine(root, "kestrel-minesweeper", "server");
    }
}
