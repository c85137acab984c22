using System.Globalization;

namespace Kestrel.Data.Json;

/// <summary>The reader's failures, built in one place so that every path uses the same texts.</summary>
internal static class ScanErrors
{
    public static JsonException InputEnds() => new(JsonMessages.InputEnds);

    public static JsonException InvalidCharacter(char c) => new(Format(JsonMessages.InvalidCharacter, Show(c)));

    public static JsonException InvalidToken(char c) => new(Format(JsonMessages.InvalidToken, Show(c)));

    public static JsonException InvalidToken(ReadOnlySpan<char> token) => new(Format(JsonMessages.InvalidToken, token.ToString()));

    public static JsonException TooDeep() => new(Format(JsonMessages.TooDeep, JsonReader.MaxDepth));

    /// <summary>A character where none may stand: a token in the wrong place, or one that starts no token.</summary>
    public static JsonException Unexpected(char c) => StartsToken(c) ? InvalidToken(c) : InvalidCharacter(c);

    private static bool StartsToken(char c) => c switch
    {
        '{' or '}' or '[' or ']' or ',' or ':' or '"' or '\'' or '-' or 't' or 'f' or 'n' => true,
        _ => char.IsAsciiDigit(c),
    };

    // Control and non-ASCII characters are shown as escapes so the message stays readable in a log.
    private static string Show(char c) =>
        c is >= ' ' and <= '~' ? c.ToString() : "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture);

    private static string Format(string template, object argument) =>
        string.Format(CultureInfo.InvariantCulture, template, argument);
}
