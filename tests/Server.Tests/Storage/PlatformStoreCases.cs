/*
 * Checks device bindings, orders, redeem codes, reports and feedback as the store keeps them.
 * Orders and codes lead to the same thing: once an order is paid or a code redeemed, its coins are
 * owed to the player until TakePlatformCoinsAsync matches a claimed gain against the open debts
 * and returns what paid for it. The cases follow that path step by step, passing small made-up
 * times, so the result never hangs on the real clock. Order, Hash and NewAccountAsync build the
 * input, with a new account wherever debts must not mix.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Server.Hosting;
using Server.Storage;
using Server.Storage.Platform;
using Server.Storage.Sql;

namespace Server.Tests.Storage;

/// <summary>What every store must do for the game-service platform; each database runs the same cases.</summary>
public abstract class PlatformStoreCases(TestDatabase database) : StoreCases(database)
{
    private static readonly NewProfile Starter = new("Guest{id}", 2, 1, 100, 1000, [1], [1]);

    [StoreFact]
    public async Task A_device_names_the_account_last_logged_in_on_it()
    {
        long first = await NewAccountAsync();
        long second = await NewAccountAsync();
        Assert.Null(await Store.FindDeviceAccountAsync("device-a"));

        await Store.BindDeviceAsync("device-a", first, 1);
        Assert.Equal(first, await Store.FindDeviceAccountAsync("device-a"));
        // Binding the device again replaces the account, so the device names one account and the
        // later login wins.
        await Store.BindDeviceAsync("device-a", second, 2);
        Assert.Equal(second, await Store.FindDeviceAccountAsync("device-a"));
        Assert.Null(await Store.FindDeviceAccountAsync("device-b"));
    }

    [StoreFact]
    public async Task An_order_is_paid_once_reported_until_its_coins_are_taken_and_then_no_more()
    {
        long id = await NewAccountAsync();
        PlatformOrder order = await Store.CreateOrderAsync(Order(id, coins: 200, count: 2, at: 10));
        Assert.Equal(order, await Store.FindOrderAsync(order.OrderNo));
        // The second argument is the earliest creation time wanted. The order was made at 10, so 0
        // includes it and 11 leaves it out.
        Assert.Equal([order.Id], (await Store.GetUnpaidOrdersAsync(id, 0)).Select(o => o.Id));
        Assert.Empty(await Store.GetUnpaidOrdersAsync(id, 11));
        Assert.False(await Store.HasPaidOrderAsync(id));
        Assert.Empty(await Store.GetPayResultsAsync(id, 0));

        Assert.True(await Store.MarkOrderPaidAsync(order.Id, 20));
        // Just the first report of a payment counts. The second returns false and must not move
        // the paid time, which is checked as 20 below.
        Assert.False(await Store.MarkOrderPaidAsync(order.Id, 21));
        Assert.Empty(await Store.GetUnpaidOrdersAsync(id, 0));
        Assert.True(await Store.HasPaidOrderAsync(id));
        // Even with the latest possible start time the order is reported, because its coins have
        // not been taken yet.
        PlatformOrder paid = Assert.Single(await Store.GetPayResultsAsync(id, long.MaxValue));
        Assert.Equal((PlatformOrderStatus.Paid, 20L, false, 2), (paid.Status, paid.PaidAtMs, paid.GrantTaken, paid.Count));

        // The answer names the source that paid for the gain. The same claim a moment later finds
        // no open debt and gets null.
        Assert.Equal(PlatformGrantSources.Purchase, await Store.TakePlatformCoinsAsync(id, 200, 30));
        Assert.Null(await Store.TakePlatformCoinsAsync(id, 200, 31));
        // After the coins are taken the order is no longer reported, even from time 0, though it
        // can still be found by its number with GrantTaken set.
        Assert.Empty(await Store.GetPayResultsAsync(id, 0));
        Assert.True((await Store.FindOrderAsync(order.OrderNo))!.GrantTaken);
    }

    [StoreFact]
    public async Task An_order_without_coins_is_reported_for_a_while_and_owes_nothing()
    {
        long id = await NewAccountAsync();
        PlatformOrder order = await Store.CreateOrderAsync(Order(id, coins: 0, count: 1, at: 10));
        Assert.True(await Store.MarkOrderPaidAsync(order.Id, 100));

        // With no coins owed, the paid time alone decides. The order was paid at 100, so a start
        // of 100 still reports it and 101 does not.
        Assert.Single(await Store.GetPayResultsAsync(id, 100));
        Assert.Empty(await Store.GetPayResultsAsync(id, 101));
        Assert.True(await Store.HasPaidOrderAsync(id));
        // An order with 0 coins leaves no debt, so even a gain of 1 finds nothing to take.
        Assert.Null(await Store.TakePlatformCoinsAsync(id, 1, 200));
    }

    // open debts, the gain claimed, what pays, the debts left open
    private static readonly (int[] Debts, int Gain, string? Paid, int[] Left)[] Takes =
    [
        ([100, 500], 500, PlatformGrantSources.Purchase, [100]),
        ([100, 100], 100, PlatformGrantSources.Purchase, [100]),
        ([100, 500], 600, PlatformGrantSources.Purchase, []),
        ([100, 500], 599, null, [100, 500]),
        ([100, 500], 400, null, [100, 500]),
        ([], 100, null, []),
    ];

    [StoreFact]
    public async Task A_gain_takes_one_debt_of_its_amount_or_all_debts_that_add_up_to_it()
    {
        // Each row gets a new account, so debts left open by one row cannot pay for the next. With
        // debts of 100 and 500, a gain of 500 takes the one equal debt, and 600 takes both as
        // their sum. 599 and 400 match neither a single debt nor the total, so nothing is taken,
        // not even in part.
        foreach ((int[] debts, int gain, string? paid, int[] left) in Takes)
        {
            long id = await NewAccountAsync();
            foreach (int coins in debts)
            {
                await Store.MarkOrderPaidAsync((await Store.CreateOrderAsync(Order(id, coins, 1, 1))).Id, 2);
            }

            // True with a message is used so that a failure names the row, for example "599 of
            // [100, 500]".
            Assert.True(paid == await Store.TakePlatformCoinsAsync(id, gain, 3), $"{gain} of [{string.Join(", ", debts)}]");
            // Asking from the latest time reports just orders whose coins are still owed, so this
            // list is the debts left open. For two debts of 100 and a gain of 100, one of them
            // must remain.
            Assert.Equal(left, (await Store.GetPayResultsAsync(id, long.MaxValue)).Select(o => o.Coins));
        }
    }

    [StoreFact]
    public async Task Debts_of_purchases_and_codes_are_one_players_and_taken_together_by_their_sum()
    {
        long id = await NewAccountAsync();
        long other = await NewAccountAsync();
        await Store.MarkOrderPaidAsync((await Store.CreateOrderAsync(Order(id, 100, 1, 1))).Id, 2);
        byte[] code = Hash("GIFT");
        // Worth 30 coins and usable once per player. The 0 is the limit on all uses together and
        // does not stop the code from being redeemed.
        Assert.True(await Store.AddRedeemCodeAsync(new NewRedeemCode(code, 30, 0, 1, null, "", 1)));
        Assert.Equal(new RedeemResult(RedeemStatus.Redeemed, 30), await Store.RedeemAsync(code, id, "device", 3));

        // The other player asks for the right sum but owns none of the debts, and the failed claim
        // must leave them for their owner.
        Assert.Null(await Store.TakePlatformCoinsAsync(other, 130, 4));
        // The gain of 130 equals neither debt but is their sum, 100 from the order and 30 from the
        // code. Both sources are named, joined by a plus sign, purchase first.
        Assert.Equal(PlatformGrantSources.Purchase + "+" + PlatformGrantSources.RedeemCode, await Store.TakePlatformCoinsAsync(id, 130, 4));
        Assert.Null(await Store.TakePlatformCoinsAsync(id, 30, 5));
    }

    [StoreFact]
    public async Task A_code_keeps_to_its_uses_its_players_uses_and_its_end()
    {
        long a = await NewAccountAsync();
        long b = await NewAccountAsync();
        long c = await NewAccountAsync();
        byte[] twice = Hash("TWICE");
        byte[] ending = Hash("ENDING");
        // 50 coins, two uses in all, one per player and no end.
        Assert.True(await Store.AddRedeemCodeAsync(new NewRedeemCode(twice, 50, 2, 1, null, "spring", 1)));
        // A code is known by its hash. Adding it again is refused and changes nothing: the redeems
        // below still pay 50, not 99.
        Assert.False(await Store.AddRedeemCodeAsync(new NewRedeemCode(twice, 99, 0, 9, null, "again", 2)));
        Assert.True(await Store.AddRedeemCodeAsync(new NewRedeemCode(ending, 5, 0, 1, 1000, "", 1)));

        Assert.Equal(new RedeemResult(RedeemStatus.Redeemed, 50), await Store.RedeemAsync(twice, a, "d", 10));
        // One of the two uses is still free here, so it is the player's own limit that refuses.
        Assert.Equal(new RedeemResult(RedeemStatus.AlreadyUsed, 0), await Store.RedeemAsync(twice, a, "d", 11));
        Assert.Equal(new RedeemResult(RedeemStatus.Redeemed, 50), await Store.RedeemAsync(twice, b, "d", 12));
        // Player c has not used the code, but a and b have taken both uses.
        Assert.Equal(new RedeemResult(RedeemStatus.Exhausted, 0), await Store.RedeemAsync(twice, c, "d", 13));
        Assert.Equal(new RedeemResult(RedeemStatus.Unknown, 0), await Store.RedeemAsync(Hash("NONE"), c, "d", 13));
        // The end is exclusive: at 999 the code still works, at 1000 it has expired. Player a
        // never used this code, so the time is the one reason for the refusal.
        Assert.Equal(new RedeemResult(RedeemStatus.Redeemed, 5), await Store.RedeemAsync(ending, c, "d", 999));
        Assert.Equal(new RedeemResult(RedeemStatus.Expired, 0), await Store.RedeemAsync(ending, a, "d", 1000));

        // a refused attempt used nothing up: the first player's debt is the only one left of that code
        Assert.Equal(PlatformGrantSources.RedeemCode, await Store.TakePlatformCoinsAsync(a, 50, 20));
        Assert.Null(await Store.TakePlatformCoinsAsync(a, 50, 21));
    }

    [StoreFact]
    public async Task Racing_redeems_never_pass_the_limits()
    {
        long[] players = [await NewAccountAsync(), await NewAccountAsync(), await NewAccountAsync()];
        byte[] code = Hash("RACE");
        // Four uses in all, one per player.
        Assert.True(await Store.AddRedeemCodeAsync(new NewRedeemCode(code, 1, 4, 1, null, "", 1)));

        // Three players try four times each, twelve calls at once, so calls of the same player
        // compete too.
        RedeemResult[] results = await Task.WhenAll(players.SelectMany(p => Enumerable.Range(0, 4).Select(_ => Task.Run(() => Store.RedeemAsync(code, p, "d", 2)))));

        // The limit of one per player allows three successes, one below the total of four. The
        // code is therefore never exhausted, and each of the nine refusals must be AlreadyUsed.
        Assert.Equal(3, results.Count(r => r.Status == RedeemStatus.Redeemed));
        Assert.All(results.Where(r => r.Status != RedeemStatus.Redeemed), r => Assert.Equal(RedeemStatus.AlreadyUsed, r.Status));
    }

    [StoreFact]
    public async Task Reports_are_kept_in_order_by_device_and_never_changed()
    {
        long id = await NewAccountAsync();
        long first = await Store.AppendReportAsync(PlatformReport.New("device-r", id, "app", 2, "[{\"type\":\"open\"}]", 5));
        // A report may come without device and account. It is stored between the two others and
        // must not appear when device-r is read.
        await Store.AppendReportAsync(PlatformReport.New(null, null, "", 1, "[]", 6));
        long second = await Store.AppendReportAsync(PlatformReport.New("device-r", null, "app", 1, "[{\"type\":\"close\"}]", 7));

        IReadOnlyList<PlatformReport> reports = await Store.ReadReportsAsync("device-r", 0, 10);
        Assert.Equal([first, second], reports.Select(r => r.Seq));
        Assert.Equal(new PlatformReport(first, "device-r", id, "app", 2, "[{\"type\":\"open\"}]", 5), reports[0]);
        // The start is exclusive, so passing the last number seen gives just what came after it.
        Assert.Equal([second], (await Store.ReadReportsAsync("device-r", first, 10)).Select(r => r.Seq));

        // Raw SQL goes past the store, so it must be the database that refuses to change or delete
        // a report.
        await Assert.ThrowsAnyAsync<DbException>(() => ExecuteAsync("UPDATE platform_reports SET payload = '[]'"));
        await Assert.ThrowsAnyAsync<DbException>(() => ExecuteAsync("DELETE FROM platform_reports"));
        Assert.Equal(2, (await Store.ReadReportsAsync("device-r", 0, 10)).Count);
    }

    [StoreFact]
    public async Task Feedback_reads_back_in_order()
    {
        // The id of 0 is just a filler: the store gives the entry its number and returns it, as
        // the comparison below shows. The quotes and dashes in the text must come back unchanged.
        long first = await Store.AddFeedbackAsync(new PlatformFeedback(0, "app", "device-f", "uid", "", "It's 'great'; --", 5));
        long second = await Store.AddFeedbackAsync(new PlatformFeedback(0, "", "", "", "me@example.com", "again", 6));

        Assert.Equal(
            [new PlatformFeedback(first, "app", "device-f", "uid", "", "It's 'great'; --", 5), new PlatformFeedback(second, "", "", "", "me@example.com", "again", 6)],
            await Store.ReadFeedbackAsync(0, 10));
        Assert.Equal([second], (await Store.ReadFeedbackAsync(first, 10)).Select(f => f.Id));
    }

    /// <summary>
    /// The store is given the SHA-256 of a code's UTF-8 bytes, so adding and redeeming must hash
    /// the same text in the same way.
    /// </summary>
    private static byte[] Hash(string code) => System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(code));

    /// <summary>
    /// The random order number keeps orders apart. Cases vary just the account, coins, count and
    /// creation time.
    /// </summary>
    private static NewPlatformOrder Order(long account, int coins, int count, long at) =>
        new("PO" + Guid.NewGuid().ToString("N"), account, "device", 1, count, coins, "[[1000,100]]", "test", 99, 600, at);

    private async Task<long> NewAccountAsync() =>
        (await Store.GetOrCreateAccountAsync(AccountKind.Visitor, Guid.NewGuid().ToString("N"), Starter, 1)).Id;
}
