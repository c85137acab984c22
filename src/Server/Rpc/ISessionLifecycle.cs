namespace Server.Rpc;

/// <summary>
/// Told when a session logs in and when it ends, in registration order. The player slice detaches the player's
/// grain here; the desk slice will tell the other seats of a disconnect.
/// </summary>
public interface ISessionLifecycle
{
    ValueTask OnLoggedInAsync(Session session, CancellationToken ct);

    ValueTask OnClosedAsync(Session session);

    /// <summary>
    /// Asked of every logged-in session when a server of the cluster has gone: whether what this slice keeps for the
    /// session on other servers (a grain's reference to the connection) still holds. False makes the gateway close
    /// the connection, and the client's new login puts everything back.
    /// </summary>
    ValueTask<bool> StillHeldAsync(Session session) => ValueTask.FromResult(true);
}
