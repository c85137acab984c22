namespace Server.Storage;

public partial interface IGameStore
{
    /// <summary>The videos counted for one item and the player's video clock.</summary>
    Task<VideoUnlockState> GetVideoUnlockAsync(long accountId, ItemKind kind, int itemId, CancellationToken ct = default);

    /// <summary>Stores the item's count and the player's clock together, and the item as owned when <paramref name="own"/>.</summary>
    Task SaveVideoUnlockAsync(long accountId, ItemKind kind, int itemId, int videos, long clockMs, bool own, CancellationToken ct = default);

    /// <summary>
    /// In one transaction: the balance goes from <paramref name="coinsBefore"/> down by <paramref name="price"/>, the
    /// item is owned, a paid spend of the price is kept until <paramref name="spendDueUntilMs"/>, and the log line is
    /// written. False, with nothing changed, when the stored balance is not <paramref name="coinsBefore"/> or too low.
    /// </summary>
    Task<bool> BuyItemAsync(
        long accountId, ItemKind kind, int itemId, int price, long coinsBefore, long spendDueUntilMs, LogEntry why, CancellationToken ct = default);

    /// <summary>Uses up the oldest paid spend of exactly this amount still due at <paramref name="nowMs"/>, with its log line; false when none.</summary>
    Task<bool> TakePaidSpendAsync(long accountId, int amount, long nowMs, LogEntry why, CancellationToken ct = default);

    /// <summary>Players by rank score, highest first (the older account first at equal scores); computer players never.</summary>
    Task<RankPage> GetScoreRankingAsync(long accountId, int top, CancellationToken ct = default);

    /// <summary>Players by their best time of a level, fastest first; the asking player's place only when <paramref name="withMine"/>.</summary>
    Task<RankPage> GetTimeRankingAsync(int level, long accountId, int top, bool withMine, CancellationToken ct = default);
}
