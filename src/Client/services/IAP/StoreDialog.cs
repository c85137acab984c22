using Engine;
using Wren;

/// <summary>
/// The store: the coin packs of the catalogue in store order, each with its picture, amount and price. Any purchase
/// also removes the ads, which the dialog says and, once bought, shows.
/// </summary>
public sealed class StoreDialog : UIBehaviour
{
    public static IReadOnlyList<string> UINames { get; } = [UITemplates.AlphaBG, "UI/StoreDialog"];

    private readonly Action<ClientEvent, object?[]> onProfile;
    private readonly List<StoreItem> items = [];

    public StoreDialog() => onProfile = (_, _) => RefreshVip();

    /// <summary>Where the items are laid out.</summary>
    public GameObject? listContent { get; set; }

    /// <summary>Shown once the ads are gone.</summary>
    public GameObject? goVip { get; set; }

    /// <summary>Shown while they are not: any purchase removes them.</summary>
    public GameObject? goTip { get; set; }

    public IReadOnlyList<StoreItem> Items => items;

    /// <summary>
    /// Loads the catalogue behind the waiting indicator and opens the store over the menu; an empty catalogue says
    /// the store cannot open. Nothing happens in a build without a store.
    /// </summary>
    public static void Show()
    {
        if (!(Client.Ins?.Config?.SupportIAP ?? false) || Client.Ins.IAP is not { } iap)
            return;
        WaitTip.Show();
        iap.UpdateProducts(() =>
        {
            WaitTip.Hide();
            if (iap.GetProductList().Count == 0)
            {
                CommonTip.Show(LocalizedUtil.T(LString.UI_STOREDIALOG));
                return;
            }

            if (ModMenu.Ins is not { } menu)
            {
                Log.Error("StoreDialog: there is no menu module to show the store on");
                return;
            }

            menu.Overlay(UINames);
        });
    }

    /// <summary>One item for every coin entry of every product, in store order; a product without coins is not listed.</summary>
    public static List<IAPProduct> ListedProducts(IEnumerable<IAPProduct> products)
    {
        var listed = new List<IAPProduct>();
        foreach (IAPProduct product in products)
        {
            foreach (Kestrel.Data.Json.JToken entry in product.Goods)
            {
                if (entry is Kestrel.Data.Json.JArray { Count: >= 1 } pair && pair[0].GetInt() == (int)IAPModule.IAPItemType.Coin)
                    listed.Add(product);
            }
        }

        return listed;
    }

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        Fill();
        RefreshVip();
        PlayerModule.EventMineInfoChanged.Register(onProfile);
    }

    public override void OnUIClose()
    {
        PlayerModule.EventMineInfoChanged.Remove(onProfile);
        base.OnUIClose();
    }

    public void OnCloseClick() => ModMenu.Ins?.Back(true);

    private void Fill()
    {
        foreach (StoreItem old in items)
            GameObject.Destroy(old.GameObject);
        items.Clear();
        if (listContent == null || Client.Ins?.IAP is not { } iap)
            return;
        foreach (IAPProduct product in ListedProducts(iap.GetProductList()))
        {
            StoreItem item = StoreItemLayout.Build(listContent);
            item.SetData(product);
            items.Add(item);
        }
    }

    private void RefreshVip()
    {
        bool vip = Client.Ins?.Player?.Me.IsVIP ?? false;
        goVip?.SetActive(vip);
        goTip?.SetActive(!vip);
    }

    protected override void OnDestroy()
    {
        PlayerModule.EventMineInfoChanged.Remove(onProfile);
        base.OnDestroy();
    }
}
