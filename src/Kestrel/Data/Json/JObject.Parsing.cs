using System.Diagnostics.CodeAnalysis;

namespace Kestrel.Data.Json;

public sealed partial class JObject
{
    /// <summary>The parsed node if it is an object, else absent.</summary>
    /// <exception cref="JsonException">The text is malformed.</exception>
    public static new JObject? Parse(string text) => JToken.Parse(text) as JObject;

    /// <summary>The parsed object, or a new empty object when the text fails to parse or holds something else.</summary>
    public static JObject OptParse(string? text) => OptParse(text, null) ?? new JObject();

    [return: NotNullIfNotNull(nameof(def))]
    public static JObject? OptParse(string? text, JObject? def) => JToken.OptParse(text, null) as JObject ?? def;

    public static explicit operator JObject?(string text) => Parse(text);
}
