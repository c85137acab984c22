/*
 * Joins HTTP to PatchStore. PublishAsync checks the admin, reads the upload under a size limit and
 * hands the bytes to the store, whose refusal becomes the answer. DownloadAsync turns a route into
 * a stored file and sends it. The rules on names, levels and signatures stay in the store.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Options;

namespace Server.Web.Platform;

/// <summary>
/// The patch sets over HTTP: the operator publishes one (POST "/platform/admin/patches", a ZIP, with the admin key),
/// and the clients download its files ("/PatchDownload/{version}/{name}-{patchVersion}"), which never change once
/// published.
/// </summary>
internal sealed class PatchEndpoints
{
    public const string PublishPath = "/platform/admin/patches";
    public const string DownloadPath = "/PatchDownload/{version:int}/{file}";

    private readonly PatchStore store;
    private readonly RedeemAdmin admin;
    private readonly PlatformUpdateOptions options;

    public PatchEndpoints(PatchStore store, RedeemAdmin admin, IOptions<PlatformOptions> options)
    {
        this.store = store;
        this.admin = admin;
        this.options = options.Value.Update;
    }

    public async Task<PlatformAnswer> PublishAsync(HttpRequest request, CancellationToken ct)
    {
        // Authorization comes before the upload is read, so a refused caller does not make the
        // server buffer a whole bundle.
        if (await admin.AuthorizeAsync(request, ct).ConfigureAwait(false) is { } refused)
        {
            return refused;
        }

        // The web server's own body limit may be lower than MaxPatchBytes. It can be changed only
        // until reading starts, after which the feature is read-only.
        if (request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
        {
            limit.MaxRequestBodySize = options.MaxPatchBytes;
        }

        (byte[]? raw, PlatformAnswer? error) = await PlatformBody.ReadAsync(request, options.MaxPatchBytes, ct).ConfigureAwait(false);
        if (raw is null)
        {
            return error!;
        }

        // The store returns the reason for a refusal, so null is the success case.
        return await store.PublishAsync(raw, ct).ConfigureAwait(false) is { } problem
            ? PlatformAnswer.Bad(problem)
            : PlatformAnswer.Ok(new Kestrel.Data.Json.JObject { ["published"] = true });
    }

    public async Task DownloadAsync(HttpContext context)
    {
        string? version = context.Request.RouteValues["version"]?.ToString();
        string file = context.Request.RouteValues["file"]?.ToString() ?? string.Empty;
        // NumberStyles.None takes bare digits only. A bad version, a malformed name and an absent
        // file all end in the same 404.
        if (!int.TryParse(version, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || store.FilePath(v, file) is not { } path)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        context.Response.ContentType = "application/octet-stream";
        // 31,536,000 seconds are 365 days. Caches may not ask again in that time, so changed
        // content needs a new number in its file name.
        context.Response.Headers.CacheControl = "public, max-age=31536000, immutable";
        context.Response.Headers.XContentTypeOptions = "nosniff";
        await context.Response.SendFileAsync(path, context.RequestAborted).ConfigureAwait(false);
    }
}
