/*
 * Takes an HTTP request through the WebSocket handshake and keeps that request open for as long as
 * the connection lives. HandleAsync first turns away plain HTTP and disallowed page origins, then
 * accepts the socket, wraps it in a Connection and registers its Session. Connection.RunAsync does
 * the actual traffic; when it ends, the session is unregistered and the lifecycle hooks run. Calls
 * share only the injected services, so each connection's state stays in its own call.
 */
using System.Net.WebSockets;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Server.Hosting;
using Server.Rpc;

namespace Server.Gateway;

/// <summary>Accepts the game's WebSocket connections and runs each until it ends.</summary>
internal sealed partial class WebSocketGateway
{
    private readonly NetworkOptions options;
    private readonly RpcDispatcher dispatcher;
    private readonly SessionRegistry registry;
    private readonly IEnumerable<ISessionLifecycle> lifecycles;
    private readonly IHostApplicationLifetime hostLifetime;
    private readonly ILogger<WebSocketGateway> logger;
    private readonly ILogger<Connection> connectionLogger;

    public WebSocketGateway(
        NetworkOptions options,
        RpcDispatcher dispatcher,
        SessionRegistry registry,
        IEnumerable<ISessionLifecycle> lifecycles,
        IHostApplicationLifetime hostLifetime,
        ILogger<WebSocketGateway> logger,
        ILogger<Connection> connectionLogger)
    {
        this.options = options;
        this.dispatcher = dispatcher;
        this.registry = registry;
        this.lifecycles = lifecycles;
        this.hostLifetime = hostLifetime;
        this.logger = logger;
        this.connectionLogger = connectionLogger;
    }

    public async Task HandleAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsync("This endpoint speaks WebSocket only.", context.RequestAborted).ConfigureAwait(false);
            return;
        }

        // Null when the header is absent, and such a request passes. One that is present must
        // equal a whole entry of AllowedOrigins, ignoring case; the check comes before the accept,
        // while a plain 403 can still be sent.
        string? origin = context.Request.Headers.Origin;
        if (origin is not null && !options.AllowedOrigins.Contains(origin, StringComparer.OrdinalIgnoreCase))
        {
            Log.OriginRefused(logger, context.Connection.RemoteIpAddress?.ToString() ?? "unknown");
            context.Response.StatusCode = StatusCodes.Status403Forbidden;
            return;
        }

        using WebSocket socket = await context.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
        string remote = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        // With a null stream the connection writes on the queuing thread at once instead of
        // gathering messages into one write.
        var connection = new Connection(socket, options, dispatcher, connectionLogger, remote, CoalescingUpgrade.Of(context));
        Session session = connection.Session;
        registry.Add(session);
        Log.Opened(logger, session.Id, remote);
        try
        {
            // Awaited here because leaving the method disposes the socket. The token makes a
            // stopping host close the connection with EndpointUnavailable; a peer that goes away
            // ends the run without an exception.
            await connection.RunAsync(hostLifetime.ApplicationStopping).ConfigureAwait(false);
        }
        finally
        {
            // Runs even if RunAsync throws. The session leaves the registry before any hook sees
            // it as closed.
            registry.Remove(session);
            // Hooks are awaited one after another, so a slow one delays those behind it and the
            // end of the request.
            foreach (ISessionLifecycle lifecycle in lifecycles)
            {
                // Caught per hook: if the first of three throws, it is logged and the other two
                // still run.
                try
                {
                    await lifecycle.OnClosedAsync(session).ConfigureAwait(false);
                }
                catch (Exception e)
                {
                    Log.LifecycleFailed(logger, e, session.Id, lifecycle.GetType().Name);
                }
            }

            Log.Closed(logger, session.Id, session.AccountId);
        }
    }

    private static partial class Log
    {
        [LoggerMessage(EventId = 201, Level = LogLevel.Information, Message = "Connection {ConnectionId} opened from {Remote}")]
        public static partial void Opened(ILogger logger, Guid connectionId, string remote);

        [LoggerMessage(EventId = 202, Level = LogLevel.Information, Message = "Connection {ConnectionId} closed (account {AccountId})")]
        public static partial void Closed(ILogger logger, Guid connectionId, long? accountId);

        [LoggerMessage(EventId = 203, Level = LogLevel.Error, Message = "Connection {ConnectionId}: {Lifecycle} failed on close")]
        public static partial void LifecycleFailed(ILogger logger, Exception exception, Guid connectionId, string lifecycle);

        [LoggerMessage(EventId = 204, Level = LogLevel.Warning, Message = "WebSocket from {Remote} refused: its page origin is not allowed")]
        public static partial void OriginRefused(ILogger logger, string remote);
    }
}
