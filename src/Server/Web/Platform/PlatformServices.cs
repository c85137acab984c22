using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Server.Web.Platform;

public static class PlatformServices
{
    /// <summary>The game-service platform: orders and pay results, redeem codes, event logs, remote configuration, update check.</summary>
    public static IServiceCollection AddPlatformServices(this IServiceCollection services) => services;

    public static WebApplication MapPlatformServices(this WebApplication app) => app;
}
