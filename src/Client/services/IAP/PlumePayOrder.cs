using System.Globalization;
using Engine;
using Kestrel.Data.Json;
using Kestrel.PlumeCenter;

/// <summary>
/// One entry of the catalogue, as the game service or the shipped catalogue file gives it, and the game service's
/// orders and pay results. Every request names the app, the package type, the device and the current account.
/// </summary>
public sealed class PlumePayOrder
{
    public const string GetListMethod = "Order.GetList";
    public const string CreateOrderMethod = "Order.CreateOrder";
    public const string GetPayResultMethod = "Order.GetPayResult";

    /// <summary>Asks the game service to book a purchase of a catalogue-file product from the store's receipt.</summary>
    public const string ClaimReceiptMethod = "Order.ClaimReceipt";

    public PlumePayOrder(JObject record, bool offline = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        ID = record["id"].OptInt(0);
        Name = record["name"].OptString(string.Empty) ?? string.Empty;
        Payload = record["payload"].GetArray() ?? new JArray();
        Info = record["info"].GetObject() ?? new JObject();
        UsPrice = record["usPrice"].OptFloat(0);
        CnPrice = record["cnPrice"].OptFloat(0);
        StoreID = record["googlePlayID"].GetString();
        OrderIndex = record["order"].OptInt(0);
        isOffine = offline;
    }

    public int ID { get; }

    public string Name { get; }

    /// <summary>The goods granted: entries [itemType, amount].</summary>
    public JArray Payload { get; }

    /// <summary>Display data: "name", "desc", "img", "type".</summary>
    public JObject Info { get; }

    public float UsPrice { get; }

    public float CnPrice { get; }

    public string? StoreID { get; }

    public int OrderIndex { get; }

    /// <summary>Read from the shipped catalogue file rather than the game service.</summary>
    public bool isOffine { get; }

    private static string Uid => PlumeCenter.CurUid;

    /// <summary>The order as the native store reads it.</summary>
    public JObject ToJson() => new()
    {
        ["id"] = ID,
        ["name"] = Name,
        ["storeID"] = StoreID ?? string.Empty,
        ["uid"] = Uid,
        ["usPrice"] = UsPrice,
        ["cnPrice"] = CnPrice,
    };

    /// <summary>
    /// The catalogue: the orders of <paramref name="text"/> (the catalogue file) when it is not empty, with no
    /// request; otherwise the game service's list, empty on any failure.
    /// </summary>
    public static void GetOrderList(Action<List<PlumePayOrder>> cb, string? text)
    {
        ArgumentNullException.ThrowIfNull(cb);
        if (!string.IsNullOrWhiteSpace(text))
        {
            cb(ReadCatalogue(text));
            return;
        }

        Request(GetListMethod, new JObject(), payload =>
        {
            var orders = new List<PlumePayOrder>();
            foreach (JToken entry in payload?.GetArray() ?? new JArray())
            {
                if (entry is JObject record)
                    orders.Add(new PlumePayOrder(record));
            }

            cb(orders);
        });
    }

    /// <summary>The paid goods the player has not had yet, as one array (each order's payload times its count); none on failure.</summary>
    public static void GetPayResult(Action<JArray?> cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        Request(GetPayResultMethod, new JObject(), payload =>
        {
            if (payload is not JArray results)
            {
                cb(null);
                return;
            }

            cb(PaidGoods(results));
        });
    }

    /// <summary>The goods of pay results: each element's "payload" entries, appended "count" times.</summary>
    public static JArray PaidGoods(JArray results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var goods = new JArray();
        foreach (JToken result in results)
        {
            if (result["payload"].GetArray() is not { } payload)
                continue;
            int count = result["count"].OptInt(0);
            for (int i = 0; i < count; i++)
            {
                foreach (JToken entry in payload)
                    goods.Add(entry.Copy());
            }
        }

        return goods;
    }

    /// <summary>
    /// Buys <paramref name="count"/> units: a catalogue-file order goes to the native store at once; a game-service
    /// order is made first and its answer handed to the store. <paramref name="cb"/> hears the store's answer, or
    /// none when no order was made.
    /// </summary>
    public void StartPay(int count, JObject otherInfo, Action<JObject, Action<JObject?>> nativePayFunc, Action<JObject?> cb)
    {
        ArgumentNullException.ThrowIfNull(otherInfo);
        ArgumentNullException.ThrowIfNull(nativePayFunc);
        ArgumentNullException.ThrowIfNull(cb);
        if (isOffine)
        {
            JObject info = ToJson();
            info["count"] = count;
            info["desc"] = otherInfo["desc"].OptString(string.Empty) ?? string.Empty;
            info["type"] = otherInfo["productType"].OptInt(0);
            nativePayFunc(info, cb);
            return;
        }

        var param = new JObject
        {
            ["id"] = ID,
            ["count"] = count,
            ["payType"] = otherInfo["payType"].OptString(string.Empty) ?? string.Empty,
        };
        Request(CreateOrderMethod, param, payload =>
        {
            if (payload is not JObject order)
            {
                cb(null);
                return;
            }

            var info = new JObject
            {
                ["id"] = ID,
                ["name"] = Name,
                ["storeID"] = StoreID ?? string.Empty,
                ["uid"] = Uid,
                ["usPrice"] = order["usPrice"].OptFloat(UsPrice),
                ["cnPrice"] = order["cnPrice"].OptFloat(CnPrice),
                ["orderId"] = order["orderId"].OptString(string.Empty) ?? string.Empty,
                ["count"] = count,
                ["desc"] = otherInfo["desc"].OptString(string.Empty) ?? string.Empty,
                ["type"] = otherInfo["productType"].OptInt(0),
                ["ext"] = order["ext"].GetObject()?.Copy() ?? new JObject(),
            };
            nativePayFunc(info, cb);
        });
    }

    /// <summary>
    /// Has the game service book a purchase of this catalogue-file product from the native store's answer, so that
    /// the coins it grants are owed by the server; <paramref name="cb"/> hears whether it was booked.
    /// </summary>
    public void ClaimReceipt(JObject storeAnswer, int count, Action<bool> cb)
    {
        ArgumentNullException.ThrowIfNull(storeAnswer);
        ArgumentNullException.ThrowIfNull(cb);
        var param = new JObject
        {
            ["storeID"] = StoreID ?? string.Empty,
            ["receipt"] = storeAnswer["transactionId"].OptString(string.Empty) ?? string.Empty,
            ["orderId"] = storeAnswer["orderId"].OptString(string.Empty) ?? string.Empty,
            ["count"] = count,
        };
        Request(ClaimReceiptMethod, param, payload => cb(payload is JArray));
    }

    private static List<PlumePayOrder> ReadCatalogue(string text)
    {
        var orders = new List<PlumePayOrder>();
        JArray? records;
        try
        {
            records = JArray.Parse(text);
        }
        catch (JsonException e)
        {
            Log.Error($"PlumePayOrder: the catalogue file is not a JSON array: {e.Message}");
            return orders;
        }

        foreach (JToken entry in records ?? new JArray())
        {
            if (entry is JObject record)
                orders.Add(new PlumePayOrder(record, offline: true));
        }

        return orders;
    }

    /// <summary>A game-service request with the common parameters; <paramref name="onPayload"/> hears the payload, or none on any failure (logged).</summary>
    private static void Request(string method, JObject param, Action<JToken?> onPayload)
    {
        PlumeConfig? app = PlumeCenter.AppConfig;
        param["appId"] = app?.AppID ?? string.Empty;
        param["pkgType"] = app?.PkgType ?? string.Empty;
        param["udid"] = app?.UDID ?? string.Empty;
        param["uid"] = Uid;
        PlumeCenter.RequestAPI(method, param, (error, refusal, payload) =>
        {
            if (error != null || refusal != null)
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "PlumePayOrder: {0} failed: {1}", method, error ?? refusal));
            onPayload(error == null && refusal == null ? payload : null);
        });
    }
}
