using System.Diagnostics.CodeAnalysis;

namespace Kestrel.Data.Json;

public sealed partial class JArray
{
    /// <summary>The parsed node if it is an array, else absent.</summary>
    /// <exception cref="JsonException">The text is malformed.</exception>
    public static new JArray? Parse(string text) => JToken.Parse(text) as JArray;

    /// <summary>The parsed array, or a new empty array when the text fails to parse or holds something else.</summary>
    public static JArray OptParse(string? text) => OptParse(text, null) ?? new JArray();

    [return: NotNullIfNotNull(nameof(def))]
    public static JArray? OptParse(string? text, JArray? def) => JToken.OptParse(text, null) as JArray ?? def;

    public static explicit operator JArray?(string text) => Parse(text);
}
