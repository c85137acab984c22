/*
 * Holds one recorded request and decodes its form body afresh on each read of Form.
 */
using System.Net;
using System.Text;

namespace TestSupport;

/// <summary>What the server saw of one request.</summary>
internal sealed record SeenRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string ContentType => Headers.GetValueOrDefault("Content-Type", string.Empty);

    /// <summary>The body read as URL-encoded form fields.</summary>
    public IReadOnlyDictionary<string, string> Form
    {
        get
        {
            var form = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (string pair in Encoding.UTF8.GetString(Body).Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                // Splits at the first equals sign, before decoding: "a=b=c" gives a the value
                // "b=c", and a bare "a" gives an empty value. When a name repeats, the last value
                // wins.
                int eq = pair.IndexOf('=', StringComparison.Ordinal);
                string name = WebUtility.UrlDecode(eq < 0 ? pair : pair[..eq]);
                form[name] = eq < 0 ? string.Empty : WebUtility.UrlDecode(pair[(eq + 1)..]);
            }

            return form;
        }
    }
}
