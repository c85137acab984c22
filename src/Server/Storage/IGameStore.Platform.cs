using Server.Storage.Platform;

namespace Server.Storage;

public partial interface IGameStore
{
    /// <summary>Remembers the account last logged in on the device; the platform's requests name only the device.</summary>
    Task BindDeviceAsync(string udid, long accountId, long nowMs, CancellationToken ct = default);

    Task<long?> FindDeviceAccountAsync(string udid, CancellationToken ct = default);

    Task<PlatformOrder> CreateOrderAsync(NewPlatformOrder order, CancellationToken ct = default);

    Task<PlatformOrder?> FindOrderAsync(string orderNo, CancellationToken ct = default);

    /// <summary>The account's orders still waiting for their payment, oldest first.</summary>
    Task<IReadOnlyList<PlatformOrder>> GetUnpaidOrdersAsync(long accountId, long sinceMs, CancellationToken ct = default);

    /// <summary>
    /// Marks a created order paid and, in the same transaction, owes its coins to the player; false when it was paid
    /// already (or is unknown), so a payment is booked once.
    /// </summary>
    Task<bool> MarkOrderPaidAsync(long orderId, long nowMs, CancellationToken ct = default);

    /// <summary>
    /// The account's paid orders the player has not had yet: coins not yet taken, or, for orders without coins, paid at
    /// or after <paramref name="coinlessSinceMs"/>. Oldest first.
    /// </summary>
    Task<IReadOnlyList<PlatformOrder>> GetPayResultsAsync(long accountId, long coinlessSinceMs, CancellationToken ct = default);

    /// <summary>Whether the account has paid for any order.</summary>
    Task<bool> HasPaidOrderAsync(long accountId, CancellationToken ct = default);

    /// <summary>
    /// Takes what the platform owes the account in one gain of <paramref name="coins"/>: the oldest single debt of
    /// exactly that amount, else all open debts when they add up to it. Gives what paid (<see cref="PlatformGrantSources"/>, several joined by "+") or none.
    /// </summary>
    Task<string?> TakePlatformCoinsAsync(long accountId, int coins, long nowMs, CancellationToken ct = default);

    /// <summary>Adds a code; false when a code with that hash exists.</summary>
    Task<bool> AddRedeemCodeAsync(NewRedeemCode code, CancellationToken ct = default);

    /// <summary>
    /// Uses the code for the account in one transaction: counted against its limits, and its coins owed to the
    /// player. Racing attempts never use it more often than its limits allow.
    /// </summary>
    Task<RedeemResult> RedeemAsync(byte[] codeHash, long accountId, string udid, long nowMs, CancellationToken ct = default);

    /// <summary>Appends an uploaded batch and gives its sequence number.</summary>
    Task<long> AppendReportAsync(PlatformReport report, CancellationToken ct = default);

    /// <summary>The device's uploads after <paramref name="afterSeq"/>, oldest first.</summary>
    Task<IReadOnlyList<PlatformReport>> ReadReportsAsync(string udid, long afterSeq, int limit, CancellationToken ct = default);

    /// <summary>Keeps a player's feedback message and gives its id.</summary>
    Task<long> AddFeedbackAsync(PlatformFeedback feedback, CancellationToken ct = default);

    /// <summary>Feedback after <paramref name="afterId"/>, oldest first.</summary>
    Task<IReadOnlyList<PlatformFeedback>> ReadFeedbackAsync(long afterId, int limit, CancellationToken ct = default);
}
