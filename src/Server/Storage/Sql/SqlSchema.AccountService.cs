namespace Server.Storage.Sql;

internal static partial class SqlSchema
{
    // Schema steps of the account service and house ads; versions 40 to 49.
    private static IReadOnlyList<Migration> AccountServiceSteps(SqlDialect d) =>
    [
        new(40, "account service users, device secrets, house-ad claims",
        [
            $"""
            CREATE TABLE service_users (
                id {d.Key},
                open_id TEXT NOT NULL UNIQUE,
                user_name TEXT NOT NULL UNIQUE,
                visitor_device TEXT NULL UNIQUE,
                password_hash {d.Bytes} NULL,
                password_salt {d.Bytes} NULL,
                password_iterations {d.Int} NOT NULL,
                card_name_masked TEXT NULL,
                card_id_masked TEXT NULL,
                card_bound_at_ms {d.Int} NULL,
                created_at_ms {d.Int} NOT NULL)
            """,
            $"""
            CREATE TABLE service_device_secrets (
                user_id {d.Int} NOT NULL REFERENCES service_users (id),
                device TEXT NOT NULL,
                secret_hash {d.Bytes} NOT NULL,
                issued_at_ms {d.Int} NOT NULL,
                expires_at_ms {d.Int} NOT NULL,
                PRIMARY KEY (user_id, device))
            """,
            $"""
            CREATE TABLE house_ad_claims (
                id {d.Key},
                app_id TEXT NOT NULL,
                udid TEXT NOT NULL,
                ad_id {d.Int} NOT NULL,
                coins {d.Int} NOT NULL,
                claimed_at_ms {d.Int} NOT NULL,
                paid_account_id {d.Int} NULL REFERENCES accounts (id),
                paid_at_ms {d.Int} NULL,
                UNIQUE (app_id, udid, ad_id))
            """,
            "CREATE INDEX house_ad_claims_device ON house_ad_claims (udid, claimed_at_ms)",
        ]),
    ];
}
