using System.Net.Sockets;
using Engine;
using Microsoft.AspNetCore.Connections;

namespace Desktop.Embedded;

/// <summary>
/// The game server this program runs for itself when no other one is named, so that online play works with nothing
/// else started. It starts in the background (the client retries its connection until the server listens), leaves
/// the port to whatever already listens there, and is stopped within a bounded time when the game ends.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    /// <summary>Longest wait for the server to stop when the game ends; past it the process exits regardless.</summary>
    public static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(10);

    private readonly IGameServerStarter starter;
    private readonly int port;
    private readonly Task run = Task.CompletedTask;
    private IAsyncDisposable? server;
    private volatile EmbeddedServerState state;

    private EmbeddedServer(IGameServerStarter starter, int port, bool wanted)
    {
        this.starter = starter;
        this.port = port;
        if (!wanted)
        {
            state = EmbeddedServerState.Off;
            return;
        }

        state = EmbeddedServerState.Starting;

        // off the main thread: building the host and opening the store take longer than a frame
        run = Task.Run(StartAsync);
    }

    public EmbeddedServerState State => state;

    /// <summary>Completes once the start has come to an end, whichever way.</summary>
    public Task Started => run;

    /// <summary>Starts the server in the background when <paramref name="wanted"/>; otherwise does nothing.</summary>
    public static EmbeddedServer Begin(bool wanted, IGameServerStarter starter, int port = ServerAddress.DefaultPort)
    {
        ArgumentNullException.ThrowIfNull(starter);
        return new EmbeddedServer(starter, port, wanted);
    }

    /// <summary>
    /// Stops the server, giving up waiting after <paramref name="limit"/>. A start still under way does not hold the
    /// game's end up: it is left to finish, since a silo cut off in its start logs the failure of every stage, and
    /// the server is stopped in the background once it is up; a process that exits meanwhile takes it along.
    /// </summary>
    public async Task StopAsync(TimeSpan limit)
    {
        if (state == EmbeddedServerState.Off)
            return;
        if (!run.IsCompleted)
        {
            _ = StopStartedAsync();
            return;
        }

        Task stop = StopStartedAsync();
        if (await Task.WhenAny(stop, Task.Delay(limit)).ConfigureAwait(false) != stop)
        {
            Log.Warning($"[Server] the game server did not stop within {limit.TotalSeconds:0} s; leaving it to the end of the process");
            return;
        }

        await stop.ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync() => await StopAsync(StopLimit).ConfigureAwait(false);

    private async Task StopStartedAsync()
    {
        await run.ConfigureAwait(false);
        if (Interlocked.Exchange(ref server, null) is not { } running)
            return;
        try
        {
            await running.DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Warning($"[Server] the game server stopped with an error: {e.Message}");
        }

        state = EmbeddedServerState.Stopped;
    }

    private async Task StartAsync()
    {
        try
        {
            if (starter.IsPortTaken(port))
            {
                PortTaken();
                return;
            }

            IAsyncDisposable started = await starter.StartAsync(port).ConfigureAwait(false);
            server = started;
            state = EmbeddedServerState.Running;
            Log.Info($"[Server] game server started on port {port}");
        }
        catch (Exception e) when (IsAddressInUse(e))
        {
            // taken between the look and the start
            PortTaken();
        }
        catch (Exception e)
        {
            state = EmbeddedServerState.Failed;
            Log.Error($"[Server] the game server could not start; local games still work: {e}");
        }
    }

    private void PortTaken()
    {
        state = EmbeddedServerState.PortTaken;
        Log.Info($"[Server] port {port} is taken (another copy of the game or a separate server); playing online on that one");
    }

    /// <summary>The start failed only because something else listens on the port.</summary>
    internal static bool IsAddressInUse(Exception e)
    {
        for (Exception? inner = e; inner != null; inner = inner.InnerException)
        {
            if (inner is AddressInUseException or SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse })
                return true;
        }

        return false;
    }
}
