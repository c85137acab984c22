namespace Desktop.Embedded;

/// <summary>How the embedded server comes to life; tests put a stand-in here.</summary>
public interface IGameServerStarter
{
    /// <summary>Something on this machine already listens on the loopback <paramref name="port"/>.</summary>
    bool IsPortTaken(int port);

    /// <summary>Starts a server on the loopback <paramref name="port"/>; it is stopped by disposing it.</summary>
    Task<IAsyncDisposable> StartAsync(int port);
}
