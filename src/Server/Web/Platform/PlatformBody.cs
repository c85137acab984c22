/*
 * Reads a request body under a size cap, turns it into the parameter object of a platform call,
 * and writes the JSON answer. ReadParamsAsync goes through ReadAsync, undoes the compression named
 * by the header, decodes strict UTF-8 through Json and takes out "P"; the first step that fails
 * ends it with its own refusal. Both readers return either a result or an error, with the other
 * one null, and callers rely on that.
 */
using System.Text;
using Kestrel.Data.Json;
using DeflateCodec = Kestrel.Http.DeflateCodec;
using Microsoft.AspNetCore.Http;

namespace Server.Web.Platform;

/// <summary>Reads request bodies within caps: the bytes sent, and what raw DEFLATE may inflate them to.</summary>
internal static class PlatformBody
{
    public const string TooLarge = "The request body is too large";
    public const string NotDeflate = "The request body is not raw DEFLATE within the size limit";
    public const string NotJson = "The request body is not a JSON object";
    public const string NoParams = "The request has no parameter object \"P\"";
    public const string BadEncoding = "Unsupported content encoding";

    /// <summary>The body's bytes, or none (with <paramref name="error"/>) when it is longer than <paramref name="limit"/>.</summary>
    public static async Task<(byte[]? Bytes, PlatformAnswer? Error)> ReadAsync(HttpRequest request, int limit, CancellationToken ct)
    {
        // A request without a declared length has null here, which compares as false, so the loop
        // below must count the bytes itself.
        if (request.ContentLength > limit)
        {
            return (null, PlatformAnswer.Bad(TooLarge, StatusCodes.Status413PayloadTooLarge));
        }

        using var buffer = new MemoryStream();
        byte[] chunk = new byte[8 * 1024];
        int n;
        while ((n = await request.Body.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
        {
            // Checked before the write, so the buffer stays within the limit. With 65,536 allowed,
            // eight full chunks fit and one further byte is refused.
            if (buffer.Length + n > limit)
            {
                return (null, PlatformAnswer.Bad(TooLarge, StatusCodes.Status413PayloadTooLarge));
            }

            buffer.Write(chunk, 0, n);
        }

        return (buffer.ToArray(), null);
    }

    /// <summary>The "P" object of a platform request: {"P": {...}} as UTF-8 JSON, raw-DEFLATE compressed or plain.</summary>
    public static async Task<(JObject? Params, PlatformAnswer? Error)> ReadParamsAsync(HttpRequest request, PlatformOptions options, CancellationToken ct)
    {
        (byte[]? raw, PlatformAnswer? error) = await ReadAsync(request, options.MaxRequestBytes, ct).ConfigureAwait(false);
        if (raw is null)
        {
            return (null, error);
        }

        // Several encodings are joined into one text, so "deflate, gzip" matches neither branch
        // and gets 415.
        string encoding = request.Headers.ContentEncoding.ToString().Trim();
        byte[] plain;
        if (encoding.Equals("deflate", StringComparison.OrdinalIgnoreCase))
        {
            // The first cap counted compressed bytes, and a small body can inflate to a far larger
            // one, so the output has a cap of its own.
            if (DeflateCodec.TryInflate(raw, options.MaxInflatedBytes) is not { } inflated)
            {
                return (null, PlatformAnswer.Bad(NotDeflate));
            }

            plain = inflated;
        }
        else if (encoding.Length == 0 || encoding.Equals("identity", StringComparison.OrdinalIgnoreCase))
        {
            plain = raw;
        }
        else
        {
            return (null, PlatformAnswer.Bad(BadEncoding, StatusCodes.Status415UnsupportedMediaType));
        }

        // An array, a bare number and the null of unreadable text all end here, since the pattern
        // accepts nothing but an object.
        if (Json(plain) is not JObject body)
        {
            return (null, PlatformAnswer.Bad(NotJson));
        }

        return body["P"] is JObject p ? (p, null) : (null, PlatformAnswer.Bad(NoParams));
    }

    /// <summary>The JSON of UTF-8 bytes; none for text that is not UTF-8 or not JSON.</summary>
    public static JToken? Json(byte[] utf8)
    {
        string text;
        try
        {
            // The usual Encoding.UTF8 would replace broken bytes with a substitute character and
            // let altered text through; this one throws, and the caller gets null.
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(utf8);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }

        return JToken.OptParse(text, null);
    }

    public static async Task WriteAsync(HttpResponse response, PlatformAnswer answer)
    {
        // Status and headers have to be set before the first write, which sends them off.
        response.StatusCode = answer.Status;
        response.ContentType = "application/json; charset=utf-8";
        response.Headers.CacheControl = "no-store";
        await response.WriteAsync(answer.ToJson().ToString(), Encoding.UTF8).ConfigureAwait(false);
    }
}
