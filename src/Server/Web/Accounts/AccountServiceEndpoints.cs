/*
 * Registers the account service and house ads, and maps their POST routes. Serve wraps each
 * handler in ServeAsync, which reads the form, resolves the service, passes on the client's
 * address and writes the JSON reply. A refusal by a handler still goes out with status 200 and its
 * code in the body; unreadable forms and exceptions get another status. AddAccountService must run
 * before the application is built, MapAccountService after it.
 */
using Kestrel.Data.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Server.Accounts;
using Server.Hosting;

namespace Server.Web.Accounts;

public static partial class AccountServiceEndpoints
{
    public const string VisitorPath = "/ucenter/user/login_with_visitor";
    public const string LoginPath = "/ucenter/user/login_with_username";
    public const string RegisterPath = "/ucenter/user/register_with_username";
    public const string BindCardPath = "/ucenter/user/bind_card";
    public const string CenterCodePath = "/ucenter/user/center_code";
    public const string GetAdPath = "/api/Adv/get_adv";
    public const string GetAdRewardPath = "/api/Adv/get_adv_reward";

    /// <summary>
    /// The client sees only this fixed text; the exception itself goes to the log.
    /// </summary>
    private const string Failed = "The service failed to handle the request";

    /// <summary>The account service (visitors, user-name login, registration, card binding) and house ads.</summary>
    public static IServiceCollection AddAccountService(this IServiceCollection services)
    {
        services.AddRouting();
        // Lets services ask for AccountServiceOptions directly. GameServerOptions must be
        // registered too, or the first service that needs these options fails to resolve.
        services.AddSingleton(sp => sp.GetRequiredService<GameServerOptions>().AccountService);
        services.AddSingleton<SigningKey>();
        services.AddSingleton<LoginDataSigner>();
        services.AddSingleton<CenterCodes>();
        // One instance handles requests in parallel, so it must not keep anything about a single
        // request in its fields.
        services.AddSingleton<AccountServiceApi>();
        services.AddSingleton<HouseAdService>();
        services.AddSingleton<ILoginVerifier, AccountServiceLoginVerifier>();
        services.AddEntitlement<HouseAdCoins>();
        services.AddHostedService<AccountServiceStartCheck>();
        return services;
    }

    public static WebApplication MapAccountService(this WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        // The same failure gets a different body on each side: an unreadable form answers 1 and an
        // exception -1 for accounts, while ads use HouseAdService.Failure for both.
        var accounts = new ReplyCodes(AccountServiceCodes.BadRequest, AccountServiceCodes.Failed);
        var ads = new ReplyCodes(HouseAdService.Failure, HouseAdService.Failure);
        app.MapPost(VisitorPath, Serve<AccountServiceApi>(accounts, (api, form, address, ct) => api.VisitorAsync(form, address, ct)));
        app.MapPost(LoginPath, Serve<AccountServiceApi>(accounts, (api, form, address, ct) => api.LoginAsync(form, address, ct)));
        app.MapPost(RegisterPath, Serve<AccountServiceApi>(accounts, (api, form, address, ct) => api.RegisterAsync(form, address, ct)));
        app.MapPost(BindCardPath, Serve<AccountServiceApi>(accounts, (api, form, address, ct) => api.BindCardAsync(form, address, ct)));
        // The codes come from the application's root container, which fits their singleton
        // registration. If they became scoped, they would have to come from the request's
        // services.
        app.MapPost(CenterCodePath, Serve<AccountServiceApi>(accounts, (api, form, address, ct) =>
            api.CenterCodeAsync(form, address, app.Services.GetRequiredService<CenterCodes>(), ct)));
        // The address is dropped for ads, so these requests do not count against the account
        // service's address limit.
        app.MapPost(GetAdPath, Serve<HouseAdService>(ads, (service, form, _, ct) => service.GetAdAsync(form, ct)));
        app.MapPost(GetAdRewardPath, Serve<HouseAdService>(ads, (service, form, _, ct) => service.GetRewardAsync(form, ct)));
        app.MapAccountServicePages();
        return app;
    }

    /// <summary>
    /// Runs once per route at mapping and captures the codes and the handler; the service T is
    /// looked up at each request.
    /// </summary>
    private static RequestDelegate Serve<T>(ReplyCodes codes, Func<T, ServiceForm, string, CancellationToken, Task<JObject>> handle)
        where T : notnull => context => ServeAsync(context, codes, handle);

    /// <summary>Reads the form under the size cap, runs the handler, and answers JSON whatever happens.</summary>
    private static async Task ServeAsync<T>(HttpContext context, ReplyCodes codes, Func<T, ServiceForm, string, CancellationToken, Task<JObject>> handle)
        where T : notnull
    {
        IServiceProvider services = context.RequestServices;
        AccountServiceOptions options = services.GetRequiredService<AccountServiceOptions>();
        try
        {
            (ServiceForm? form, int status, string error) = await ServiceForm.ReadAsync(context, options.MaxBodyBytes).ConfigureAwait(false);
            // A null form means reading failed, and status and error then say how. The handler
            // does not run, so such a request is not counted against its address.
            if (form is null)
            {
                await ServiceReply.WriteAsync(context, status, ServiceReply.Of(codes.BadRequest, error))
                    .ConfigureAwait(false);
                return;
            }

            // A connection without an IP address, such as a Unix socket, has a null here. Such
            // callers all share the key "unknown", and so one request allowance.
            string address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
            // RequestAborted reaches down to the store calls, so work for a client that has left
            // can stop early.
            JObject reply = await handle(services.GetRequiredService<T>(), form, address, context.RequestAborted).ConfigureAwait(false);
            await ServiceReply.WriteAsync(context, StatusCodes.Status200OK, reply).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nobody is left to answer.
        }
        catch (Exception e)
        {
            // The logger is made by name because a static class cannot be the type argument of
            // ILogger<T>. A cancellation while the client is still connected does not match the
            // filter above and is logged here as a failure.
            Log.Failed(services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(AccountServiceEndpoints).FullName!), e, context.Request.Path);
            if (!context.Response.HasStarted)
            {
                // Possible only before the response has started, since status and headers are
                // fixed after that; a later failure is just logged.
                await ServiceReply.WriteAsync(context, StatusCodes.Status500InternalServerError, ServiceReply.Of(codes.Failed, Failed)).ConfigureAwait(false);
            }
        }
    }

    /// <summary>The "code" of a request that is no readable form, and of a failure inside.</summary>
    private readonly record struct ReplyCodes(int BadRequest, int Failed);

    private static partial class Log
    {
        [LoggerMessage(EventId = 1490, Level = LogLevel.Error, Message = "Account service: {Path} failed")]
        public static partial void Failed(ILogger logger, Exception exception, string path);
    }
}
