namespace Server.Storage;

public partial interface IGameStore
{
    /// <summary>The player's progress with its unpaid rewards, or none before anything was saved.</summary>
    Task<ProgressRecord?> GetProgressAsync(long accountId, CancellationToken ct = default);

    /// <summary>
    /// Writes the progress (not its <see cref="ProgressRecord.Owed"/> list) and, in the same transaction, the reward
    /// it grants, so a claim is never marked without its debt. Gives the new reward's id, or 0 without one.
    /// </summary>
    Task<long> SaveProgressAsync(ProgressRecord progress, OwedReward? grant = null, CancellationToken ct = default);

    /// <summary>Removes an unpaid reward; true when it was still there.</summary>
    Task<bool> SettleOwedAsync(long accountId, long owedId, CancellationToken ct = default);
}
