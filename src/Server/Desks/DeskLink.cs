using System.Diagnostics;
using Kestrel.Data.Json;
using Server.Rpc;

namespace Server.Desks;

/// <summary>
/// A session's end of its desks' pushes (reached through <see cref="DeskPushGateway"/>). It puts a desk's pushes back in the order the
/// desk sent them, passes on only those of the desk the session sits at, and keeps them in step with the answers of
/// joins and resumes: the client reads every push against the desk record of the last such answer, so a push made
/// before the record must reach it first and a push made after it must follow it.
/// </summary>
internal sealed class DeskLink
{
    private const string Key = "desk.link";

    // A push missing this long, or behind this many later ones, is given up, so that one lost message cannot stall
    // the rest. Pushes from another server come in batches that a busy cluster delivers out of order by thousands
    // of pushes and by seconds; only a message that is really lost (its server went down) waits that long.
    private const int MaxOutOfOrder = 16_384;
    private static readonly long GapWait = 5 * Stopwatch.Frequency;

    private static readonly TimeSpan CatchUpLimit = TimeSpan.FromSeconds(2);

    private readonly Session session;
    private readonly DeskPushGateway gateway;
    private readonly Lock gate = new();
    private readonly Dictionary<int, Stream> streams = [];
    private readonly List<Held> held = [];
    private int holds;
    private long? barrier;
    private int? current;
    private IDeskGrain? deskGrain;
    private int? deskGrainId;

    private DeskLink(Session session, DeskPushGateway gateway)
    {
        this.session = session;
        this.gateway = gateway;
    }

    /// <summary>The reference desks on other servers push to (the gateway's, shared by its sessions).</summary>
    public IDeskObserver Reference { get; private set; } = null!;

    /// <summary>The grain of the desk the session sits at, kept so that an operation does not look it up each time.</summary>
    public IDeskGrain? Desk(IGrainFactory grains)
    {
        ArgumentNullException.ThrowIfNull(grains);
        lock (gate)
        {
            if (current is not int id)
            {
                return null;
            }

            if (deskGrainId != id)
            {
                deskGrain = grains.GetGrain<IDeskGrain>(id);
                deskGrainId = id;
            }

            return deskGrain;
        }
    }

    /// <summary>The desk whose pushes reach the client; pushes of any other are dropped.</summary>
    public int? DeskId
    {
        get
        {
            lock (gate)
            {
                return current;
            }
        }
    }

    public static DeskLink For(Session session, DeskPushGateway gateway)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(gateway);
        return (DeskLink)session.Items.GetOrAdd(Key, _ =>
        {
            var link = new DeskLink(session, gateway) { Reference = gateway.Reference };
            gateway.Add(session.Id, link);
            return link;
        });
    }

    public static DeskLink? Of(Session session) =>
        session.Items.TryGetValue(Key, out object? link) ? (DeskLink)link : null;

    public static DeskLink? Remove(Session session) =>
        session.Items.TryRemove(Key, out object? link) ? (DeskLink)link : null;

    /// <summary>Push number <paramref name="seq"/> (from 1) of the desk to this session.</summary>
    public void Deliver(int deskId, long seq, PushMessage push)
    {
        lock (gate)
        {
            Stream stream = StreamOf(deskId);

            // The pushes of a desk on this server come in order: the common case takes no detour.
            if (seq == stream.Next && stream.Waiting.Count == 0)
            {
                Pass(new Held(deskId, seq, push));
                stream.Next++;
                stream.Wake();
                return;
            }

            if (seq >= stream.Next)
            {
                if (stream.Waiting.Count == 0)
                {
                    stream.GapSince = Stopwatch.GetTimestamp();
                }

                stream.Waiting[seq] = push;
            }

            if (stream.Waiting.Count > MaxOutOfOrder || (stream.Waiting.Count > 0 && Stopwatch.GetTimestamp() - stream.GapSince > GapWait))
            {
                stream.Next = stream.Waiting.Keys[0];
            }

            long first = stream.Next;
            while (stream.Waiting.Count > 0 && stream.Waiting.Keys[0] == stream.Next)
            {
                PushMessage next = stream.Waiting.Values[0];
                stream.Waiting.RemoveAt(0);
                Pass(new Held(deskId, stream.Next, next));
                stream.Next++;
            }

            if (stream.Next != first)
            {
                // A gap still open behind the ones passed counts from now.
                stream.GapSince = Stopwatch.GetTimestamp();
            }

            stream.Wake();
        }
    }

    /// <summary>The session now sits at this desk (a login took the seat over).</summary>
    public void SitAt(int deskId)
    {
        lock (gate)
        {
            MoveTo(deskId);
        }
    }

    /// <summary>The session left its desk: whatever that desk still sends is no longer the client's business.</summary>
    public void Stand()
    {
        lock (gate)
        {
            MoveTo(null);
        }
    }

    /// <summary>A join or resume is under way: pushes are held until its answer is known.</summary>
    public void Hold()
    {
        lock (gate)
        {
            holds++;
        }
    }

    /// <summary>
    /// The answer names the desk and the number of the last push that desk made before it. Those pushes go out
    /// first (waiting briefly for any still on their way); the later ones stay held until <see cref="ReleaseAfter"/>.
    /// </summary>
    public async Task AnsweredAsync(int deskId, long lastBefore)
    {
        Task caughtUp;
        lock (gate)
        {
            MoveTo(deskId);
            barrier = lastBefore;
            Flush(h => h.Seq <= lastBefore);
            caughtUp = StreamOf(deskId).WhenPassed(lastBefore);
        }

        try
        {
            await caughtUp.WaitAsync(CatchUpLimit).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            // A push that never comes must not keep the answer back; the rest of the order still holds.
        }
    }

    /// <summary>
    /// Ends a hold after a short wait. The gateway queues a call's answer as soon as its handler returns; the wait
    /// makes sure that has happened before the pushes that must follow the answer are queued.
    /// </summary>
    public void ReleaseAfter(TimeSpan wait)
    {
        _ = Task.Delay(wait).ContinueWith(_ => Release(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void Release()
    {
        lock (gate)
        {
            if (--holds > 0)
            {
                return;
            }

            barrier = null;
            Flush(_ => true);
        }
    }

    /// <summary>The desk whose pushes pass; the session's calls wait with that desk's other players here.</summary>
    private void MoveTo(int? deskId)
    {
        if (current == deskId)
        {
            return;
        }

        if (current is int before)
        {
            gateway.LeavePushBack(before, session);
        }

        current = deskId;
        session.PushBack = deskId is int now ? gateway.JoinPushBack(now, session) : null;
    }

    private void Pass(Held push)
    {
        if (push.DeskId != current && holds == 0)
        {
            return;
        }

        if (holds > 0 && (barrier is not long last || push.DeskId != current || push.Seq > last))
        {
            held.Add(push);
            return;
        }

        Send(push);
    }

    /// <summary>Sends the held pushes of the current desk that match, in order; drops those of other desks.</summary>
    private void Flush(Func<Held, bool> due)
    {
        held.RemoveAll(h => h.DeskId != current);
        foreach (Held push in held.Where(due).ToList())
        {
            held.Remove(push);
            Send(push);
        }
    }

    // The desk wrote the parameters; they go out as they are.
    private void Send(Held push) => session.Push(push.Message);

    private Stream StreamOf(int deskId)
    {
        if (!streams.TryGetValue(deskId, out Stream? stream))
        {
            stream = new Stream();
            streams[deskId] = stream;
        }

        return stream;
    }

    private readonly record struct Held(int DeskId, long Seq, PushMessage Message);

    private sealed class Stream
    {
        private readonly List<(long Seq, TaskCompletionSource Done)> waiters = [];

        public long Next { get; set; } = 1;

        public SortedList<long, PushMessage> Waiting { get; } = [];

        /// <summary>When the pushes waiting for the next one began to wait.</summary>
        public long GapSince { get; set; }

        public Task WhenPassed(long seq)
        {
            if (Next > seq)
            {
                return Task.CompletedTask;
            }

            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            waiters.Add((seq, done));
            return done.Task;
        }

        // Runs on every push; almost always nobody waits, and then it costs nothing.
        public void Wake()
        {
            for (int i = waiters.Count - 1; i >= 0; i--)
            {
                if (Next > waiters[i].Seq)
                {
                    TaskCompletionSource done = waiters[i].Done;
                    waiters.RemoveAt(i);
                    done.TrySetResult();
                }
            }
        }
    }
}
