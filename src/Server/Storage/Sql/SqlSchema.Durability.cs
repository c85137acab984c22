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

        new(51, "desk states, seats, number series",
            [
                $"""
                CREATE TABLE desk_states (
                    desk_id {d.Int} PRIMARY KEY,
                    state TEXT NOT NULL,
                    saved_at_ms {d.Int} NOT NULL,
                    log_seq {d.Int} NOT NULL)
                """,
                $"""
                CREATE TABLE seats (
                    account_id {d.Int} PRIMARY KEY REFERENCES accounts (id),
                    desk_id {d.Int} NOT NULL,
                    seated_at_ms {d.Int} NOT NULL)
                """,
                $"""
                CREATE TABLE number_series (
                    series TEXT PRIMARY KEY,
                    next {d.Int} NOT NULL)
                """,
            ]),

        new(53, "attempt windows, house-ad waits",
            [
                $"""
                CREATE TABLE attempt_windows (
                    scope TEXT NOT NULL,
                    key_hash TEXT NOT NULL,
                    attempts {d.Int} NOT NULL,
                    ends_at_ms {d.Int} NOT NULL,
                    PRIMARY KEY (scope, key_hash))
                """,
                $"""
                CREATE TABLE house_ad_waits (
                    udid TEXT PRIMARY KEY,
                    last_claim_at_ms {d.Int} NOT NULL)
                """,
                "INSERT INTO house_ad_waits (udid, last_claim_at_ms) SELECT udid, MAX(claimed_at_ms) FROM house_ad_claims GROUP BY udid",
            ]),

        // The Orleans cluster's membership, on PostgreSQL only: a cluster keeps its silos in the store's database.
        new(52, "cluster membership", d.ClusterMembership),
    ];
}
