using Kestrel.Data.Json;

namespace Server.Accounts;

/// <summary>
/// The "desk" of the login answer: the desk record of a game the player has not finished, or nothing. The desk
/// module provides it; until there are desks no player has an unfinished game.
/// </summary>
public interface IUnfinishedDeskSource
{
    ValueTask<JToken?> FindAsync(long accountId, CancellationToken ct);
}
