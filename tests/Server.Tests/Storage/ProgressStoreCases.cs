/*
 * Checks that progress and owed rewards survive a round trip through whichever store the derived
 * class supplies. Each case makes its own account, saves through SaveProgressAsync, optionally
 * with one reward to grant, and reads back with GetProgressAsync. Progress is overwritten by each
 * save, while rewards pile up in Owed until SettleOwedAsync removes them by account and reward id.
 */
using Server.Storage;

namespace Server.Tests.Storage;

/// <summary>What every store must do with players' progress and the rewards it grants; each database runs the same cases.</summary>
public abstract class ProgressStoreCases(TestDatabase database) : StoreCases(database)
{
    private static readonly NewProfile Starter = new("Guest{id}", 2, 1, 100, 1000, [1], [1]);

    [StoreFact]
    public async Task A_player_without_progress_has_none_and_a_saved_one_reads_back_whole()
    {
        long id = await NewAccountAsync();
        Assert.Null(await Store.GetProgressAsync(id));

        // Nearly every field gets a non-default value, so a column left out of the save or the
        // read shows up as a mismatch.
        var saved = new ProgressRecord
        {
            AccountId = id,
            DailyDay = 20_605,
            Daily = [1, 0, 1, 3, 0],
            DailyRewarded = 0b01001,
            SignDays = 7,
            SignLastDay = 20_604,
            RewardNow = 2,
            RewardValue = 4,
            RewardDone = 0b011,
            ScanDay = 20_605,
            ScanCount = 4,
        };
        // With no reward passed there is no new id to report, so the save returns 0.
        Assert.Equal(0, await Store.SaveProgressAsync(saved));

        ProgressRecord? read = await Store.GetProgressAsync(id);
        Assert.NotNull(read);
        Assert.Equal(
            (saved.DailyDay, saved.DailyRewarded, saved.SignDays, saved.SignLastDay, saved.RewardNow, saved.RewardValue, saved.RewardDone, saved.ScanDay, saved.ScanCount),
            (read.DailyDay, read.DailyRewarded, read.SignDays, read.SignLastDay, read.RewardNow, read.RewardValue, read.RewardDone, read.ScanDay, read.ScanCount));
        Assert.Equal(saved.Daily, read.Daily);
        Assert.Empty(read.Owed);
    }

    [StoreFact]
    public async Task Saving_again_replaces_the_progress_and_each_grant_is_kept_until_settled_once()
    {
        long id = await NewAccountAsync();
        long other = await NewAccountAsync();
        var progress = new ProgressRecord { AccountId = id, DailyDay = 3 };
        // The 0 is only a placeholder: the store assigns the id and returns it, and the expected
        // rewards below are built from those returned ids.
        long first = await Store.SaveProgressAsync(progress, new OwedReward(0, "daily-task:0", false, 20, false, 1000));
        progress.DailyRewarded = 1;
        progress.SignDays = 1;
        long second = await Store.SaveProgressAsync(progress, new OwedReward(0, "sign-in", false, 40, true, 2000));

        // The second save named only the sign-in reward, yet the first must still be owed, in the
        // order granted.
        ProgressRecord read = (await Store.GetProgressAsync(id))!;
        Assert.Equal((1, 1), (read.DailyRewarded, read.SignDays));
        Assert.Equal(
            [new OwedReward(first, "daily-task:0", false, 20, false, 1000), new OwedReward(second, "sign-in", false, 40, true, 2000)],
            read.Owed);

        // Another player cannot settle it, and a reward is settled only once.
        Assert.False(await Store.SettleOwedAsync(other, first));
        Assert.True(await Store.SettleOwedAsync(id, first));
        Assert.False(await Store.SettleOwedAsync(id, first));
        // Settling removes just the named reward; the other stays owed.
        Assert.Equal([second], (await Store.GetProgressAsync(id))!.Owed.Select(o => o.Id));
    }

    [StoreFact]
    public async Task A_source_text_is_stored_as_a_value_never_as_part_of_the_statement()
    {
        long id = await NewAccountAsync();
        // Pasted into an INSERT, the quote and bracket would end the value early and let the
        // DELETE run. Bound as a parameter, it comes back unchanged.
        const string source = "x'); DELETE FROM owed_rewards; --";
        await Store.SaveProgressAsync(new ProgressRecord { AccountId = id }, new OwedReward(0, source, true, 5, false, 1));
        // A second, ordinary save follows so that the read also proves the table still holds the
        // earlier row and accepts new ones.
        await Store.SaveProgressAsync(new ProgressRecord { AccountId = id }, new OwedReward(0, "daily-task:1", true, 10, false, 2));

        Assert.Equal([source, "daily-task:1"], (await Store.GetProgressAsync(id))!.Owed.Select(o => o.Source));
    }

    /// <summary>
    /// The random GUID makes every call a new visitor, so two calls in one case give two different
    /// players.
    /// </summary>
    private async Task<long> NewAccountAsync() =>
        (await Store.GetOrCreateAccountAsync(AccountKind.Visitor, Guid.NewGuid().ToString("N"), Starter, 1)).Id;
}
