namespace Server.Storage;

public partial interface IGameStore
{
    /// <summary>The desk's saved state, with the log position it was written at; none when it has none.</summary>
    Task<DeskSave?> GetDeskAsync(int deskId, CancellationToken ct = default);

    /// <summary>Removes the desk's saved state: its game is over and booked.</summary>
    Task ForgetDeskAsync(int deskId, CancellationToken ct = default);

    /// <summary>The desk the player sits at, as last told; none when the player sits nowhere.</summary>
    Task<int?> GetSeatAsync(long accountId, CancellationToken ct = default);

    /// <summary>Keeps the desk the player sits at; none: the player sits nowhere.</summary>
    Task SetSeatAsync(long accountId, int? deskId, long nowMs, CancellationToken ct = default);

    /// <summary>
    /// Takes <paramref name="count"/> numbers of the named series, never below <paramref name="floor"/>, and gives
    /// the first; numbers taken are never given again, by this server or another.
    /// </summary>
    Task<long> TakeNumbersAsync(string series, int count, long floor, CancellationToken ct = default);
}
