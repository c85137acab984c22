using Kestrel.Data.Json;
using Server.Rpc;

namespace Server.Players;

/// <summary>The gateway's end of <see cref="IPlayerConnection"/>: what a player grain asks of a connection lands here.</summary>
internal sealed class SessionConnection : IPlayerConnection
{
    private readonly Session session;

    public SessionConnection(Session session)
    {
        this.session = session;
    }

    public Task Kill(KillReason reason)
    {
        session.Kill(KillTexts.For(reason, session.Language));
        return Task.CompletedTask;
    }

    public Task Push(string action, string paramJson)
    {
        session.Push(action, JToken.OptParse(paramJson, null) as JObject);
        return Task.CompletedTask;
    }
}
