namespace Server.Storage.Sql;

internal sealed partial class SqliteDialect
{
    // Schema steps of the avatars, flags, records, rankings; versions 20 to 29.
    private static IReadOnlyList<Migration> CollectionSteps =>
    [
        new(20, "ranking indexes",
            [
                "CREATE INDEX profiles_rank ON profiles (rank_score DESC, account_id)",
                "CREATE INDEX records_level_time ON records (level, best_seconds, account_id)",
            ]),
        new(21, "video unlocks, paid spends",
            [
                """
                CREATE TABLE video_unlocks (
                    account_id INTEGER NOT NULL REFERENCES accounts (id),
                    kind INTEGER NOT NULL,
                    item_id INTEGER NOT NULL,
                    videos INTEGER NOT NULL CHECK (videos >= 0),
                    PRIMARY KEY (account_id, kind, item_id))
                """,
                """
                CREATE TABLE video_clocks (
                    account_id INTEGER PRIMARY KEY REFERENCES accounts (id),
                    clock_ms INTEGER NOT NULL)
                """,
                """
                CREATE TABLE paid_spends (
                    id INTEGER PRIMARY KEY AUTOINCREMENT,
                    account_id INTEGER NOT NULL REFERENCES accounts (id),
                    amount INTEGER NOT NULL CHECK (amount > 0),
                    due_until_ms INTEGER NOT NULL)
                """,
                "CREATE INDEX paid_spends_account ON paid_spends (account_id, amount, id)",
            ]),
    ];
}
