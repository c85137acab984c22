/*
 * Buys coin packs and watches a rewarded video in the running menu, then compares the client's
 * coins and ad-free state with the server's profile. The catalogue comes from the server unless a
 * test registers an offline one under IAPModule.OfflineIAPName, which must happen before StartGame
 * and be undone afterwards. OpenStore has to come before Items is read, and OpenLocalGame and
 * LeaveGame go in pairs around the banner checks.
 */
using System.Globalization;
using Engine;
using Kestrel.Data.Json;
using LanguageEnum = Kestrel.Localization.LanguageEnum;

namespace ClientTests.Platform;

/// <summary>The store of the real menu against the real server's orders and the desktop's test store.</summary>
public sealed class StoreTests(PlatformServer server) : PlatformFixture(server), IClassFixture<PlatformServer>
{
    /// <summary>
    /// Read from the dialog on each use, so the store has to be open when it is called.
    /// </summary>
    private StoreItem[] Items => [.. Host.Find("StoreDialog").GetComponent<StoreDialog>()!.Items];

    private void OpenStore()
    {
        Press("Top/Coin");
        WaitShown("StoreDialog");
    }

    /// <summary>
    /// Starts from the main menu and returns only when the board is initialised, so that a banner
    /// check after it looks at a running game.
    /// </summary>
    private void OpenLocalGame()
    {
        Press("BtnLocal");
        Press("MineChoose");
        WaitFor(() => MineSweeper.Ins is { IsInit: true }, "the local game");
    }

    private void LeaveGame()
    {
        ModMenu.Ins!.BackTo(MainBoard.Group!, true);
        Frame();
    }

    [Fact]
    public void A_coin_pack_bought_on_the_test_store_pays_its_coins_and_removes_the_ads_on_both_sides()
    {
        StartGame();
        int start = Player.Coin;
        OpenLocalGame();
        // The banner has to appear before the purchase; without this, its absence after the
        // purchase would prove nothing.
        WaitFor(() => Native.Banner != null, "the banner of a local game");
        LeaveGame();
        WaitFor(() => Native.Banner == null, "the banner gone with the game");

        OpenStore();
        Assert.Equal(["x 100", "x 500", "x 1200", "x 3000"], Items.Select(i => i.txtAmount!.Value));
        Assert.Equal(["$ 0.99", "$ 3.99", "$ 7.99", "$ 16.99"], Items.Select(i => i.txtPrice!.Value));
        Assert.All(Items, i => Assert.True(i.imgPicture!.Enabled, i.Product!.ImgName));
        Assert.True(IsShown("StoreDialog/Content/Content/Tip"));

        // Items[1] is the pack of 500 coins at $ 3.99 from the lists checked above.
        Host.Click(Items[1].GameObject.Find("BtnBuy")!);
        WaitTip(LocalizedUtil.T(LString.UI_MAINBOARD_2, 500));
        Assert.Equal(start + 500, Player.Coin);
        Assert.True(Player.Me.IsVIP);
        Server.Storage.PlayerProfile profile = World.Profile(Player.Me.ID);
        Assert.Equal((start + 500, true), (profile.Coins, profile.Vip));
        Assert.Equal((start + 500).ToString("N0", CultureInfo.CurrentCulture), TextOf("Top/Coin/Text"));
        WaitFor(() => IsShown("StoreDialog/Content/Content/Vip"), "the store saying the ads are gone");

        ModMenu.Ins!.Back(true);
        OpenLocalGame();
        // Gives a banner half a second to appear before its absence is checked.
        RunFor(0.5);
        Assert.Null(Native.Banner);
        LeaveGame();

        // the server keeps both: a new start logs in with them
        Restart();
        Assert.Equal(start + 500, Player.Coin);
        Assert.True(Player.Me.IsVIP);
    }

    [Fact]
    public void Prices_follow_the_language_and_the_store_s_own_texts()
    {
        StoredValues.Lang.Value = "zh";
        StartGame();
        OpenStore();
        Assert.Equal(["￥6", "￥25", "￥50", "￥108"], Items.Select(i => i.txtPrice!.Value));

        // the desktop store told its prices at start-up: the products' own price texts take them
        IAPProduct first = global::Client.Ins!.IAP!.GetProductList()[0];
        // Once the store has reported a price for coins_100, LocalPrice gives that text even in
        // Chinese, while the store list above goes on showing the yuan price.
        WaitFor(() => global::Client.Ins.Config!["IAPPrice"]["coins_100"].GetString() != null, "the store's prices");
        Assert.Equal("$0.99", first.LocalPrice);
    }

    [Fact]
    public void A_shipped_catalogue_sells_what_the_server_books_from_the_store_s_receipt()
    {
        // The registered file takes the place of the server's catalogue: the store then lists just
        // these two records, and every product is marked isOffine.
        Resources.RegisterAsset(IAPModule.OfflineIAPName, new TextAsset(new JArray
        {
            Record(21, "coins_500", 500, order: 1),
            // more coins than the server's product of that store id grants
            Record(22, "coins_100", 1000, order: 2),
        }.ToString()));
        // The asset registry is static, so the finally block removes the file; left in, it would
        // become the catalogue of later tests too.
        try
        {
            StartGame();
            int start = Player.Coin;
            OpenStore();
            Assert.Equal(["x 500", "x 1000"], Items.Select(i => i.txtAmount!.Value));
            Assert.All(global::Client.Ins!.IAP!.Products.Values, p => Assert.True(p.PayOrder.isOffine));

            Host.Click(Items[0].GameObject.Find("BtnBuy")!);
            WaitTip(LocalizedUtil.T(LString.UI_MAINBOARD_2, 500));
            Assert.Equal(start + 500, Player.Coin);
            Assert.Equal(start + 500, World.Profile(Player.Me.ID).Coins);
            Assert.True(World.Profile(Player.Me.ID).Vip);

            // the server owes what its own product grants, not what the file says
            Host.Click(Items[1].GameObject.Find("BtnBuy")!);
            // The tip of the first purchase may still be up, so the wait asks for a different one.
            // The half second after it leaves time for a late payment to show.
            WaitFor(() => Tip != null && Tip != LocalizedUtil.T(LString.UI_MAINBOARD_2, 500), "the refusal of coins nobody owes");
            RunFor(0.5);
            Assert.Equal(start + 500, Player.Coin);
            Assert.Equal(start + 500, World.Profile(Player.Me.ID).Coins);
        }
        finally
        {
            Resources.UnregisterAsset(IAPModule.OfflineIAPName);
        }
    }

    [Fact]
    public void An_empty_catalogue_keeps_the_store_shut()
    {
        // An empty array is a catalogue with nothing in it, which is not the same as no file:
        // without a file the server's packs would be listed.
        Resources.RegisterAsset(IAPModule.OfflineIAPName, new TextAsset("[]"));
        try
        {
            StartGame();
            Press("Top/Coin");
            WaitTip(LocalizedUtil.T(LString.UI_STOREDIALOG));
            Assert.False(IsShown("StoreDialog"));
        }
        finally
        {
            Resources.UnregisterAsset(IAPModule.OfflineIAPName);
        }
    }

    [Fact]
    public void Without_a_store_the_coins_offer_a_video_once_per_pause()
    {
        // With purchases off, the coin button carries the video icon in place of the plus, and
        // pressing it starts an advert.
        Settings["SupportIAP"] = false;
        StartGame();
        Assert.True(IsShown("Top/Coin/AdsIcon"));
        Assert.False(IsShown("Top/Coin/Plus"));
        int start = Player.Coin;

        Press("Top/Coin");
        WaitFor(() => Native.Advert is { Watched: true }, "the rewarded video watched");
        Native.Advert!.Close();
        // The coins are paid after the watched video is closed, so the wait covers both the
        // closing and the payment.
        WaitFor(() => Native.Advert == null && Player.Coin == start + Defines.ADCoins, "the video's coins");
        Assert.Equal(start + Defines.ADCoins, World.Profile(Player.Me.ID).Coins);

        // Puts the client's clock 100 seconds ahead of real time, which is still inside the pause:
        // the press gives a tip, and no video or store opens.
        TimeUtil.UtcNow = () => DateTimeOffset.UtcNow.AddSeconds(100);
        Press("Top/Coin");
        Assert.Equal(LocalizedUtil.T(LString.UI_MAINBOARD_1), Tip);
        RunFor(0.3);
        Assert.Null(Native.Advert);
        Assert.False(IsShown("StoreDialog"));
    }

    /// <summary>
    /// Each record grants its coins and one ad removal. The prices are the same whatever the coins,
    /// so tests using it can tell packs apart by amount and store id only.
    /// </summary>
    private static JObject Record(int id, string storeId, int coins, int order) => new()
    {
        ["id"] = id,
        ["name"] = coins + " Coins",
        ["payload"] = new JArray { new JArray { 1000, coins }, new JArray { 1001, 1 } },
        ["info"] = new JObject { ["name"] = coins + " Coins", ["desc"] = string.Empty, ["img"] = "coins_pile", ["type"] = 0 },
        ["usPrice"] = 3.99,
        ["cnPrice"] = 25,
        ["googlePlayID"] = storeId,
        ["order"] = order,
    };
}
