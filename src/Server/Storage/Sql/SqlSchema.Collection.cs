namespace Server.Storage.Sql;

internal static partial class SqlSchema
{
    // Schema steps of the avatars, flags, records, rankings; versions 20 to 29.
    private static IReadOnlyList<Migration> CollectionSteps(SqlDialect d) =>
    [
        new(20, "ranking indexes",
            [
                "CREATE INDEX profiles_rank ON profiles (rank_score DESC, account_id)",
                "CREATE INDEX records_level_time ON records (level, best_seconds, account_id)",
            ]),
        new(21, "video unlocks, paid spends",
            [
                $"""
                CREATE TABLE video_unlocks (
                    account_id {d.Int} NOT NULL REFERENCES accounts (id),
                    kind {d.Int} NOT NULL,
                    item_id {d.Int} NOT NULL,
                    videos {d.Int} NOT NULL CHECK (videos >= 0),
                    PRIMARY KEY (account_id, kind, item_id))
                """,
                $"""
                CREATE TABLE video_clocks (
                    account_id {d.Int} PRIMARY KEY REFERENCES accounts (id),
                    clock_ms {d.Int} NOT NULL)
                """,
                $"""
                CREATE TABLE paid_spends (
                    id {d.Key},
                    account_id {d.Int} NOT NULL REFERENCES accounts (id),
                    amount {d.Int} NOT NULL CHECK (amount > 0),
                    due_until_ms {d.Int} NOT NULL)
                """,
                "CREATE INDEX paid_spends_account ON paid_spends (account_id, amount, id)",
            ]),
    ];
}
