using System.Diagnostics.CodeAnalysis;

namespace Kestrel.Data.Json;

public abstract partial class JToken
{
    /// <summary>
    /// The node of the first JSON value in <paramref name="text"/>, or absent when the text holds
    /// no token at all (empty, white space or comments only). Anything after that value is not read.
    /// </summary>
    /// <exception cref="JsonException">The text is malformed or nests deeper than <see cref="JsonReader.MaxDepth"/>.</exception>
    public static JToken? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return JsonParser.Parse(text);
    }

    /// <summary>As <see cref="Parse"/>, but every failure, an absent text included, gives <paramref name="def"/>.</summary>
    [return: NotNullIfNotNull(nameof(def))]
    public static JToken? OptParse(string? text, JToken? def)
    {
        if (text is null)
        {
            return def;
        }

        try
        {
            return JsonParser.Parse(text) ?? def;
        }
        catch (JsonException)
        {
            return def;
        }
    }
}
