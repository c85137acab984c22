using Orleans.Concurrency;

namespace Server.Desks;

/// <summary>
/// A connection's end for a desk's pushes. One-way, so a desk never waits on a slow or vanished connection; the
/// numbers let the receiving end put them back in the order the desk sent them.
/// </summary>
public interface IDeskObserver : IGrainObserver
{
    /// <summary>Push number <paramref name="seq"/> (from 1) of this desk to this connection; "P" as JSON text.</summary>
    [OneWay]
    Task Deliver(int deskId, long seq, string action, string paramJson);
}
