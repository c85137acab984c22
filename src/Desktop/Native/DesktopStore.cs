using System.Globalization;
using Kestrel.Data.Json;
using Kestrel.Security;

namespace Desktop.Native;

/// <summary>
/// The desktop store: prices from a small product table, and test payments that succeed at once, without charging
/// anyone. Non-consumables and subscriptions bought are kept in the encrypted preferences for restores and
/// subscription checks; a test subscription lasts 30 days.
/// </summary>
public sealed class DesktopStore
{
    public const string PurchasesKey = "Desktop.Purchases";
    public const long SubscriptionSeconds = 30L * 24 * 3600;

    public static readonly IReadOnlyList<DesktopProduct> Products =
    [
        new("coins_100", 0, 0.99m),
        new("coins_500", 0, 3.99m),
        new("coins_1200", 0, 7.99m),
        new("coins_3000", 0, 16.99m),
        new("remove_ads", 1, 2.99m),
        new("vip_month", 2, 4.99m),
    ];

    public Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>Prices of the asked store ids that the table knows, as "$" texts; unknown ids are left out.</summary>
    public JObject Prices(JObject? asked)
    {
        var prices = new JObject();
        foreach (string storeID in asked?.Keys ?? [])
        {
            if (Find(storeID) is { } product)
                prices[storeID] = "$" + product.UsPrice.ToString("0.00", CultureInfo.InvariantCulture);
        }

        return prices;
    }

    /// <summary>A test payment: the order is paid at once. None when the order names no product.</summary>
    public JObject? Order(JObject? info)
    {
        string storeID = StoreIdOf(info);
        if (info == null || storeID.Length == 0)
            return null;
        int type = info["type"].OptInt(Find(storeID)?.Type ?? 0);
        if (type is 1 or 2)
            Remember(storeID);
        return new JObject
        {
            ["Status"] = true,
            ["Test"] = true,
            ["storeID"] = storeID,
            ["orderId"] = info["orderId"].GetString() ?? "desktop-" + Guid.NewGuid().ToString("N"),
            ["transactionId"] = "test-" + Guid.NewGuid().ToString("N"),
            ["count"] = info["count"].OptInt(1),
        };
    }

    /// <summary>The purchase of a non-consumable when it was made here; none otherwise.</summary>
    public JObject? Restore(JObject? info)
    {
        string storeID = StoreIdOf(info);
        return Purchases()[storeID].GetLong() != null ? new JObject { ["Status"] = true, ["storeID"] = storeID } : null;
    }

    /// <summary>Whether a subscription bought here is still running.</summary>
    public JObject CheckSubscription(JObject? info)
    {
        string storeID = StoreIdOf(info);
        long? bought = Purchases()[storeID].GetLong();
        bool available = bought != null && Clock().ToUnixTimeSeconds() - bought.Value < SubscriptionSeconds;
        return new JObject { ["IsAvailable"] = available, ["storeID"] = storeID };
    }

    private static DesktopProduct? Find(string storeID) => Products.FirstOrDefault(p => p.StoreID == storeID);

    private static string StoreIdOf(JObject? info) =>
        info?["storeID"].GetString() is { Length: > 0 } id ? id : info?["id"].OptLong(0) is > 0 and long n ? n.ToString(CultureInfo.InvariantCulture) : string.Empty;

    private static JObject Purchases() => JToken.OptParse(EncryptedPrefs.GetString(PurchasesKey, null), null) as JObject ?? new JObject();

    private void Remember(string storeID)
    {
        JObject purchases = Purchases();
        purchases[storeID] = Clock().ToUnixTimeSeconds();
        EncryptedPrefs.SetString(PurchasesKey, purchases.ToString());
    }
}
