using Microsoft.Extensions.Logging;
using Server.Rpc;

namespace Server.Desks;

/// <summary>
/// Connections coming and going at desks: a login hands the player's seat to the new connection (its fellow players
/// see it come back), a closed connection tells the desk it is gone.
/// </summary>
internal sealed partial class DeskSessions : ISessionLifecycle
{
    private readonly IGrainFactory grains;
    private readonly DeskPushGateway pushes;
    private readonly ILogger<DeskSessions> logger;

    public DeskSessions(IGrainFactory grains, DeskPushGateway pushes, ILogger<DeskSessions> logger)
    {
        this.grains = grains;
        this.pushes = pushes;
        this.logger = logger;
    }

    public async ValueTask OnLoggedInAsync(Session session, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (session.AccountId is not long account)
        {
            return;
        }

        try
        {
            if (await grains.GetGrain<ISeatGrain>(account).Desk().ConfigureAwait(false) is not int deskId)
            {
                return;
            }

            // Sitting before the desk is asked, since the desk may push to the connection while it takes the seat over.
            DeskLink link = DeskLink.For(session, pushes);
            link.SitAt(deskId);
            if (!await grains.GetGrain<IDeskGrain>(deskId).Attach(account, session.Id, link.Reference).ConfigureAwait(false))
            {
                link.Stand();
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A desk that cannot be reached must not stop the login; the player can still join another.
            Log.AttachFailed(logger, e, session.Id, account);
        }
    }

    /// <summary>A desk that went on from its saved state elsewhere no longer pushes to this connection.</summary>
    public async ValueTask<bool> StillHeldAsync(Session session)
    {
        ArgumentNullException.ThrowIfNull(session);
        return DeskLink.Of(session)?.DeskId is not int deskId || session.AccountId is not long account
            || await grains.GetGrain<IDeskGrain>(deskId).Holds(account, session.Id).ConfigureAwait(false);
    }

    public async ValueTask OnClosedAsync(Session session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (DeskLink.Remove(session) is not { } link)
        {
            return;
        }

        try
        {
            if (link.DeskId is int deskId && session.AccountId is long account)
            {
                await grains.GetGrain<IDeskGrain>(deskId).Disconnected(account, session.Id).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The desk notices the player's absence when the idle limit passes.
            Log.DisconnectFailed(logger, e, session.Id);
        }
        finally
        {
            link.Stand();
            pushes.Remove(session.Id);
        }
    }

    private static partial class Log
    {
        [LoggerMessage(EventId = 712, Level = LogLevel.Warning, Message = "Connection {ConnectionId}: handing player {AccountId}'s seat over failed")]
        public static partial void AttachFailed(ILogger logger, Exception exception, Guid connectionId, long accountId);

        [LoggerMessage(EventId = 711, Level = LogLevel.Warning, Message = "Connection {ConnectionId}: telling its desk it closed failed")]
        public static partial void DisconnectFailed(ILogger logger, Exception exception, Guid connectionId);
    }
}
