/*
 * Turns the desktop's locale settings into a SystemLanguage: Detect picks the first usable tag,
 * and FromTag, which can also be called on its own, normalises that tag and maps it. Application
 * uses the result as the initial value of its SystemLanguage property.
 */
using System.Globalization;

namespace Engine;

/// <summary>Reads the desktop's language from the locale environment (LC_ALL, LC_MESSAGES, LANG) or the current culture.</summary>
public static class DeviceLanguage
{
    public static SystemLanguage Detect()
    {
        // The order is the precedence: LC_ALL overrides LC_MESSAGES, which overrides LANG. Unset,
        // blank, C and POSIX values fall through to the next name.
        foreach (string name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrWhiteSpace(value) && value != "C" && value != "POSIX")
                return FromTag(value);
        }

        return FromTag(CultureInfo.CurrentUICulture.Name);
    }

    /// <summary>Maps a locale tag ("zh_TW.UTF-8", "en-US", "zh-Hant") to a language.</summary>
    public static SystemLanguage FromTag(string tag)
    {
        string t = tag.Split('.', '@')[0].Replace('_', '-').ToLowerInvariant();
        if (t.Length == 0)
            return SystemLanguage.Unknown;
        // Chinese is split by script or region before the general switch: zh_TW.UTF-8 has become
        // zh-tw here and gives ChineseTraditional, while plain zh or zh-cn gives
        // ChineseSimplified.
        if (t.StartsWith("zh", StringComparison.Ordinal))
        {
            if (t.Contains("hant") || t.EndsWith("-tw") || t.EndsWith("-hk") || t.EndsWith("-mo"))
                return SystemLanguage.ChineseTraditional;
            return SystemLanguage.ChineseSimplified;
        }

        string lang = t.Split('-')[0];
        return lang switch
        {
            "en" => SystemLanguage.English,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "nl" => SystemLanguage.Dutch,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "es" => SystemLanguage.Spanish,
            "th" => SystemLanguage.Thai,
            "vi" => SystemLanguage.Vietnamese,
            "c" or "posix" => SystemLanguage.Unknown,
            _ => SystemLanguage.Other,
        };
    }
}
