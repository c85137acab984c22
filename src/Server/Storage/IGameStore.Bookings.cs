namespace Server.Storage;

public partial interface IGameStore
{
    /// <summary>The value a booking under this key left, or none when nothing was booked under it.</summary>
    Task<long?> FindBookingAsync(long accountId, string key, CancellationToken ct = default);

    /// <summary>
    /// Forgets the player's bookings asked for under request numbers from <paramref name="fromRequestId"/> up (a client
    /// started afresh uses those numbers again for new requests), and every booking made before <paramref name="beforeMs"/>.
    /// </summary>
    Task ForgetBookingsAsync(long accountId, int fromRequestId, long beforeMs, CancellationToken ct = default);
}
