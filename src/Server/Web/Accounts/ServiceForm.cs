/*
 * Reads a request body into named fields and refuses what does not fit. ReadAsync checks the media
 * type, then the declared size, then the bytes received, and only then decodes and parses the
 * text. The caller gets either a form with status 200 or no form with the status and text to
 * answer. The private constructor makes ReadAsync the one way to obtain a form.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Primitives;
using Microsoft.Net.Http.Headers;

namespace Server.Web.Accounts;

/// <summary>A URL-encoded form read with a cap on its size, each field at most once.</summary>
public sealed class ServiceForm
{
    private const int MaxFields = 16;
    private const int MaxKeyLength = 64;
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, StringValues> fields;

    private ServiceForm(Dictionary<string, StringValues> fields)
    {
        this.fields = fields;
    }

    /// <summary>The field's text; none when it is missing.</summary>
    public string? this[string name] => fields.TryGetValue(name, out StringValues value) ? value.ToString() : null;

    /// <summary>The form, or the status and text of the answer that refuses the request.</summary>
    public static async Task<(ServiceForm? Form, int Status, string Error)> ReadAsync(HttpContext context, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(context);
        HttpRequest request = context.Request;
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out MediaTypeHeaderValue? type)
            || !type.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
        {
            return (null, StatusCodes.Status415UnsupportedMediaType, "The request must be a URL-encoded form");
        }

        // A body sent without a length has a null ContentLength, which compares as false here; the
        // read loop below then enforces the cap.
        if (request.ContentLength > maxBytes)
        {
            return (null, StatusCodes.Status413PayloadTooLarge, TooLarge(maxBytes));
        }

        // The extra byte reveals an oversized body without reading all of it: with a cap of 1000,
        // reading stops at 1001 bytes and the request is refused.
        byte[] buffer = new byte[maxBytes + 1];
        int length = 0;
        int read;
        // One read may return only part of the body, so reading goes on until the end (0 bytes) or
        // a full buffer.
        while (length < buffer.Length
               && (read = await request.Body.ReadAsync(buffer.AsMemory(length), context.RequestAborted).ConfigureAwait(false)) > 0)
        {
            length += read;
        }

        if (length > maxBytes)
        {
            return (null, StatusCodes.Status413PayloadTooLarge, TooLarge(maxBytes));
        }

        try
        {
            string text = StrictUtf8.GetString(buffer, 0, length);
            // Exceeding the field count or a length limit throws InvalidDataException, answered
            // below with 400, as are bytes that are not valid UTF-8.
            using var reader = new FormReader(text) { ValueCountLimit = MaxFields, KeyLengthLimit = MaxKeyLength, ValueLengthLimit = maxBytes };
            Dictionary<string, StringValues> fields = await reader.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
            foreach (KeyValuePair<string, StringValues> field in fields)
            {
                // "a=1&a=2" gives one field with two values and is refused, so the indexer never
                // joins several values into one text.
                if (field.Value.Count != 1)
                {
                    return (null, StatusCodes.Status400BadRequest, "A form field is given more than once");
                }
            }

            // The copy compares names ordinally, so a field sent as "UDID" is not found as "udid".
            return (new ServiceForm(new Dictionary<string, StringValues>(fields, StringComparer.Ordinal)), StatusCodes.Status200OK, string.Empty);
        }
        catch (Exception e) when (e is DecoderFallbackException or InvalidDataException)
        {
            return (null, StatusCodes.Status400BadRequest, "The form cannot be read");
        }
    }

    private static string TooLarge(int maxBytes) => $"The request is larger than {maxBytes} bytes";
}
