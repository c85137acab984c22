using Kestrel.Data.Json;

namespace Server.Handlers;

/// <summary>Strict reads of call parameters: a value of the wrong kind counts as missing, never as converted.</summary>
internal static class Params
{
    /// <summary>A whole number in range; a fraction, a text or a boolean gives nothing.</summary>
    public static int? Int(JObject param, string name) => param[name] switch
    {
        JInt value => value.AsInt(),
        JLong value when value.AsLong() is >= int.MinValue and <= int.MaxValue => value.AsInt(),
        _ => null,
    };

    public static long? Long(JObject param, string name) => param[name] switch
    {
        JInt value => value.AsInt(),
        JLong value => value.AsLong(),
        _ => null,
    };

    public static string? Text(JObject param, string name) => param[name].GetString();

    /// <summary>A short tag ("lang", "pkgType"): kept only when it is plain ASCII of at most <paramref name="max"/> characters.</summary>
    public static string Tag(JObject param, string name, int max)
    {
        string? text = param[name].GetString();
        if (text is null || text.Length > max)
        {
            return string.Empty;
        }

        foreach (char c in text)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'))
            {
                return string.Empty;
            }
        }

        return text;
    }

    public static bool Bool(JObject param, string name) => param[name].GetBool() ?? false;
}
