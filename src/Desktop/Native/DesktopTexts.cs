using System.Globalization;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Localization;

namespace Desktop.Native;

/// <summary>
/// The desktop layer's own texts, in the game's current language: the table "DesktopText" of the language's folder,
/// English where a language lacks one. Like a phone's native layer, it keeps its strings apart from the game's.
/// </summary>
public static class DesktopTexts
{
    public const string TableName = "DesktopText";

    public const string AdvertTag = "ADVERT_TAG";
    public const string AdvertClosesIn = "ADVERT_CLOSES_IN";
    public const string AdvertWatchForReward = "ADVERT_WATCH_FOR_REWARD";
    public const string AdvertRewardReady = "ADVERT_REWARD_READY";
    public const string AdvertMayClose = "ADVERT_MAY_CLOSE";
    public const string AdvertGet = "ADVERT_GET";
    public const string AdvertClose = "ADVERT_CLOSE";
    public const string AdvertSkip = "ADVERT_SKIP";
    public const string ScanTitle = "SCAN_TITLE";
    public const string ScanPrompt = "SCAN_PROMPT";
    public const string ScanReading = "SCAN_READING";
    public const string ScanNotFound = "SCAN_NOT_FOUND";
    public const string ScanCancel = "SCAN_CANCEL";
    public const string Copied = "COPIED";
    public const string NoClipboard = "NO_CLIPBOARD";
    public const string NoBrowser = "NO_BROWSER";
    public const string NoPage = "NO_PAGE";

    private static readonly Dictionary<LanguageEnum, Dictionary<string, string>> tables = [];

    /// <summary>The text of <paramref name="key"/>, its placeholders filled; the key itself when no table holds it.</summary>
    public static string Get(string key, params object[] args)
    {
        string text = Table(Localization.Language).GetValueOrDefault(key)
            ?? Table(LanguageEnum.en).GetValueOrDefault(key)
            ?? key;
        return args.Length == 0 ? text : string.Format(CultureInfo.CurrentCulture, text, args);
    }

    /// <summary>Forgets the tables read, so that the next text reads them again.</summary>
    public static void Reload() => tables.Clear();

    private static Dictionary<string, string> Table(LanguageEnum language)
    {
        if (tables.TryGetValue(language, out Dictionary<string, string>? known))
            return known;
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        string path = Localization.LanguagePath.GetValueOrDefault(language, string.Empty) + TableName;
        if (Resources.Load<TextAsset>(path) is { } asset && JToken.OptParse(asset.Text, null) is JObject texts)
        {
            foreach (JToken entry in texts)
            {
                if (entry.GetString() is { } text)
                    table[entry.Name!] = text;
            }
        }
        else if (language == LanguageEnum.en)
        {
            Log.Warning($"[Desktop] the text table {path} is missing; the desktop layer shows its keys");
        }

        tables[language] = table;
        return table;
    }
}
