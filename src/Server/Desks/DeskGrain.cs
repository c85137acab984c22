using System.Globalization;
using Kestrel.Data.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Server.Games;
using Server.Hosting;
using Server.Players;
using Server.Progress;
using Server.Rpc;
using Server.Storage;

namespace Server.Desks;

/// <summary>
/// Hosts a <see cref="DeskCore"/>: gives it the game clock, carries its pushes to the players' connections, books
/// the rewards it decides, writes its move log with its saved state and wakes it with a grain timer when something
/// falls due. The timer looks at the clock at least every <see cref="DeskOptions.MaxTickMilliseconds"/>, so a game
/// clock that jumps (as a test's does) is caught up with quickly. An activation that finds a saved state goes on
/// from it (DeskGrain.Saved.cs).
/// </summary>
// Desks are opened by the one matchmaker, and the default placement favours the caller's server: in a cluster every
// desk would run where the matchmaker does. Placed at random, they spread over the servers.
[Orleans.Placement.RandomPlacement]
internal sealed partial class DeskGrain : Grain, IDeskGrain, IDeskOutbox
{
    public const string LogKind = "moves";
    public const string NotPaid = "The relive has not been paid";
    public const string NoDesk = "No such desk";

    private const long AwardRetryMs = 1000;

    private readonly IGameStore store;
    private readonly GameClock clock;
    private readonly DeskOptions options;
    private readonly ILogger<DeskGrain> logger;
    private readonly DeskPushGateway gateway;
    private readonly Dictionary<long, Link> links = [];
    private readonly Dictionary<Guid, long> sequences = [];

    // Pushes to connections on other servers, sent at the end of the turn, one message per gateway.
    private readonly Dictionary<IDeskObserver, List<DeskPushTo>> remote = [];
    private readonly List<DeskPushBody> remoteBodies = [];
    private JObject? lastParam;
    private string? lastAction;
    private PushMessage? lastPush;
    private int lastRemoteBody = -1;
    private DeskCore? core;
    private DeskReply? okReply;
    private IGrainTimer? timer;

    // When the timer goes off, in the machine's milliseconds; none while it is not set.
    private long timerFiresAt = long.MaxValue;
    /// <summary>
    /// Game time of the last StartFlush, set even when there was nothing to write; the next flush
    /// is measured from it.
    /// </summary>
    private long lastFlushMs;

    // The move log's writes, one after another; a write never holds the desk's turn, so a slow disk delays no mirror.
    private Task<long> lastWrite = Task.FromResult(0L);
    /// <summary>
    /// Whether the desk was open at the end of the last AfterAsync, so that only a change from full
    /// to open is reported to the matchmaker.
    /// </summary>
    private bool wasOpen;
    /// <summary>
    /// Set once the start has been reported, since AfterAsync sees a started desk again on each
    /// later call.
    /// </summary>
    private bool startTold;

    // Awards decided and written with the saved state, not yet booked.
    private readonly List<GameAward> pendingAwards = [];

    public DeskGrain(IGameStore store, GameClock clock, IOptions<DeskOptions> options, ILogger<DeskGrain> logger, DeskPushGateway gateway)
    {
        this.store = store;
        this.clock = clock;
        this.options = options.Value;
        this.logger = logger;
        this.gateway = gateway;
    }

    private int DeskId => (int)this.GetPrimaryKeyLong();

    private long Now => clock.UnixMs;

    /// <summary>
    /// Looked up at each use and null when no sink is registered, hence the conditional calls.
    /// </summary>
    private IGameProgressSink? Progress => ServiceProvider.GetService<IGameProgressSink>();

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        await RestoreAsync(cancellationToken).ConfigureAwait(true);
    }

    /// <summary>A desk leaves only once its move log, and with it its saved state, is on disk.</summary>
    public override async Task OnDeactivateAsync(DeactivationReason reason, CancellationToken cancellationToken)
    {
        if (core is { HasLog: true })
        {
            // Not awaited here: the new write follows the earlier ones and becomes lastWrite, so
            // the single await below covers them all.
            StartFlush();
        }

        await lastWrite.ConfigureAwait(true);
    }

    public static string Stream(int deskId) => "desk:" + deskId.ToString(CultureInfo.InvariantCulture);

    public async Task<DeskReply> TrySeat(SeatProfile profile, long accountId, Guid session, IDeskObserver observer, bool create)
    {
        if (core is null)
        {
            if (!create)
            {
                return DeskReply.Fail(DeskCore.NotOpen);
            }

            core = new DeskCore(DeskId, options, CryptoDice.Instance, new Random(), this);
            wasOpen = true;
            lastFlushMs = Now;
        }

        // Known before the seat is taken: a player who takes the last seat is pushed to at once.
        Link? before = links.GetValueOrDefault(accountId);
        links[accountId] = LinkTo(session, observer);
        long pushesBefore = sequences.GetValueOrDefault(session);
        DeskAnswer answer = core.Join(profile, accountId, Now);
        if (!answer.Success)
        {
            Restore(accountId, before);
            return DeskReply.Fail(answer.Error!);
        }

        Log.Seated(logger, accountId, DeskId, core.Find(accountId)!.Index);
        await AfterAsync().ConfigureAwait(true);
        return new DeskReply { Json = answer.Ret!.ToString(), DeskId = DeskId, StillOpen = core.IsOpen, PushesBefore = pushesBefore };
    }

    public async Task<DeskReply> Ready(long accountId, bool ready) =>
        await RunAsync(c => c.Ready(accountId, ready, Now)).ConfigureAwait(true);

    public async Task Leave(long accountId)
    {
        if (core is null)
        {
            return;
        }

        core.Leave(accountId, Now);
        await AfterAsync().ConfigureAwait(true);
    }

    public async Task<DeskReply> Resume(long accountId, Guid session, IDeskObserver observer)
    {
        if (core is null)
        {
            return NeverOpened();
        }

        Link? before = links.GetValueOrDefault(accountId);
        links[accountId] = LinkTo(session, observer);
        long pushesBefore = sequences.GetValueOrDefault(session);
        DeskAnswer answer = core.Resume(accountId, Now);
        if (!answer.Success)
        {
            Restore(accountId, before);
        }

        await AfterAsync().ConfigureAwait(true);
        return answer.Success ? new DeskReply { Json = answer.Ret!.ToString(), DeskId = DeskId, PushesBefore = pushesBefore } : DeskReply.Fail(answer.Error!);
    }

    public async Task<bool> Attach(long accountId, Guid session, IDeskObserver observer)
    {
        if (core is null)
        {
            return false;
        }

        Link? before = links.GetValueOrDefault(accountId);
        links[accountId] = LinkTo(session, observer);
        bool seated = core.Connect(accountId, Now);
        if (!seated)
        {
            Restore(accountId, before);
        }

        await AfterAsync().ConfigureAwait(true);
        return seated;
    }

    public async Task Disconnected(long accountId, Guid session)
    {
        // The close of an old connection can arrive after a new one has taken over. If session B
        // has replaced A, a late close of A no longer matches the link and must not mark the
        // player as gone.
        if (core is null || !links.TryGetValue(accountId, out Link? link) || link.Session != session)
        {
            return;
        }

        // Removed before the core is told, so nothing is pushed to the closed connection.
        links.Remove(accountId);
        core.Disconnect(accountId, Now);
        await AfterAsync().ConfigureAwait(true);
    }

    /// <summary>
    /// Changes nothing at the desk, so it needs no AfterAsync.
    /// </summary>
    public Task<string?> Unfinished(long accountId) => Task.FromResult(core?.Unfinished(accountId, Now)?.ToString());

    public Task<bool> Holds(long accountId, Guid session)
    {
        if (core is null)
        {
            // Woken only to be asked: there is no game here.
            DeactivateOnIdle();
        }

        bool nothingToLose = core?.Find(accountId) is not { Watching: true } || core.State != GameState.Playing;
        return Task.FromResult(nothingToLose || (links.TryGetValue(accountId, out Link? link) && link.Session == session));
    }

    public async ValueTask<DeskReply> Operate(long accountId, int square, int type, bool isFirst)
    {
        if (core is null)
        {
            return NeverOpened();
        }

        DeskAnswer answer = core.Operate(accountId, square, type, isFirst, Now);
        await AfterAsync().ConfigureAwait(true);
        return Reply(answer);
    }

    public async Task<DeskReply> Boom(long accountId, int square)
    {
        if (core is null)
        {
            return NeverOpened();
        }

        DeskAnswer answer = core.Boom(accountId, square, Now);
        SendPushes();
        if (answer.Success)
        {
            // Written before the answer, so that the coins the client spends on the relive come after it in the log.
            long seq = await FlushAsync().ConfigureAwait(true);
            core.BoomLogged(accountId, seq);
        }

        await AfterAsync().ConfigureAwait(true);
        return Reply(answer);
    }

    public async Task<DeskReply> Relive(long accountId, int square)
    {
        if (core is null)
        {
            return NeverOpened();
        }

        ReliveTerms terms = core.ReliveTerms(accountId, square);
        if (terms.Error is { } refusal)
        {
            return DeskReply.Fail(refusal);
        }

        ReliveFunding funding;
        // Payment is tried before credit, so a player who has paid does not use up credit.
        if (terms.AfterLogSeq > 0 && await PaidAsync(accountId, terms.Price, terms.AfterLogSeq).ConfigureAwait(true))
        {
            funding = ReliveFunding.Paid;
        }
        else if (terms.CreditLeft)
        {
            funding = ReliveFunding.Credit;
        }
        else
        {
            Log.ReliveUnpaid(logger, accountId, DeskId, terms.Price);
            return DeskReply.Fail(NotPaid);
        }

        // The core decides again here, with the time read anew after the log lookup, so earlier
        // terms alone do not grant the relive.
        DeskAnswer answer = core.Relive(accountId, square, funding, Now);
        if (answer.Success)
        {
            Progress?.Relived(accountId, DeskId);
        }

        await AfterAsync().ConfigureAwait(true);
        return Reply(answer);
    }

    void IDeskOutbox.Push(long accountId, string action, JObject param)
    {
        if (!links.TryGetValue(accountId, out Link? link))
        {
            return;
        }

        long seq = sequences.GetValueOrDefault(link.Session) + 1;
        sequences[link.Session] = seq;

        // The core hands the same parameters to every seat it tells: they are written once.
        if (!ReferenceEquals(param, lastParam) || action != lastAction)
        {
            lastParam = param;
            lastAction = action;
            lastPush = new PushMessage(action, param.ToString());
            lastRemoteBody = -1;
        }

        if (link.Local is { } local)
        {
            local.Deliver(DeskId, seq, lastPush!);
            return;
        }

        if (lastRemoteBody < 0)
        {
            lastRemoteBody = remoteBodies.Count;
            remoteBodies.Add(new DeskPushBody(action, lastPush!.ParamJson ?? "{}"));
        }

        if (!remote.TryGetValue(link.Observer, out List<DeskPushTo>? to))
        {
            to = [];
            remote[link.Observer] = to;
        }

        to.Add(new DeskPushTo(link.Session, seq, lastRemoteBody));
    }

    /// <summary>Sends this turn's pushes to the gateways on other servers, one message to each.</summary>
    private void SendPushes()
    {
        lastParam = null;
        lastPush = null;
        lastRemoteBody = -1;
        if (remote.Count == 0)
        {
            return;
        }

        List<DeskPushBody> bodies = [.. remoteBodies];
        foreach ((IDeskObserver observer, List<DeskPushTo> to) in remote)
        {
            observer.Deliver(new DeskPushes { DeskId = DeskId, Bodies = bodies, To = to }).Ignore();
        }

        remote.Clear();
        remoteBodies.Clear();
    }

    /// <summary>A connection of this server is handed its pushes directly; any other through its gateway.</summary>
    private Link LinkTo(Guid session, IDeskObserver observer) => new(session, observer, gateway.Find(session));

    /// <summary>
    /// Common path for calls that need only the core: the effects, booked rewards included, are
    /// dealt with before the caller gets its answer.
    /// </summary>
    private async Task<DeskReply> RunAsync(Func<DeskCore, DeskAnswer> call)
    {
        if (core is null)
        {
            return NeverOpened();
        }

        DeskAnswer answer = call(core);
        await AfterAsync().ConfigureAwait(true);
        return Reply(answer);
    }

    private DeskReply NeverOpened()
    {
        // Nobody sits at a desk that was never opened here; the call woke it for nothing.
        DeactivateOnIdle();
        return DeskReply.Fail(DeskCore.NotSeated);
    }

    private DeskReply Reply(DeskAnswer answer) =>
        !answer.Success ? DeskReply.Fail(answer.Error!)
        : answer.Ret is null ? okReply ??= new DeskReply { DeskId = DeskId }
        : new DeskReply { Json = answer.Ret.ToString(), DeskId = DeskId };

    private void Restore(long accountId, Link? before)
    {
        if (before is null)
        {
            links.Remove(accountId);
        }
        else
        {
            links[accountId] = before;
        }
    }

    /// <summary>
    /// What every call and tick leaves behind: rewards, freed seats, a reopened desk, the log with the saved state,
    /// the next wake-up. The start and every end are written before anything else happens, so that a desk that goes
    /// on elsewhere never plays a game again that has started or ended here.
    /// </summary>
    private async Task AfterAsync()
    {
        SendPushes();
        DeskCore desk = core!;
        bool started = false;
        if (!startTold && desk.State != GameState.NotStart)
        {
            startTold = true;
            started = true;
            foreach (long account in desk.Seats.Where(s => s.IsHuman).Select(s => s.AccountId!.Value))
            {
                Progress?.GameStarted(account, DeskId);
            }
        }

        List<GameAward> decided = desk.TakeAwards();
        pendingAwards.AddRange(decided);
        if (decided.Count > 0 || started)
        {
            await FlushAsync().ConfigureAwait(true);
        }

        if (pendingAwards.Count > 0)
        {
            foreach (GameAward award in pendingAwards.ToList())
            {
                if (await BookAsync(award).ConfigureAwait(true))
                {
                    pendingAwards.Remove(award);
                }
            }
        }

        foreach (long account in desk.TakeVacated())
        {
            // The push numbers of the connection stay: it may sit down here again and must not see them restart.
            links.Remove(account);
            GrainFactory.GetGrain<ISeatGrain>(account).Vacate(DeskId).Ignore();
        }

        bool open = desk.IsOpen;
        if (open && !wasOpen)
        {
            GrainFactory.GetGrain<IMatchmakerGrain>(0).Reopen(DeskId).Ignore();
        }

        wasOpen = open;
        if (desk.HasLog && desk.IsClosed)
        {
            await FlushAsync().ConfigureAwait(true);
        }
        else if (desk.HasLog && Now - lastFlushMs >= (long)(options.LogFlushSeconds * 1000))
        {
            StartFlush();
        }

        SendPushes();
        Schedule();
        if (desk.IsClosed && !desk.HasLog && pendingAwards.Count == 0)
        {
            await ForgetAsync().ConfigureAwait(true);
            DeactivateOnIdle();
        }
    }

    /// <summary>Books an award once; false when it could not be booked now and is to be tried again.</summary>
    private async Task<bool> BookAsync(GameAward award)
    {
        try
        {
            if (await GrainFactory.GetGrain<IPlayerGrain>(award.AccountId).BookAward(award).ConfigureAwait(true))
            {
                Log.Awarded(logger, award.AccountId, DeskId, award.Place, award.Coins, award.Exp, award.Score);
                Progress?.GameEnded(award);
            }
            else
            {
                Log.AwardBookedBefore(logger, award.AccountId, DeskId);
            }

            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.AwardFailed(logger, e, award.AccountId, DeskId);
            return false;
        }
    }

    /// <summary>Writes the lines logged since the last write as one entry; gives its position, or 0 when none or it failed.</summary>
    private async Task<long> FlushAsync()
    {
        bool started = StartFlush();
        long seq = await lastWrite.ConfigureAwait(true);
        // When nothing was started, lastWrite holds the position of an earlier entry, which must
        // not pass for this one.
        return started ? seq : 0;
    }

    /// <summary>Starts writing the lines logged since the last write, after the writes before it; false when there were none.</summary>
    private bool StartFlush()
    {
        string? payload = core!.TakeLogJson(out int count);
        lastFlushMs = Now;
        if (payload is null)
        {
            return false;
        }

        LogEntry entry = LogEntry.New(Stream(DeskId), LogKind, payload, lastFlushMs) with { Desk = Saved(lastFlushMs) };
        Task<long> before = lastWrite;
        int deskId = DeskId;

        // On the thread pool: SQLite writes without yielding, and the desk's turn must not wait for the disk.
        lastWrite = Task.Run(() => MoveLogWriter.AppendAfterAsync(before, store, entry, e => Log.LogFailed(logger, e, deskId, count)));
        return true;
    }

    /// <summary>
    /// The client pays a relive with a spend of its price ("User.IncCoin") between the mine going off and the relive;
    /// the spend's line in the account's log, after the mine's line, is the proof.
    /// </summary>
    private async Task<bool> PaidAsync(long accountId, int price, long afterSeq)
    {
        IReadOnlyList<LogEntry> entries = await store.ReadLogAsync(PlayerGrain.AccountStream(accountId), afterSeq, 64).ConfigureAwait(true);
        foreach (LogEntry entry in entries)
        {
            // The amount must match exactly: for a price of 10 only a spend with delta -10 counts,
            // not -20 or two of -5.
            if (entry.Kind == "coins"
                && JToken.OptParse(entry.Payload, null) is JObject payload
                && payload["delta"].GetInt() == -price
                && payload["reason"].GetString() == "spend")
            {
                return true;
            }
        }

        return false;
    }

    private void Schedule()
    {
        long? due = core!.NextDueMs();
        if (core.HasLog)
        {
            long flushAt = lastFlushMs + (long)(options.LogFlushSeconds * 1000);
            due = due is null ? flushAt : Math.Min(due.Value, flushAt);
        }

        if (pendingAwards.Count > 0)
        {
            // An award that could not be booked is tried again a moment later.
            due = due is null ? Now + AwardRetryMs : Math.Min(due.Value, Now + AwardRetryMs);
        }

        if (due is not long at)
        {
            timer?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            timerFiresAt = long.MaxValue;
            return;
        }

        long delayMs = Math.Clamp(at - Now, 1, options.MaxTickMilliseconds);
        long firesAt = Environment.TickCount64 + delayMs;
        TimeSpan delay = TimeSpan.FromMilliseconds(delayMs);
        if (timer is null)
        {
            timer = this.RegisterGrainTimer(TickAsync, new GrainTimerCreationOptions(delay, Timeout.InfiniteTimeSpan) { KeepAlive = true });
        }
        else if (firesAt < timerFiresAt)
        {
            timer.Change(delay, Timeout.InfiniteTimeSpan);
        }
        else
        {
            // It goes off no later than needed and schedules itself again then: a busy desk does not move its timer
            // on every call.
            return;
        }

        timerFiresAt = firesAt;
    }

    private async Task TickAsync(CancellationToken ct)
    {
        timerFiresAt = long.MaxValue;
        if (core is null)
        {
            return;
        }

        core.Tick(Now);
        await AfterAsync().ConfigureAwait(true);
    }

    private sealed record Link(Guid Session, IDeskObserver Observer, DeskLink? Local);

    private static partial class Log
    {
        /// <summary>
        /// The logging source generator writes the bodies and matches placeholders to parameters by
        /// name, so rename both together.
        /// </summary>
        [LoggerMessage(EventId = 701, Level = LogLevel.Information, Message = "Player {AccountId} sits at desk {DeskId}, seat {Index}")]
        public static partial void Seated(ILogger logger, long accountId, int deskId, int index);

        [LoggerMessage(EventId = 702, Level = LogLevel.Information, Message = "Player {AccountId} at desk {DeskId}: place {Place}, {Coins} coins, {Exp} exp, score {Score} booked")]
        public static partial void Awarded(ILogger logger, long accountId, int deskId, int place, int coins, int exp, int score);

        [LoggerMessage(EventId = 703, Level = LogLevel.Information, Message = "Player {AccountId} at desk {DeskId}: the award was booked before")]
        public static partial void AwardBookedBefore(ILogger logger, long accountId, int deskId);

        [LoggerMessage(EventId = 704, Level = LogLevel.Error, Message = "Player {AccountId} at desk {DeskId}: booking the award failed")]
        public static partial void AwardFailed(ILogger logger, Exception exception, long accountId, int deskId);

        [LoggerMessage(EventId = 705, Level = LogLevel.Error, Message = "Desk {DeskId}: writing {Count} log lines failed")]
        public static partial void LogFailed(ILogger logger, Exception exception, int deskId, int count);

        [LoggerMessage(EventId = 706, Level = LogLevel.Warning, Message = "Player {AccountId} at desk {DeskId} asked for a relive of {Price} coins without paying")]
        public static partial void ReliveUnpaid(ILogger logger, long accountId, int deskId, int price);
    }
}
