namespace Server.Storage.Sql;

internal static partial class SqlSchema
{
    // Schema steps of the game-service platform; versions 30 to 39.
    private static IReadOnlyList<Migration> WebSteps(SqlDialect d) =>
    [
        new(30, "platform devices, orders, debts, redeem codes, uploaded reports",
        [
            $"""
            CREATE TABLE platform_devices (
                udid TEXT PRIMARY KEY,
                account_id {d.Int} NOT NULL REFERENCES accounts (id),
                bound_at_ms {d.Int} NOT NULL)
            """,
            $"""
            CREATE TABLE platform_grants (
                id {d.Key},
                account_id {d.Int} NOT NULL REFERENCES accounts (id),
                source TEXT NOT NULL,
                coins {d.Int} NOT NULL CHECK (coins > 0),
                created_at_ms {d.Int} NOT NULL,
                taken_at_ms {d.Int} NULL)
            """,
            "CREATE INDEX platform_grants_open ON platform_grants (account_id, taken_at_ms, id)",
            $"""
            CREATE TABLE platform_orders (
                id {d.Key},
                order_no TEXT NOT NULL UNIQUE,
                account_id {d.Int} NOT NULL REFERENCES accounts (id),
                udid TEXT NOT NULL,
                product_id {d.Int} NOT NULL,
                count {d.Int} NOT NULL CHECK (count > 0),
                coins {d.Int} NOT NULL CHECK (coins >= 0),
                goods TEXT NOT NULL,
                pay_type TEXT NOT NULL,
                us_cents {d.Int} NOT NULL,
                cn_cents {d.Int} NOT NULL,
                status TEXT NOT NULL,
                created_at_ms {d.Int} NOT NULL,
                paid_at_ms {d.Int} NULL,
                grant_id {d.Int} NULL REFERENCES platform_grants (id))
            """,
            "CREATE INDEX platform_orders_account ON platform_orders (account_id, status, id)",
            $"""
            CREATE TABLE redeem_codes (
                id {d.Key},
                code_hash {d.Bytes} NOT NULL UNIQUE,
                coins {d.Int} NOT NULL CHECK (coins >= 0),
                max_uses {d.Int} NOT NULL CHECK (max_uses >= 0),
                uses {d.Int} NOT NULL,
                per_player {d.Int} NOT NULL CHECK (per_player > 0),
                expires_at_ms {d.Int} NULL,
                note TEXT NOT NULL,
                created_at_ms {d.Int} NOT NULL)
            """,
            $"""
            CREATE TABLE redeem_uses (
                id {d.Key},
                code_id {d.Int} NOT NULL REFERENCES redeem_codes (id),
                account_id {d.Int} NOT NULL REFERENCES accounts (id),
                udid TEXT NOT NULL,
                grant_id {d.Int} NULL REFERENCES platform_grants (id),
                used_at_ms {d.Int} NOT NULL)
            """,
            "CREATE INDEX redeem_uses_player ON redeem_uses (code_id, account_id)",
            $"""
            CREATE TABLE platform_reports (
                seq {d.Key},
                udid TEXT NULL,
                account_id {d.Int} NULL,
                app_id TEXT NOT NULL,
                entries {d.Int} NOT NULL,
                payload TEXT NOT NULL,
                received_at_ms {d.Int} NOT NULL)
            """,
            "CREATE INDEX platform_reports_device ON platform_reports (udid, seq)",
            .. d.AppendOnly("platform_reports"),
        ]),
        new(31, "platform feedback",
        [
            $"""
            CREATE TABLE platform_feedback (
                id {d.Key},
                app_id TEXT NOT NULL,
                udid TEXT NOT NULL,
                uid TEXT NOT NULL,
                contact TEXT NOT NULL,
                message TEXT NOT NULL,
                received_at_ms {d.Int} NOT NULL)
            """,
        ]),
    ];
}
