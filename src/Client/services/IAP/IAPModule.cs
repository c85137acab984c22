using Engine;
using Kestrel.Data.Json;
using Kestrel.Update;

/// <summary>
/// In-app purchases: the catalogue (the shipped "OfflineIAP" file when there is one, else the game service's), the
/// store's prices, and the native store's events. Purchases themselves run on <see cref="IAPProduct"/>.
/// </summary>
public sealed class IAPModule : BaseModule
{
    /// <summary>The catalogue file a build may ship; a hot update may replace it.</summary>
    public const string OfflineIAPName = "OfflineIAP";

    /// <summary>The kind of a goods entry.</summary>
    public enum IAPItemType
    {
        Coin = 1000,
        RemoveADS = 1001,
    }

    private readonly Action<ClientEvent, object?[]> onConnect;
    private bool pricesAsked;

    public IAPModule() => onConnect = (_, _) => OnConnect();

    /// <summary>The products by id.</summary>
    public Dictionary<int, IAPProduct> Products { get; } = [];

    private static NativeModule? Native => Client.Ins?.Native;

    public void Init(Action cb)
    {
        Native?.RegisterEvent(Defines.IAPUpdateEvent, OnPricesUpdated);
        Native?.RegisterEvent(Defines.IAPResultEvent, OnPayResult);
        cb();
    }

    /// <summary>
    /// Asks for the pay results, loads the catalogue and then asks the store for its prices; once logged in, settles
    /// what was paid while the game was away.
    /// </summary>
    public void Ready()
    {
        QueryResults(_ => { });
        UpdateProducts(null);
        NetworkModule.EvtConnect.Register(onConnect);
    }

    public void Destroy()
    {
        NetworkModule.EvtConnect.Remove(onConnect);
        Native?.RemoveEvent(Defines.IAPUpdateEvent, OnPricesUpdated);
        Native?.RemoveEvent(Defines.IAPResultEvent, OnPayResult);
    }

    /// <summary>Reloads the catalogue into <see cref="Products"/>, then calls <paramref name="cb"/>.</summary>
    public void UpdateProducts(Action? cb)
    {
        string text = UResources.Load<TextAsset>(OfflineIAPName)?.Text ?? string.Empty;
        PlumePayOrder.GetOrderList(orders =>
        {
            Products.Clear();
            foreach (PlumePayOrder order in orders)
            {
                // a catalogue that repeats an id keeps its first entry of it
                if (!Products.ContainsKey(order.ID))
                    Products[order.ID] = new IAPProduct(order);
                else
                    Log.Warning($"IAPModule: the catalogue repeats product {order.ID}; the first entry stands");
            }

            // the store's prices are asked once the catalogue is there, also when it could not be read at start-up
            if (!pricesAsked && Products.Count > 0)
                UpdatePrice();
            cb?.Invoke();
        }, text);
    }

    /// <summary>Every product, in store order.</summary>
    public List<IAPProduct> GetProductList() => [.. Products.Values.OrderBy(p => p.OrderIndex)];

    public void QueryResults(Action<JArray?> cb) => PlumePayOrder.GetPayResult(cb);

    public void UpdateResults(JArray? result, bool isRestore)
    {
    }

    /// <summary>The amount of all entries of <paramref name="type"/> among <paramref name="goods"/>.</summary>
    public static int Amount(JArray goods, IAPItemType type)
    {
        ArgumentNullException.ThrowIfNull(goods);
        long sum = 0;
        foreach (JToken entry in goods)
        {
            if (entry is JArray { Count: >= 2 } pair && pair[0].GetInt() == (int)type)
                sum += pair[1].OptInt(0);
        }

        return (int)Math.Clamp(sum, 0, int.MaxValue);
    }

    /// <summary>The store's prices, asked by store id with each product's kind; they come back as "IAP.Update".</summary>
    private void UpdatePrice()
    {
        var asked = new JObject();
        foreach (IAPProduct product in Products.Values)
        {
            if (!string.IsNullOrEmpty(product.StoreID))
                asked[product.StoreID] = (int)product.Type;
        }

        pricesAsked |= asked.Count > 0;
        try
        {
            Native?.UpdatePrice(asked);
        }
        catch (NativeFuncException e)
        {
            Log.Warning($"IAPModule: the store gives no prices: {e.Message}");
        }
    }

    private static void OnPricesUpdated(JObject? prices)
    {
        if (Client.Ins?.Config is not { } config)
            return;
        var merged = config["IAPPrice"].GetObject()?.Copy() as JObject ?? new JObject();
        if (prices != null)
            merged.Merge(prices);
        config.UpdateNativeConfig(new JObject { ["IAPPrice"] = merged });
    }

    // the native store tells of a payment: the game service books it; its goods come to the purchase's own ask
    private void OnPayResult(JObject? result) => QueryResults(_ => { });

    // the first login of the run binds this device to its player on the server, whose pay results can then be read
    private void OnConnect()
    {
        if (Client.Ins?.Network is not { IsLogin: true })
            return;
        NetworkModule.EvtConnect.Remove(onConnect);
        QueryResults(RecoverPaidGoods);
    }

    /// <summary>
    /// Goods paid for but never had (the game closed between the payment and the coins) are had now: their coins
    /// through the ordinary coin request, which the server pays only for what it owes, and the ad removal.
    /// </summary>
    private static void RecoverPaidGoods(JArray? goods)
    {
        if (goods == null || goods.Count == 0 || Client.Ins?.Player is not { } player)
            return;
        if (!player.Me.IsVIP)
            player.RemoveAD(null);
        int coins = Amount(goods, IAPItemType.Coin);
        if (coins <= 0)
            return;
        Log.Info($"IAPModule: {coins} coins of an earlier purchase are paid now");
        player.IncCoin(coins, paid =>
        {
            if (paid)
                CommonTip.Show(LocalizedUtil.T(LString.UI_MAINBOARD_2, coins));
        });
    }
}
