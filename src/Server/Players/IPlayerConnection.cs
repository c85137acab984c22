using Orleans.Concurrency;

namespace Server.Players;

/// <summary>
/// The connection a player grain talks back to, held by the gateway that has the socket. One-way, so a grain never
/// waits on a connection that is slow or already gone.
/// </summary>
public interface IPlayerConnection : IGrainObserver
{
    [OneWay]
    Task Kill(KillReason reason);

    /// <summary>Sends a push; <paramref name="paramJson"/> is the text of its "P" object.</summary>
    [OneWay]
    Task Push(string action, string paramJson);
}
