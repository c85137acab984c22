using Kestrel.Data.Json;

namespace Server.Rpc;

/// <summary>One request or push from a client, as its handler sees it.</summary>
public sealed class RpcCall
{
    internal RpcCall(Session session, int id, string action, JObject param, bool isPush, CancellationToken aborted)
    {
        Session = session;
        Id = id;
        Action = action;
        Param = param;
        IsPush = isPush;
        Aborted = aborted;
    }

    public Session Session { get; }

    public int Id { get; }

    /// <summary>"Module.Method".</summary>
    public string Action { get; }

    /// <summary>"P" of the call; an empty object when it had none or not an object.</summary>
    public JObject Param { get; }

    public bool IsPush { get; }

    /// <summary>Cancelled when the connection ends.</summary>
    public CancellationToken Aborted { get; }

    /// <summary>The caller's account; handlers registered with a login requirement always have one.</summary>
    public long AccountId => Session.AccountId ?? throw new InvalidOperationException($"{Action} ran for a session that is not logged in");
}
