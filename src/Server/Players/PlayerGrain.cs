/*
 * Keeps one player's profile in memory, tracks the connection that currently holds the player, and
 * changes name, coins and experience. Activation loads the profile; without one, lookups answer
 * null and changes throw. A gain passes a duplicate check by booking key, then a search of the
 * entitlements, then BookAsync, which saves a changed copy with its log line before making it the
 * profile. A spend asks no entitlement but must be covered by the balance, and a game award goes
 * to BookAsync directly. The two connection fields change together and decide whether the grain
 * stays active.
 */
using System.Globalization;
using Kestrel.Data.Json;
using Microsoft.Extensions.Logging;
using Server.Desks;
using Server.Hosting;
using Server.Players.Entitlements;
using Server.Storage;

namespace Server.Players;

/// <summary>
/// A player's grain. It loads the profile once per activation and writes every change straight through to the store,
/// with the reason in the log for every change of the balance.
/// </summary>
internal sealed partial class PlayerGrain : Grain, IPlayerGrain
{
    /// <summary>
    /// Fallback texts for a gain: an entitlement's own refusal reason goes out instead when there
    /// is one.
    /// </summary>
    public const string NoCoinEntitlement = "No reward is due for these coins";
    public const string NoExpEntitlement = "No reward is due for this experience";
    public const string NotEnoughCoins = "Not enough coins";
    public const string ExpMustGrow = "Experience only grows by a positive amount";

    private readonly IGameStore store;
    private readonly IEnumerable<IEntitlement> entitlements;
    private readonly AccountOptions accounts;
    private readonly GameClock time;
    private readonly ILogger<PlayerGrain> logger;
    /// <summary>
    /// Null means the account was not found on activation. BookAsync replaces the whole object,
    /// while ChangeName edits it in place.
    /// </summary>
    private PlayerProfile? profile;
    /// <summary>
    /// Set and cleared together with connection, so a non-null connection implies an id here;
    /// Attach relies on that.
    /// </summary>
    private Guid? connectionId;
    private IPlayerConnection? connection;

    public PlayerGrain(IGameStore store, IEnumerable<IEntitlement> entitlements, AccountOptions accounts, GameClock time, ILogger<PlayerGrain> logger)
    {
        this.store = store;
        this.entitlements = entitlements;
        this.accounts = accounts;
        this.time = time;
        this.logger = logger;
    }

    private long AccountId => this.GetPrimaryKeyLong();

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        // ConfigureAwait(true) here and below resumes on the grain's own scheduler, which the
        // unlocked fields depend on.
        profile = await store.GetProfileAsync(AccountId, cancellationToken).ConfigureAwait(true);
    }

    public Task<PlayerSnapshot?> Attach(Guid connectionId, IPlayerConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        if (profile is null)
        {
            // Leaves before any connection field is touched; the null answer also keeps
            // PlayerSessions from binding the session.
            return Task.FromResult(Missing());
        }

        // The same connection attaching again, as on a second login, must not kill itself, hence
        // the comparison of ids.
        if (this.connection is { } previous && this.connectionId != connectionId)
        {
            Log.Replaced(logger, AccountId, this.connectionId!.Value, connectionId);
            // Not awaited, so an old connection that is slow or gone cannot hold up or fail the
            // new login.
            previous.Kill(KillReason.LoggedInElsewhere).Ignore();
        }

        // From here a late Detach carrying the old id no longer matches and cannot remove the new
        // connection.
        this.connectionId = connectionId;
        this.connection = connection;

        // The grain is the one that knows the player's connection, so it stays while there is one.
        DelayDeactivation(Timeout.InfiniteTimeSpan);
        return Task.FromResult<PlayerSnapshot?>(PlayerSnapshot.Of(profile));
    }

    public Task<bool> Holds(Guid connectionId)
    {
        bool holds = this.connectionId == connectionId;
        // When another connection holds the player, the answer is still false but the grain must
        // stay active for that one.
        if (!holds && connection is null)
        {
            // Woken only to be asked: nothing to keep.
            DeactivateOnIdle();
        }

        return Task.FromResult(holds);
    }

    public Task Detach(Guid connectionId)
    {
        // Only the current holder may detach; a replaced connection that closes later falls
        // through without effect.
        if (this.connectionId == connectionId)
        {
            this.connectionId = null;
            connection = null;
            // Ends the unlimited stay that Attach asked for.
            DeactivateOnIdle();
        }

        return Task.CompletedTask;
    }

    public Task<PlayerSnapshot?> GetSnapshot() => Task.FromResult(profile is null ? Missing() : PlayerSnapshot.Of(profile));

    public async Task<ChangeOutcome> ChangeName(string? name)
    {
        PlayerProfile current = Profile();
        if (!NameRules.TryNormalize(name, accounts.MaxNameLength, out string normalized, out string error))
        {
            return ChangeOutcome.Refused(error);
        }

        string before = current.Name;
        current.Name = normalized;
        try
        {
            await store.SaveProfileAsync(current).ConfigureAwait(true);
        }
        catch
        {
            // Puts the old name back, because the edit was made on the live profile and would
            // otherwise outlast a save that threw.
            current.Name = before;
            throw;
        }

        return ChangeOutcome.Done();
    }

    /// <summary>
    /// The sign of delta picks the path: a negative one spends, a positive one needs an entitlement
    /// as an unnamed gain.
    /// </summary>
    public async Task<ChangeOutcome> ChangeCoins(int delta, BookingKey? once = null)
    {
        PlayerProfile current = Profile();
        if (delta == 0)
        {
            return ChangeOutcome.Done(current.Coins);
        }

        // Comes before the balance check so a repeated spend is not refused: 80 taken from 100
        // leaves 20, and the same request sent again gets 20 back instead of "Not enough coins".
        if (await BookedAlreadyAsync(once).ConfigureAwait(true) is { } booked)
        {
            return booked;
        }

        if (delta < 0)
        {
            if (await PaidAlreadyAsync(delta, once).ConfigureAwait(true) is { } paid)
            {
                return paid;
            }

            // Spending down to exactly zero is allowed: with 100 coins, -100 passes and -101 is
            // refused.
            if (current.Coins + delta < 0)
            {
                return ChangeOutcome.Refused(NotEnoughCoins);
            }

            return await BookAsync(RewardKind.Coins, delta, "spend", null, once).ConfigureAwait(true);
        }

        return await GainCoinsAsync(delta, null, once).ConfigureAwait(true);
    }

    public async Task<ChangeOutcome> ClaimCoins(int amount, string claim, BookingKey? once = null)
    {
        // An empty claim is rejected because a null claim has its own meaning in
        // FindEntitlementAsync: an unnamed gain.
        ArgumentException.ThrowIfNullOrEmpty(claim);
        // Called only for its exception when the account does not exist.
        Profile();
        if (amount <= 0)
        {
            return ChangeOutcome.Refused(NoCoinEntitlement);
        }

        if (await BookedAlreadyAsync(once).ConfigureAwait(true) is { } booked)
        {
            return booked;
        }

        return await GainCoinsAsync(amount, claim, once).ConfigureAwait(true);
    }

    public async Task<ChangeOutcome> AddExp(int exp, BookingKey? once = null)
    {
        PlayerProfile current = Profile();
        if (exp <= 0)
        {
            return ChangeOutcome.Refused(ExpMustGrow);
        }

        if (await BookedAlreadyAsync(once).ConfigureAwait(true) is { } booked)
        {
            return booked;
        }

        (EntitlementDecision? grant, string? refusal) = await FindEntitlementAsync(RewardKind.Exp, exp, current, null).ConfigureAwait(true);
        if (grant is null)
        {
            LogRefusal("exp", exp, refusal);
            return ChangeOutcome.Refused(refusal ?? NoExpEntitlement);
        }

        return await BookAsync(RewardKind.Exp, exp, grant.Name!, grant.Book, once).ConfigureAwait(true);
    }

    public async Task<bool> BookAward(GameAward award)
    {
        ArgumentNullException.ThrowIfNull(award);
        Profile();
        // The desk makes the key, so desk 42 gives "desk:42" and a repeated award for it is found
        // below. The look-up also takes the account, which keeps players of one desk apart.
        var once = new BookingKey { Key = string.Create(CultureInfo.InvariantCulture, $"desk:{award.DeskId}") };
        if (await store.FindBookingAsync(AccountId, once.Key).ConfigureAwait(true) is not null)
        {
            return false;
        }

        // One kind is booked per award: 30 coins book +30 coins, while an award without coins
        // books its experience.
        bool coins = award.Coins > 0;
        await BookAsync(coins ? RewardKind.Coins : RewardKind.Exp, coins ? award.Coins : award.Exp, OnlineGameAwards.AwardName,
            profile => OnlineGameAwards.Book(profile, award), once).ConfigureAwait(true);
        if (coins)
        {
            // Reached only after the booking is saved, so no doubling is offered for coins that
            // were not booked.
            await GrainFactory.GetGrain<IGameAwardsGrain>(AccountId).OfferDouble(award.Coins, award.AtMs).ConfigureAwait(true);
        }

        return true;
    }

    private async Task<ChangeOutcome> GainCoinsAsync(int amount, string? claim, BookingKey? once)
    {
        (EntitlementDecision? grant, string? refusal) = await FindEntitlementAsync(RewardKind.Coins, amount, Profile(), claim).ConfigureAwait(true);
        if (grant is null)
        {
            LogRefusal("coins", amount, refusal);
            return ChangeOutcome.Refused(refusal ?? NoCoinEntitlement);
        }

        return await BookAsync(RewardKind.Coins, amount, grant.Name!, grant.Book, once).ConfigureAwait(true);
    }

    /// <summary>
    /// A change asked for again under its key (a request sent again after a restart or through another gateway):
    /// answered with what its booking left, before any entitlement is used up for it.
    /// </summary>
    private async Task<ChangeOutcome?> BookedAlreadyAsync(BookingKey? once)
    {
        // Without a key there is no look-up and the change counts as new. The value found is the
        // one left by that booking, which may differ from today's: 120 is answered even if the
        // balance has since dropped to 90.
        if (once is null || await store.FindBookingAsync(AccountId, once.Key).ConfigureAwait(true) is not long value)
        {
            return null;
        }

        Log.BookedAlready(logger, AccountId, once.RequestId);
        return ChangeOutcome.Done(value);
    }

    private Booking? BookingOf(BookingKey? once, long value, long nowMs) =>
        once is null ? null : new Booking(AccountId, once.Key, once.RequestId, value, nowMs);

    public Task<bool> Push(string action, string paramJson)
    {
        if (connection is null)
        {
            return Task.FromResult(false);
        }

        // True means the message was handed on, not that it arrived; a failure of the call is
        // ignored.
        connection.Push(action, paramJson).Ignore();
        return Task.FromResult(true);
    }

    /// <summary>A look-up of an account that does not exist keeps nothing in memory once answered.</summary>
    private PlayerSnapshot? Missing()
    {
        // The next call activates the grain again and reads the store afresh, so an account
        // created meanwhile is found.
        DeactivateOnIdle();
        return null;
    }

    /// <summary>A claim nothing pays for is worth a warning; one an entitlement turned down (too soon) is not.</summary>
    private void LogRefusal(string what, int amount, string? refusal)
    {
        if (refusal is null)
        {
            Log.GainRefused(logger, AccountId, what, amount);
        }
        else
        {
            Log.GainTurnedDown(logger, AccountId, what, amount);
        }
    }

    private PlayerProfile Profile() => profile ?? throw new InvalidOperationException($"No account {AccountId}");

    /// <summary>
    /// The first entitlement of the claim (none for an unnamed gain) that grants; else the first refusal's reason,
    /// which says more than "none is due".
    /// </summary>
    private async Task<(EntitlementDecision? Grant, string? Refusal)> FindEntitlementAsync(RewardKind kind, int amount, PlayerProfile current, string? claim)
    {
        // Entitlements see the live profile here; what a grant wants to change belongs in its Book
        // action, which runs on a copy.
        var request = new EntitlementRequest(kind, amount, time.UtcNow, current);
        string? refusal = null;
        foreach (IEntitlement entitlement in entitlements)
        {
            // An entitlement without the claim interface yields null, so it matches only unnamed
            // gains. ProgressRewards is one of these: ChangeCoins and AddExp reach it, ClaimCoins
            // does not.
            if ((entitlement as IClaimedEntitlement)?.Claim != claim)
            {
                continue;
            }

            // Asked one at a time, stopping at the first grant, because evaluating can use
            // something up: ProgressRewards settles the owed reward while answering. The order of
            // the injected sequence therefore matters.
            EntitlementDecision decision = await entitlement.EvaluateAsync(request, CancellationToken.None).ConfigureAwait(true);
            if (decision.Verdict == EntitlementVerdict.Granted)
            {
                return (decision, null);
            }

            if (decision.Verdict == EntitlementVerdict.Refused)
            {
                refusal ??= decision.Error;
            }
        }

        return (null, refusal);
    }

    /// <summary>Applies the change and its booking to a copy, saves it with its log line, and only then takes it.</summary>
    private async Task<ChangeOutcome> BookAsync(RewardKind kind, int delta, string reason, Action<PlayerProfile>? book, BookingKey? once)
    {
        PlayerProfile current = Profile();
        PlayerProfile next = Copy(current);
        // Runs before the amount is added, and on the copy, so its changes are saved together with
        // the balance or not at all.
        book?.Invoke(next);
        long value;
        if (kind == RewardKind.Coins)
        {
            // An overflow throws here, before anything is saved or the profile replaced.
            next.Coins = checked(next.Coins + delta);
            value = next.Coins;
        }
        else
        {
            next.Exp = checked(next.Exp + delta);
            value = next.Exp;
        }

        long nowMs = time.UnixMs;
        var payload = new JObject { ["delta"] = delta, ["value"] = value, ["reason"] = reason };
        string what = kind == RewardKind.Coins ? "coins" : "exp";
        // The booking travels with the log line and stores the resulting value, which
        // BookedAlreadyAsync later answers with. Without a key it is null, and a repeat cannot be
        // recognised.
        LogEntry line = LogEntry.New(AccountStream(AccountId), what, payload.ToString(), nowMs) with { Booking = BookingOf(once, value, nowMs) };
        await store.SaveProfileAsync(next, line).ConfigureAwait(true);
        // Skipped when the save throws, which leaves the earlier profile in place.
        profile = next;
        Log.Booked(logger, AccountId, what, delta, reason);
        Progressed(reason);
        return ChangeOutcome.Done(value);
    }

    internal static string AccountStream(long accountId) => "account:" + accountId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A profile field missing here would be lost on the next booking, since the copy is saved and
    /// becomes the profile. The collections are duplicated so that a Book action cannot alter the
    /// live ones.
    /// </summary>
    private static PlayerProfile Copy(PlayerProfile p) => new()
    {
        AccountId = p.AccountId,
        Name = p.Name,
        AvatarId = p.AvatarId,
        AvatarUrl = p.AvatarUrl,
        Flag = p.Flag,
        Coins = p.Coins,
        Exp = p.Exp,
        RankScore = p.RankScore,
        Wins = p.Wins,
        Losses = p.Losses,
        Vip = p.Vip,
        LastFreeVideoAtMs = p.LastFreeVideoAtMs,
        OwnAvatars = [.. p.OwnAvatars],
        OwnFlags = [.. p.OwnFlags],
        Records = new Dictionary<int, double>(p.Records),
    };

    private static partial class Log
    {
        /// <summary>
        /// The logging generator matches placeholders to parameters by name, ignoring case, so
        /// rename both together.
        /// </summary>
        [LoggerMessage(EventId = 301, Level = LogLevel.Information, Message = "Player {AccountId} moved from connection {Old} to {New}; the old one is killed")]
        public static partial void Replaced(ILogger logger, long accountId, Guid old, Guid @new);

        [LoggerMessage(EventId = 302, Level = LogLevel.Information, Message = "Player {AccountId}: {What} {Delta} booked ({Reason})")]
        public static partial void Booked(ILogger logger, long accountId, string what, int delta, string reason);

        [LoggerMessage(EventId = 303, Level = LogLevel.Warning, Message = "Player {AccountId}: {What} +{Amount} claimed without an entitlement")]
        public static partial void GainRefused(ILogger logger, long accountId, string what, int amount);

        [LoggerMessage(EventId = 304, Level = LogLevel.Information, Message = "Player {AccountId}: {What} +{Amount} not due yet")]
        public static partial void GainTurnedDown(ILogger logger, long accountId, string what, int amount);

        [LoggerMessage(EventId = 305, Level = LogLevel.Information, Message = "Player {AccountId}: request {RequestId} was booked already; answered with that booking")]
        public static partial void BookedAlready(ILogger logger, long accountId, int? requestId);
    }
}
