using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// One preferences file as read: every entry that could be read, and what was wrong with the rest. The file is an
/// object of entries, each an object holding its value under "s" (text), "f" (float) or "i" (integer).
/// </summary>
internal sealed class PrefsFile
{
    private PrefsFile(Dictionary<string, object> values, string? problem)
    {
        Values = values;
        Problem = problem;
    }

    public Dictionary<string, object> Values { get; }

    /// <summary>What was wrong, when something was: entries dropped, or the file unreadable from some point on.</summary>
    public string? Problem { get; }

    /// <summary>Reads what can be read; a missing file is an empty one with nothing wrong.</summary>
    public static PrefsFile Read(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return new PrefsFile(new(StringComparer.Ordinal), null);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PrefsFile(new(StringComparer.Ordinal), e.Message);
        }

        return Parse(bytes);
    }

    public static PrefsFile Parse(ReadOnlySpan<byte> bytes)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var dropped = new List<string>();
        // a value nested without end is skipped by its depth, not read into memory
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 1 << 20, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return new PrefsFile(values, "the file holds no object of entries");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                reader.Read();
                if (ReadEntry(ref reader) is { } value)
                    values[name] = value;
                else
                    dropped.Add(name);
            }

            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                return new PrefsFile(values, "the file goes on after its entries");
        }
        catch (JsonException e)
        {
            return new PrefsFile(values, Describe(dropped, $"unreadable after {values.Count + dropped.Count} entries: {e.Message}"));
        }

        return new PrefsFile(values, dropped.Count == 0 ? null : Describe(dropped, null));
    }

    /// <summary>The value of the entry the reader is on, leaving the reader at its end; none when it has no usable value.</summary>
    private static object? ReadEntry(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return null;
        }

        object? value = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string kind = reader.GetString()!;
            reader.Read();
            object? read = (kind, reader.TokenType) switch
            {
                ("s", JsonTokenType.String) => reader.GetString(),
                ("f", JsonTokenType.Number) when reader.TryGetSingle(out float f) && float.IsFinite(f) => f,
                ("i", JsonTokenType.Number) when reader.TryGetInt32(out int i) => i,
                _ => null,
            };
            reader.Skip();
            value ??= read;
        }

        return value;
    }

    private static string Describe(List<string> dropped, string? more)
    {
        string names = dropped.Count == 0 ? string.Empty
            : string.Format(CultureInfo.InvariantCulture, "{0} unreadable entries dropped ({1})", dropped.Count, string.Join(", ", dropped.Take(5)));
        return more == null ? names : names.Length == 0 ? more : names + "; " + more;
    }
}
