namespace Server.Rpc;

/// <summary>
/// Sessions whose calls wait together: while any of them has a long send queue, none of them starts another call.
/// A desk's players both send and receive each other's mirrors, so a slow reader among them slows the desk's
/// senders instead of letting its queue grow until it must be cut off.
/// </summary>
public sealed class PushBackGroup
{
    private readonly Lock gate = new();
    private Session[] members = [];

    /// <summary>Sessions in the group.</summary>
    public int Count => Volatile.Read(ref members).Length;

    public void Add(Session session)
    {
        ArgumentNullException.ThrowIfNull(session);
        lock (gate)
        {
            if (Array.IndexOf(members, session) < 0)
            {
                Volatile.Write(ref members, [.. members, session]);
            }
        }
    }

    /// <summary>Takes the session out; the number of sessions left.</summary>
    public int Remove(Session session)
    {
        ArgumentNullException.ThrowIfNull(session);
        lock (gate)
        {
            if (Array.IndexOf(members, session) >= 0)
            {
                Volatile.Write(ref members, [.. members.Where(m => m != session)]);
            }

            return members.Length;
        }
    }

    /// <summary>Completes once no session of the group is backed up (at once, in the common case).</summary>
    public ValueTask WaitAsync(CancellationToken ct)
    {
        return FirstBackedUp() is { } backedUp ? WaitSlowAsync(backedUp, ct) : default;
    }

    private async ValueTask WaitSlowAsync(Session backedUp, CancellationToken ct)
    {
        Session? next = backedUp;
        while (next is not null)
        {
            await next.WhenDrained().WaitAsync(ct).ConfigureAwait(false);
            next = FirstBackedUp();
        }
    }

    private Session? FirstBackedUp()
    {
        foreach (Session member in Volatile.Read(ref members))
        {
            if (member.IsBackedUp)
            {
                return member;
            }
        }

        return null;
    }
}
