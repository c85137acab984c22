using Orleans.Concurrency;

namespace Server.Desks;

/// <summary>
/// A gateway's end for the pushes of desks on other servers: one per gateway, so that a desk sends one message to
/// each server for all the connections it has there. One-way, so a desk never waits on a slow or vanished gateway.
/// A desk reaches the connections of its own server directly (<see cref="DeskPushGateway"/>).
/// </summary>
public interface IDeskObserver : IGrainObserver
{
    [OneWay]
    Task Deliver(DeskPushes pushes);
}
