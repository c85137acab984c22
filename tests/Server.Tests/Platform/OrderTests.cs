/*
 * Drives the store from both of its sides: PlatformClient orders, claims receipts and asks for pay
 * results over HTTP, while TestClient takes the coins and the ad removal over the game connection.
 * The two sides meet in the device id, since a login with a udid lets later HTTP requests carrying
 * that udid find the player. Coins are taken by naming an amount that must match what is owed, and
 * a match uses the entitlement up. The server is shared with other tests, so each test makes its
 * own devices and logins and relies on no state left by another.
 */
using System.Net;
using Kestrel.Data.Json;
using Kestrel.RPC;
using Microsoft.Extensions.DependencyInjection;
using Server.Players;
using Server.Storage;
using Server.Tests.Support;
using Server.Web.Platform;

namespace Server.Tests.Platform;

/// <summary>The store over HTTP: the catalogue, orders, pay results, and a paid order's coins paid once through "User.IncCoin".</summary>
[Collection(SharedServerCollection.Name)]
public sealed class OrderTests
{
    /// <summary>
    /// The balance of a new account before any purchase; expected balances are this plus the coins
    /// bought, such as 100 + 500 = 600.
    /// </summary>
    private const int StartingCoins = 100;

    private readonly TestServer server;

    public OrderTests(SharedServer shared)
    {
        server = shared.Server;
    }

    [Fact]
    public void The_catalogue_lists_the_products_in_store_order_with_the_members_the_client_reads()
    {
        using var platform = new PlatformClient(server.Url);
        JArray list = (JArray)platform.Ok("Order.GetList", PlatformClient.Common("device-" + Guid.NewGuid().ToString("N")));

        // The order of the list is part of the check, so a catalogue with the same products sorted
        // differently fails.
        Assert.Equal([1, 2, 3, 4, 5], list.Select(p => p["id"].AsInt()));
        JToken first = list[0];
        // A payload is a list of pairs, an item id and an amount. The pairs with id 1000 are the
        // coins, so this product gives 100 of them.
        Assert.Equal("[[1000,100],[1001,1]]", first["payload"].ToString());
        Assert.Equal(0.99, first["usPrice"].AsDouble(), 6);
        Assert.Equal("coins_100", first["googlePlayID"].AsString());
        Assert.Equal(("coins_stack", 0), (first["info"]["img"].AsString(), first["info"]["type"].AsInt()));
        Assert.Equal("[[1001,1]]", list[4]["payload"].ToString());
        Assert.Equal(1, list[4]["info"]["type"].AsInt());
    }

    [Fact]
    public void A_paid_order_is_reported_until_its_coins_are_taken_and_its_coins_are_paid_once()
    {
        string udid = NewDevice();
        using TestClient game = server.Connect();
        // The login ties the account to the device. The HTTP requests below name only the udid,
        // and without this step they would be refused as coming from a device nobody logged in on.
        game.LoginDesktop(Logins.NewOpenId(), udid: udid);
        using var platform = new PlatformClient(server.Url);

        JToken order = platform.Ok("Order.CreateOrder", PlatformClient.Common(udid, new JObject { ["id"] = 2, ["count"] = 1, ["payType"] = "test" }));
        Assert.StartsWith("PO", order["orderId"].AsString(), StringComparison.Ordinal);
        Assert.Equal(3.99, order["usPrice"].AsDouble(), 6);
        Assert.True(order["ext"].IsObject);

        // the store's event and the purchase itself both ask; both must see the order
        for (int ask = 0; ask < 2; ask++)
        {
            // Asking must not use the order up: the second round has to find the same single order
            // with the same payload.
            JArray results = (JArray)platform.Ok("Order.GetPayResult", PlatformClient.Common(udid));
            JToken result = Assert.Single(results);
            Assert.Equal(order["orderId"].AsString(), result["orderId"].AsString());
            Assert.Equal("[[1000,500],[1001,1]]", result["payload"].ToString());
            Assert.Equal(1, result["count"].AsInt());
        }

        // Taking the coins settles the order. That is why the same request on the next line is
        // refused and the pay results after it are empty.
        Assert.Equal(StartingCoins + 500, game.Ok("User.IncCoin", new JObject { ["coin"] = 500 }).AsInt());
        Assert.Equal(PlayerGrain.NoCoinEntitlement, game.Refused("User.IncCoin", new JObject { ["coin"] = 500 }));
        Assert.Empty((JArray)platform.Ok("Order.GetPayResult", PlatformClient.Common(udid)));
    }

    [Fact]
    public void Pay_results_of_several_orders_are_paid_by_the_one_gain_the_client_adds_them_up_to()
    {
        string udid = NewDevice();
        using TestClient game = server.Connect();
        game.LoginDesktop(Logins.NewOpenId(), udid: udid);
        using var platform = new PlatformClient(server.Url);
        platform.Ok("Order.CreateOrder", PlatformClient.Common(udid, new JObject { ["id"] = 1, ["count"] = 2 }));
        platform.Ok("Order.CreateOrder", PlatformClient.Common(udid, new JObject { ["id"] = 2, ["count"] = 1 }));

        JArray results = (JArray)platform.Ok("Order.GetPayResult", PlatformClient.Common(udid));
        // Adds up the coins as amount times count, leaving out pairs with other ids: product 1
        // gives 100 × 2 = 200 and product 2 gives 500 × 1 = 500, together 700.
        int sum = results.Sum(r => ((JArray)r["payload"]).Where(g => g[0].AsInt() == 1000).Sum(g => g[1].AsInt()) * r["count"].AsInt());

        Assert.Equal(700, sum);
        // An amount below the 700 owed is refused too, as the gain has to match and not merely
        // stay within what is owed. The refusal uses nothing up, so the full sum still succeeds
        // next.
        Assert.Equal(PlayerGrain.NoCoinEntitlement, game.Refused("User.IncCoin", new JObject { ["coin"] = 699 }));
        Assert.Equal(StartingCoins + 700, game.Ok("User.IncCoin", new JObject { ["coin"] = sum }).AsInt());
        // 200 is what the first order alone was worth. Its refusal shows that the one gain of 700
        // settled both orders and left neither to be taken again.
        Assert.Equal(PlayerGrain.NoCoinEntitlement, game.Refused("User.IncCoin", new JObject { ["coin"] = 200 }));
    }

    [Fact]
    public void Coins_owed_to_one_player_are_no_gain_for_another()
    {
        string udid = NewDevice();
        using TestClient buyer = server.Connect();
        buyer.Online(udid);
        using TestClient other = server.Connect();
        other.LoginDesktop(Logins.NewOpenId(), udid: NewDevice());
        using var platform = new PlatformClient(server.Url);
        // The count is left out here, which the server accepts.
        platform.Ok("Order.CreateOrder", PlatformClient.Common(udid, new JObject { ["id"] = 3 }));
        platform.Ok("Order.GetPayResult", PlatformClient.Common(udid));

        // The other player asks first, while the buyer's 1200 coins are still open, so the refusal
        // cannot come from their having been taken already. The buyer's success afterwards shows
        // that the attempt did not touch them.
        Assert.Equal(PlayerGrain.NoCoinEntitlement, other.Refused("User.IncCoin", new JObject { ["coin"] = 1200 }));
        Assert.Equal(StartingCoins + 1200, buyer.Ok("User.IncCoin", new JObject { ["coin"] = 1200 }).AsInt());
    }

    [Fact]
    public void An_ad_removal_order_without_coins_is_reported_and_pays_no_coins()
    {
        string udid = NewDevice();
        using TestClient game = server.Connect();
        game.LoginDesktop(Logins.NewOpenId(), udid: udid);
        using var platform = new PlatformClient(server.Url);
        platform.Ok("Order.CreateOrder", PlatformClient.Common(udid, new JObject { ["id"] = 5 }));

        JToken result = Assert.Single((JArray)platform.Ok("Order.GetPayResult", PlatformClient.Common(udid)));
        // The payload has no pair with id 1000, so no coins are owed and even a gain of 1 is
        // refused below.
        Assert.Equal("[[1001,1]]", result["payload"].ToString());
        Assert.Equal(PlayerGrain.NoCoinEntitlement, game.Refused("User.IncCoin", new JObject { ["coin"] = 1 }));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Ads_are_removed_for_a_player_who_paid_for_any_order(int product, bool removed)
    {
        string udid = NewDevice();
        using TestClient game = server.Connect();
        // The account id is kept to read the player's own info back after the request.
        long id = game.LoginDesktop(Logins.NewOpenId(), udid: udid)["id"].AsLong();
        using var platform = new PlatformClient(server.Url);
        // Product 0 stands for no order at all. Product 1 is a coin pack, and it removes ads just
        // as product 5 does.
        if (product > 0)
        {
            // ad removal is asked before the pay results: the payment counts all the same
            platform.Ok("Order.CreateOrder", PlatformClient.Common(udid, new JObject { ["id"] = product }));
        }

        RPCResp answer = game.Call("User.RemoveAD");

        Assert.Equal(removed, answer.Success);
        // The stored flag is read back as well, so an answer of success without a lasting change
        // would fail, and so would a refusal that still set the flag.
        Assert.Equal(removed, game.Ok("User.GetUserInfo", new JObject { ["id"] = id })["vip"].AsBool());
        if (!removed)
        {
            Assert.Equal(PlayerGrain.AdRemovalNotBought, answer.Error);
        }
    }

    /// <summary>
    /// The id must be a number of the catalogue: the text "1" is not converted, and a missing id
    /// gets the same error as an unknown one. For the count, 0 and 11 lie just outside the accepted
    /// range of 1 to 10, and 1.5 lies inside it but is not whole.
    /// </summary>
    public static TheoryData<JObject, string> BadOrders => new()
    {
        { new JObject { ["id"] = 99 }, OrderMethods.NoSuchProduct },
        { new JObject { ["id"] = "1" }, OrderMethods.NoSuchProduct },
        { new JObject(), OrderMethods.NoSuchProduct },
        { new JObject { ["id"] = 1, ["count"] = 0 }, "The count must be a whole number from 1 to 10" },
        { new JObject { ["id"] = 1, ["count"] = 11 }, "The count must be a whole number from 1 to 10" },
        { new JObject { ["id"] = 1, ["count"] = 1.5 }, "The count must be a whole number from 1 to 10" },
    };

    [Theory]
    [MemberData(nameof(BadOrders))]
    public void An_order_for_no_product_or_a_wrong_count_is_refused(JObject order, string error)
    {
        string udid = NewDevice();
        using TestClient game = server.Connect();
        game.LoginDesktop(Logins.NewOpenId(), udid: udid);
        using var platform = new PlatformClient(server.Url);

        Assert.Equal(error, platform.Refused("Order.CreateOrder", PlatformClient.Common(udid, order)));
        // A refused order must leave nothing behind that would later be reported as paid.
        Assert.Empty((JArray)platform.Ok("Order.GetPayResult", PlatformClient.Common(udid)));
    }

    [Theory]
    [InlineData("Order.CreateOrder")]
    [InlineData("Order.GetPayResult")]
    public void A_device_nobody_logged_in_on_has_no_orders(string method)
    {
        using var platform = new PlatformClient(server.Url);

        // The udid is well formed but unknown, which is an ordinary refusal: status 200 with the
        // error in the body.
        Assert.Equal(PlatformDevice.NotLoggedIn, platform.Refused(method, PlatformClient.Common(NewDevice(), new JObject { ["id"] = 1 })));
        (HttpStatusCode status, JObject body) = platform.Call(method, new JObject { ["id"] = 1 });
        // Without any udid the request itself is malformed and gets status 400. Call is used
        // because Refused insists on status 200.
        Assert.Equal((HttpStatusCode.BadRequest, PlatformDevice.NeedDevice), (status, body["E"].AsString()));
    }

    [Fact]
    public async Task A_visitor_account_of_the_device_buys_before_any_login_has_named_the_device()
    {
        string udid = NewDevice();
        IGameStore store = server.Services.GetRequiredService<IGameStore>();
        // The account is put straight into the store with the udid as its visitor key. No game
        // connection is opened, so only that key can lead from the device to the account.
        AccountRecord visitor = await store.GetOrCreateAccountAsync(AccountKind.Visitor, udid, new NewProfile("Guest{id}", 1, 1, 100, 1000, [1], [1]), 1);
        using var platform = new PlatformClient(server.Url);

        platform.Ok("Order.CreateOrder", PlatformClient.Common(udid, new JObject { ["id"] = 1 }));
        Assert.Single((JArray)platform.Ok("Order.GetPayResult", PlatformClient.Common(udid)));

        // Reads the store directly, because the HTTP answer does not show which account the order
        // was booked to.
        Assert.Equal(visitor.Id, Assert.Single(await store.GetPayResultsAsync(visitor.Id, 0)).AccountId);
    }

    [Fact]
    public void A_store_receipt_of_a_shipped_catalogue_books_the_server_s_product_once()
    {
        string udid = NewDevice();
        using TestClient game = server.Connect();
        game.LoginDesktop(Logins.NewOpenId(), udid: udid);
        using var platform = new PlatformClient(server.Url);
        // The receipt is made unique because a claimed one stays claimed on the shared server.
        var claim = new JObject { ["storeID"] = "coins_500", ["receipt"] = "test-" + Guid.NewGuid().ToString("N") };

        // The claim answers with the payload of the product that the store id stands for, here the
        // same payload that product 2 has.
        Assert.Equal("[[1000,500],[1001,1]]", platform.Ok("Order.ClaimReceipt", PlatformClient.Common(udid, (JObject)claim.Copy())).ToString());
        // its answer lost, the same receipt brought again books nothing more
        Assert.Equal("[[1000,500],[1001,1]]", platform.Ok("Order.ClaimReceipt", PlatformClient.Common(udid, (JObject)claim.Copy())).ToString());

        // 1000 is what two bookings of 500 would add up to. Its refusal, and then that of a second
        // 500, shows that the repeated claim booked nothing.
        Assert.Equal(PlayerGrain.NoCoinEntitlement, game.Refused("User.IncCoin", new JObject { ["coin"] = 1000 }));
        Assert.Equal(StartingCoins + 500, game.Ok("User.IncCoin", new JObject { ["coin"] = 500 }).AsInt());
        Assert.Equal(PlayerGrain.NoCoinEntitlement, game.Refused("User.IncCoin", new JObject { ["coin"] = 500 }));
        // A claimed receipt counts as a payment for ad removal just as an order does.
        Assert.True(game.Call("User.RemoveAD").Success);

        // another player cannot bring the same receipt
        string otherDevice = NewDevice();
        using TestClient other = server.Connect();
        other.LoginDesktop(Logins.NewOpenId(), udid: otherDevice);
        // A repeat by the same player gets the first answer again, but from another player's
        // device the same receipt is an error.
        Assert.Equal(ReceiptMethods.Claimed, platform.Refused("Order.ClaimReceipt", PlatformClient.Common(otherDevice, (JObject)claim.Copy())));
    }

    /// <summary>
    /// A missing store id gets the same error as an unknown one, while a missing receipt has an
    /// error of its own. The cases can share the receipt "test-1" because none of them books it.
    /// </summary>
    public static TheoryData<JObject, string> BadReceipts => new()
    {
        { new JObject { ["storeID"] = "coins_9999", ["receipt"] = "test-1" }, ReceiptMethods.NoSuchProduct },
        { new JObject { ["receipt"] = "test-1" }, ReceiptMethods.NoSuchProduct },
        { new JObject { ["storeID"] = "coins_100" }, ReceiptMethods.NoReceipt },
        { new JObject { ["storeID"] = "coins_100", ["receipt"] = "test-1", ["count"] = 0 }, "The count must be a whole number from 1 to 10" },
    };

    [Theory]
    [MemberData(nameof(BadReceipts))]
    public void A_receipt_for_no_product_or_without_its_receipt_books_nothing(JObject claim, string error)
    {
        string udid = NewDevice();
        using TestClient game = server.Connect();
        game.LoginDesktop(Logins.NewOpenId(), udid: udid);
        using var platform = new PlatformClient(server.Url);

        Assert.Equal(error, platform.Refused("Order.ClaimReceipt", PlatformClient.Common(udid, claim)));
        Assert.Empty((JArray)platform.Ok("Order.GetPayResult", PlatformClient.Common(udid)));
    }

    /// <summary>
    /// The random part keeps devices apart, so orders of one test never show up in the pay results
    /// of another on the shared server.
    /// </summary>
    private static string NewDevice() => "device-" + Guid.NewGuid().ToString("N");
}
