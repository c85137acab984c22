namespace Server.Storage.Sql;

internal sealed partial class PostgresDialect
{
    // Schema steps of the account service and house ads; versions 40 to 49.
    private static IReadOnlyList<Migration> AccountServiceSteps => [];
}
