using System.Globalization;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Localization;

/// <summary>One coin pack of the store: its picture, "x" and the amount, and the buy button with the price.</summary>
public sealed class StoreItem : Behaviour
{
    public IAPProduct? Product { get; private set; }

    /// <summary>The coins of the pack: the amount of its last coin entry.</summary>
    public int buyNum { get; private set; }

    public Text? txtAmount { get; set; }

    public Text? txtPrice { get; set; }

    public Image? imgPicture { get; set; }

    /// <summary>The price as the store list writes it: "￥" and the yuan price in Chinese, else "$ " and the dollar price.</summary>
    public static string PriceText(IAPProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        return Localization.Language == LanguageEnum.zh ? "￥" + IAPProduct.Number(product.CNPrice) : "$ " + IAPProduct.Number(product.USPrice);
    }

    public void SetData(IAPProduct product)
    {
        Product = product ?? throw new ArgumentNullException(nameof(product));
        buyNum = 0;
        foreach (JToken entry in product.Goods)
        {
            if (entry is JArray { Count: >= 2 } pair && pair[0].GetInt() == (int)IAPModule.IAPItemType.Coin)
                buyNum = pair[1].OptInt(0);
        }

        if (txtAmount != null)
            txtAmount.Value = string.Format(CultureInfo.CurrentCulture, "x {0}", buyNum);
        if (txtPrice != null)
            txtPrice.Value = PriceText(product);
        if (imgPicture != null)
        {
            imgPicture.Sprite = product.ImgName == null ? null : Client.Ins?.Player?.CoinAtlas?.GetSprite(product.ImgName);
            imgPicture.Enabled = imgPicture.Sprite != null;
            if (imgPicture.Sprite != null)
                imgPicture.SetNativeSize();
        }
    }

    /// <summary>Buys the pack behind the waiting indicator; what it granted is booked: the ad removal, then the coins.</summary>
    public void OnBuyClick()
    {
        if (Product is not { } product)
            return;
        WaitTip.Show();
        product.Consumable(goods =>
        {
            WaitTip.Hide();
            if (goods == null || goods.Count == 0)
            {
                CommonTip.Show(LocalizedUtil.T(LString.UI_STOREITEM));
                return;
            }

            if (Client.Ins?.Player is not { } player)
                return;
            if (!player.Me.IsVIP)
                player.RemoveAD(null);
            int coins = IAPModule.Amount(goods, IAPModule.IAPItemType.Coin);
            if (coins <= 0)
                return;
            player.IncCoin(coins, paid =>
            {
                if (paid)
                    CommonTip.Show(LocalizedUtil.T(LString.UI_MAINBOARD_2, coins));
            });
        }, false);
    }
}
