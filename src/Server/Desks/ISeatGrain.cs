using Orleans.Concurrency;

namespace Server.Desks;

/// <summary>Where one player sits, keyed by account: at most one desk at a time.</summary>
public interface ISeatGrain : IGrainWithIntegerKey
{
    /// <summary>Leaves the desk the player sits at, if any, and finds a new seat.</summary>
    Task<DeskReply> Join(SeatProfile profile, Guid session, IDeskObserver observer);

    Task Leave();

    Task<int?> Desk();

    /// <summary>The desk no longer counts the player; forgotten unless the player has moved on to another.</summary>
    [OneWay]
    Task Vacate(int deskId);
}
