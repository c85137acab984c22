namespace Server.Storage.Sql;

internal static partial class SqlSchema
{
    // Schema steps of the daily tasks, reward tasks, sign-in; versions 10 to 19.
    private static IReadOnlyList<Migration> ProgressSteps(SqlDialect d) =>
    [
        new(10, "progress, owed rewards",
        [
            $"""
            CREATE TABLE progress (
                account_id {d.Int} PRIMARY KEY REFERENCES accounts (id),
                daily_day {d.Int} NOT NULL,
                daily_0 {d.Int} NOT NULL,
                daily_1 {d.Int} NOT NULL,
                daily_2 {d.Int} NOT NULL,
                daily_3 {d.Int} NOT NULL,
                daily_4 {d.Int} NOT NULL,
                daily_rewarded {d.Int} NOT NULL,
                sign_days {d.Int} NOT NULL,
                sign_last_day {d.Int} NOT NULL,
                reward_now {d.Int} NOT NULL,
                reward_value {d.Int} NOT NULL,
                reward_done {d.Int} NOT NULL)
            """,
            $"""
            CREATE TABLE owed_rewards (
                id {d.Key},
                account_id {d.Int} NOT NULL REFERENCES accounts (id),
                source TEXT NOT NULL,
                is_exp {d.Int} NOT NULL,
                amount {d.Int} NOT NULL CHECK (amount > 0),
                may_double {d.Int} NOT NULL,
                created_at_ms {d.Int} NOT NULL)
            """,
            "CREATE INDEX owed_rewards_account ON owed_rewards (account_id, id)",
        ]),
        new(11, "rewarded scans a day",
        [
            $"ALTER TABLE progress ADD COLUMN scan_day {d.Int} NOT NULL DEFAULT -1",
            $"ALTER TABLE progress ADD COLUMN scan_count {d.Int} NOT NULL DEFAULT 0",
        ]),
    ];
}
