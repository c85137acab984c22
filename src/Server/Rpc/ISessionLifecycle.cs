namespace Server.Rpc;

/// <summary>
/// Told when a session logs in and when it ends, in registration order. The player slice detaches the player's
/// grain here; the desk slice will tell the other seats of a disconnect.
/// </summary>
public interface ISessionLifecycle
{
    ValueTask OnLoggedInAsync(Session session, CancellationToken ct);

    ValueTask OnClosedAsync(Session session);
}
