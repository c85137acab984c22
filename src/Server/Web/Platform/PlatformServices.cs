/*
 * Registers the platform's services and settings and maps its routes. AddPlatformServices must run
 * before the application is built and MapPlatformServices on the built one, because the endpoints
 * resolve the handlers registered here at each request.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using Server.Collection;
using Server.Hosting;
using Server.Rpc;

namespace Server.Web.Platform;

public static class PlatformServices
{
    /// <summary>The game-service platform: orders and pay results, redeem codes, event logs, remote configuration, update check.</summary>
    public static IServiceCollection AddPlatformServices(this IServiceCollection services)
    {
        services.AddRouting();
        // ValidateOnStart runs PlatformOptionsCheck when the host starts, so bad settings stop the
        // start instead of failing a later request.
        services.AddOptions<PlatformOptions>().BindConfiguration(PlatformOptions.Section).ValidateOnStart();
        services.AddSingleton<IValidateOptions<PlatformOptions>, PlatformOptionsCheck>();
        // TryAdd keeps a payment or receipt check the host registered earlier; the test store's
        // are the fallback.
        services.TryAddSingleton<IPaymentCheck, TestStorePayments>();
        services.TryAddSingleton<IReceiptCheck, TestStoreReceipts>();
        // One instance serves concurrent requests, so per-request data has to travel as arguments,
        // not in fields.
        services.AddSingleton<OrderPayments>();
        services.AddSingleton<OrderMethods>();
        services.AddSingleton<ReceiptMethods>();
        services.AddSingleton<RedeemMethods>();
        services.AddSingleton<ReportMethods>();
        services.AddSingleton<UpdateCheck>();
        services.AddSingleton<PatchStore>();
        services.AddSingleton<PatchEndpoints>();
        services.AddSingleton<RedeemAdmin>();
        services.AddSingleton<FeedbackPage>();
        services.AddSingleton<ISessionLifecycle, DeviceBindings>();
        services.AddEntitlement<PlatformCoins>();

        // in place of the collection's stand-in, which knows of no purchases
        services.Replace(ServiceDescriptor.Singleton<IAdRemovalEntitlement, PaidAdRemoval>());
        return services;
    }

    public static WebApplication MapPlatformServices(this WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        PlatformEndpoints.Map(app);
        return app;
    }
}
