using System.Collections.Concurrent;
using Kestrel.Data.Json;

namespace Server.Rpc;

/// <summary>
/// The client sends a request again under the same number when its answer was lost (a time-out, a dropped
/// connection). For the actions it does that with, a second send of the same number, action and parameters from the
/// same player is answered with the first send's outcome instead of running again, so a spend is not charged twice.
/// A client numbers its requests afresh when it starts; one run's numbers only grow, so a login numbered no higher
/// than a held answer comes from a new run, and the player's answers are forgotten.
/// </summary>
/// <remarks>Held by this gateway: a retry that reaches another gateway runs again.</remarks>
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

    private readonly ConcurrentDictionary<long, Answers> players = new();
    private readonly long windowMs;
    private readonly Func<long> nowMs;
    private int calls;

    public RetriedRequests()
        : this(TimeSpan.FromMinutes(2), () => Environment.TickCount64)
    {
    }

    internal RetriedRequests(TimeSpan window, Func<long> nowMs)
    {
        windowMs = (long)window.TotalMilliseconds;
        this.nowMs = nowMs;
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

    /// <summary>A login of the player under this number: from a client started afresh, its numbers mean new requests.</summary>
    public void LoggedIn(long player, int id)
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
