namespace Server.Storage.Sql;

internal sealed partial class SqliteDialect
{
    // Schema steps of the account service and house ads; versions 40 to 49.
    private static IReadOnlyList<Migration> AccountServiceSteps =>
    [
        new(40, "account service users, device secrets, house-ad claims",
        [
            """
            CREATE TABLE service_users (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                open_id TEXT NOT NULL UNIQUE,
                user_name TEXT NOT NULL UNIQUE,
                visitor_device TEXT NULL UNIQUE,
                password_hash BLOB NULL,
                password_salt BLOB NULL,
                password_iterations INTEGER NOT NULL,
                card_name_masked TEXT NULL,
                card_id_masked TEXT NULL,
                card_bound_at_ms INTEGER NULL,
                created_at_ms INTEGER NOT NULL)
            """,
            """
            CREATE TABLE service_device_secrets (
                user_id INTEGER NOT NULL REFERENCES service_users (id),
                device TEXT NOT NULL,
                secret_hash BLOB NOT NULL,
                issued_at_ms INTEGER NOT NULL,
                expires_at_ms INTEGER NOT NULL,
                PRIMARY KEY (user_id, device))
            """,
            """
            CREATE TABLE house_ad_claims (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                app_id TEXT NOT NULL,
                udid TEXT NOT NULL,
                ad_id INTEGER NOT NULL,
                coins INTEGER NOT NULL,
                claimed_at_ms INTEGER NOT NULL,
                paid_account_id INTEGER NULL REFERENCES accounts (id),
                paid_at_ms INTEGER NULL,
                UNIQUE (app_id, udid, ad_id))
            """,
            "CREATE INDEX house_ad_claims_device ON house_ad_claims (udid, claimed_at_ms)",
        ]),
    ];
}
