/*
 * Checks the store's counting rules on JSON written in the test, with no game or server started.
 * Goods are pairs of an item number and an amount, where 1000 counts as coins and 1001 as ad
 * removal; a redeem reply names its items in words instead.
 */
using Kestrel.Data.Json;

namespace ClientTests.Platform;

/// <summary>What the store and the redeem code count from the answers: goods, listed packs, coins and prices.</summary>
public sealed class StoreRulesTests
{
    /// <summary>
    /// Wraps the goods in an otherwise fixed order record. The default prices are the ones the
    /// price test expects to read back, 0.99 and 6.
    /// </summary>
    private static IAPProduct Product(string goods, float us = 0.99f, float cn = 6) => new(new PlumePayOrder(new JObject
    {
        ["id"] = 1,
        ["name"] = "pack",
        ["payload"] = JArray.Parse(goods),
        ["info"] = new JObject { ["img"] = "coins_stack" },
        ["usPrice"] = us,
        ["cnPrice"] = cn,
        ["googlePlayID"] = "coins_100",
    }));

    /// <summary>
    /// Row one gives 50 coins twice, so 100; row two adds 100 and 500. In row three the ad removal
    /// counts three times, while the entry without a payload and the 9 coins without a count add
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("""[{"payload": [[1000, 50]], "count": 2}]""", 100, 0)]
    [InlineData("""[{"payload": [[1000, 100], [1001, 1]], "count": 1}, {"payload": [[1000, 500]], "count": 1}]""", 600, 1)]
    [InlineData("""[{"payload": [[1001, 1]], "count": 3}, {"count": 1}, {"payload": [[1000, 9]]}]""", 0, 3)]
    public void Pay_results_grant_each_payload_as_often_as_its_count(string results, int coins, int adRemovals)
    {
        JArray goods = PlumePayOrder.PaidGoods(JArray.Parse(results)!);

        Assert.Equal(coins, IAPModule.Amount(goods, IAPModule.IAPItemType.Coin));
        Assert.Equal(adRemovals, IAPModule.Amount(goods, IAPModule.IAPItemType.RemoveADS));
    }

    [Theory]
    [InlineData("[[1000, 100], [1001, 1]]", 1)]
    [InlineData("[[1001, 1]]", 0)]
    [InlineData("[[1000, 100], [1000, 50]]", 2)]
    [InlineData("[]", 0)]
    public void The_store_lists_a_pack_for_every_coin_entry_and_none_for_ad_removal_alone(string goods, int listed) =>
        Assert.Equal(listed, StoreDialog.ListedProducts([Product(goods)]).Count);

    [Fact]
    public void The_store_list_writes_a_space_after_the_dollar_and_the_product_price_none()
    {
        // The language is shared static state, so it is put back in the finally block even when a
        // check fails.
        Kestrel.Localization.LanguageEnum saved = Kestrel.Localization.Localization.Language;
        try
        {
            IAPProduct product = Product("[[1000, 100]]");
            Kestrel.Localization.Localization.Language = Kestrel.Localization.LanguageEnum.en;
            Assert.Equal(("$ 0.99", "$0.99"), (StoreItem.PriceText(product), product.LocalPrice));
            Kestrel.Localization.Localization.Language = Kestrel.Localization.LanguageEnum.zh;
            Assert.Equal(("￥6", "￥6"), (StoreItem.PriceText(product), product.LocalPrice));
            Assert.Equal(IAPProductType.Consumable, product.Type);
        }
        finally
        {
            Kestrel.Localization.Localization.Language = saved;
        }
    }

    [Fact]
    public void A_redeem_reply_adds_up_the_coins_of_every_coin_pair_in_one_sum()
    {
        Assert.Equal(80, SettingDialog.CoinsOf(JArray.Parse("""[["coin", 50], ["coin", 30], ["exp", 10]]""")!));
        // An entry counts only as a full pair with a numeric amount: the lone name, the bare
        // string and the amount written as text all add 0.
        Assert.Equal(0, SettingDialog.CoinsOf(JArray.Parse("""[["exp", 10], ["coin"], "coin", ["coin", "5"]]""")!));
    }
}
