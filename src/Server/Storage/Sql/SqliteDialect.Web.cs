namespace Server.Storage.Sql;

internal sealed partial class SqliteDialect
{
    // Schema steps of the game-service platform; versions 30 to 39.
    private static IReadOnlyList<Migration> WebSteps =>
    [
        new(30, "platform devices, orders, debts, redeem codes, uploaded reports",
        [
            """
            CREATE TABLE platform_devices (
                udid TEXT PRIMARY KEY,
                account_id INTEGER NOT NULL REFERENCES accounts (id),
                bound_at_ms INTEGER NOT NULL)
            """,
            """
            CREATE TABLE platform_grants (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                account_id INTEGER NOT NULL REFERENCES accounts (id),
                source TEXT NOT NULL,
                coins INTEGER NOT NULL CHECK (coins > 0),
                created_at_ms INTEGER NOT NULL,
                taken_at_ms INTEGER NULL)
            """,
            "CREATE INDEX platform_grants_open ON platform_grants (account_id, taken_at_ms, id)",
            """
            CREATE TABLE platform_orders (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                order_no TEXT NOT NULL UNIQUE,
                account_id INTEGER NOT NULL REFERENCES accounts (id),
                udid TEXT NOT NULL,
                product_id INTEGER NOT NULL,
                count INTEGER NOT NULL CHECK (count > 0),
                coins INTEGER NOT NULL CHECK (coins >= 0),
                goods TEXT NOT NULL,
                pay_type TEXT NOT NULL,
                us_cents INTEGER NOT NULL,
                cn_cents INTEGER NOT NULL,
                status TEXT NOT NULL,
                created_at_ms INTEGER NOT NULL,
                paid_at_ms INTEGER NULL,
                grant_id INTEGER NULL REFERENCES platform_grants (id))
            """,
            "CREATE INDEX platform_orders_account ON platform_orders (account_id, status, id)",
            """
            CREATE TABLE redeem_codes (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                code_hash BLOB NOT NULL UNIQUE,
                coins INTEGER NOT NULL CHECK (coins >= 0),
                max_uses INTEGER NOT NULL CHECK (max_uses >= 0),
                uses INTEGER NOT NULL,
                per_player INTEGER NOT NULL CHECK (per_player > 0),
                expires_at_ms INTEGER NULL,
                note TEXT NOT NULL,
                created_at_ms INTEGER NOT NULL)
            """,
            """
            CREATE TABLE redeem_uses (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                code_id INTEGER NOT NULL REFERENCES redeem_codes (id),
                account_id INTEGER NOT NULL REFERENCES accounts (id),
                udid TEXT NOT NULL,
                grant_id INTEGER NULL REFERENCES platform_grants (id),
                used_at_ms INTEGER NOT NULL)
            """,
            "CREATE INDEX redeem_uses_player ON redeem_uses (code_id, account_id)",
            """
            CREATE TABLE platform_reports (
                seq INTEGER PRIMARY KEY AUTOINCREMENT,
                udid TEXT NULL,
                account_id INTEGER NULL,
                app_id TEXT NOT NULL,
                entries INTEGER NOT NULL,
                payload TEXT NOT NULL,
                received_at_ms INTEGER NOT NULL)
            """,
            "CREATE INDEX platform_reports_device ON platform_reports (udid, seq)",
            "CREATE TRIGGER platform_reports_no_update BEFORE UPDATE ON platform_reports BEGIN SELECT RAISE(ABORT, 'platform_reports is append-only'); END",
            "CREATE TRIGGER platform_reports_no_delete BEFORE DELETE ON platform_reports BEGIN SELECT RAISE(ABORT, 'platform_reports is append-only'); END",
        ]),
        new(31, "platform feedback",
        [
            """
            CREATE TABLE platform_feedback (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                app_id TEXT NOT NULL,
                udid TEXT NOT NULL,
                uid TEXT NOT NULL,
                contact TEXT NOT NULL,
                message TEXT NOT NULL,
                received_at_ms INTEGER NOT NULL)
            """,
        ]),
    ];
}
