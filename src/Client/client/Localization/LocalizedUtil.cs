/// <summary>Lookups of player-facing texts by key; all forms are the same lookup of <see cref="LocalizedDict"/>.</summary>
public static class LocalizedUtil
{
    /// <summary>The placeholder for a line break in table texts.</summary>
    public const string NewLineMark = "$$$";

    public static string T(string key) => LocalizedDict.Localized(key);

    public static string T(string key, params object?[] args) => LocalizedDict.Localized(key, args);

    public static string ToLocalized(string key) => LocalizedDict.Localized(key);

    public static string ToLocalized(string key, params object?[] args) => LocalizedDict.Localized(key, args);

    public static string RecoverNewLine(string text) => text.Replace(NewLineMark, "\r\n", StringComparison.Ordinal);
}
