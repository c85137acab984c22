using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kestrel.Data.Json;
using Server.Hosting;
using Server.Players;
using Server.Storage;

namespace Server.Rpc;

/// <summary>
/// The client sends a request again under the same number when its answer was lost (a time-out, a dropped
/// connection). For the actions it does that with, a second send of the same number, action and parameters from the
/// same player is answered with the first send's outcome instead of running again, so a spend is not charged twice.
/// A client numbers its requests afresh when it starts; one run's numbers only grow, so a login numbered no higher
/// than a held answer comes from a new run, and the player's answers are forgotten.
/// </summary>
/// <remarks>
/// The answers are held by this gateway, so a send again that reaches another gateway, or this one after a restart,
/// runs again. What it would change twice is kept in the store instead: a coin or experience change is booked under
/// the request's <see cref="BookingKeyOf"/> in its own transaction, and asked for again it books nothing and answers
/// what the first send left.
/// </remarks>
public sealed class RetriedRequests
{
    /// <summary>The actions the client sends again after a network failure.</summary>
    public static readonly IReadOnlySet<string> RetriedActions = new HashSet<string>(StringComparer.Ordinal)
    {
        "User.IncCoin", "User.AddExp", "User.UploadRecord",
        "User.UnlockAvatar", "User.UnlockFlag", "User.ChangeAvatar", "User.ChangeFlag",
    };

    // A client gives up after three sends ten seconds apart; some slack on top of that.
    private const int Kept = 32;

    // A client that lost its server keeps its requests while it reconnects, for a minute and more; a day is room enough.
    private static readonly TimeSpan BookingsKept = TimeSpan.FromDays(1);

    private readonly ConcurrentDictionary<long, Answers> players = new();
    private readonly long windowMs;
    private readonly Func<long> nowMs;
    private readonly IGameStore? store;
    private readonly GameClock? clock;
    private int calls;

    public RetriedRequests()
        : this(TimeSpan.FromMinutes(2), () => Environment.TickCount64)
    {
    }

    /// <summary>Also forgets the stored bookings of a client started afresh.</summary>
    public RetriedRequests(IGameStore store, GameClock clock)
        : this(TimeSpan.FromMinutes(2), () => Environment.TickCount64)
    {
        this.store = store;
        this.clock = clock;
    }

    internal RetriedRequests(TimeSpan window, Func<long> nowMs)
    {
        windowMs = (long)window.TotalMilliseconds;
        this.nowMs = nowMs;
    }

    /// <summary>The key a coin or experience change asked for by this call is booked under; none for a call never sent again.</summary>
    public static BookingKey? BookingKeyOf(RpcCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (call.IsPush || !RetriedActions.Contains(call.Action))
        {
            return null;
        }

        // The number, and what was asked under it: the same number for something else is a new request.
        byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(call.Action + "\n" + call.Param.ToString()));
        string key = string.Create(CultureInfo.InvariantCulture, $"rpc:{call.Id}:{Convert.ToHexString(digest, 0, 12)}");
        return new BookingKey { Key = key, RequestId = call.Id };
    }

    /// <summary>Runs the request, or gives the outcome of its first send when this is a send again.</summary>
    public Task<RpcResult> RunOnceAsync(long player, int id, string action, JObject param, Func<Task<RpcResult>> run)
    {
        ArgumentNullException.ThrowIfNull(param);
        ArgumentNullException.ThrowIfNull(run);
        if (!RetriedActions.Contains(action))
        {
            return run();
        }

        string text = param.ToString();

        long now = nowMs();
        if (Interlocked.Increment(ref calls) % 1024 == 0)
        {
            Sweep(now);
        }

        Answers answers = players.GetOrAdd(player, _ => new Answers());
        TaskCompletionSource<RpcResult> mine;
        lock (answers)
        {
            answers.List.RemoveAll(a => now - a.AtMs > windowMs);
            if (answers.List.Find(a => a.Id == id && a.Action == action && a.Param == text) is { } earlier)
            {
                return earlier.Outcome.Task;
            }

            // A number used again for something else is a new request.
            answers.List.RemoveAll(a => a.Id == id);
            if (answers.List.Count >= Kept)
            {
                answers.List.RemoveAt(0);
            }

            mine = new TaskCompletionSource<RpcResult>(TaskCreationOptions.RunContinuationsAsynchronously);
            answers.List.Add(new Answer(id, action, text, now, mine));
        }

        return RunAsync(answers, mine, run);
    }

    /// <summary>
    /// A login of the player under this number. A client's numbers only grow while it runs, so what was held under
    /// this number or a higher one came from an earlier run of the client: its numbers mean new requests now.
    /// </summary>
    public async Task LoggedInAsync(long player, int id)
    {
        if (players.TryGetValue(player, out Answers? answers))
        {
            lock (answers)
            {
                if (answers.List.Exists(a => a.Id >= id))
                {
                    players.TryRemove(new KeyValuePair<long, Answers>(player, answers));
                }
            }
        }

        if (store is not null)
        {
            await store.ForgetBookingsAsync(player, id, clock!.UnixMs - (long)BookingsKept.TotalMilliseconds).ConfigureAwait(false);
        }
    }

    /// <summary>Players who sent nothing retried for a while take no room.</summary>
    private void Sweep(long now)
    {
        foreach ((long player, Answers answers) in players)
        {
            lock (answers)
            {
                answers.List.RemoveAll(a => now - a.AtMs > windowMs);
                if (answers.List.Count == 0)
                {
                    players.TryRemove(new KeyValuePair<long, Answers>(player, answers));
                }
            }
        }
    }

    private static async Task<RpcResult> RunAsync(Answers answers, TaskCompletionSource<RpcResult> mine, Func<Task<RpcResult>> run)
    {
        try
        {
            RpcResult result = await run().ConfigureAwait(false);
            mine.SetResult(result);
            return result;
        }
        catch (Exception e)
        {
            // Nothing was answered, so a send again must really run.
            lock (answers)
            {
                answers.List.RemoveAll(a => ReferenceEquals(a.Outcome, mine));
            }

            mine.SetException(e);
            throw;
        }
    }

    private sealed class Answers
    {
        public List<Answer> List { get; } = [];
    }

    private sealed record Answer(int Id, string Action, string Param, long AtMs, TaskCompletionSource<RpcResult> Outcome);
}
