using Kestrel.Data.Json;
using Microsoft.Extensions.Logging;
using Server.Accounts;

namespace Server.Desks;

/// <summary>The "desk" of the login answer: the desk record of a game the player is still playing.</summary>
internal sealed partial class UnfinishedDesks : IUnfinishedDeskSource
{
    private readonly IGrainFactory grains;
    private readonly ILogger<UnfinishedDesks> logger;

    public UnfinishedDesks(IGrainFactory grains, ILogger<UnfinishedDesks> logger)
    {
        this.grains = grains;
        this.logger = logger;
    }

    public async ValueTask<JToken?> FindAsync(long accountId, CancellationToken ct)
    {
        try
        {
            if (await grains.GetGrain<ISeatGrain>(accountId).Desk().ConfigureAwait(false) is not int deskId)
            {
                return null;
            }

            string? record = await grains.GetGrain<IDeskGrain>(deskId).Unfinished(accountId).ConfigureAwait(false);
            return record is null ? null : JToken.Parse(record);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Without its desk the login still goes through; the game then looks finished to the client.
            Log.LookupFailed(logger, e, accountId);
            return null;
        }
    }

    private static partial class Log
    {
        [LoggerMessage(EventId = 713, Level = LogLevel.Warning, Message = "Looking up player {AccountId}'s unfinished desk failed")]
        public static partial void LookupFailed(ILogger logger, Exception exception, long accountId);
    }
}
