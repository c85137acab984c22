namespace Server.Storage.Sql;

internal sealed partial class SqliteDialect
{
    // Schema steps of the avatars, flags, records, rankings; versions 20 to 29.
    private static IReadOnlyList<Migration> CollectionSteps => [];
}
