namespace Server.Storage.Sql;

internal static partial class SqlSchema
{
    // Schema steps of what must hold across restarts and across the servers of a cluster; versions 50 to 59.
    private static IReadOnlyList<Migration> DurabilitySteps(SqlDialect d) =>
    [
        new(50, "bookings",
            [
                $"""
                CREATE TABLE bookings (
                    account_id {d.Int} NOT NULL REFERENCES accounts (id),
                    booking_key TEXT NOT NULL,
                    request_id {d.Int} NULL,
                    value {d.Int} NOT NULL,
                    booked_at_ms {d.Int} NOT NULL,
                    PRIMARY KEY (account_id, booking_key))
                """,
            ]),
    ];
}
