using System.Collections.Concurrent;

namespace Server.Rpc;

/// <summary>The sessions of this gateway, and which one each logged-in account uses.</summary>
public sealed class SessionRegistry
{
    private readonly ConcurrentDictionary<Guid, Session> sessions = new();
    private readonly ConcurrentDictionary<long, Session> byAccount = new();

    public int Count => sessions.Count;

    /// <summary>A snapshot of the open sessions.</summary>
    public IReadOnlyList<Session> All => sessions.Values.ToArray();

    /// <summary>The session the account is logged in on at this gateway.</summary>
    public bool TryGetByAccount(long accountId, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out Session session) =>
        byAccount.TryGetValue(accountId, out session);

    internal void Add(Session session) => sessions[session.Id] = session;

    internal void Bind(Session session, long accountId) => byAccount[accountId] = session;

    /// <summary>Forgets the account's entry only while it still names this session.</summary>
    internal void Unbind(Session session, long accountId) =>
        byAccount.TryRemove(new KeyValuePair<long, Session>(accountId, session));

    internal void Remove(Session session)
    {
        sessions.TryRemove(session.Id, out _);
        if (session.AccountId is long account)
        {
            Unbind(session, account);
        }
    }
}
