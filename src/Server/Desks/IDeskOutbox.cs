using Kestrel.Data.Json;

namespace Server.Desks;

/// <summary>
/// Where a desk's pushes go: the connection the player is on, whatever carries it. One parameter object may go to
/// several players, so it is written out as it is and never kept or changed.
/// </summary>
public interface IDeskOutbox
{
    void Push(long accountId, string action, JObject param);
}
