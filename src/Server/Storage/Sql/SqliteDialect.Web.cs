namespace Server.Storage.Sql;

internal sealed partial class SqliteDialect
{
    // Schema steps of the game-service platform; versions 30 to 39.
    private static IReadOnlyList<Migration> WebSteps => [];
}
