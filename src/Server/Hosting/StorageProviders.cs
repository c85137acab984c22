namespace Server.Hosting;

/// <summary>Names of the storage providers in <see cref="StorageOptions.Provider"/>, compared without letter case.</summary>
public static class StorageProviders
{
    public const string Sqlite = "Sqlite";
    public const string PostgreSql = "PostgreSql";
}
