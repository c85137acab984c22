using Kestrel.Data.Json;

namespace Server.Accounts;

/// <summary>The desk source of a server without desks.</summary>
internal sealed class NoDesks : IUnfinishedDeskSource
{
    public ValueTask<JToken?> FindAsync(long accountId, CancellationToken ct) => ValueTask.FromResult<JToken?>(null);
}
