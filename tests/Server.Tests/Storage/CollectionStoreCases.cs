/*
 * Checks a store's purchases, video unlocks and rankings through its own calls, then reads
 * profiles, log entries and ranking pages back to see what was really written. Each case makes its
 * players with NewPlayerAsync, which creates an account under a random key, lets the case change
 * the profile and saves it. Line and Stream tie a log entry to one player, so a case can tell from
 * the reasons in that player's stream which calls took effect. The ranking cases compare exact
 * places, so they need a store that holds no players but their own.
 */
using Kestrel.Data.Json;
using Server.Storage;

namespace Server.Tests.Storage;

/// <summary>What every store must do with bought and watched items, paid spends and rankings; each database runs the same cases.</summary>
public abstract class CollectionStoreCases(TestDatabase database) : StoreCases(database)
{
    /// <summary>
    /// The name, avatar 2, flag 1, 100 coins and score 1000 come first, then the owned avatars and
    /// flags. The lists expected below begin with these items, so changing them here changes those
    /// assertions too.
    /// </summary>
    private static readonly NewProfile Starter = new("Guest{id}", 2, 1, 100, 1000, [1, 2], [1]);

    [StoreFact]
    public async Task Buying_takes_the_price_owns_the_item_and_keeps_one_paid_spend_with_its_log_line()
    {
        long id = await NewPlayerAsync(p => p.Coins = 1500);

        // The fifth argument is the balance the caller believes the player has. It says 1400 while
        // 1500 is stored, so the purchase is refused although the price of 1000 could be paid.
        Assert.False(await Store.BuyItemAsync(id, ItemKind.Avatar, 9, 1000, 1400, 10_000, Line(id, "stale")));
        Assert.True(await Store.BuyItemAsync(id, ItemKind.Avatar, 9, 1000, 1500, 10_000, Line(id, "bought")));
        // Here the expected balance of 500 is right, but the price of 600 is above it, so this
        // refusal tests the price alone.
        Assert.False(await Store.BuyItemAsync(id, ItemKind.Flag, 3, 600, 500, 10_000, Line(id, "short")));

        PlayerProfile after = (await Store.GetProfileAsync(id))!;
        Assert.Equal(500, after.Coins);
        Assert.Equal([1, 2, 9], after.OwnAvatars);
        Assert.Equal([1], after.OwnFlags);
        // Just one reason may appear: the two refused purchases must not leave their log lines
        // behind.
        Assert.Equal(["bought"], (await Store.ReadLogAsync(Stream(id), 0, 10)).Select(e => JToken.Parse(e.Payload)!["reason"].AsString()));

        // A paid spend is found by its exact amount. A wrong amount must leave it in place, or the
        // next call could not take it.
        Assert.False(await Store.TakePaidSpendAsync(id, 999, 1, Line(id, "other amount")));
        Assert.True(await Store.TakePaidSpendAsync(id, 1000, 1, Line(id, "taken")));
        Assert.False(await Store.TakePaidSpendAsync(id, 1000, 1, Line(id, "again")));
        Assert.Equal(["bought", "taken"], (await Store.ReadLogAsync(Stream(id), 0, 10)).Select(e => JToken.Parse(e.Payload)!["reason"].AsString()));
    }

    [StoreFact]
    public async Task A_paid_spend_is_not_taken_once_it_is_past_due_nor_by_another_player()
    {
        long id = await NewPlayerAsync(p => p.Coins = 1000);
        long other = await NewPlayerAsync(_ => { });
        Assert.True(await Store.BuyItemAsync(id, ItemKind.Flag, 2, 200, 1000, 5_000, Line(id, "bought")));

        Assert.False(await Store.TakePaidSpendAsync(other, 200, 1, Line(other, "not theirs")));
        // The spend was kept until 5000, and a claim at exactly 5000 is already too late, so the
        // end is exclusive. The refused claim by the other player comes first and must not use the
        // spend up.
        Assert.False(await Store.TakePaidSpendAsync(id, 200, 5_000, Line(id, "too late")));
    }

    [StoreFact]
    public async Task Video_counts_are_kept_per_item_and_the_clock_per_player()
    {
        long id = await NewPlayerAsync(_ => { });
        // Before any video the count is 0 and the clock is null, not 0.
        Assert.Equal(new VideoUnlockState(0, null), await Store.GetVideoUnlockAsync(id, ItemKind.Flag, 11));

        await Store.SaveVideoUnlockAsync(id, ItemKind.Flag, 11, 2, 7_000, own: false);
        await Store.SaveVideoUnlockAsync(id, ItemKind.Avatar, 8, 3, 9_000, own: true);

        // The flag was saved at 7000 but reads 9000, because the later avatar save moved the one
        // clock the player has. Its count of 2 stays its own.
        Assert.Equal(new VideoUnlockState(2, 9_000), await Store.GetVideoUnlockAsync(id, ItemKind.Flag, 11));
        Assert.Equal(new VideoUnlockState(3, 9_000), await Store.GetVideoUnlockAsync(id, ItemKind.Avatar, 8));
        Assert.Equal(new VideoUnlockState(0, 9_000), await Store.GetVideoUnlockAsync(id, ItemKind.Flag, 7));
        PlayerProfile profile = (await Store.GetProfileAsync(id))!;
        // Avatar 8 was saved with own: true and is now owned; flag 11 was saved with own: false
        // and is just counted.
        Assert.Equal([1, 2, 8], profile.OwnAvatars);
        Assert.Equal([1], profile.OwnFlags);
    }

    [StoreFact]
    public async Task The_score_ranking_runs_by_score_then_age_gives_an_own_place_outside_the_top_and_has_no_computer_players()
    {
        long a = await NewPlayerAsync(p => p.RankScore = 1500);
        long b = await NewPlayerAsync(p => p.RankScore = 1900);
        // Ties with b on score and has the same creation time, so b must come first as the account
        // made earlier.
        long c = await NewPlayerAsync(p => p.RankScore = 1900);
        long d = await NewPlayerAsync(p => p.RankScore = 1200);
        long me = await NewPlayerAsync(p => p.RankScore = 1100);
        await Store.AddOwnedItemAsync(b, ItemKind.Flag, 8);
        // The bot's score of 5000 beats every player's, so it would take place 0 if the ranking
        // let it in. It is written as raw SQL with a negative id.
        await ExecuteAsync("INSERT INTO accounts (id, kind, external_key, created_at_ms) VALUES (-7, 'bot', 'bot-7', 1)");
        await ExecuteAsync("INSERT INTO profiles (account_id, name, avatar_id, avatar_url, flag, coins, exp, rank_score, wins, losses, vip, last_free_video_at_ms) "
            + "VALUES (-7, 'Bot', 1, NULL, 1, 0, 0, 5000, 0, 0, 0, 0)");

        RankPage page = await Store.GetScoreRankingAsync(me, 3);

        Assert.Equal([(b, 0L), (c, 1L), (a, 2L)], page.Top.Select(e => (e.Player.AccountId, e.Index)));
        Assert.Equal([1, 8], page.Top[0].Player.OwnFlags);
        Assert.Equal([1, 2], page.Top[1].Player.OwnAvatars);
        Assert.NotNull(page.Mine);
        // Places count from 0: b, c, a and d hold 0 to 3, so this player has 4, although the page
        // was cut after three entries.
        Assert.Equal((me, 4L, 1100), (page.Mine.Player.AccountId, page.Mine.Index, page.Mine.Player.RankScore));

        RankPage top = await Store.GetScoreRankingAsync(c, 3);
        // The own entry is also filled in when the player already stands in the top.
        Assert.Equal((c, 1L), (top.Mine!.Player.AccountId, top.Mine.Index));
        Assert.Equal(d, (await Store.GetScoreRankingAsync(d, 10)).Top[3].Player.AccountId);
    }

    [StoreFact]
    public async Task A_time_ranking_is_per_level_fastest_first_and_a_player_without_a_time_has_no_place()
    {
        long a = await NewPlayerAsync(_ => { });
        long b = await NewPlayerAsync(_ => { });
        long c = await NewPlayerAsync(_ => { });
        long me = await NewPlayerAsync(_ => { });
        await Store.OfferRecordAsync(a, 3, 50.5);
        await Store.OfferRecordAsync(b, 3, 40.25);
        await Store.OfferRecordAsync(c, 3, 60);
        await Store.OfferRecordAsync(me, 3, 70);
        await Store.OfferRecordAsync(me, 1, 10);

        RankPage page = await Store.GetTimeRankingAsync(3, me, 2, withMine: true);

        Assert.Equal([(b, 0L, 40.25), (a, 1L, 50.5)], page.Top.Select(e => (e.Player.AccountId, e.Index, e.Time!.Value)));
        Assert.Equal((me, 3L, 70.0), (page.Mine!.Player.AccountId, page.Mine.Index, page.Mine.Time!.Value));
        // Player a has a time on level 3 but none on level 1. The own entry still comes back, with
        // place -1 and no time, so callers must not take a present entry for a ranked one.
        RankEntry? none = (await Store.GetTimeRankingAsync(1, a, 2, withMine: true)).Mine;
        Assert.NotNull(none);
        Assert.Equal((a, -1L, (double?)null), (none.Player.AccountId, none.Index, none.Time));
        Assert.Null((await Store.GetTimeRankingAsync(3, me, 1, withMine: false)).Mine);
        Assert.Equal([me], (await Store.GetTimeRankingAsync(1, me, 5, withMine: false)).Top.Select(e => e.Player.AccountId));
        Assert.Empty((await Store.GetTimeRankingAsync(5, me, 5, withMine: true)).Top);
    }

    private static string Stream(long id) => "account:" + id;

    private static LogEntry Line(long id, string reason) =>
        LogEntry.New(Stream(id), "coins", new JObject { ["reason"] = reason }.ToString(), 1);

    /// <summary>
    /// The callback changes the loaded profile before it is saved. No log entry is passed to the
    /// save, so a case that checks the whole stream finds just the lines it caused itself.
    /// </summary>
    private async Task<long> NewPlayerAsync(Action<PlayerProfile> set)
    {
        AccountRecord account = await Store.GetOrCreateAccountAsync(AccountKind.Visitor, Guid.NewGuid().ToString("N"), Starter, 1);
        PlayerProfile profile = (await Store.GetProfileAsync(account.Id))!;
        set(profile);
        await Store.SaveProfileAsync(profile);
        return account.Id;
    }
}
