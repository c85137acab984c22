using Microsoft.Extensions.Logging;
using Server.Rpc;

namespace Server.Players;

/// <summary>
/// Ties sessions to player grains: attaching a login gives the grain a reference back to this connection, and a
/// closed connection is detached. Also the way to reach a player: <see cref="Player"/> for the grain,
/// <see cref="SessionRegistry.TryGetByAccount"/> for a session at this gateway.
/// </summary>
public sealed partial class PlayerSessions : ISessionLifecycle
{
    private const string LinkKey = "player.link";

    private readonly IGrainFactory grains;
    private readonly SessionRegistry registry;
    private readonly ILogger<PlayerSessions> logger;

    public PlayerSessions(IGrainFactory grains, SessionRegistry registry, ILogger<PlayerSessions> logger)
    {
        this.grains = grains;
        this.registry = registry;
        this.logger = logger;
    }

    public IPlayerGrain Player(long accountId) => grains.GetGrain<IPlayerGrain>(accountId);

    /// <summary>Makes the session the player's connection; nothing when the account does not exist.</summary>
    public async Task<PlayerSnapshot?> AttachAsync(Session session, long accountId)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (session.AccountId is long previous && previous != accountId)
        {
            // The same connection logging in as someone else leaves the first player first.
            await Player(previous).Detach(session.Id).ConfigureAwait(false);
            registry.Unbind(session, previous);
            session.ClearLogin();
        }

        var link = (Link)session.Items.GetOrAdd(LinkKey, _ =>
        {
            var target = new SessionConnection(session);
            return new Link(target, grains.CreateObjectReference<IPlayerConnection>(target));
        });
        PlayerSnapshot? snapshot = await Player(accountId).Attach(session.Id, link.Reference).ConfigureAwait(false);
        if (snapshot is not null)
        {
            registry.Bind(session, accountId);
        }

        return snapshot;
    }

    public ValueTask OnLoggedInAsync(Session session, CancellationToken ct) => ValueTask.CompletedTask;

    /// <summary>A player grain that went with its server and came back elsewhere knows no connection.</summary>
    public async ValueTask<bool> StillHeldAsync(Session session)
    {
        ArgumentNullException.ThrowIfNull(session);
        return session.AccountId is not long account || await Player(account).Holds(session.Id).ConfigureAwait(false);
    }

    public async ValueTask OnClosedAsync(Session session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (session.AccountId is long account)
        {
            try
            {
                await Player(account).Detach(session.Id).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A grain that cannot be reached forgets the connection when it next takes another.
                Log.DetachFailed(logger, e, account, session.Id);
            }
        }

        if (session.Items.TryRemove(LinkKey, out object? link))
        {
            grains.DeleteObjectReference<IPlayerConnection>(((Link)link).Reference);
        }
    }

    // The target must stay referenced as long as the grain may call it; the session keeps it through this.
    private sealed record Link(SessionConnection Target, IPlayerConnection Reference);

    private static partial class Log
    {
        [LoggerMessage(EventId = 501, Level = LogLevel.Warning, Message = "Player {AccountId}: detaching connection {ConnectionId} failed")]
        public static partial void DetachFailed(ILogger logger, Exception exception, long accountId, Guid connectionId);
    }
}
