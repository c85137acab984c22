/*
 * Tests the desktop test store: orders, prices, restoring and subscriptions. One-shot answers are
 * collected with Await, while purchase results and prices also travel as events, which need a
 * listener before the call. Purchases are remembered, so the order of the calls within a test
 * matters.
 */
using Desktop.Native;
using Kestrel.Data.Json;

namespace ClientTests.Native;

public sealed class DesktopStoreTests : DesktopLayerTestBase
{
    [Fact]
    public void A_test_payment_succeeds_at_once_and_is_announced_as_a_purchase_result()
    {
        Start();
        JObject? result = null;
        Native.RegisterEvent(Defines.IAPResultEvent, r => result = r);

        (_, JObject? paid) = Await(cb => Native.Order(new JObject { ["storeID"] = "coins_100", ["orderId"] = "o-7", ["count"] = 1, ["type"] = 0 }, cb));

        Assert.True(paid!["Status"].AsBool());
        Assert.Equal("o-7", paid["orderId"].GetString());
        // The event is separate from the order's own answer and may come some frames later.
        Assert.True(Host.RunUntil(() => result != null, maxFrames: 3));
        Assert.Equal("coins_100", result!["storeID"].GetString());
    }

    [Fact]
    public void An_order_naming_no_product_fails()
    {
        Start();

        (bool called, JObject? paid) = Await(cb => Native.Order(new JObject { ["count"] = 1 }, cb));

        // Called has to be checked as well, because an answer that never came would also leave
        // paid null.
        Assert.True(called);
        Assert.Null(paid);
    }

    [Fact]
    public void Prices_of_known_products_come_back_as_the_price_event()
    {
        Start();
        JObject? prices = null;
        Native.RegisterEvent(Defines.IAPUpdateEvent, p => prices = p);

        Native.UpdatePrice(new JObject { ["coins_100"] = 0, ["remove_ads"] = 1, ["unknown"] = 0 });

        Assert.True(Host.RunUntil(() => prices != null, maxFrames: 3));
        // The unknown product is left out of the reply; it gets no empty or zero price.
        Assert.Equal("{\"coins_100\":\"$0.99\",\"remove_ads\":\"$2.99\"}", prices!.ToString());
    }

    [Fact]
    public void Only_what_was_bought_here_restores_and_a_subscription_runs_for_thirty_days()
    {
        Start();
        DateTimeOffset now = new(2026, 1, 10, 8, 0, 0, TimeSpan.Zero);
        // The lambda reads the local variable each time, so assigning to now later moves the
        // store's clock.
        Layer.Store.Clock = () => now;

        // Nothing has been bought yet, so restoring answers null. The same call succeeds after the
        // order below.
        Assert.Null(Await(cb => Native.Restore(new JObject { ["storeID"] = "remove_ads" }, cb)).Content);
        Await(cb => Native.Order(new JObject { ["storeID"] = "remove_ads", ["type"] = 1 }, cb));
        Await(cb => Native.Order(new JObject { ["storeID"] = "vip_month", ["type"] = 2 }, cb));

        Assert.True(Await(cb => Native.Restore(new JObject { ["storeID"] = "remove_ads" }, cb)).Content!["Status"].AsBool());
        Assert.True(Await(cb => Native.CheckSubscription(new JObject { ["storeID"] = "vip_month" }, cb)).Content!["IsAvailable"].AsBool());
        // Bought on 10 January, the subscription runs for 30 days, to 9 February. Adding 31 days
        // gives 10 February, one day past its end.
        now = now.AddDays(31);
        Assert.False(Await(cb => Native.CheckSubscription(new JObject { ["storeID"] = "vip_month" }, cb)).Content!["IsAvailable"].AsBool());
        // A product that was never bought still gets an answer object here, with IsAvailable
        // false, unlike Restore, which answers null.
        Assert.False(Await(cb => Native.CheckSubscription(new JObject { ["storeID"] = "coins_100" }, cb)).Content!["IsAvailable"].AsBool());
    }
}
