using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orleans.Runtime;
using Server.Rpc;

namespace Server.Gateway;

/// <summary>
/// Watches the cluster for servers that have gone, stopped or crashed. Their grains come back on the others from
/// the store, but without the references to this gateway's connections they held (a player's connection, a desk's
/// pushes); each connection that lost one is closed, so that its client logs in again at once and resumes.
/// </summary>
internal sealed partial class ClusterWatch : BackgroundService
{
    private const int ParallelChecks = 64;

    private readonly IClusterMembershipService membership;
    private readonly SessionRegistry registry;
    private readonly IEnumerable<ISessionLifecycle> lifecycles;
    private readonly ILogger<ClusterWatch> logger;

    public ClusterWatch(IClusterMembershipService membership, SessionRegistry registry, IEnumerable<ISessionLifecycle> lifecycles, ILogger<ClusterWatch> logger)
    {
        this.membership = membership;
        this.registry = registry;
        this.lifecycles = lifecycles;
        this.logger = logger;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        // Servers dead before this one joined held nothing of its connections.
        var dead = new HashSet<SiloAddress>(Dead(membership.CurrentSnapshot));
        try
        {
            await foreach (ClusterMembershipSnapshot snapshot in membership.MembershipUpdates.WithCancellation(stoppingToken).ConfigureAwait(false))
            {
                List<SiloAddress> gone = [.. Dead(snapshot).Where(dead.Add)];
                if (gone.Count > 0)
                {
                    Log.ServersGone(logger, string.Join(", ", gone));
                    await CheckAsync(stoppingToken).ConfigureAwait(false);
                }
            }
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
            // The server is stopping.
        }
    }

    /// <summary>Closes every logged-in connection that some slice no longer holds elsewhere.</summary>
    internal async Task CheckAsync(CancellationToken ct)
    {
        int closed = 0;
        await Parallel.ForEachAsync(registry.All.Where(s => s.AccountId is not null && !s.IsClosed),
            new ParallelOptions { MaxDegreeOfParallelism = ParallelChecks, CancellationToken = ct },
            async (session, _) =>
            {
                foreach (ISessionLifecycle lifecycle in lifecycles)
                {
                    bool held;
                    try
                    {
                        held = await lifecycle.StillHeldAsync(session).ConfigureAwait(false);
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        // Not knowing is reason enough: a new login costs the player a moment, nothing more.
                        Log.CheckFailed(logger, e, session.Id, lifecycle.GetType().Name);
                        held = false;
                    }

                    if (!held)
                    {
                        session.Close("server moved");
                        Interlocked.Increment(ref closed);
                        return;
                    }
                }
            }).ConfigureAwait(false);
        Log.Checked(logger, closed);
    }

    private static IEnumerable<SiloAddress> Dead(ClusterMembershipSnapshot snapshot) =>
        snapshot.Members.Values.Where(m => m.Status == SiloStatus.Dead).Select(m => m.SiloAddress);

    private static partial class Log
    {
        [LoggerMessage(EventId = 221, Level = LogLevel.Warning, Message = "Cluster: server {Silos} has gone; checking this gateway's connections")]
        public static partial void ServersGone(ILogger logger, string silos);

        [LoggerMessage(EventId = 222, Level = LogLevel.Information, Message = "Cluster: {Closed} connections closed to log in again")]
        public static partial void Checked(ILogger logger, int closed);

        [LoggerMessage(EventId = 223, Level = LogLevel.Warning, Message = "Connection {ConnectionId}: {Lifecycle} could not say whether it still holds")]
        public static partial void CheckFailed(ILogger logger, Exception exception, Guid connectionId, string lifecycle);
    }
}
