using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kestrel.Data.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Server.Hosting;
using Server.Storage;
using Server.Storage.Platform;

namespace Server.Web.Platform;

/// <summary>
/// "Order.ClaimReceipt": a purchase made from a catalogue the client ships ("OfflineIAP") had no order here, so the
/// client brings the store's receipt. Once the receipt check accepts it, the purchase is booked as a paid order of the
/// store product it names, with this server's goods for that product; the coins are then owed to the player and paid
/// by the client's "User.IncCoin" of that amount, as for any order. One receipt books one purchase.
/// </summary>
internal sealed partial class ReceiptMethods
{
    public const string NoSuchProduct = "No such product";
    public const string NoReceipt = "The store's receipt is missing";
    public const string Refused = "The store's receipt could not be confirmed";
    public const string Claimed = "This purchase has been claimed already";

    private const int MaxReceiptLength = 4096;

    private readonly IGameStore store;
    private readonly IReceiptCheck receipts;
    private readonly PlatformOptions options;
    private readonly GameClock clock;
    private readonly ILogger<ReceiptMethods> logger;

    public ReceiptMethods(IGameStore store, IReceiptCheck receipts, IOptions<PlatformOptions> options, GameClock clock, ILogger<ReceiptMethods> logger)
    {
        this.store = store;
        this.receipts = receipts;
        this.options = options.Value;
        this.clock = clock;
        this.logger = logger;
    }

    /// <summary>The order number of a receipt: the same receipt always gives the same number, so it books once.</summary>
    public static string OrderNoOf(string storeId, string receipt) =>
        "RC" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(storeId + "\n" + receipt)))[..32];

    public async Task<PlatformAnswer> ClaimReceipt(JObject p, CancellationToken ct)
    {
        string storeId = p["storeID"].GetString() ?? string.Empty;
        PlatformProduct? product = storeId.Length > 0 ? options.EffectiveProducts.FirstOrDefault(x => x.StoreId == storeId) : null;
        if (product is null)
        {
            return PlatformAnswer.Fail(NoSuchProduct);
        }

        string receipt = p["receipt"].GetString() ?? string.Empty;
        if (receipt.Length == 0 || receipt.Length > MaxReceiptLength)
        {
            return PlatformAnswer.Fail(NoReceipt);
        }

        int units = p["count"].IsNone ? 1 : p["count"].GetInt() ?? 0;
        if (units < 1 || units > options.MaxOrderCount)
        {
            return PlatformAnswer.Fail(string.Format(CultureInfo.InvariantCulture, OrderMethods.BadCount, options.MaxOrderCount));
        }

        (string udid, long account, PlatformAnswer? refusal) = await PlatformDevice.PlayerAsync(store, p, ct).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }

        string orderNo = OrderNoOf(storeId, receipt);
        if (await store.FindOrderAsync(orderNo, ct).ConfigureAwait(false) is { } known)
        {
            return Again(known, account, product);
        }

        if (!await receipts.IsValidAsync(storeId, receipt, units, ct).ConfigureAwait(false))
        {
            Log.Refused(logger, account, product.Id);
            return PlatformAnswer.Fail(Refused);
        }

        var order = new NewPlatformOrder(
            orderNo, account, udid, product.Id, units, checked(product.Coins * units), OrderMethods.Goods(product).ToString(), "receipt",
            OrderMethods.Cents(product.UsPrice), OrderMethods.Cents(product.CnPrice), clock.UnixMs);
        PlatformOrder made;
        try
        {
            made = await store.CreateOrderAsync(order, ct).ConfigureAwait(false);
        }
        catch (DbException)
        {
            // the same receipt brought twice at once: the first booked it
            if (await store.FindOrderAsync(orderNo, ct).ConfigureAwait(false) is { } raced)
            {
                return Again(raced, account, product);
            }

            throw;
        }

        await store.MarkOrderPaidAsync(made.Id, clock.UnixMs, ct).ConfigureAwait(false);
        Log.Booked(logger, made.OrderNo, account, product.Id, units);
        return PlatformAnswer.Ok(OrderMethods.Goods(product));
    }

    // a receipt brought again (its answer was lost) is no error for its own player, and books nothing more
    private static PlatformAnswer Again(PlatformOrder known, long account, PlatformProduct product) =>
        known.AccountId == account ? PlatformAnswer.Ok(OrderMethods.Goods(product)) : PlatformAnswer.Fail(Claimed);

    private static partial class Log
    {
        [LoggerMessage(EventId = 3003, Level = LogLevel.Information, Message = "Receipt order {OrderNo} booked for player {AccountId}: product {ProductId} x{Count}")]
        public static partial void Booked(ILogger logger, string orderNo, long accountId, int productId, int count);

        [LoggerMessage(EventId = 3004, Level = LogLevel.Warning, Message = "A receipt of player {AccountId} for product {ProductId} was refused")]
        public static partial void Refused(ILogger logger, long accountId, int productId);
    }
}
