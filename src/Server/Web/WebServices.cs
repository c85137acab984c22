using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Server.Web;

public static class WebServices
{
    /// <summary>The HTTP services beside the WebSocket endpoint.</summary>
    public static IServiceCollection AddWebServices(this IServiceCollection services) => services;

    /// <summary>Maps the HTTP endpoints; runs after the WebSocket endpoint is in place.</summary>
    public static WebApplication MapWebServices(this WebApplication app) => app;
}
