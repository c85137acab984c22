using System.Net;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Server.Web;

/// <summary>The small HTML pages the web services show in a browser: one document, nothing cached, nothing run.</summary>
internal static class HtmlPage
{
    /// <summary>A document of <paramref name="title"/> (encoded here) over <paramref name="body"/> (already safe HTML).</summary>
    public static string Of(string title, string body, string style) => $$"""
        <!DOCTYPE html>
        <html><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
        <title>{{WebUtility.HtmlEncode(title)}}</title>
        <style>{{style}}</style>
        </head><body><h1>{{WebUtility.HtmlEncode(title)}}</h1>
        {{body}}
        </body></html>
        """;

    /// <summary>Sends the page with headers that keep it out of caches and frames and let it run no script.</summary>
    public static async Task WriteAsync(HttpResponse response, int status, string html, string formAction = "'none'")
    {
        response.StatusCode = status;
        response.ContentType = "text/html; charset=utf-8";
        response.Headers.CacheControl = "no-store";
        response.Headers.XContentTypeOptions = "nosniff";
        response.Headers["Referrer-Policy"] = "no-referrer";
        response.Headers.ContentSecurityPolicy = $"default-src 'none'; style-src 'unsafe-inline'; form-action {formAction}; frame-ancestors 'none'";
        await response.WriteAsync(html, Encoding.UTF8).ConfigureAwait(false);
    }
}
