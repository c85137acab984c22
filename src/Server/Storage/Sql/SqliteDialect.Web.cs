namespace Server.Storage.Sql;

internal sealed partial class SqliteDialect
{
    // Schema steps of the web services; versions 30 to 39.
    private static IReadOnlyList<Migration> WebSteps => [];
}
