using Orleans.Concurrency;

namespace Server.Desks;

/// <summary>Finds a player a seat: at the oldest desk still waiting for players, else at a new one.</summary>
public interface IMatchmakerGrain : IGrainWithIntegerKey
{
    Task<DeskReply> Join(SeatProfile profile, long accountId, Guid session, IDeskObserver observer);

    /// <summary>A desk that filled up has a free seat again.</summary>
    [OneWay]
    Task Reopen(int deskId);
}
