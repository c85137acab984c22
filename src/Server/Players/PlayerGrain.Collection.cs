/*
 * Decides on the server what a player may unlock, wear, record or stop paying attention to as
 * advertising, using the profile this grain holds and the store behind it. Unlock finds the item's
 * rule and sends it to one of three helpers: OwnAsync gives the item, BuyAsync charges coins, and
 * CountVideosAsync paces the claimed videos. BuyAsync leaves a paid spend open for a while, and
 * PaidAlreadyAsync later matches the client's own spend against it. Throughout, the store is
 * written first and the held profile changed after, so a failed write leaves memory as it was.
 */
using System.Globalization;
using Kestrel.Data.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Server.Collection;
using Server.Storage;

namespace Server.Players;

internal sealed partial class PlayerGrain : IPlayerCollectionGrain
{
    public const string NoSuchAvatar = "No such avatar";
    public const string NoSuchFlag = "No such flag";
    public const string UnownedAvatar = "Unowned avatars cannot be worn";
    public const string UnownedFlag = "Unowned flags cannot be worn";
    /// <summary>
    /// The range is spelled out here but decided by RecordRules.IsLevel, so the two must change
    /// together.
    /// </summary>
    public const string NoSuchLevel = "A level is 0 to 5";
    public const string NeedPositiveTime = "A time is a positive number of seconds";
    public const string TooFast = "Nobody clears this board that fast";
    public const string AdRemovalNotBought = "Ad removal has not been bought";

    private CollectionOptions CollectionSettings => ServiceProvider.GetRequiredService<IOptions<CollectionOptions>>().Value;

    public async Task<UnlockOutcome> Unlock(ItemKind kind, int itemId, int progress)
    {
        PlayerProfile current = Profile();
        if (UnlockTable.Find(kind, itemId) is not { } rule)
        {
            return UnlockOutcome.Refused(NoSuchItem(kind));
        }

        // The client sends unlocks again after a lost answer; owning the item already answers them, at no cost.
        if (Owned(current, kind).Contains(itemId))
        {
            return UnlockOutcome.Granted;
        }

        // A Score or Level rule whose guard fails falls through to the last arm and gives "not
        // yet", not a refusal. The Level rule's value is an amount of experience, and both sides
        // are turned into levels first, so a player inside the same level passes even with less
        // experience than the value. ConfigureAwait(true) keeps the code after each await on the
        // grain's own scheduler, where its state may be touched.
        return rule.Type switch
        {
            UnlockType.Free => await OwnAsync(rule).ConfigureAwait(true),
            UnlockType.Score when current.RankScore >= rule.Value => await OwnAsync(rule).ConfigureAwait(true),
            UnlockType.Level when ExperienceLevels.GetLevel(current.Exp) >= ExperienceLevels.GetLevel(rule.Value) => await OwnAsync(rule).ConfigureAwait(true),
            UnlockType.Coin => await BuyAsync(rule).ConfigureAwait(true),
            UnlockType.AD => await CountVideosAsync(rule, progress).ConfigureAwait(true),
            _ => UnlockOutcome.NotYet,
        };
    }

    public async Task<ChangeOutcome> Wear(ItemKind kind, int itemId)
    {
        PlayerProfile current = Profile();
        if (UnlockTable.Find(kind, itemId) is not { } rule)
        {
            return ChangeOutcome.Refused(NoSuchItem(kind));
        }

        // Free items can be worn without standing in the owned list, so ownership is checked for
        // the other types only.
        if (rule.Type != UnlockType.Free && !Owned(current, kind).Contains(itemId))
        {
            return ChangeOutcome.Refused(kind == ItemKind.Flag ? UnownedFlag : UnownedAvatar);
        }

        // The change is made on a copy, because the held profile must stay as it is if the save
        // throws.
        PlayerProfile next = Copy(current);
        if (kind == ItemKind.Flag)
        {
            next.Flag = itemId;
        }
        else
        {
            // A numbered avatar chosen replaces a picture from an account.
            next.AvatarId = itemId;
            next.AvatarUrl = null;
        }

        // Choosing what is already worn succeeds without a write. The picture address counts as a
        // difference too: picking the same avatar number still has to clear it.
        if (next.Flag != current.Flag || next.AvatarId != current.AvatarId || next.AvatarUrl != current.AvatarUrl)
        {
            await store.SaveProfileAsync(next).ConfigureAwait(true);
            profile = next;
        }

        return ChangeOutcome.Done();
    }

    public async Task<ChangeOutcome> OfferRecord(int level, double seconds)
    {
        PlayerProfile current = Profile();
        if (!RecordRules.IsLevel(level))
        {
            return ChangeOutcome.Refused(NoSuchLevel);
        }

        // NaN compares false with everything, so it would pass both this sign check and the floor
        // check below if IsFinite did not stop it.
        if (!double.IsFinite(seconds) || seconds <= 0)
        {
            return ChangeOutcome.Refused(NeedPositiveTime);
        }

        if (seconds < RecordRules.FloorSeconds(level))
        {
            Log.TimeTooFast(logger, AccountId, level, seconds);
            return ChangeOutcome.Refused(TooFast);
        }

        // The store decides whether the time is kept, and the held records follow only when it
        // says so. A slower time is still answered as done, since offering it is no error.
        if (await store.OfferRecordAsync(AccountId, level, seconds).ConfigureAwait(true))
        {
            current.Records[level] = seconds;
        }

        return ChangeOutcome.Done();
    }

    public async Task<ChangeOutcome> RemoveAds()
    {
        PlayerProfile current = Profile();
        // A player already marked is answered at once, without asking for the purchase again or
        // writing a second log line.
        if (current.Vip)
        {
            return ChangeOutcome.Done();
        }

        IAdRemovalEntitlement purchases = ServiceProvider.GetRequiredService<IAdRemovalEntitlement>();
        if (!await purchases.HasPurchasedAsync(AccountId, CancellationToken.None).ConfigureAwait(true))
        {
            Log.AdRemovalNotBought(logger, AccountId);
            return ChangeOutcome.Refused(AdRemovalNotBought);
        }

        PlayerProfile next = Copy(current);
        next.Vip = true;
        var payload = new JObject { ["vip"] = true, ["reason"] = "purchase" };
        // The profile and its log line go to the store in a single call, ahead of the swap of the
        // held profile.
        await store.SaveProfileAsync(next, LogEntry.New(AccountStream(AccountId), "vip", payload.ToString(), time.UnixMs)).ConfigureAwait(true);
        profile = next;
        return ChangeOutcome.Done();
    }

    /// <summary>
    /// The client pays a coin unlock with a spend of the price right after the unlock was granted. The unlock has
    /// taken the price already, so that spend is answered with the balance as it stands, once per unlock.
    /// </summary>
    private async Task<ChangeOutcome?> PaidAlreadyAsync(int delta, BookingKey? once)
    {
        // Null means the spend is not covered by an unlock. Gains are passed over, and so is
        // int.MinValue, whose negation does not fit an int and would stay negative. A delta of
        // -200 goes on only if 200 is the price of some item.
        if (delta >= 0 || delta == int.MinValue || !UnlockTable.IsPrice(-delta))
        {
            return null;
        }

        long coins = Profile().Coins;
        long nowMs = time.UnixMs;
        var payload = new JObject { ["amount"] = -delta, ["value"] = coins, ["reason"] = "paid-by-unlock" };
        // The booking carries the caller's key with the unchanged balance, as this spend takes no
        // coins.
        LogEntry line = LogEntry.New(AccountStream(AccountId), "paid-spend", payload.ToString(), nowMs) with { Booking = BookingOf(once, coins, nowMs) };
        if (!await store.TakePaidSpendAsync(AccountId, -delta, nowMs, line).ConfigureAwait(true))
        {
            return null;
        }

        Log.SpendPaidByUnlock(logger, AccountId, -delta);
        return ChangeOutcome.Done(coins);
    }

    private static string NoSuchItem(ItemKind kind) => kind == ItemKind.Flag ? NoSuchFlag : NoSuchAvatar;

    private static List<int> Owned(PlayerProfile p, ItemKind kind) => kind == ItemKind.Flag ? p.OwnFlags : p.OwnAvatars;

    private static string UnlockReason(UnlockRule rule) => string.Create(
        CultureInfo.InvariantCulture, $"unlock-{(rule.Kind == ItemKind.Flag ? "flag" : "avatar")}-{rule.Id}");

    /// <summary>
    /// Adds without looking for a duplicate: Unlock has already returned for an owned item before
    /// any helper gets here. It changes the list of the profile passed in, so the caller chooses
    /// between the held profile and a copy.
    /// </summary>
    private static void AddOwned(PlayerProfile p, UnlockRule rule)
    {
        List<int> owned = Owned(p, rule.Kind);
        owned.Add(rule.Id);
        owned.Sort();
    }

    /// <summary>
    /// Writes ownership to the store before adding it to the held profile; no coins move and no
    /// stream entry is written.
    /// </summary>
    private async Task<UnlockOutcome> OwnAsync(UnlockRule rule)
    {
        await store.AddOwnedItemAsync(AccountId, rule.Kind, rule.Id).ConfigureAwait(true);
        AddOwned(Profile(), rule);
        Log.Unlocked(logger, AccountId, rule.Kind, rule.Id, rule.Type);
        return UnlockOutcome.Granted;
    }

    /// <summary>Takes the price and gives the item in one step, with the line in the log; a short balance is a plain "not yet".</summary>
    private async Task<UnlockOutcome> BuyAsync(UnlockRule rule)
    {
        PlayerProfile current = Profile();
        if (current.Coins < rule.Value)
        {
            return UnlockOutcome.NotYet;
        }

        long nowMs = time.UnixMs;
        string reason = UnlockReason(rule);
        // With 500 coins and a price of 200, the log line holds a delta of -200 and a value of
        // 300.
        long after = current.Coins - rule.Value;
        var payload = new JObject { ["delta"] = -rule.Value, ["value"] = after, ["reason"] = reason };
        // The window is set in hours and may be a fraction: 0.5 gives 1,800,000 ms. It is the time
        // up to which the client's matching spend is expected.
        long dueUntil = nowMs + (long)(CollectionSettings.PaidSpendWindowHours * 3_600_000);
        LogEntry line = LogEntry.New(AccountStream(AccountId), "coins", payload.ToString(), nowMs);
        // The held balance is passed along so that the purchase goes through only against the
        // balance the price was checked with.
        if (!await store.BuyItemAsync(AccountId, rule.Kind, rule.Id, rule.Value, current.Coins, dueUntil, line).ConfigureAwait(true))
        {
            // The stored balance is not the one this grain holds; take the stored one and let the player try again.
            profile = await store.GetProfileAsync(AccountId).ConfigureAwait(true) ?? current;
            return UnlockOutcome.NotYet;
        }

        PlayerProfile next = Copy(current);
        next.Coins = after;
        AddOwned(next, rule);
        profile = next;
        Log.Booked(logger, AccountId, "coins", -rule.Value, reason);
        return UnlockOutcome.Granted;
    }

    /// <summary>
    /// Counts the videos the client says it watched, but never faster than one per interval of the player's time:
    /// the player's video clock starts when the account was made, and at most a burst of unused intervals is kept.
    /// </summary>
    private async Task<UnlockOutcome> CountVideosAsync(UnlockRule rule, int progress)
    {
        VideoUnlockState state = await store.GetVideoUnlockAsync(AccountId, rule.Kind, rule.Id).ConfigureAwait(true);
        // The claim is capped at what the rule needs, less what is counted already. With 5 needed,
        // 3 counted and 7 claimed, 2 are wanted.
        int wanted = Math.Min(progress, rule.Value) - state.Videos;
        if (wanted <= 0)
        {
            // Nothing new to count, yet the item is not owned, so a count that already reaches the
            // rule is completed here.
            return state.Videos >= rule.Value ? await OwnAsync(rule).ConfigureAwait(true) : UnlockOutcome.NotYet;
        }

        CollectionOptions rules = CollectionSettings;
        long nowMs = time.UnixMs;
        // Falls back from the saved clock to the account's creation, then to now; starting from
        // now, a positive interval leaves nothing due yet.
        long clock = state.ClockMs ?? (await store.GetAccountAsync(AccountId).ConfigureAwait(true))?.CreatedAtMs ?? nowMs;
        int counted;
        long nextClock;
        double intervalMs = rules.VideoUnlockIntervalSeconds * 1000;
        if (intervalMs <= 0)
        {
            // An interval of zero or less turns pacing off: the whole claim counts, and the clock
            // still never moves back.
            counted = wanted;
            nextClock = Math.Max(clock, nowMs);
        }
        else
        {
            // Time older than the burst is dropped. With a 30 s interval, a burst of 3 and a clock
            // 200 s old, counting starts 90 s ago and 3 videos are due. If 2 are wanted, the clock
            // moves on 60 s, to 30 s ago, so one interval remains for later. Part intervals are
            // kept the same way, because the clock advances only by what was counted.
            long from = Math.Max(clock, nowMs - (long)(rules.VideoUnlockBurst * intervalMs));
            long due = nowMs <= from ? 0 : (long)((nowMs - from) / intervalMs);
            counted = (int)Math.Min(due, wanted);
            nextClock = from + (long)(counted * intervalMs);
        }

        // Returns without saving, so the clock stays put and the waiting time goes on adding up.
        if (counted == 0)
        {
            Log.VideosTooSoon(logger, AccountId, rule.Kind, rule.Id, progress);
            return UnlockOutcome.NotYet;
        }

        int videos = state.Videos + counted;
        bool done = videos >= rule.Value;
        // The count, the clock and the finished flag are saved together. OwnAsync is not called
        // after this, so the flag is what tells the store that the item is earned; only the held
        // profile is updated below.
        await store.SaveVideoUnlockAsync(AccountId, rule.Kind, rule.Id, videos, nextClock, done).ConfigureAwait(true);
        if (!done)
        {
            return UnlockOutcome.NotYet;
        }

        AddOwned(Profile(), rule);
        Log.Unlocked(logger, AccountId, rule.Kind, rule.Id, rule.Type);
        return UnlockOutcome.Granted;
    }

    private static partial class Log
    {
        /// <summary>
        /// The logging source generator writes the bodies and matches placeholders to parameters by
        /// name, so renaming one means renaming the other.
        /// </summary>
        [LoggerMessage(EventId = 310, Level = LogLevel.Information, Message = "Player {AccountId}: {Kind} {ItemId} unlocked ({Type})")]
        public static partial void Unlocked(ILogger logger, long accountId, ItemKind kind, int itemId, UnlockType type);

        [LoggerMessage(EventId = 311, Level = LogLevel.Information, Message = "Player {AccountId}: videos for {Kind} {ItemId} claimed faster than they play ({Progress})")]
        public static partial void VideosTooSoon(ILogger logger, long accountId, ItemKind kind, int itemId, int progress);

        /// <summary>
        /// The amount is positive, since the caller negates the spend.
        /// </summary>
        [LoggerMessage(EventId = 312, Level = LogLevel.Information, Message = "Player {AccountId}: spend of {Amount} was paid by an unlock")]
        public static partial void SpendPaidByUnlock(ILogger logger, long accountId, int amount);

        [LoggerMessage(EventId = 313, Level = LogLevel.Warning, Message = "Player {AccountId}: time {Seconds} s on level {Level} is faster than possible")]
        public static partial void TimeTooFast(ILogger logger, long accountId, int level, double seconds);

        [LoggerMessage(EventId = 314, Level = LogLevel.Warning, Message = "Player {AccountId}: ad removal asked for without a purchase")]
        public static partial void AdRemovalNotBought(ILogger logger, long accountId);
    }
}
