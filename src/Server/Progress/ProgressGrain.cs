using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Server.Hosting;
using Server.Storage;

namespace Server.Progress;

/// <summary>
/// A player's progress, loaded once per activation and written through to the store. Every change is made on a copy
/// that becomes the state only once it is saved, so a failed write leaves the state as it was.
/// </summary>
internal sealed partial class ProgressGrain : Grain, IProgressGrain
{
    private readonly IGameStore store;
    private readonly GameClock clock;
    private readonly ProgressOptions options;
    private readonly ILogger<ProgressGrain> logger;

    // Reward-task payments asked of the player's grain in this activation; one not asked yet goes out again.
    private readonly HashSet<long> paymentsSent = [];
    private ProgressRecord state = new();

    public ProgressGrain(IGameStore store, GameClock clock, IOptions<ProgressOptions> options, ILogger<ProgressGrain> logger)
    {
        this.store = store;
        this.clock = clock;
        this.options = options.Value;
        this.logger = logger;
    }

    private long AccountId => this.GetPrimaryKeyLong();

    /// <summary>Today's number. A clock set back never reopens a day already used.</summary>
    private long Today => Math.Max(options.DayOf(clock.UnixMs), Math.Max(state.DailyDay, Math.Max(state.SignLastDay, state.ScanDay)));

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        state = await store.GetProgressAsync(AccountId, cancellationToken).ConfigureAwait(true) ?? new ProgressRecord { AccountId = AccountId };
        SendRewardTaskPayments();
    }

    public async Task<string?> TakeOwed(bool exp, int amount)
    {
        if (amount <= 0 || state.Owed.Count == 0)
        {
            return null;
        }

        long nowMs = clock.UnixMs;
        long oldestMs = nowMs - (long)(options.OwedDays * 86_400_000);
        foreach (OwedReward owed in state.Owed.ToList())
        {
            if (owed.CreatedAtMs < oldestMs)
            {
                await store.SettleOwedAsync(AccountId, owed.Id).ConfigureAwait(true);
                state.Owed.Remove(owed);
                Log.OwedDropped(logger, AccountId, owed.Source, owed.Amount);
            }
        }

        OwedReward? match = state.Owed.Find(o => o.IsExp == exp && o.Amount == amount)
            ?? state.Owed.Find(o => o.IsExp == exp && o.MayDouble && (long)o.Amount * 2 == amount);
        if (match is null)
        {
            return null;
        }

        // Taken before the balance moves: a booking that then fails loses the reward rather than paying it twice.
        bool there = await store.SettleOwedAsync(AccountId, match.Id).ConfigureAwait(true);
        state.Owed.Remove(match);
        if (!there)
        {
            return null;
        }

        return match.Amount == amount ? match.Source : match.Source + "-double";
    }

    /// <summary>Saves the next state with the reward it grants, then makes it the state.</summary>
    private async Task<OwedReward?> CommitAsync(ProgressRecord next, OwedReward? grant = null)
    {
        long owedId = await store.SaveProgressAsync(next, grant).ConfigureAwait(true);
        OwedReward? written = grant is null ? null : grant with { Id = owedId };
        if (written is not null)
        {
            next.Owed.Add(written);
            Log.Granted(logger, AccountId, written.Source, written.Amount, written.IsExp ? "exp" : "coins");
        }

        state = next;
        return written;
    }

    /// <summary>A copy of the state with the daily tasks of today: a new day starts them from nothing.</summary>
    private ProgressRecord Next()
    {
        ProgressRecord next = state.Copy();
        long today = Today;
        if (next.DailyDay < today)
        {
            next.DailyDay = today;
            next.Daily = new int[ProgressRecord.DailyCount];
            next.DailyRewarded = 0;
        }

        return next;
    }

    private OwedReward Owe(string source, bool exp, int amount, bool mayDouble = false) =>
        new(0, source, exp, amount, mayDouble, clock.UnixMs);

    private static partial class Log
    {
        [LoggerMessage(EventId = 1101, Level = LogLevel.Information, Message = "Player {AccountId}: {Source} grants {Amount} {What}")]
        public static partial void Granted(ILogger logger, long accountId, string source, int amount, string what);

        [LoggerMessage(EventId = 1102, Level = LogLevel.Warning, Message = "Player {AccountId}: {Source} of {Amount} was never paid and is given up")]
        public static partial void OwedDropped(ILogger logger, long accountId, string source, int amount);

        [LoggerMessage(EventId = 1103, Level = LogLevel.Information, Message = "Player {AccountId} signed in, day {Day} of the cycle")]
        public static partial void Signed(ILogger logger, long accountId, int day);

        [LoggerMessage(EventId = 1104, Level = LogLevel.Information, Message = "Player {AccountId} took reward task {Task}")]
        public static partial void TookRewardTask(ILogger logger, long accountId, int task);

        [LoggerMessage(EventId = 1105, Level = LogLevel.Information, Message = "Player {AccountId} finished reward task {Task}")]
        public static partial void FinishedRewardTask(ILogger logger, long accountId, int task);

        [LoggerMessage(EventId = 1106, Level = LogLevel.Error, Message = "Player {AccountId}: counting {What} failed")]
        public static partial void CountFailed(ILogger logger, Exception exception, long accountId, string what);
    }
}
