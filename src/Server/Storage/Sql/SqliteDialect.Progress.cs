namespace Server.Storage.Sql;

internal sealed partial class SqliteDialect
{
    // Schema steps of the daily tasks, reward tasks, sign-in; versions 10 to 19.
    private static IReadOnlyList<Migration> ProgressSteps => [];
}
