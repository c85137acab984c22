/*
 * Lets the silos of one Orleans deployment find each other through PostgreSQL, with one version
 * row per deployment and one member row per silo. The query texts are built here from shared
 * fragments, and the statement list creates the tables and then stores those texts as rows. At run
 * time control lies with the provider: a silo reads the members together with the version, and
 * hands that version back when it adds or changes a member. Heartbeats and the clean-up of dead
 * rows leave the version as it is, so they never make another silo's pending write stale.
 */
namespace Server.Storage.Sql;

/// <summary>
/// The tables and queries of the Orleans ADO.NET clustering provider, on PostgreSQL. The provider runs only the
/// queries it finds in "OrleansQuery" under its keys, passing the parameters by name and reading the columns by
/// name; every conditional write below is one statement that bumps the membership version only when the version
/// the silo read is still current, and answers 1 when it wrote and 0 when it did not.
/// </summary>
internal static class PostgresClusterSchema
{
    /// <summary>
    /// Names one silo by the member table's whole primary key, so it matches at most one row. The
    /// columns carry no alias, so it fits only where the member table alone supplies them; queries
    /// that join a second source with a DeploymentId spell the condition out with "m." instead.
    /// </summary>
    private const string Member = "DeploymentId = @DeploymentId AND Address = @Address AND Port = @Port AND Generation = @Generation";

    /// <summary>
    /// DeploymentId and Version come from the version table, the left side of the joins, so they
    /// are filled even when no member matches and the "m." columns are null.
    /// </summary>
    private const string MemberColumns = """
        v.DeploymentId, m.Address, m.Port, m.Generation, m.SiloName, m.HostName, m.Status, m.ProxyPort, m.SuspectTimes,
        m.StartTime, m.IAmAliveTime, v.Version
        """;

    /// <summary>
    /// The timestamp columns hold no time zone, so the clock is turned into UTC first and does not
    /// depend on the session's zone setting.
    /// </summary>
    private const string Now = "(now() at time zone 'utc')";

    /// <summary>
    /// In the insert and update of a member the second step takes its rows from "bumped", so no
    /// bump means no write and a count of 0. Say two silos both read version 4: the first write
    /// makes it 5 and answers 1, the second waits for the row, finds 5 instead of 4 and answers 0.
    /// Both reads start from the version row, so a deployment without members still gives its
    /// version. The full delete removes members first because they reference the version row.
    /// </summary>
    private static readonly (string Key, string Text)[] Queries =
    [
        ("InsertMembershipVersionKey", """
            WITH made AS (INSERT INTO OrleansMembershipVersionTable (DeploymentId) VALUES (@DeploymentId::varchar) ON CONFLICT DO NOTHING RETURNING 1)
            SELECT COUNT(*)::integer AS row_count FROM made
            """),
        ("InsertMembershipKey", $"""
            WITH bumped AS (
                UPDATE OrleansMembershipVersionTable SET Version = Version + 1, Timestamp = {Now}
                WHERE DeploymentId = @DeploymentId AND Version = @Version::integer
                    AND NOT EXISTS (SELECT 1 FROM OrleansMembershipTable WHERE {Member})
                RETURNING DeploymentId),
            made AS (
                INSERT INTO OrleansMembershipTable (DeploymentId, Address, Port, Generation, SiloName, HostName, Status, ProxyPort, StartTime, IAmAliveTime)
                SELECT DeploymentId, @Address::varchar, @Port::integer, @Generation::integer, @SiloName::varchar, @HostName::varchar,
                    @Status::integer, @ProxyPort::integer, @StartTime::timestamp, @IAmAliveTime::timestamp
                FROM bumped
                RETURNING 1)
            SELECT COUNT(*)::integer AS row_count FROM made
            """),
        ("UpdateMembershipKey", $"""
            WITH bumped AS (
                UPDATE OrleansMembershipVersionTable SET Version = Version + 1, Timestamp = {Now}
                WHERE DeploymentId = @DeploymentId AND Version = @Version::integer
                    AND EXISTS (SELECT 1 FROM OrleansMembershipTable WHERE {Member})
                RETURNING DeploymentId),
            changed AS (
                UPDATE OrleansMembershipTable m
                SET Status = @Status::integer, SuspectTimes = @SuspectTimes::varchar, IAmAliveTime = @IAmAliveTime::timestamp
                FROM bumped
                WHERE m.DeploymentId = bumped.DeploymentId AND m.Address = @Address AND m.Port = @Port AND m.Generation = @Generation
                RETURNING 1)
            SELECT COUNT(*)::integer AS row_count FROM changed
            """),
        ("UpdateIAmAlivetimeKey", $"""
            UPDATE OrleansMembershipTable SET IAmAliveTime = @IAmAliveTime::timestamp WHERE {Member}
            """),
        ("MembershipReadRowKey", $"""
            SELECT {MemberColumns}
            FROM OrleansMembershipVersionTable v
                LEFT JOIN OrleansMembershipTable m ON m.DeploymentId = v.DeploymentId
                    AND m.Address = @Address AND m.Port = @Port AND m.Generation = @Generation
            WHERE v.DeploymentId = @DeploymentId
            """),
        ("MembershipReadAllKey", $"""
            SELECT {MemberColumns}
            FROM OrleansMembershipVersionTable v LEFT JOIN OrleansMembershipTable m ON m.DeploymentId = v.DeploymentId
            WHERE v.DeploymentId = @DeploymentId
            """),
        ("DeleteMembershipTableEntriesKey", """
            DELETE FROM OrleansMembershipTable WHERE DeploymentId = @DeploymentId;
            DELETE FROM OrleansMembershipVersionTable WHERE DeploymentId = @DeploymentId
            """),
        ("GatewaysQueryKey", """
            SELECT Address, ProxyPort, Generation FROM OrleansMembershipTable
            WHERE DeploymentId = @DeploymentId AND Status = @Status::integer AND ProxyPort > 0
            """),

        // Rows of silos that are not active and silent since then; 3 is the status of an active silo.
        ("CleanupDefunctSiloEntriesKey", """
            DELETE FROM OrleansMembershipTable
            WHERE DeploymentId = @DeploymentId AND IAmAliveTime < @IAmAliveTime::timestamp AND Status <> 3
            """),
    ];

    /// <summary>
    /// Order matters: the query table must exist before its inserts, and the version table before
    /// the member table that references it. The creates are plain, so a second run on the same
    /// database fails, and editing a text above does not change a copy already stored. The $query$
    /// quoting lets texts hold single quotes such as 'utc' unescaped; a text must not contain
    /// $query$ itself and must fit in 8000 characters.
    /// </summary>
    public static IReadOnlyList<string> Statements =>
    [
        """
        CREATE TABLE OrleansQuery (
            QueryKey varchar(64) NOT NULL PRIMARY KEY,
            QueryText varchar(8000) NOT NULL)
        """,
        """
        CREATE TABLE OrleansMembershipVersionTable (
            DeploymentId varchar(150) NOT NULL PRIMARY KEY,
            Timestamp timestamp(3) NOT NULL DEFAULT (now() at time zone 'utc'),
            Version integer NOT NULL DEFAULT 0)
        """,
        """
        CREATE TABLE OrleansMembershipTable (
            DeploymentId varchar(150) NOT NULL REFERENCES OrleansMembershipVersionTable (DeploymentId),
            Address varchar(45) NOT NULL,
            Port integer NOT NULL,
            Generation integer NOT NULL,
            SiloName varchar(150) NOT NULL,
            HostName varchar(150) NOT NULL,
            Status integer NOT NULL,
            ProxyPort integer NULL,
            SuspectTimes varchar(8000) NULL,
            StartTime timestamp(3) NOT NULL,
            IAmAliveTime timestamp(3) NOT NULL,
            PRIMARY KEY (DeploymentId, Address, Port, Generation))
        """,
        .. Queries.Select(q => $"INSERT INTO OrleansQuery (QueryKey, QueryText) VALUES ('{q.Key}', $query${q.Text}$query$)"),
    ];
}
