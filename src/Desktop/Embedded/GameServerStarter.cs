using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Server.Hosting;
using Server.Web.Platform;

namespace Desktop.Embedded;

/// <summary>
/// Starts the real game server in this process: on loopback, a free silo port, the server's default data folder
/// (or <paramref name="dataFolder"/>), and its warnings and errors in the game's log.
/// </summary>
public sealed class GameServerStarter(string? dataFolder = null) : IGameServerStarter
{
    /// <summary>How long the server's own stop may take before its services are cut off.</summary>
    public static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(5);

    public bool IsPortTaken(int port)
    {
        try
        {
            using var probe = new TcpListener(IPAddress.Loopback, port);
            probe.Start();
            return false;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            return true;
        }
    }

    public async Task<IAsyncDisposable> StartAsync(int port)
    {
        var log = new GameLogProvider();
        var options = new GameServerOptions
        {
            ConfigureLogging = logging =>
            {
                logging.ClearProviders();
                logging.SetMinimumLevel(LogLevel.Warning);

                // the silo's start-up warnings are tuning advice for a dedicated machine (server GC)
                logging.AddFilter("Orleans.Runtime.Silo", LogLevel.Error);
                logging.AddProvider(log);
            },
            ConfigureServices = services =>
            {
                // the window owns Ctrl+C and the process's end; the server stops when the program says so
                services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
                services.Configure<HostOptions>(host => host.ShutdownTimeout = ShutdownTimeout);

                // the desktop's store takes test payments, and only this machine reaches this server
                services.Configure<PlatformOptions>(platform => platform.TestPayments = true);
            },
        };
        options.Server.Address = IPAddress.Loopback.ToString();
        options.Server.Port = port;
        options.Orleans.SiloPort = 0;
        if (dataFolder != null)
            options.Storage.DataFolder = dataFolder;
        try
        {
            RunningGameServer server = await GameServerHost.StartAsync(options).ConfigureAwait(false);
            log.Release();
            return server;
        }
        catch (Exception e) when (EmbeddedServer.IsAddressInUse(e))
        {
            log.Discard();
            throw;
        }
        catch
        {
            log.Release();
            throw;
        }
    }
}
