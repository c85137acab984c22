using Kestrel.Data.Json;

namespace Kestrel.RPC;

/// <summary>
/// Text of messages for the log with credentials hidden: the value of every member named "token", "data" or
/// "password" (any letter case, any depth) becomes a placeholder.
/// </summary>
internal static class TrafficMask
{
    public const string Placeholder = "***";

    private static readonly string[] SecretNames = ["token", "data", "password"];

    /// <summary>Compact JSON of the node with secrets hidden; "null" when absent.</summary>
    public static string Json(JToken? token)
    {
        if (token is null)
        {
            return "null";
        }

        using var writer = new JsonWriter();
        try
        {
            // The writer takes only containers at its root, so a lone value goes into an array that is cut off again.
            writer.WriteArrayStart();
            Write(writer, token);
            writer.WriteArrayEnd();
        }
        catch (JsonException)
        {
            return "<unwritable>";
        }

        ReadOnlySpan<char> text = writer.WrittenSpan;
        return text[1..^1].ToString();
    }

    /// <summary>
    /// A received text for the log. When it parses, secrets are hidden member by member; when it does not, everything
    /// from the first secret name on is cut, since the value cannot be told from the rest. <paramref name="cut"/> tells
    /// the caller that the text held a secret it could not locate precisely.
    /// </summary>
    public static string Text(string text, out bool cut)
    {
        cut = false;
        JToken? parsed = JToken.OptParse(text, null);
        if (parsed is not null)
        {
            return HasSecret(parsed) ? Json(parsed) : text;
        }

        int first = -1;
        foreach (string name in SecretNames)
        {
            int at = text.IndexOf(name, StringComparison.OrdinalIgnoreCase);
            if (at >= 0 && (first < 0 || at < first))
            {
                first = at;
            }
        }

        if (first < 0)
        {
            return text;
        }

        cut = true;
        return string.Concat(text.AsSpan(0, first), Placeholder);
    }

    public static bool IsSecret(string name)
    {
        foreach (string secret in SecretNames)
        {
            if (string.Equals(name, secret, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasSecret(JToken token)
    {
        switch (token)
        {
            case JObject obj:
                foreach (string key in obj.Keys)
                {
                    if (IsSecret(key) || HasSecret(obj[key]))
                    {
                        return true;
                    }
                }

                return false;
            case JArray array:
                foreach (JToken item in array)
                {
                    if (HasSecret(item))
                    {
                        return true;
                    }
                }

                return false;
            default:
                return false;
        }
    }

    private static void Write(JsonWriter writer, JToken token)
    {
        switch (token)
        {
            case JObject obj:
                writer.WriteObjectStart();
                foreach (string key in obj.Keys)
                {
                    writer.WritePropertyName(key);
                    if (IsSecret(key))
                    {
                        writer.Write(Placeholder);
                    }
                    else
                    {
                        Write(writer, obj[key]);
                    }
                }

                writer.WriteObjectEnd();
                break;
            case JArray array:
                writer.WriteArrayStart();
                foreach (JToken item in array)
                {
                    Write(writer, item);
                }

                writer.WriteArrayEnd();
                break;
            default:
                token.Write(writer);
                break;
        }
    }
}
