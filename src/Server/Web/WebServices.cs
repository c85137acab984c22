using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Server.Web.Accounts;
using Server.Web.Platform;

namespace Server.Web;

public static class WebServices
{
    /// <summary>The HTTP services beside the WebSocket endpoint: the game-service platform, the account service, house ads.</summary>
    public static IServiceCollection AddWebServices(this IServiceCollection services) =>
        services.AddPlatformServices().AddAccountService();

    /// <summary>Maps the HTTP endpoints; runs after the WebSocket endpoint is in place.</summary>
    public static WebApplication MapWebServices(this WebApplication app)
    {
        app.MapPlatformServices();
        app.MapAccountService();
        return app;
    }
}
