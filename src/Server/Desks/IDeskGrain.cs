namespace Server.Desks;

/// <summary>One desk, keyed by its number: its seats, its game and its computer players, one call at a time.</summary>
public interface IDeskGrain : IGrainWithIntegerKey
{
    /// <summary>
    /// Seats the player; <paramref name="create"/> opens the desk, which an unknown desk number never does on its
    /// own. Gives the desk record, or a refusal when the desk takes nobody.
    /// </summary>
    Task<DeskReply> TrySeat(SeatProfile profile, long accountId, Guid session, IDeskObserver observer, bool create);

    Task<DeskReply> Ready(long accountId, bool ready);

    Task Leave(long accountId);

    /// <summary>The desk record with every seat's game, for a connection that rebuilds its boards.</summary>
    Task<DeskReply> Resume(long accountId, Guid session, IDeskObserver observer);

    /// <summary>A new connection of a seated player takes over the seat; false when the player no longer sits here.</summary>
    Task<bool> Attach(long accountId, Guid session, IDeskObserver observer);

    /// <summary>The connection closed; ignored when the seat has moved on to another one.</summary>
    Task Disconnected(long accountId, Guid session);

    /// <summary>
    /// Whether this connection still gets the player's pushes, or the player has no game going here. False after the
    /// desk went on from its saved state elsewhere: the connection must log in again to take its seat back.
    /// </summary>
    Task<bool> Holds(long accountId, Guid session);

    /// <summary>The desk record when the player's game here is still going, as JSON text.</summary>
    Task<string?> Unfinished(long accountId);

    /// <summary>The most common call of all; a value task, so that an answer made at once costs no task object.</summary>
    ValueTask<DeskReply> Operate(long accountId, int square, int type, bool isFirst);

    Task<DeskReply> Boom(long accountId, int square);

    Task<DeskReply> Relive(long accountId, int square);
}
