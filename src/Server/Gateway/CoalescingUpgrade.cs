using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Server.Gateway;

/// <summary>
/// Puts a <see cref="CoalescingStream"/> under the WebSockets the server accepts: the request's upgrade gives the
/// stream in place of the transport's own, and the gateway finds it here again after the handshake.
/// </summary>
internal sealed class CoalescingUpgrade : IHttpUpgradeFeature
{
    private readonly IHttpUpgradeFeature inner;

    private CoalescingUpgrade(IHttpUpgradeFeature inner)
    {
        this.inner = inner;
    }

    public bool IsUpgradableRequest => inner.IsUpgradableRequest;

    /// <summary>The stream the WebSocket was made on, once the request has been upgraded.</summary>
    public CoalescingStream? Stream { get; private set; }

    public async Task<Stream> UpgradeAsync()
    {
        Stream = new CoalescingStream(await inner.UpgradeAsync().ConfigureAwait(false));
        return Stream;
    }

    /// <summary>The stream under the request's WebSocket, when it was accepted through <see cref="UseWebSockets"/>.</summary>
    public static CoalescingStream? Of(HttpContext context) => (context.Features.Get<IHttpUpgradeFeature>() as CoalescingUpgrade)?.Stream;

    /// <summary>The WebSocket middleware, with the upgrade it uses wrapped (it takes the feature as it finds it).</summary>
    public static IApplicationBuilder UseWebSockets(IApplicationBuilder app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.Use((context, next) =>
        {
            if (context.Features.Get<IHttpUpgradeFeature>() is { IsUpgradableRequest: true } upgrade)
            {
                context.Features.Set<IHttpUpgradeFeature>(new CoalescingUpgrade(upgrade));
            }

            return next(context);
        });
        return app.UseWebSockets();
    }
}
