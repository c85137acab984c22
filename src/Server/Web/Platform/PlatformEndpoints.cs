/*
 * Maps the platform's HTTP routes and turns what a handler returns or throws into one JSON answer.
 * Map registers a POST route for each entry of the Methods table; a request then goes through
 * Endpoint and RunAsync to PlatformBody.ReadParamsAsync and the table's delegate, and RunAsync
 * writes the PlatformAnswer that comes back. The update check, admin and patch upload routes share
 * that wrapper but take the raw request instead of parsed params. The patch download and feedback
 * routes bypass it and are handed the whole HttpContext.
 */
using Kestrel.Data.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Server.Web.Platform;

/// <summary>
/// The platform's methods as the client calls them: POST to "/api/" plus "Module.Method" lower-cased with "." as
/// "/", a body of {"P": params} in raw DEFLATE, an answer of {"P": payload} or {"E": error}.
/// </summary>
internal static partial class PlatformEndpoints
{
    public const string Failed = "The platform failed to handle the request";
    public const string UnknownMethod = "Unknown platform method";
    /// <summary>
    /// Goes out with the status the exception carries; a 413 gets PlatformBody.TooLarge as its text
    /// instead.
    /// </summary>
    public const string Unreadable = "The request could not be read";

    private delegate Task<PlatformAnswer> Method(IServiceProvider services, JObject p, CancellationToken ct);

    /// <summary>
    /// PathOf turns each name into a route, so two names that differ only in case would clash. The
    /// service is resolved when a request comes in, so one missing from AddPlatformServices shows
    /// up as a logged 500 on the first call, not at start.
    /// </summary>
    private static readonly (string Name, Method Run)[] Methods =
    [
        ("Order.GetList", (s, p, ct) => s.GetRequiredService<OrderMethods>().GetList(p, ct)),
        ("Order.CreateOrder", (s, p, ct) => s.GetRequiredService<OrderMethods>().CreateOrder(p, ct)),
        ("Order.GetPayResult", (s, p, ct) => s.GetRequiredService<OrderMethods>().GetPayResult(p, ct)),
        ("Order.ClaimReceipt", (s, p, ct) => s.GetRequiredService<ReceiptMethods>().ClaimReceipt(p, ct)),
        ("Client.UseRedeemCode", (s, p, ct) => s.GetRequiredService<RedeemMethods>().UseRedeemCode(p, ct)),
        ("Report.Upload", (s, p, ct) => s.GetRequiredService<ReportMethods>().Upload(p, ct)),
        ("Report.Alive", (s, p, ct) => s.GetRequiredService<ReportMethods>().Alive(p, ct)),
        ("Feedback.RedPoint", (s, p, ct) => ReportMethods.RedPoint(p, ct)),
    ];

    /// <summary>The path of a method: "Order.GetList" is "/api/order/getlist".</summary>
    public static string PathOf(string method) => "/api/" + method.ToLowerInvariant().Replace('.', '/');

    public static void Map(IEndpointRouteBuilder app)
    {
        foreach ((string name, Method run) in Methods)
        {
            // The loop variables are new on each pass, so every route's closure keeps its own name
            // and handler.
            app.MapPost(PathOf(name), Endpoint(name, async (context, ct) =>
            {
                PlatformOptions options = context.RequestServices.GetRequiredService<IOptions<PlatformOptions>>().Value;
                (JObject? p, PlatformAnswer? error) = await PlatformBody.ReadParamsAsync(context.Request, options, ct).ConfigureAwait(false);
                // Exactly one of the pair is expected: a null p means error holds the refusal, and
                // the handler is not run.
                return p is null ? error! : await run(context.RequestServices, p, ct).ConfigureAwait(false);
            }));
        }

        app.MapPost(UpdateCheck.Path, Endpoint("update check", (context, ct) =>
            context.RequestServices.GetRequiredService<UpdateCheck>().HandleAsync(context.Request, ct)));
        app.MapPost(RedeemAdmin.Path, Endpoint("admin", (context, ct) =>
            context.RequestServices.GetRequiredService<RedeemAdmin>().HandleAsync(context.Request, ct)));

        app.MapPost(PatchEndpoints.PublishPath, Endpoint("patches", (context, ct) =>
            context.RequestServices.GetRequiredService<PatchEndpoints>().PublishAsync(context.Request, ct)));
        // Mapped without Endpoint, so RunAsync's error answers and its log entry do not apply
        // here.
        app.MapGet(PatchEndpoints.DownloadPath, context => context.RequestServices.GetRequiredService<PatchEndpoints>().DownloadAsync(context));

        // Both verbs share one path; routing picks ShowAsync or SendAsync by the verb.
        app.MapGet(FeedbackPage.Path, context => context.RequestServices.GetRequiredService<FeedbackPage>().ShowAsync(context));
        app.MapPost(FeedbackPage.Path, context => context.RequestServices.GetRequiredService<FeedbackPage>().SendAsync(context));

        // Below the named paths, which routing prefers (the house-ad service's among them).
        app.MapPost("/api/{**method}", Endpoint("unknown", (_, _) => Task.FromResult(PlatformAnswer.Bad(UnknownMethod, StatusCodes.Status404NotFound))));
    }

    /// <summary>
    /// The name serves only the failure log; the route itself comes from the caller.
    /// </summary>
    private static RequestDelegate Endpoint(string name, Func<HttpContext, CancellationToken, Task<PlatformAnswer>> handle) =>
        context => RunAsync(context, name, handle);

    /// <summary>Answers with what the method gives; a failure inside is logged and answered without its details.</summary>
    private static async Task RunAsync(HttpContext context, string name, Func<HttpContext, CancellationToken, Task<PlatformAnswer>> handle)
    {
        // Cancelled when the client disconnects, which stops the handler's storage and body work
        // that honours it.
        CancellationToken ct = context.RequestAborted;
        PlatformAnswer answer;
        try
        {
            answer = await handle(context, ct).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
            // Nobody is left to read an answer. A cancellation with another cause fails the filter
            // above and ends as a logged 500 below.
            return;
        }
        catch (BadHttpRequestException e)
        {
            // the body broke off or broke the transfer's own limits
            answer = PlatformAnswer.Bad(e.StatusCode == StatusCodes.Status413PayloadTooLarge ? PlatformBody.TooLarge : Unreadable, e.StatusCode);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The logger is created by name because a static class cannot be the type argument of
            // ILogger.
            ILogger logger = context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(PlatformEndpoints).FullName!);
            Log.MethodFailed(logger, name, e);
            answer = PlatformAnswer.Bad(Failed, StatusCodes.Status500InternalServerError);
        }

        // Once the response has started, its status and headers are already sent, so the answer is
        // dropped rather than appended to a half-written body.
        if (!context.Response.HasStarted)
        {
            await PlatformBody.WriteAsync(context.Response, answer).ConfigureAwait(false);
        }
    }

    private static partial class Log
    {
        /// <summary>
        /// The logging generator writes the method body: it matches {Method} to the parameter by
        /// name and attaches the exception to the entry without a placeholder.
        /// </summary>
        [LoggerMessage(EventId = 3031, Level = LogLevel.Error, Message = "Platform method {Method} failed")]
        public static partial void MethodFailed(ILogger logger, string method, Exception exception);
    }
}
