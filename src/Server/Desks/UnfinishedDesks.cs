using Kestrel.Data.Json;
using Server.Accounts;

namespace Server.Desks;

/// <summary>The "desk" of the login answer: the desk record of a game the player is still playing.</summary>
internal sealed class UnfinishedDesks : IUnfinishedDeskSource
{
    private readonly IGrainFactory grains;

    public UnfinishedDesks(IGrainFactory grains)
    {
        this.grains = grains;
    }

    public async ValueTask<JToken?> FindAsync(long accountId, CancellationToken ct)
    {
        if (await grains.GetGrain<ISeatGrain>(accountId).Desk().ConfigureAwait(false) is not int deskId)
        {
            return null;
        }

        string? record = await grains.GetGrain<IDeskGrain>(deskId).Unfinished(accountId).ConfigureAwait(false);
        return record is null ? null : JToken.Parse(record);
    }
}
