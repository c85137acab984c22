/*
 * Fixes the behaviour of the game store for accounts, tokens, profiles, bookings, owned items,
 * records and the event log. Most tests create an account under a random key, change it through
 * Store and read it back with a separate call, so that what is checked is what was stored. Several
 * cases make a write fail and then check that neither the profile nor the log kept a part of it.
 * The raw SQL in the last case bypasses the store to test the database's own protection of the
 * log.
 */
using Server.Storage;
using Server.Storage.Sql;

namespace Server.Tests.Storage;

/// <summary>What every <see cref="IGameStore"/> must do; each database runs the same cases on a fresh schema.</summary>
public abstract class GameStoreCases(TestDatabase database) : StoreCases(database)
{
    /// <summary>
    /// The profile each new account starts with here: avatar 2, flag 1, 100 coins and rank score
    /// 1000, then the owned avatars and flags. {id} in the name is replaced by the account number.
    /// </summary>
    private static readonly NewProfile Starter = new("Guest{id}", 2, 1, 100, 1000, [1, 2], [1]);

    [StoreFact]
    public async Task Migrating_again_changes_nothing_and_reports_the_version()
    {
        AccountRecord account = await Store.GetOrCreateAccountAsync(AccountKind.Visitor, Key(), Starter, 1);
        await Store.MigrateAsync();

        // The expected version is the highest in SQLite's migration list, whichever database the
        // case runs on, so the lists of all tested databases must end at the same version. The
        // dialect is created only to read that list.
        Assert.Equal(new SqliteDialect("unused.db").Migrations.Max(m => m.Version), await Store.GetSchemaVersionAsync());
        Assert.NotNull(await Store.GetProfileAsync(account.Id));
    }

    [StoreFact]
    public async Task A_new_account_gets_its_profile_named_by_its_number_and_owning_the_starter_items()
    {
        string key = Key();
        AccountRecord account = await Store.GetOrCreateAccountAsync(AccountKind.Visitor, key, Starter, 1234);
        PlayerProfile? profile = await Store.GetProfileAsync(account.Id);

        Assert.Equal(new AccountRecord(account.Id, AccountKind.Visitor, key, 1234), account);
        Assert.NotNull(profile);
        // The name depends on a number that exists only once the account is made, so the test
        // builds it from the returned id.
        Assert.Equal("Guest" + account.Id, profile.Name);
        Assert.Equal((2, 1, 100L, 1000, 0L), (profile.AvatarId, profile.Flag, profile.Coins, profile.RankScore, profile.Exp));
        Assert.Equal([1, 2], profile.OwnAvatars);
        Assert.Equal([1], profile.OwnFlags);
        Assert.Null(profile.AvatarUrl);
        Assert.Empty(profile.Records);
    }

    [StoreFact]
    public async Task The_same_kind_and_key_find_the_same_account_and_another_kind_does_not()
    {
        string key = Key();
        AccountRecord first = await Store.GetOrCreateAccountAsync(AccountKind.Visitor, key, Starter, 1);
        // The second call brings another name and creation time. The equality check below includes
        // the time, so it must still be 1: finding an account does not update it.
        AccountRecord again = await Store.GetOrCreateAccountAsync(AccountKind.Visitor, key, Starter with { Name = "Other" }, 2);
        AccountRecord guest = await Store.GetOrCreateAccountAsync(AccountKind.DesktopGuest, key, Starter, 3);

        Assert.Equal(first, again);
        Assert.NotEqual(first.Id, guest.Id);
        Assert.Equal(first, await Store.FindAccountAsync(AccountKind.Visitor, key));
        Assert.Equal(guest, await Store.GetAccountAsync(guest.Id));
        Assert.Null(await Store.FindAccountAsync(AccountKind.Service, key));
        // An unknown number gives null, not an exception, just as an unknown pair of kind and key
        // does.
        Assert.Null(await Store.GetAccountAsync(guest.Id + 1000));
    }

    [StoreFact]
    public async Task An_account_takes_another_identity_only_while_no_account_has_it()
    {
        string device = Key(), guestKey = Key(), takenKey = Key();
        AccountRecord visitor = await Store.GetOrCreateAccountAsync(AccountKind.Visitor, device, Starter, 1);
        AccountRecord taken = await Store.GetOrCreateAccountAsync(AccountKind.DesktopGuest, takenKey, Starter, 2);

        // The wanted identity belongs to another account, so the answer is false and the visitor
        // can still be found under its old key.
        Assert.False(await Store.AdoptAccountAsync(AccountKind.Visitor, device, AccountKind.DesktopGuest, takenKey));
        Assert.Equal(visitor, await Store.FindAccountAsync(AccountKind.Visitor, device));
        Assert.True(await Store.AdoptAccountAsync(AccountKind.Visitor, device, AccountKind.DesktopGuest, guestKey));
        // This target key is free, but the visitor identity was given up one line earlier, so
        // there is no account left to move.
        Assert.False(await Store.AdoptAccountAsync(AccountKind.Visitor, device, AccountKind.DesktopGuest, Key()));

        Assert.Null(await Store.FindAccountAsync(AccountKind.Visitor, device));
        // Only kind and key change; the account number stays, so whatever is stored under it still
        // belongs to the player.
        Assert.Equal(visitor.Id, (await Store.FindAccountAsync(AccountKind.DesktopGuest, guestKey))?.Id);
        Assert.Equal(taken, await Store.FindAccountAsync(AccountKind.DesktopGuest, takenKey));
    }

    [StoreFact]
    public async Task Racing_creations_of_one_account_agree_on_it()
    {
        string key = Key();
        // Eight tasks may all find no account and try to create it. The ones that lose must return
        // the winner's account instead of failing or making a second one; which creation time wins
        // is left open.
        AccountRecord[] made = await Task.WhenAll(Enumerable.Range(0, 8)
            .Select(i => Task.Run(() => Store.GetOrCreateAccountAsync(AccountKind.Visitor, key, Starter, i))));

        Assert.Single(made.Select(a => a.Id).Distinct());
    }

    [StoreFact]
    public async Task Keys_are_data_and_never_statement_text()
    {
        // Pasted into a statement, the quote would end the text and the rest would run as SQL.
        // Reading key and name back unchanged shows they were passed as values and that both
        // tables still exist.
        string key = "x'); DROP TABLE accounts; --";
        AccountRecord account = await Store.GetOrCreateAccountAsync(AccountKind.Visitor, key, Starter with { Name = "Robert'); DROP TABLE profiles;--" }, 1);

        Assert.Equal(key, (await Store.FindAccountAsync(AccountKind.Visitor, key))!.ExternalKey);
        Assert.Equal("Robert'); DROP TABLE profiles;--", (await Store.GetProfileAsync(account.Id))!.Name);
    }

    [StoreFact]
    public async Task A_token_is_replaced_by_the_next_and_can_be_deleted()
    {
        AccountRecord account = await Store.GetOrCreateAccountAsync(AccountKind.Visitor, Key(), Starter, 1);
        // Two 32-byte hashes that differ at each position, 0 to 31 against 255 down to 224, so a
        // mix of old and new could not pass.
        byte[] first = Enumerable.Range(0, 32).Select(i => (byte)i).ToArray();
        byte[] second = Enumerable.Range(0, 32).Select(i => (byte)(255 - i)).ToArray();

        Assert.Null(await Store.GetTokenAsync(account.Id));
        await Store.SetTokenAsync(new TokenRecord(account.Id, first, 10, 20));
        // Setting a second token needs no delete first: an account has one token, and the new hash
        // and both times replace the old ones.
        await Store.SetTokenAsync(new TokenRecord(account.Id, second, 30, 40));
        TokenRecord? stored = await Store.GetTokenAsync(account.Id);

        Assert.NotNull(stored);
        Assert.Equal(second, stored.Hash);
        Assert.Equal((30L, 40L), (stored.IssuedAtMs, stored.ExpiresAtMs));
        await Store.DeleteTokenAsync(account.Id);
        Assert.Null(await Store.GetTokenAsync(account.Id));
    }

    [StoreFact]
    public async Task A_token_is_extended_only_while_it_is_the_current_one()
    {
        AccountRecord account = await Store.GetOrCreateAccountAsync(AccountKind.Visitor, Key(), Starter, 1);
        byte[] old = Enumerable.Repeat((byte)1, 32).ToArray();
        byte[] current = Enumerable.Repeat((byte)2, 32).ToArray();
        await Store.SetTokenAsync(new TokenRecord(account.Id, current, 10, 20));

        // The hash must match the stored one. A token that has been replaced gets false and the
        // expiry stays at 20; otherwise an old login could prolong the token of a newer one.
        Assert.False(await Store.ExtendTokenAsync(account.Id, old, 99));
        Assert.Equal(20, (await Store.GetTokenAsync(account.Id))!.ExpiresAtMs);
        Assert.True(await Store.ExtendTokenAsync(account.Id, current, 99));
        Assert.Equal(99, (await Store.GetTokenAsync(account.Id))!.ExpiresAtMs);
    }

    [StoreFact]
    public async Task A_saved_profile_reads_back_whole_with_its_log_line()
    {
        AccountRecord account = await Store.GetOrCreateAccountAsync(AccountKind.Visitor, Key(), Starter, 1);
        PlayerProfile profile = (await Store.GetProfileAsync(account.Id))!;
        // Chinese characters and an emoji with a skin tone need full Unicode columns; the emoji
        // lies outside the 16-bit range and takes four bytes per code point in UTF-8.
        profile.Name = "雷区老手 👍🏽";
        profile.AvatarUrl = "http://example.invalid/a.png";
        profile.Flag = 7;
        // Five billion is above the 32-bit limit of 2,147,483,647, so a narrower column or read
        // would fail here.
        profile.Coins = 5_000_000_000;
        profile.Exp = 26000;
        profile.RankScore = 1450;
        profile.Wins = 3;
        profile.Losses = 2;
        profile.Vip = true;
        profile.LastFreeVideoAtMs = 1_700_000_000_000;
        string stream = "account:" + account.Id;

        // Profile and log line go in with one call, and both are read back below.
        await Store.SaveProfileAsync(profile, LogEntry.New(stream, "coins", "{\"delta\":1}", 99));
        PlayerProfile back = (await Store.GetProfileAsync(account.Id))!;

        Assert.Equal(
            (profile.Name, profile.AvatarUrl, profile.Flag, profile.Coins, profile.Exp, profile.RankScore, profile.Wins, profile.Losses, profile.Vip, profile.LastFreeVideoAtMs),
            (back.Name, back.AvatarUrl, back.Flag, back.Coins, back.Exp, back.RankScore, back.Wins, back.Losses, back.Vip, back.LastFreeVideoAtMs));
        LogEntry line = Assert.Single(await Store.ReadLogAsync(stream, 0, 10));
        Assert.Equal(("coins", "{\"delta\":1}", 99L), (line.Kind, line.Payload, line.AtMs));
    }

    [StoreFact]
    public async Task A_balance_below_zero_is_refused_by_the_store_itself_and_nothing_is_logged()
    {
        AccountRecord account = await Store.GetOrCreateAccountAsync(AccountKind.Visitor, Key(), Starter, 1);
        PlayerProfile profile = (await Store.GetProfileAsync(account.Id))!;
        profile.Coins = -1;
        string stream = "account:" + account.Id;

        // Each database driver throws its own subclass of DbException, so the test accepts any of
        // them.
        await Assert.ThrowsAnyAsync<System.Data.Common.DbException>(() => Store.SaveProfileAsync(profile, LogEntry.New(stream, "coins", "{}", 1)));

        // The balance is still the starting 100 and the stream is empty: the refused profile took
        // its log line down with it.
        Assert.Equal(100, (await Store.GetProfileAsync(account.Id))!.Coins);
        Assert.Empty(await Store.ReadLogAsync(stream, 0, 10));
    }

    [StoreFact]
    public async Task A_booking_is_kept_with_its_change_and_a_second_change_under_its_key_fails_whole()
    {
        AccountRecord account = await Store.GetOrCreateAccountAsync(AccountKind.Visitor, Key(), Starter, 1);
        PlayerProfile profile = (await Store.GetProfileAsync(account.Id))!;
        string stream = "account:" + account.Id;
        profile.Coins = 90;
        // The booking records under a key what the change came to, here a balance of 90 for
        // request 2. FindBookingAsync later returns that value, so a repeated request can be
        // answered without charging again.
        LogEntry line = LogEntry.New(stream, "coins", "{}", 10) with { Booking = new Booking(account.Id, "rpc:2:ab", 2, 90, 10) };
        await Store.SaveProfileAsync(profile, line);

        profile.Coins = 80;
        // Same account and key with a new value of 80. The key is taken, so the whole save must
        // fail: balance 90, one log line and the first booking's 90 all remain.
        await Assert.ThrowsAnyAsync<System.Data.Common.DbException>(() => Store.SaveProfileAsync(profile, line with { Booking = line.Booking! with { Value = 80 } }));

        Assert.Equal(90, (await Store.GetProfileAsync(account.Id))!.Coins);
        Assert.Single(await Store.ReadLogAsync(stream, 0, 10));
        Assert.Equal(90, await Store.FindBookingAsync(account.Id, "rpc:2:ab"));
        Assert.Null(await Store.FindBookingAsync(account.Id, "rpc:2:other"));
        // Keys are looked up per account; the same text under another account number finds
        // nothing.
        Assert.Null(await Store.FindBookingAsync(account.Id + 1, "rpc:2:ab"));
    }

    [StoreFact]
    public async Task Forgetting_bookings_drops_the_request_numbers_from_a_number_up_and_everything_older_than_a_time()
    {
        AccountRecord account = await Store.GetOrCreateAccountAsync(AccountKind.Visitor, Key(), Starter, 1);
        AccountRecord other = await Store.GetOrCreateAccountAsync(AccountKind.Visitor, Key(), Starter, 1);
        (long Account, string Key, int? Request, long At)[] made =
        [
            (account.Id, "rpc:1:a", 1, 1000), (account.Id, "rpc:2:a", 2, 100), (account.Id, "rpc:3:a", 3, 1000),
            (account.Id, "desk:9:0", null, 1000), (account.Id, "desk:8:0", null, 100), (other.Id, "rpc:3:a", 3, 1000),
        ];
        foreach ((long id, string key, int? request, long at) in made)
        {
            await Store.AppendLogAsync(LogEntry.New("account:" + id, "coins", "{}", at) with { Booking = new Booking(id, key, request, 5, at) });
        }

        // Either reason is enough. Request 3 goes for its number although it is recent, request 2
        // and desk:8:0 go because 100 is before 500. Request 1 stays, and so does desk:9:0, as a
        // booking without a number can go only by age.
        await Store.ForgetBookingsAsync(account.Id, fromRequestId: 3, beforeMs: 500);

        var kept = new List<string>();
        foreach ((_, string key, _, _) in made.Where(m => m.Account == account.Id))
        {
            if (await Store.FindBookingAsync(account.Id, key) is not null)
            {
                kept.Add(key);
            }
        }

        Assert.Equal(["rpc:1:a", "desk:9:0"], kept);
        Assert.Equal(5, await Store.FindBookingAsync(other.Id, "rpc:3:a"));
    }

    [StoreFact]
    public async Task Saving_the_profile_of_no_account_fails()
    {
        // No account has this number. The save must throw rather than update no row and look
        // successful.
        await Assert.ThrowsAsync<InvalidOperationException>(() => Store.SaveProfileAsync(new PlayerProfile { AccountId = 987_654_321, Name = "x" }));
    }

    [StoreFact]
    public async Task Owned_items_are_a_set_per_kind()
    {
        AccountRecord account = await Store.GetOrCreateAccountAsync(AccountKind.Visitor, Key(), Starter, 1);
        await Store.AddOwnedItemAsync(account.Id, ItemKind.Flag, 12);
        // Adding an item already owned is no error and leaves a single 12 in the list.
        await Store.AddOwnedItemAsync(account.Id, ItemKind.Flag, 12);
        await Store.AddOwnedItemAsync(account.Id, ItemKind.Avatar, 9);

        PlayerProfile profile = (await Store.GetProfileAsync(account.Id))!;
        // The added items join the starter ones in ascending order, and avatar 9 does not show up
        // among the flags.
        Assert.Equal([1, 2, 9], profile.OwnAvatars);
        Assert.Equal([1, 12], profile.OwnFlags);
    }

    [StoreFact]
    public async Task Only_a_better_time_replaces_a_record()
    {
        AccountRecord account = await Store.GetOrCreateAccountAsync(AccountKind.Visitor, Key(), Starter, 1);

        Assert.True(await Store.OfferRecordAsync(account.Id, 2, 80.5));
        // An equal time is not better, so it returns false, as the slower 95 does.
        Assert.False(await Store.OfferRecordAsync(account.Id, 2, 80.5));
        Assert.False(await Store.OfferRecordAsync(account.Id, 2, 95));
        Assert.True(await Store.OfferRecordAsync(account.Id, 2, 61.25));
        Assert.True(await Store.OfferRecordAsync(account.Id, 0, 12));

        PlayerProfile profile = (await Store.GetProfileAsync(account.Id))!;
        // 80.5 and 61.25 have exact binary forms, so the stored times can be compared without a
        // tolerance.
        Assert.Equal(61.25, profile.Records[2]);
        Assert.Equal(12, profile.Records[0]);
        // Each comparison with NaN is false, so it could be neither better nor worse than a
        // record; it is refused as an argument before that question arises.
        await Assert.ThrowsAsync<ArgumentOutOfRangeException>(() => Store.OfferRecordAsync(account.Id, 1, double.NaN));
    }

    [StoreFact]
    public async Task The_log_reads_one_stream_in_order_from_a_point_on()
    {
        string stream = "desk:" + Key();
        string other = "desk:" + Key();
        var seqs = new List<long>();
        for (int i = 0; i < 5; i++)
        {
            seqs.Add(await Store.AppendLogAsync(LogEntry.New(stream, "operate", $"{{\"n\":{i}}}", i)));
            // Entries of another stream are written in between, so reading must filter by stream,
            // and the positions of one stream need not be consecutive.
            await Store.AppendLogAsync(LogEntry.New(other, "operate", "{}", i));
        }

        IReadOnlyList<LogEntry> all = await Store.ReadLogAsync(stream, 0, 100);
        // The starting position is exclusive and the last argument limits the count: reading after
        // the second entry with a limit of 2 gives the third and fourth, which is seqs[2..4].
        IReadOnlyList<LogEntry> later = await Store.ReadLogAsync(stream, seqs[1], 2);

        Assert.Equal(seqs, all.Select(e => e.Seq));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => $"{{\"n\":{i}}}"), all.Select(e => e.Payload));
        Assert.Equal(seqs[2..4], later.Select(e => e.Seq));
        Assert.True(seqs.SequenceEqual(seqs.Order()));
    }

    [StoreFact]
    public async Task Writers_appending_at_once_each_keep_every_entry_in_their_own_order()
    {
        string[] streams = Enumerable.Range(0, 40).Select(_ => "desk:" + Key()).ToArray();
        // Forty writers run at once, but each awaits its own append before the next, so only the
        // order within a stream is defined and checked.
        long[][] seqs = await Task.WhenAll(streams.Select(stream => Task.Run(async () =>
        {
            var mine = new long[5];
            for (int i = 0; i < mine.Length; i++)
            {
                mine[i] = await Store.AppendLogAsync(LogEntry.New(stream, "operate", $"{{\"n\":{i}}}", i));
            }

            return mine;
        })));

        // 40 streams with 5 entries make 200 positions, and none may be given out twice, even
        // across streams.
        Assert.Equal(streams.Length * 5, seqs.SelectMany(s => s).Distinct().Count());
        for (int d = 0; d < streams.Length; d++)
        {
            IReadOnlyList<LogEntry> read = await Store.ReadLogAsync(streams[d], 0, 100);
            // Task.WhenAll returns results in the order of its tasks, so index d pairs each stream
            // with its own positions.
            Assert.Equal(seqs[d], read.Select(e => e.Seq));
            Assert.Equal(Enumerable.Range(0, 5).Select(i => $"{{\"n\":{i}}}"), read.Select(e => e.Payload));
        }
    }

    [StoreFact]
    public async Task The_log_cannot_be_rewritten()
    {
        string stream = "desk:" + Key();
        // An entry has to exist first, so that the statements below have a row to change or
        // delete.
        await Store.AppendLogAsync(LogEntry.New(stream, "operate", "{}", 1));

        await Assert.ThrowsAnyAsync<System.Data.Common.DbException>(() => ExecuteAsync("UPDATE event_log SET payload = 'changed'"));
        await Assert.ThrowsAnyAsync<System.Data.Common.DbException>(() => ExecuteAsync("DELETE FROM event_log"));
        // Both statements name no stream and would hit the whole table; the entry being intact
        // shows that neither took effect.
        Assert.Equal("{}", Assert.Single(await Store.ReadLogAsync(stream, 0, 10)).Payload);
    }

    /// <summary>
    /// A random key of 32 hex digits, so tests never find each other's accounts or streams.
    /// </summary>
    private static string Key() => Guid.NewGuid().ToString("N");
}
