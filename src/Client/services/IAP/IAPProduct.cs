using System.Globalization;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Localization;

/// <summary>One product of the catalogue and its purchase through the native store.</summary>
public sealed class IAPProduct
{
    public IAPProduct(PlumePayOrder order)
    {
        ArgumentNullException.ThrowIfNull(order);
        PayOrder = order;
        ID = order.ID;
        Name = order.Info["name"].GetString();
        Desc = order.Info["desc"].GetString();
        ImgName = order.Info["img"].GetString();
        Type = order.Info["type"].GetInt() is int type && Enum.IsDefined((IAPProductType)type) ? (IAPProductType)type : IAPProductType.Consumable;
        Goods = order.Payload;
        CNPrice = order.CnPrice;
        USPrice = order.UsPrice;
        OrderIndex = order.OrderIndex;
        StoreID = order.StoreID;
    }

    public int ID { get; }

    public string? Name { get; }

    public string? Desc { get; }

    public string? ImgName { get; }

    public IAPProductType Type { get; }

    public JArray Goods { get; }

    public float CNPrice { get; }

    public float USPrice { get; }

    public int OrderIndex { get; }

    public string? StoreID { get; }

    /// <summary>Whether the subscription runs, from the last <see cref="CheckSubscription"/>.</summary>
    public bool IsAvailable { get; private set; }

    public PlumePayOrder PayOrder { get; }

    /// <summary>What the store's order is told besides the product: its kind, its description and the build's pay type.</summary>
    public JObject OtherInfo => new()
    {
        ["productType"] = (int)Type,
        ["desc"] = Desc,
        ["payType"] = Client.Ins?.Config?.TypeName ?? string.Empty,
    };

    /// <summary>
    /// The price to show: "$" and the dollar price, or "￥" and the yuan price in Chinese; the store's own text for the
    /// product when it has told one ("IAPPrice").
    /// </summary>
    public string LocalPrice
    {
        get
        {
            string price = Localization.Language == LanguageEnum.zh ? "￥" + Number(CNPrice) : "$" + Number(USPrice);
            if (StoreID != null && Client.Ins?.Config?["IAPPrice"][StoreID].GetString() is { Length: > 0 } store)
                price = store;
            return price;
        }
    }

    /// <summary>A price in its plain decimal form, whatever the language's number format.</summary>
    public static string Number(float price) => price.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Buys one unit. <paramref name="callback"/> hears the goods granted, or none when the purchase failed: the
    /// catalogue file's goods once the game service booked the store's receipt, an empty array when the server
    /// grants them itself (<paramref name="isOnline"/>), otherwise the game service's paid goods.
    /// </summary>
    public void Consumable(Action<JArray?> callback, bool isOnline)
    {
        ArgumentNullException.ThrowIfNull(callback);
        PlumePayOrder order = PayOrder;
        order.StartPay(1, OtherInfo, NativePay, result =>
        {
            if (result == null)
            {
                callback(null);
                return;
            }

            if (order.isOffine)
            {
                // the coins of a shipped catalogue are owed only once the game service has the store's word for them
                order.ClaimReceipt(result, 1, booked => callback(booked ? order.Payload : null));
                return;
            }

            if (isOnline)
            {
                callback(new JArray());
                return;
            }

            PlumePayOrder.GetPayResult(goods =>
            {
                if (goods == null)
                {
                    callback(null);
                    return;
                }

                if (Client.Ins?.IAP is { } iap)
                    iap.UpdateProducts(() => callback(goods));
                else
                    callback(goods);
            });
        });
    }

    /// <summary>A non-consumable bought before comes back; a consumable cannot.</summary>
    public void Restore(Action<JArray?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Type == IAPProductType.Consumable)
        {
            Log.Info("This Product is Consumable, can not restore!");
            callback(null);
            return;
        }

        CallNative(native => native.Restore(PayOrder.ToJson(), answer => callback(answer != null ? Goods : null)), () => callback(null));
    }

    /// <summary>Asks the store whether the subscription runs; <paramref name="callback"/> hears whether it answered.</summary>
    public void CheckSubscription(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Type != IAPProductType.Subscription)
        {
            Log.Info("This Product is Subscription, can not check!");
            callback(false);
            return;
        }

        CallNative(native => native.CheckSubscription(PayOrder.ToJson(), answer =>
        {
            if (answer != null)
                IsAvailable = answer["IsAvailable"].OptBool(false);
            callback(answer != null);
        }), () => callback(false));
    }

    private static void NativePay(JObject info, Action<JObject?> onDone) => CallNative(native => native.Order(info, onDone), () => onDone(null));

    private static void CallNative(Action<NativeModule> call, Action onMissing)
    {
        if (Client.Ins?.Native is not { } native)
        {
            onMissing();
            return;
        }

        try
        {
            call(native);
        }
        catch (NativeFuncException e)
        {
            Log.Warning($"IAPProduct: the store is not available: {e.Message}");
            onMissing();
        }
    }
}
