/*
 * Defines the behaviour the account service and the house ads need from a store: unique users,
 * replaceable passwords, cards bound once, device secrets, and ad claims paid once. A derived
 * class supplies the database, and the cases reach it through Store, inherited from StoreCases.
 * They make their names and devices unique with Short, so rows left by another case do not get in
 * the way. Times are plain numbers passed in by the caller, which lets the cases set order and age
 * without a clock.
 */
using Server.Storage;

namespace Server.Tests.Storage;

/// <summary>What every store must do for the account service and the house ads; each database runs the same cases.</summary>
public abstract class AccountServiceStoreCases(TestDatabase database) : StoreCases(database)
{
    /// <summary>
    /// Needed only to create the game accounts that claims are paid to; no case here checks its
    /// values.
    /// </summary>
    private static readonly NewProfile Starter = new("Guest{id}", 2, 1, 100, 1000, [1], [1]);

    [StoreFact]
    public async Task A_user_reads_back_whole_by_name_and_by_open_id_and_a_visitor_by_its_device()
    {
        NewServiceUser registered = Registered("alice_" + Short());
        ServiceUser made = (await Store.CreateServiceUserAsync(registered))!;
        ServiceUser visitor = (await Store.CreateServiceUserAsync(Visitor("dev-" + Short())))!;

        ServiceUser byName = (await Store.FindServiceUserByNameAsync(registered.UserName))!;
        // 1000 and 77 are the iterations and creation time set by Registered. The hash and salt
        // are compared separately, since arrays inside a tuple would be compared by reference.
        Assert.Equal((made.Id, registered.OpenId, registered.UserName, null, 1000, 77L), (byName.Id, byName.OpenId, byName.UserName, byName.VisitorDevice, byName.PasswordIterations, byName.CreatedAtMs));
        Assert.Equal(registered.PasswordHash, byName.PasswordHash);
        Assert.Equal(registered.PasswordSalt, byName.PasswordSalt);
        Assert.False(byName.HasCard);
        Assert.Equal(made.Id, (await Store.FindServiceUserByOpenIdAsync(registered.OpenId))!.Id);
        Assert.Equal(visitor.Id, (await Store.FindVisitorAsync(visitor.VisitorDevice!))!.Id);
        Assert.Null((await Store.FindVisitorAsync(visitor.VisitorDevice!))!.PasswordHash);
        Assert.Null(await Store.FindServiceUserByNameAsync("nobody_" + Short()));
        Assert.Null(await Store.FindVisitorAsync("no-such-device"));
    }

    [StoreFact]
    public async Task A_second_user_with_a_taken_name_open_id_or_visitor_device_is_not_made()
    {
        NewServiceUser first = Visitor("dev-" + Short());
        Assert.NotNull(await Store.CreateServiceUserAsync(first));
        NewServiceUser fresh = Visitor("dev-" + Short());
        // Each copy shares exactly one value with the first user, so each of the three uniqueness
        // rules is tested alone.
        NewServiceUser[] clashes =
        [
            fresh with { UserName = first.UserName },
            fresh with { OpenId = first.OpenId },
            fresh with { VisitorDevice = first.VisitorDevice },
        ];

        foreach (NewServiceUser clash in clashes)
        {
            Assert.Null(await Store.CreateServiceUserAsync(clash));
        }

        // The same user without a clash is accepted, which also shows that the refused attempts
        // left nothing behind.
        Assert.NotNull(await Store.CreateServiceUserAsync(fresh));
    }

    [StoreFact]
    public async Task A_password_hash_is_replaced_and_a_card_is_bound_only_once()
    {
        ServiceUser user = (await Store.CreateServiceUserAsync(Registered("bob_" + Short())))!;

        Assert.True(await Store.SetServiceUserPasswordAsync(user.Id, [9, 9], [8], 5000));
        // An id with no user behind it changes nothing and must be reported as false.
        Assert.False(await Store.SetServiceUserPasswordAsync(user.Id + 1000, [9], [8], 5000));
        Assert.True(await Store.BindCardAsync(user.Id, "张*", "1****************X", 500));
        // The second card is refused, and the read below must still show the first one with its
        // time of 500.
        Assert.False(await Store.BindCardAsync(user.Id, "李*", "2****************1", 600));

        ServiceUser back = (await Store.FindServiceUserByOpenIdAsync(user.OpenId))!;
        Assert.Equal([9, 9], back.PasswordHash);
        Assert.Equal([8], back.PasswordSalt);
        Assert.Equal(5000, back.PasswordIterations);
        Assert.Equal(("张*", "1****************X", 500L), (back.CardNameMasked, back.CardIdMasked, back.CardBoundAtMs));
        Assert.True(back.HasCard);
    }

    [StoreFact]
    public async Task A_device_keeps_one_secret_per_user_and_the_devices_come_newest_first()
    {
        ServiceUser user = (await Store.CreateServiceUserAsync(Registered("carol_" + Short())))!;
        await Store.SetDeviceSecretAsync(new DeviceSecret(user.Id, "tv-1", [1], 10, 100));
        await Store.SetDeviceSecretAsync(new DeviceSecret(user.Id, "tv-2", [2], 20, 200));
        // Replaces the first secret of tv-1 and its times. Issued at 30, it now comes before tv-2
        // at 20; had the old time of 10 been kept, the list below would be the other way round.
        await Store.SetDeviceSecretAsync(new DeviceSecret(user.Id, "tv-1", [3], 30, 300));

        DeviceSecret back = (await Store.GetDeviceSecretAsync(user.Id, "tv-1"))!;
        Assert.Equal((user.Id, "tv-1", 30L, 300L), (back.UserId, back.Device, back.IssuedAtMs, back.ExpiresAtMs));
        Assert.Equal([3], back.Hash);
        Assert.Null(await Store.GetDeviceSecretAsync(user.Id, "tv-3"));
        Assert.Equal(["tv-1", "tv-2"], await Store.GetServiceUserDevicesAsync(user.Id));
        Assert.Empty(await Store.GetServiceUserDevicesAsync(user.Id + 1000));
    }

    [StoreFact]
    public async Task A_house_ad_is_claimed_once_per_app_device_and_ad()
    {
        string udid = "dev-" + Short();

        Assert.Null(await Store.LastHouseAdClaimAsync(udid));
        Assert.True(await Store.AddHouseAdClaimAsync(new HouseAdClaim("app", udid, 7, 20, 1000)));
        // App, device and ad together are the key, so a later time does not make a new claim, and
        // the stored one keeps its time of 1000.
        Assert.False(await Store.AddHouseAdClaimAsync(new HouseAdClaim("app", udid, 7, 20, 2000)));
        Assert.True(await Store.AddHouseAdClaimAsync(new HouseAdClaim("other-app", udid, 7, 20, 3000)));
        Assert.True(await Store.AddHouseAdClaimAsync(new HouseAdClaim("app", udid, 8, 20, 2500)));

        Assert.Equal(new HouseAdClaim("app", udid, 7, 20, 1000), await Store.FindHouseAdClaimAsync("app", udid, 7));
        Assert.Null(await Store.FindHouseAdClaimAsync("app", udid, 9));
        // The latest time counts across apps and not the last row added: 3000 from other-app wins
        // over 2500, which was stored after it.
        Assert.Equal(3000, await Store.LastHouseAdClaimAsync(udid));
    }

    [StoreFact]
    public async Task A_claim_is_paid_once_only_for_its_coins_and_only_while_it_is_fresh()
    {
        string udid = "dev-" + Short();
        long account = (await Store.GetOrCreateAccountAsync(AccountKind.Visitor, udid, Starter, 1)).Id;
        long other = (await Store.GetOrCreateAccountAsync(AccountKind.Visitor, "dev-" + Short(), Starter, 1)).Id;
        // Two unpaid claims for the same coins, made at 1000 and 5000, so that the cut-off alone
        // decides which can be paid.
        await Store.AddHouseAdClaimAsync(new HouseAdClaim("app", udid, 1, 20, 1000));
        await Store.AddHouseAdClaimAsync(new HouseAdClaim("app", udid, 2, 20, 5000));

        // The claims are for 20 coins, so 30 matches none, although the cut-off of 0 would admit
        // both.
        Assert.False(await Store.PayHouseAdClaimAsync(udid, 30, account, 0, 6000));
        Assert.False(await Store.PayHouseAdClaimAsync("dev-" + Short(), 20, account, 0, 6000));

        // Only the claim made since the cut-off is there to pay, and only one of two racing payers gets it.
        bool[] paid = await Task.WhenAll(Enumerable.Range(0, 4)
            .Select(i => Task.Run(() => Store.PayHouseAdClaimAsync(udid, 20, i % 2 == 0 ? account : other, 2000, 6000))));
        // Four payers for two accounts compete with a cut-off of 2000, which leaves only the claim
        // made at 5000. Finding the claim and marking it paid must therefore be one atomic step in
        // the store.
        Assert.Equal(1, paid.Count(p => p));
        // Nothing is left to pay: the newer claim is taken and the older one lies before the
        // cut-off.
        Assert.False(await Store.PayHouseAdClaimAsync(udid, 20, account, 2000, 7000));

        HouseAdClaim fresh = (await Store.FindHouseAdClaimAsync("app", udid, 2))!;
        // Either account may win the race, so both are accepted.
        Assert.Contains(fresh.PaidAccountId, new long?[] { account, other });
        Assert.Equal(6000, fresh.PaidAtMs);
        Assert.Null((await Store.FindHouseAdClaimAsync("app", udid, 1))!.PaidAccountId);
        // With the cut-off at 0 the claim made at 1000 is paid after all, which shows that only
        // its age held it back.
        Assert.True(await Store.PayHouseAdClaimAsync(udid, 20, account, 0, 8000));
    }

    [StoreFact]
    public async Task Names_and_devices_are_data_and_never_statement_text()
    {
        // The quote and bracket would end a text literal if a store pasted values into its SQL.
        // Finding the user again under the same string shows that it was stored unchanged.
        string hostile = "x'); DROP TABLE service_users; --";
        ServiceUser user = (await Store.CreateServiceUserAsync(Visitor(hostile) with { UserName = hostile }))!;

        Assert.Equal(user.Id, (await Store.FindServiceUserByNameAsync(hostile))!.Id);
        Assert.Equal(user.Id, (await Store.FindVisitorAsync(hostile))!.Id);
        Assert.True(await Store.AddHouseAdClaimAsync(new HouseAdClaim(hostile, hostile, 1, 5, 1)));
    }

    /// <summary>
    /// A user with a password and no device; the fixed hash, salt, iterations and time are what the
    /// cases compare against.
    /// </summary>
    private static NewServiceUser Registered(string name) => new(Short() + Short(), name, null, [1, 2, 3], [4, 5], 1000, 77);

    /// <summary>
    /// The opposite kind: a device but no password, so hash and salt are null and the iterations 0.
    /// </summary>
    private static NewServiceUser Visitor(string device) => new(Short() + Short(), "visitor_" + Short(), device, null, null, 0, 77);

    /// <summary>
    /// The first 8 of a GUID's 32 hex digits, short enough for names; the open ids join two of them
    /// to make 16.
    /// </summary>
    private static string Short() => Guid.NewGuid().ToString("N")[..8];
}
