/*
 * Holds the store cases for state that servers share or pick up after a restart, run against the
 * Store inherited from StoreCases. Times are plain millisecond numbers passed in by each test, so
 * windows and intervals can be checked to the millisecond without waiting. Where several callers
 * may compete, the tests start parallel tasks and check only what must hold for whichever task
 * comes first. Random keys keep most tests apart from each other's rows.
 */
using Server.Storage;

namespace Server.Tests.Storage;

/// <summary>What must hold across restarts and across the servers of a cluster: counted attempts, waits, seats, saved desks, number series.</summary>
public abstract class DurabilityStoreCases(TestDatabase database) : StoreCases(database)
{
    private static readonly NewProfile Starter = new("Guest{id}", 2, 1, 100, 1000, [1, 2], [1]);

    [StoreFact]
    public async Task Attempts_count_up_to_one_past_the_limit_within_a_window_and_start_again_after_it()
    {
        string key = "name-" + Guid.NewGuid().ToString("N");
        int[] counted = new int[5];
        for (int i = 0; i < counted.Length; i++)
        {
            // The limit is 3 and the window 500 ms. Attempts one to three count up, the fourth
            // gives 4, and the fifth stays at 4, so any value above the limit means refused.
            counted[i] = (await Store.CountAttemptAsync("login-name", key, 3, 1000 + i, 500)).Attempts;
        }

        Assert.Equal([1, 2, 3, 4, 4], counted);
        // The window ends at 1500, 500 ms after the first attempt at 1000; the later attempts did
        // not push it back. The end itself is outside, so 1400 still finds it and 1500 does not.
        Assert.Equal((4, 1500L), await Store.GetAttemptsAsync("login-name", key, 1400));

        // Other scopes and keys count apart; a window that is over is no window.
        Assert.Null(await Store.GetAttemptsAsync("address", key, 1400));
        Assert.Null(await Store.GetAttemptsAsync("login-name", key, 1500));
        // An attempt at 1600 opens a new window with count 1, ending at 1600 + 500 = 2100.
        Assert.Equal((1, 2100L), await Store.CountAttemptAsync("login-name", key, 3, 1600, 500));

        await Store.ForgetAttemptsAsync("login-name", key);
        Assert.Null(await Store.GetAttemptsAsync("login-name", key, 1700));
    }

    [StoreFact]
    public async Task Racing_attempts_are_all_counted_and_only_the_limit_is_let_through()
    {
        string key = "address-" + Guid.NewGuid().ToString("N");
        (int Attempts, long EndsAtMs)[] results = await Task.WhenAll(Enumerable.Range(0, 12)
            .Select(_ => Task.Run(() => Store.CountAttemptAsync("address", key, 5, 1000, 60_000))));

        // Twelve tasks race for a limit of 5. If two read the same count before writing, a number
        // would appear twice and more than five would pass; the next check therefore wants 1 to 5
        // once each.
        Assert.Equal(5, results.Count(r => r.Attempts <= 5));
        Assert.Equal([1, 2, 3, 4, 5], results.Select(r => r.Attempts).Where(a => a <= 5).Order());
    }

    [StoreFact]
    public async Task Windows_that_are_over_are_dropped()
    {
        await Store.CountAttemptAsync("address", "old", 5, 1000, 100);
        await Store.CountAttemptAsync("address", "new", 5, 1000, 10_000);

        // At 5000 the window of "old" ended long ago, at 1100, while that of "new" runs until
        // 11,000 and must survive.
        await Store.DropEndedAttemptsAsync(5000);

        Assert.Equal((1, 11_000L), await Store.GetAttemptsAsync("address", "new", 5000));
        Assert.Equal((1, 5100L), await Store.CountAttemptAsync("address", "old", 5, 5000, 100));
    }

    [StoreFact]
    public async Task A_house_ad_claim_waits_out_the_devices_interval_also_for_racing_claimers()
    {
        string udid = "dev-" + Guid.NewGuid().ToString("N");
        Assert.Equal((HouseAdClaimOutcome.Added, 0L), await Store.ClaimHouseAdAsync(new HouseAdClaim("app", udid, 1, 20, 10_000), 5000));

        // Too soon for any ad; the same ad again is too soon as well, and a claim before the last one (a clock set back) too.
        Assert.Equal((HouseAdClaimOutcome.TooSoon, 10_000L), await Store.ClaimHouseAdAsync(new HouseAdClaim("app", udid, 2, 20, 14_999), 5000));
        Assert.Equal(HouseAdClaimOutcome.TooSoon, (await Store.ClaimHouseAdAsync(new HouseAdClaim("app", udid, 2, 20, 9000), 5000)).Outcome);
        Assert.Null(await Store.FindHouseAdClaimAsync("app", udid, 2));

        // Once the interval is over, one of many claimers racing for the device wins; the one ad is never claimed twice.
        (HouseAdClaimOutcome Outcome, long)[] raced = await Task.WhenAll(Enumerable.Range(0, 6)
            .Select(i => Task.Run(() => Store.ClaimHouseAdAsync(new HouseAdClaim("app", udid, 2 + (i % 2), 20, 15_000 + i), 5000))));
        Assert.Single(raced, r => r.Outcome == HouseAdClaimOutcome.Added);
        // By 90,000 the interval is long over, so only the earlier claim of ad 1 can refuse this
        // one.
        Assert.Equal(HouseAdClaimOutcome.ClaimedBefore, (await Store.ClaimHouseAdAsync(new HouseAdClaim("app", udid, 1, 20, 90_000), 5000)).Outcome);

        // Another device waits on its own.
        Assert.Equal(HouseAdClaimOutcome.Added, (await Store.ClaimHouseAdAsync(new HouseAdClaim("app", udid + "-2", 1, 20, 15_001), 5000)).Outcome);
    }

    [StoreFact]
    public async Task A_desks_saved_state_is_written_with_its_log_entry_and_keeps_the_entrys_position()
    {
        int desk = Random.Shared.Next(1, int.MaxValue);
        string stream = "desk:" + desk;
        Assert.Null(await Store.GetDeskAsync(desk));

        // The saved desk travels inside the log entry, so one call writes both. Its position is
        // not given here, as it is known only once the entry is appended.
        long first = await Store.AppendLogAsync(LogEntry.New(stream, "moves", "{}", 100) with { Desk = new DeskSave(desk, "{\"a\":1}", 100) });
        long second = await Store.AppendLogAsync(LogEntry.New(stream, "moves", "{}", 200) with { Desk = new DeskSave(desk, "{\"a\":2}", 200) });

        Assert.True(second > first);
        // The second save replaces the first and carries the position of its own entry, while the
        // log keeps both entries.
        Assert.Equal(new DeskSave(desk, "{\"a\":2}", 200, second), await Store.GetDeskAsync(desk));
        Assert.Equal(2, (await Store.ReadLogAsync(stream, 0, 10)).Count);

        await Store.ForgetDeskAsync(desk);
        Assert.Null(await Store.GetDeskAsync(desk));
    }

    [StoreFact]
    public async Task A_players_seat_is_kept_until_it_is_cleared()
    {
        AccountRecord account = await Store.GetOrCreateAccountAsync(AccountKind.Visitor, Guid.NewGuid().ToString("N"), Starter, 1);
        Assert.Null(await Store.GetSeatAsync(account.Id));

        await Store.SetSeatAsync(account.Id, 41, 10);
        await Store.SetSeatAsync(account.Id, 42, 20);
        Assert.Equal(42, await Store.GetSeatAsync(account.Id));

        // A null desk clears the seat; before that, a later desk simply replaces the earlier one,
        // 41 giving way to 42.
        await Store.SetSeatAsync(account.Id, null, 30);
        Assert.Null(await Store.GetSeatAsync(account.Id));
    }

    [StoreFact]
    public async Task Numbers_taken_at_once_never_overlap_and_never_fall_below_the_floor()
    {
        string series = "test-" + Guid.NewGuid().ToString("N");
        // Each call reserves ten numbers and returns the first: 1000 stands for 1000 to 1009.
        // Eight blocks without overlap must spread out to 80 different numbers.
        long[] firsts = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => Store.TakeNumbersAsync(series, 10, 1000))));

        long[] all = [.. firsts.SelectMany(f => Enumerable.Range(0, 10).Select(i => f + i))];
        Assert.Equal(80, all.Distinct().Count());
        Assert.True(all.Min() >= 1000);

        // A higher floor moves the series up; a lower one never down.
        Assert.Equal(5000, await Store.TakeNumbersAsync(series, 1, 5000));
        // The floor of 10 lies below the series, so the next number after 5000 follows.
        Assert.Equal(5001, await Store.TakeNumbersAsync(series, 1, 10));
    }
}
