using Kestrel.Data.Json;
using Server.Rpc;

namespace Server.Desks;

/// <summary>
/// The gateway's end of <see cref="IDeskObserver"/> for one session: puts a desk's pushes back in order, and holds
/// them while the answer of a join or resume is on its way, since the client reads every push against the desk that
/// answer gave it.
/// </summary>
internal sealed class DeskLink : IDeskObserver
{
    private const string Key = "desk.link";

    // A push missing for this long behind later ones is given up, so one lost message cannot stall the rest.
    private const int MaxOutOfOrder = 64;

    private readonly Session session;
    private readonly Lock gate = new();
    private readonly Dictionary<int, Stream> streams = [];
    private readonly List<(string Action, string Json)> held = [];
    private int holds;

    private DeskLink(Session session)
    {
        this.session = session;
    }

    /// <summary>The reference a desk pushes to; valid while the session lives.</summary>
    public IDeskObserver Reference { get; private set; } = null!;

    /// <summary>The desk this session was last seated at through the link, for its disconnect.</summary>
    public int? DeskId { get; set; }

    public static DeskLink For(Session session, IGrainFactory grains)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(grains);
        return (DeskLink)session.Items.GetOrAdd(Key, _ =>
        {
            var link = new DeskLink(session);
            link.Reference = grains.CreateObjectReference<IDeskObserver>(link);
            return link;
        });
    }

    public static DeskLink? Of(Session session) =>
        session.Items.TryGetValue(Key, out object? link) ? (DeskLink)link : null;

    public static DeskLink? Remove(Session session) =>
        session.Items.TryRemove(Key, out object? link) ? (DeskLink)link : null;

    public Task Deliver(int deskId, long seq, string action, string paramJson)
    {
        lock (gate)
        {
            if (!streams.TryGetValue(deskId, out Stream? stream))
            {
                stream = new Stream();
                streams[deskId] = stream;
            }

            if (seq >= stream.Next)
            {
                stream.Waiting[seq] = (action, paramJson);
            }

            if (stream.Waiting.Count > MaxOutOfOrder)
            {
                stream.Next = stream.Waiting.Keys[0];
            }

            while (stream.Waiting.Count > 0 && stream.Waiting.Keys[0] == stream.Next)
            {
                (string a, string json) = stream.Waiting.Values[0];
                stream.Waiting.RemoveAt(0);
                stream.Next++;
                if (holds > 0)
                {
                    held.Add((a, json));
                }
                else
                {
                    Send(a, json);
                }
            }
        }

        return Task.CompletedTask;
    }

    /// <summary>Holds pushes until the matching <see cref="ReleaseAfter"/>.</summary>
    public void Hold()
    {
        lock (gate)
        {
            holds++;
        }
    }

    /// <summary>
    /// Lets the held pushes go after a short wait. The gateway queues a call's answer as soon as its handler returns;
    /// the wait makes sure that has happened before the pushes that must follow it are queued.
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

            foreach ((string action, string json) in held)
            {
                Send(action, json);
            }

            held.Clear();
        }
    }

    private void Send(string action, string json) => session.Push(action, JToken.OptParse(json, null) as JObject);

    private sealed class Stream
    {
        public long Next { get; set; } = 1;

        public SortedList<long, (string Action, string Json)> Waiting { get; } = [];
    }
}
