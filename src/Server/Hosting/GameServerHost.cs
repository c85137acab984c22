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
    public static async Task<RunningGameServer> StartAsync(GameServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        for (int attempt = 1; ; attempt++)
        {
            int siloPort = options.Orleans.SiloPort == 0 ? options.TakeFreeSiloPort() : options.Orleans.SiloPort;
            try
            {
                return await StartOnceAsync(options, siloPort, ct).ConfigureAwait(false);
            }
            catch (Exception e) when (options.Orleans.SiloPort == 0 && attempt < FreeSiloPortAttempts && IsSiloPortTaken(e))
            {
                // The free port was taken (often as the local end of someone's outgoing connection) before the silo
                // bound it; another one will do.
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
        // Settings beside the program, wherever it is started from.
        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        GameServerOptions options = ReadOptions(builder.Configuration);
        Configure(builder, options, options.Orleans.SiloPort == 0 ? options.TakeFreeSiloPort() : options.Orleans.SiloPort);
        WebApplication app = builder.Build();
        ILogger logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(GameServerHost).FullName!);
        try
        {
            await using RunningGameServer server = await StartAppAsync(app, options, CancellationToken.None).ConfigureAwait(false);
            Log.Listening(logger, server.Url, app.Services.GetRequiredService<IGameStore>().GetType().Name, options.Storage.Provider);
            await app.WaitForShutdownAsync().ConfigureAwait(false);
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Log.StartFailed(logger, e);
            return 1;
        }
    }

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
        app.UseWebSockets();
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
    }
}
