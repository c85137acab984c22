/*
 * Sells the configured products: it lists them, records an order for one, and reports the orders
 * whose goods are due. CreateOrder copies goods, coins and prices into the stored order, so
 * GetPayResult answers from that order and not from the present catalogue. Both first find the
 * player through PlatformDevice.PlayerAsync and pass its refusal on unchanged. GetPayResult also
 * settles payments before it reads, so the order of those two calls matters.
 */
using System.Globalization;
using System.Security.Cryptography;
using Kestrel.Data.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Server.Hosting;
using Server.Storage;
using Server.Storage.Platform;

namespace Server.Web.Platform;

/// <summary>
/// The store: "Order.GetList" (the catalogue), "Order.CreateOrder" (an order for the native payment) and
/// "Order.GetPayResult" (the goods of paid orders the player has not had yet). The coins of a paid order are owed to
/// the player and paid by the client's next "User.IncCoin" of that amount, once.
/// </summary>
internal sealed partial class OrderMethods
{
    /// <summary>
    /// The item numbers stand first in each goods pair, with the amount after them.
    /// </summary>
    public const int CoinItem = 1000;
    public const int RemoveAdsItem = 1001;

    public const string NoSuchProduct = "No such product";
    /// <summary>
    /// {0} is filled with options.MaxOrderCount when the refusal is made.
    /// </summary>
    public const string BadCount = "The count must be a whole number from 1 to {0}";

    private readonly IGameStore store;
    private readonly OrderPayments payments;
    private readonly PlatformOptions options;
    private readonly GameClock clock;
    private readonly ILogger<OrderMethods> logger;

    public OrderMethods(IGameStore store, OrderPayments payments, IOptions<PlatformOptions> options, GameClock clock, ILogger<OrderMethods> logger)
    {
        this.store = store;
        this.payments = payments;
        this.options = options.Value;
        this.clock = clock;
        this.logger = logger;
    }

    public Task<PlatformAnswer> GetList(JObject p, CancellationToken ct)
    {
        var list = new JArray();
        // Products of equal Order fall back to their Id, so the list comes out in the same
        // sequence each time.
        foreach (PlatformProduct product in options.EffectiveProducts.OrderBy(x => x.Order).ThenBy(x => x.Id))
        {
            list.Add(Record(product));
        }

        return Task.FromResult(PlatformAnswer.Ok(list));
    }

    public async Task<PlatformAnswer> CreateOrder(JObject p, CancellationToken ct)
    {
        // An id that is missing or no whole number gives null here and gets the same answer as an
        // unknown product.
        PlatformProduct? product = WholeNumber(p["id"]) is int id ? options.EffectiveProducts.FirstOrDefault(x => x.Id == id) : null;
        if (product is null)
        {
            return PlatformAnswer.Fail(NoSuchProduct);
        }

        // Only an absent count means 1. One that is present but no whole number becomes null and
        // is refused, not replaced.
        int? count = p["count"].IsNone ? 1 : WholeNumber(p["count"]);
        if (count is not int units || units < 1 || units > options.MaxOrderCount)
        {
            return PlatformAnswer.Fail(string.Format(CultureInfo.InvariantCulture, BadCount, options.MaxOrderCount));
        }

        (string udid, long account, PlatformAnswer? refusal) = await PlatformDevice.PlayerAsync(store, p, ct).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }

        // The pay type is optional: when it is missing or longer than 32 characters the order is
        // still made, with an empty one.
        string payType = p["payType"].GetString() is { Length: <= 32 } pay ? pay : string.Empty;
        // Coins are the total, while the goods text describes one unit: 500 coins times 3 stores
        // 1500 beside [[1000,500]] and a count of 3. The checked product throws on overflow before
        // anything is stored, instead of wrapping to a wrong amount.
        var order = new NewPlatformOrder(
            NewOrderNo(), account, udid, product.Id, units, checked(product.Coins * units), Goods(product).ToString(), payType,
            Cents(product.UsPrice), Cents(product.CnPrice), clock.UnixMs);
        PlatformOrder made = await store.CreateOrderAsync(order, ct).ConfigureAwait(false);
        Log.Created(logger, made.OrderNo, account, product.Id, units);
        return PlatformAnswer.Ok(new JObject
        {
            ["orderId"] = made.OrderNo,
            ["id"] = product.Id,
            ["count"] = units,
            ["usPrice"] = (double)product.UsPrice,
            ["cnPrice"] = (double)product.CnPrice,
            ["ext"] = new JObject { ["storeID"] = product.StoreId, ["coins"] = made.Coins },
        });
    }

    public async Task<PlatformAnswer> GetPayResult(JObject p, CancellationToken ct)
    {
        (_, long account, PlatformAnswer? refusal) = await PlatformDevice.PlayerAsync(store, p, ct).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }

        // Settling comes first, so that a payment found only now is already part of the results
        // read below.
        await payments.SettleAsync(account, ct).ConfigureAwait(false);

        // Listed until the coins are taken, so the two asks of one purchase (the store's event and the purchase's own) both see it.
        long coinlessSince = clock.UnixMs - (long)TimeSpan.FromMinutes(options.CoinlessResultMinutes).TotalMilliseconds;
        var results = new JArray();
        // The time passed along is now less CoinlessResultMinutes in milliseconds; 10 minutes
        // would take off 600,000.
        foreach (PlatformOrder order in await store.GetPayResultsAsync(account, coinlessSince, ct).ConfigureAwait(false))
        {
            results.Add(new JObject
            {
                ["orderId"] = order.OrderNo,
                ["id"] = order.ProductId,
                ["payload"] = JArray.OptParse(order.Goods),
                ["count"] = order.Count,
            });
        }

        return PlatformAnswer.Ok(results);
    }

    /// <summary>The catalogue record the client reads ("id", "name", "payload", "info", prices, "googlePlayID", "order").</summary>
    public static JObject Record(PlatformProduct product) => new()
    {
        ["id"] = product.Id,
        ["name"] = product.Name,
        ["payload"] = Goods(product),
        ["info"] = new JObject
        {
            ["name"] = product.Name,
            ["desc"] = product.Description,
            ["img"] = product.Image,
            ["type"] = product.Type,
        },
        ["usPrice"] = (double)product.UsPrice,
        ["cnPrice"] = (double)product.CnPrice,
        ["googlePlayID"] = product.StoreId,
        ["order"] = product.Order,
    };

    /// <summary>One unit's goods: [[1000, coins]] and [1001, 1] for ad removal.</summary>
    public static JArray Goods(PlatformProduct product)
    {
        // A product of 500 coins that also removes ads gives [[1000,500],[1001,1]]; one with
        // neither gives an empty array. CreateOrder stores this as text and GetPayResult parses it
        // back, so a new shape must still suit orders already stored.
        var goods = new JArray();
        if (product.Coins > 0)
        {
            goods.Add(new JArray { CoinItem, product.Coins });
        }

        if (product.RemoveAds)
        {
            goods.Add(new JArray { RemoveAdsItem, 1 });
        }

        return goods;
    }

    /// <summary>
    /// A long counts only when it fits an int, so the conversion cannot cut it. Text such as "2",
    /// fractions and absent values give null, which callers treat as bad input.
    /// </summary>
    private static int? WholeNumber(JToken token) => token switch
    {
        JInt value => value.AsInt(),
        JLong value when value.AsLong() is >= int.MinValue and <= int.MaxValue => value.AsInt(),
        _ => null,
    };

    /// <summary>
    /// Turns a price into whole cents: 1.99 becomes 199. Halves go away from zero, so 0.125 becomes
    /// 13, where decimal's default rounding to even would give 12.
    /// </summary>
    internal static long Cents(decimal price) => (long)decimal.Round(price * 100m, MidpointRounding.AwayFromZero);

    /// <summary>
    /// Twelve random bytes make 24 hex digits, so an order number has 26 characters. It is drawn
    /// without asking the store whether it is taken.
    /// </summary>
    private static string NewOrderNo() => "PO" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    private static partial class Log
    {
        [LoggerMessage(EventId = 3001, Level = LogLevel.Information, Message = "Order {OrderNo} made for player {AccountId}: product {ProductId} x{Count}")]
        public static partial void Created(ILogger logger, string orderNo, long accountId, int productId, int count);
    }
}
