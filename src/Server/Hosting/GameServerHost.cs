using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Server.Gateway;
using Server.Rpc;
using Server.Storage;
using Server.Web;

namespace Server.Hosting;

/// <summary>
/// Starts the game server: on its own (<see cref="RunAsync"/>, settings from appsettings.json, the environment and the
/// command line) or inside another program (<see cref="StartAsync"/>, settings given as an object).
/// </summary>
public static partial class GameServerHost
{
    /// <summary>
    /// Starts a server in this process and gives it back once it listens and its storage is ready. Nothing is read
    /// from the environment or from files besides the database.
    /// </summary>
    public static Task<RunningGameServer> StartAsync(GameServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        return OnFreeSiloPortAsync(options, (siloPort, _) => StartOnceAsync(options, siloPort, ct));
    }

    /// <summary>
    /// Starts with the silo on the port the settings name or, when they name none, on a free one, and picks again
    /// while the free port was taken (often as the local end of someone's outgoing connection) before the silo bound
    /// it.
    /// </summary>
    private static async Task<T> OnFreeSiloPortAsync<T>(GameServerOptions options, Func<int, bool, Task<T>> start)
    {
        for (int attempt = 1; ; attempt++)
        {
            bool retry = options.Orleans.SiloPort == 0 && attempt < FreeSiloPortAttempts;
            int siloPort = options.Orleans.SiloPort == 0 ? options.TakeFreeSiloPort() : options.Orleans.SiloPort;
            try
            {
                return await start(siloPort, retry).ConfigureAwait(false);
            }
            catch (Exception e) when (retry && IsSiloPortTaken(e))
            {
            }
        }
    }

    private const int FreeSiloPortAttempts = 5;

    /// <summary>
    /// The start failed on the silo's port. The web server reports its own port in an IOException that names the
    /// address; the silo's listener lets the bare AddressInUseException out.
    /// </summary>
    internal static bool IsSiloPortTaken(Exception e)
    {
        for (Exception? inner = e; inner != null; inner = inner.InnerException)
        {
            if (inner is IOException)
            {
                return false;
            }

            if (inner is AddressInUseException)
            {
                return true;
            }
        }

        return false;
    }

    private static async Task<RunningGameServer> StartOnceAsync(GameServerOptions options, int siloPort, CancellationToken ct)
    {
        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        builder.WebHost.UseKestrelCore();
        if (options.ConfigureLogging is { } configureLogging)
        {
            configureLogging(builder.Logging);
        }
        else
        {
            builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
            builder.Logging.SetMinimumLevel(options.MinimumLogLevel);
            QuietFrameworks(builder.Logging);
        }

        Configure(builder, options, siloPort);
        WebApplication app = builder.Build();
        return await StartAppAsync(app, options, ct).ConfigureAwait(false);
    }

    /// <summary>The program: runs until the process is told to stop.</summary>
    public static async Task<int> RunAsync(string[] args)
    {
        // Settings beside the program, wherever it is started from; read again for each try, as a builder builds once.
        WebApplicationBuilder Builder() => WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        GameServerOptions options = ReadOptions(Builder().Configuration);
        (WebApplication app, RunningGameServer? server, int exit) = await OnFreeSiloPortAsync(options, async (siloPort, mayRetry) =>
        {
            WebApplicationBuilder builder = Builder();
            GameServerOptions read = ReadOptions(builder.Configuration);
            Configure(builder, read, siloPort);
            WebApplication app = builder.Build();
            ILogger logger = Logger(app);
            try
            {
                return (app, await StartAppAsync(app, read, CancellationToken.None).ConfigureAwait(false), 0);
            }
            catch (Exception e) when (mayRetry && IsSiloPortTaken(e))
            {
                Log.SiloPortTaken(logger, siloPort);
                throw;
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
                Log.StartFailed(logger, e);
                return (app, (RunningGameServer?)null, 1);
            }
        }).ConfigureAwait(false);
        if (server is null)
        {
            return exit;
        }

        await using (server)
        {
            Log.Listening(Logger(app), server.Url, app.Services.GetRequiredService<IGameStore>().GetType().Name, options.Storage.Provider);
            await app.WaitForShutdownAsync().ConfigureAwait(false);
            return 0;
        }
    }

    private static ILogger Logger(WebApplication app) =>
        app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(GameServerHost).FullName!);

    /// <summary>The sections of appsettings.json (and their overrides such as Server__Port) as options.</summary>
    public static GameServerOptions ReadOptions(IConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var options = new GameServerOptions();
        configuration.GetSection(NetworkOptions.Section).Bind(options.Server);
        configuration.GetSection(AccountOptions.Section).Bind(options.Accounts);
        configuration.GetSection(RewardOptions.Section).Bind(options.Rewards);
        configuration.GetSection(StorageOptions.Section).Bind(options.Storage);
        configuration.GetSection(OrleansOptions.Section).Bind(options.Orleans);
        configuration.GetSection(Web.Accounts.AccountServiceOptions.Section).Bind(options.AccountService);
        return options;
    }

    private static void Configure(WebApplicationBuilder builder, GameServerOptions options, int siloPort)
    {
        Validate(options);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            // A message is far smaller than any HTTP limit; the WebSocket layer enforces its own cap.
            kestrel.AddServerHeader = false;
            string address = options.Server.Address.Trim();
            if (address is "*" or "0.0.0.0")
            {
                kestrel.ListenAnyIP(options.Server.Port);
            }
            else
            {
                kestrel.Listen(address.Equals("localhost", StringComparison.OrdinalIgnoreCase) ? IPAddress.Loopback : IPAddress.Parse(address), options.Server.Port);
            }
        });

        builder.UseOrleans(silo => ConfigureSilo(silo, options, siloPort));

        builder.Services.AddGameServer(options);
        options.ConfigureServices?.Invoke(builder.Services);
    }

    private static async Task<RunningGameServer> StartAppAsync(WebApplication app, GameServerOptions options, CancellationToken ct)
    {
        var gateway = app.Services.GetRequiredService<WebSocketGateway>();
        string path = options.Server.Path;
        CoalescingUpgrade.UseWebSockets(app);
        app.Use(async (HttpContext context, RequestDelegate next) =>
        {
            if (context.Request.Path.Equals(path, StringComparison.Ordinal))
            {
                await gateway.HandleAsync(context).ConfigureAwait(false);
                return;
            }

            await next(context).ConfigureAwait(false);
        });
        app.MapWebServices();

        try
        {
            await app.Services.GetRequiredService<IGameStore>().MigrateAsync(ct).ConfigureAwait(false);

            // Built now, so that a handler group that maps badly stops the start instead of the first call.
            _ = app.Services.GetRequiredService<RpcDispatcher>();
            await app.StartAsync(ct).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        int port = BoundPort(app) ?? options.Server.Port;
        string host = options.Server.Address.Trim() is "*" or "0.0.0.0" or "localhost" ? "127.0.0.1" : options.Server.Address.Trim();
        return new RunningGameServer(app, host, port, path);
    }

    private static int? BoundPort(WebApplication app)
    {
        IServerAddressesFeature? addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        foreach (string address in addresses?.Addresses ?? [])
        {
            if (Uri.TryCreate(address.Replace("*", "localhost", StringComparison.Ordinal), UriKind.Absolute, out Uri? uri))
            {
                return uri.Port;
            }
        }

        return null;
    }

    private static void Validate(GameServerOptions options)
    {
        NetworkOptions server = options.Server;
        if (server.Port is < 0 or > 65535)
        {
            throw new InvalidOperationException($"{NetworkOptions.Section}:{nameof(NetworkOptions.Port)} {server.Port} is no port");
        }

        if (string.IsNullOrEmpty(server.Path) || server.Path[0] != '/')
        {
            throw new InvalidOperationException($"{NetworkOptions.Section}:{nameof(NetworkOptions.Path)} must start with '/'");
        }

        string address = server.Address.Trim();
        if (address is not ("*" or "0.0.0.0") && !address.Equals("localhost", StringComparison.OrdinalIgnoreCase) && !IPAddress.TryParse(address, out _))
        {
            throw new InvalidOperationException($"{NetworkOptions.Section}:{nameof(NetworkOptions.Address)} '{address}' is no IP address");
        }

        if (server.MaxMessageBytes < 1024)
        {
            throw new InvalidOperationException($"{NetworkOptions.Section}:{nameof(NetworkOptions.MaxMessageBytes)} is below 1024");
        }

        if (options.Accounts.MaxNameLength < 1)
        {
            throw new InvalidOperationException($"{AccountOptions.Section}:{nameof(AccountOptions.MaxNameLength)} is below 1");
        }

        ValidateSilo(options);
    }

    private static void QuietFrameworks(ILoggingBuilder logging)
    {
        logging.AddFilter("Microsoft", LogLevel.Warning);
        logging.AddFilter("Orleans", LogLevel.Warning);

        // The silo's placement retries report every attempt.
        logging.AddFilter("Polly", LogLevel.Warning);
    }

    private static partial class Log
    {
        [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "Game server listening at {Url}, storage {Store} ({Provider})")]
        public static partial void Listening(ILogger logger, string url, string store, string provider);

        [LoggerMessage(EventId = 2, Level = LogLevel.Critical, Message = "Game server could not start")]
        public static partial void StartFailed(ILogger logger, Exception exception);

        [LoggerMessage(EventId = 3, Level = LogLevel.Warning, Message = "The silo's port {Port} was taken before it was bound; trying another")]
        public static partial void SiloPortTaken(ILogger logger, int port);
    }
}
