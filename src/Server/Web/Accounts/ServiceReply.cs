using System.Globalization;
using System.Text;
using Kestrel.Data.Json;
using Microsoft.AspNetCore.Http;

namespace Server.Web.Accounts;

/// <summary>The JSON answers of the account service and the house ads: "code", "msg" and, on success, "data".</summary>
public static class ServiceReply
{
    public static JObject Of(int code, string msg, JToken? data = null)
    {
        var reply = new JObject { ["code"] = code, ["msg"] = msg };
        if (data is not null)
        {
            reply["data"] = data;
        }

        return reply;
    }

    public static async Task WriteAsync(HttpContext context, int status, JObject reply)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(reply);
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.Headers.CacheControl = "no-store";
        byte[] body = Encoding.UTF8.GetBytes(reply.ToString());
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body, context.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>A wait as the player reads it: seconds below two minutes, whole minutes above.</summary>
    public static string Wait(TimeSpan span) => span.TotalSeconds < 120
        ? string.Format(CultureInfo.InvariantCulture, "{0} s", Math.Max(1, (int)Math.Ceiling(span.TotalSeconds)))
        : string.Format(CultureInfo.InvariantCulture, "{0} min", (int)Math.Ceiling(span.TotalMinutes));
}
