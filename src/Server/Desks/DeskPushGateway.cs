using System.Collections.Concurrent;
using Server.Rpc;

namespace Server.Desks;

/// <summary>
/// The desks' way to this gateway's connections. A desk on this server hands its pushes to a connection's
/// <see cref="DeskLink"/> itself, with no message in between; a desk on another server sends one
/// <see cref="IDeskObserver"/> message a turn for all the connections it has here, handed on from here.
/// </summary>
internal sealed class DeskPushGateway : IDeskObserver
{
    private readonly ConcurrentDictionary<Guid, DeskLink> links = new();
    private readonly Lazy<IDeskObserver> reference;
    private readonly Lock pushBackGate = new();
    private readonly Dictionary<int, PushBackGroup> pushBacks = [];

    public DeskPushGateway(IGrainFactory grains)
    {
        ArgumentNullException.ThrowIfNull(grains);

        // This object lives as long as the server, so the reference stays good for every desk that holds it.
        reference = new Lazy<IDeskObserver>(() => grains.CreateObjectReference<IDeskObserver>(this));
    }

    /// <summary>The reference desks on other servers push to, the same for every connection here.</summary>
    public IDeskObserver Reference => reference.Value;

    public void Add(Guid session, DeskLink link) => links[session] = link;

    public void Remove(Guid session) => links.TryRemove(session, out _);

    /// <summary>The link of a connection of this gateway, or none for a connection elsewhere (or gone).</summary>
    public DeskLink? Find(Guid session) => links.GetValueOrDefault(session);

    /// <summary>The group of the desk's players at this gateway, with the session in it.</summary>
    public PushBackGroup JoinPushBack(int deskId, Session session)
    {
        lock (pushBackGate)
        {
            if (!pushBacks.TryGetValue(deskId, out PushBackGroup? group))
            {
                group = new PushBackGroup();
                pushBacks[deskId] = group;
            }

            group.Add(session);
            return group;
        }
    }

    public void LeavePushBack(int deskId, Session session)
    {
        lock (pushBackGate)
        {
            if (pushBacks.TryGetValue(deskId, out PushBackGroup? group) && group.Remove(session) == 0)
            {
                pushBacks.Remove(deskId);
            }
        }
    }

    public Task Deliver(DeskPushes pushes)
    {
        ArgumentNullException.ThrowIfNull(pushes);
        var messages = new PushMessage?[pushes.Bodies.Count];
        foreach (DeskPushTo to in pushes.To)
        {
            if (links.TryGetValue(to.Session, out DeskLink? link) && (uint)to.Body < (uint)messages.Length)
            {
                DeskPushBody body = pushes.Bodies[to.Body];
                link.Deliver(pushes.DeskId, to.Seq, messages[to.Body] ??= new PushMessage(body.Action, body.Json));
            }
        }

        return Task.CompletedTask;
    }
}
