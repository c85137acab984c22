namespace Server.Storage.Sql;

internal sealed partial class SqliteDialect
{
    // Schema steps of the daily tasks, reward tasks, sign-in; versions 10 to 19.
    private static IReadOnlyList<Migration> ProgressSteps =>
    [
        new(10, "progress, owed rewards",
        [
            """
            CREATE TABLE progress (
                account_id INTEGER PRIMARY KEY REFERENCES accounts (id),
                daily_day INTEGER NOT NULL,
                daily_0 INTEGER NOT NULL,
                daily_1 INTEGER NOT NULL,
                daily_2 INTEGER NOT NULL,
                daily_3 INTEGER NOT NULL,
                daily_4 INTEGER NOT NULL,
                daily_rewarded INTEGER NOT NULL,
                sign_days INTEGER NOT NULL,
                sign_last_day INTEGER NOT NULL,
                reward_now INTEGER NOT NULL,
                reward_value INTEGER NOT NULL,
                reward_done INTEGER NOT NULL)
            """,
            """
            CREATE TABLE owed_rewards (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                account_id INTEGER NOT NULL REFERENCES accounts (id),
                source TEXT NOT NULL,
                is_exp INTEGER NOT NULL,
                amount INTEGER NOT NULL CHECK (amount > 0),
                may_double INTEGER NOT NULL,
                created_at_ms INTEGER NOT NULL)
            """,
            "CREATE INDEX owed_rewards_account ON owed_rewards (account_id, id)",
        ]),
    ];
}
