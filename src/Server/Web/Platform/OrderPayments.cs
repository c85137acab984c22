/*
 * Asks the payment check about an account's unpaid orders and marks the confirmed ones as paid in
 * the store. Both OrderMethods.GetPayResult and PaidAdRemoval call SettleAsync, so runs for one
 * account may overlap; nothing is kept here, and the store's answer to each marking decides which
 * run counts.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Server.Hosting;
using Server.Storage;
using Server.Storage.Platform;

namespace Server.Web.Platform;

/// <summary>Books the payments of a player's waiting orders, each once, as the store's check confirms them.</summary>
internal sealed partial class OrderPayments
{
    private readonly IGameStore store;
    private readonly IPaymentCheck payments;
    private readonly PlatformOptions options;
    private readonly GameClock clock;
    private readonly ILogger<OrderPayments> logger;

    public OrderPayments(IGameStore store, IPaymentCheck payments, IOptions<PlatformOptions> options, GameClock clock, ILogger<OrderPayments> logger)
    {
        this.store = store;
        this.payments = payments;
        this.options = options.Value;
        this.clock = clock;
        this.logger = logger;
    }

    public async Task SettleAsync(long accountId, CancellationToken ct)
    {
        long now = clock.UnixMs;
        // With the default of 24 hours this lies 86,400,000 ms before now.
        long unpaidSince = now - (long)TimeSpan.FromHours(options.UnpaidOrderHours).TotalMilliseconds;
        foreach (PlatformOrder order in await store.GetUnpaidOrdersAsync(accountId, unpaidSince, ct).ConfigureAwait(false))
        {
            // The order of the two calls matters: the store marks an order after the check has
            // confirmed it, and a marking that returns false is not logged.
            if (await payments.IsPaidAsync(order, ct).ConfigureAwait(false) && await store.MarkOrderPaidAsync(order.Id, now, ct).ConfigureAwait(false))
            {
                Log.Paid(logger, order.OrderNo, accountId, order.Coins);
            }
        }
    }

    private static partial class Log
    {
        [LoggerMessage(EventId = 3002, Level = LogLevel.Information, Message = "Order {OrderNo} of player {AccountId} paid; {Coins} coins owed")]
        public static partial void Paid(ILogger logger, string orderNo, long accountId, int coins);
    }
}
