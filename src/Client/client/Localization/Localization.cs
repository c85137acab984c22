using System.Globalization;
using Engine;
using Kestrel.Update;

namespace Kestrel.Localization;

/// <summary>The current language, its resource folder and formatting culture, and the choice of a language for the device.</summary>
public static class Localization
{
    /// <summary>The streaming asset a build may ship to fix its language.</summary>
    public const string LanguageFile = "language.txt";

    private static LanguageEnum _language = LanguageEnum.unkonwn;

    /// <summary>The resource folder of each language: its member name and "/"; none for <see cref="LanguageEnum.unkonwn"/>.</summary>
    public static IReadOnlyDictionary<LanguageEnum, string> LanguagePath { get; } =
        Enum.GetValues<LanguageEnum>().ToDictionary(l => l, l => l == LanguageEnum.unkonwn ? string.Empty : l + "/");

    /// <summary>The formatting culture switched on with each language.</summary>
    public static IReadOnlyDictionary<LanguageEnum, string> CultureInfos { get; } = new Dictionary<LanguageEnum, string>
    {
        [LanguageEnum.zh] = "zh-CN",
        [LanguageEnum.zht] = "zh-TW",
        [LanguageEnum.en] = "en-US",
        [LanguageEnum.fr] = "fr-FR",
        [LanguageEnum.vi] = "vi-VN",
        [LanguageEnum.jp] = "ja-JP",
        [LanguageEnum.kr] = "ko-KR",
        [LanguageEnum.de] = "de-DE",
        [LanguageEnum.ru] = "ru-RU",
        [LanguageEnum.pt] = "pt-PT",
        [LanguageEnum.es] = "es-ES",
        [LanguageEnum.it] = "it-IT",
        [LanguageEnum.nl] = "nl-NL",
        [LanguageEnum.th] = "th-TH",
    };

    /// <summary>Called with the old and the new language whenever <see cref="Language"/> is set.</summary>
    public static event Action<LanguageEnum, LanguageEnum>? OnLanguageChanged;

    /// <summary>Setting it switches the running thread's formatting culture and tells <see cref="OnLanguageChanged"/>.</summary>
    public static LanguageEnum Language
    {
        get => _language;
        set
        {
            Log.Info("设置语言:" + value);
            LanguageEnum old = _language;
            _language = value;
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(CultureInfos.GetValueOrDefault(value, "en-US"));
            OnLanguageChanged?.Invoke(old, value);
        }
    }

    /// <summary>The language to use when none is stored: the one the build names in <see cref="LanguageFile"/>, else the device's.</summary>
    public static LanguageEnum SystemLang
    {
        get
        {
            FileRead read = UResources.LoadStreamingAsset(LanguageFile);
            if (read.Success)
            {
                string text = read.Text.Trim();
                if (TryParse(text, out LanguageEnum named))
                {
                    Log.Info($"使用StreamingAsset中的语言:{text} => {named}");
                    return named;
                }
            }

            SystemLanguage device = Application.SystemLanguage;
            LanguageEnum mapped = FromSystemLanguage(device);
            Log.Info($"没有找到StreamingAsset中的语言,使用系统语言:{device} => {mapped}");
            return mapped;
        }
    }

    public static string CurrentPath => LanguagePath.GetValueOrDefault(_language, string.Empty);

    /// <summary>The text the redeem-code request sends as its language.</summary>
    public static string LanguageStr => _language switch
    {
        LanguageEnum.zh => "zh_CN",
        LanguageEnum.zht => "zh_TW",
        LanguageEnum.vi => "vi",
        _ => "en_US",
    };

    public static void Init(LanguageEnum lang) => Language = lang;

    public static string ConvertAssetPath(string path) => CurrentPath + path;

    /// <summary>A member name (any letter case) or the decimal value of a member; anything else names no language.</summary>
    public static bool TryParse(string? text, out LanguageEnum language)
    {
        language = LanguageEnum.unkonwn;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        text = text.Trim();
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value))
        {
            if (!Enum.IsDefined((LanguageEnum)value))
                return false;
            language = (LanguageEnum)value;
            return true;
        }

        // Enum.TryParse alone would also take "zh, en" or "-1"; only a single member's name counts
        foreach (LanguageEnum member in Enum.GetValues<LanguageEnum>())
        {
            if (string.Equals(member.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                language = member;
                return true;
            }
        }

        return false;
    }

    public static LanguageEnum FromSystemLanguage(SystemLanguage device) => device switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => LanguageEnum.zh,
        SystemLanguage.ChineseTraditional => LanguageEnum.zht,
        SystemLanguage.English => LanguageEnum.en,
        SystemLanguage.French => LanguageEnum.fr,
        SystemLanguage.German => LanguageEnum.de,
        SystemLanguage.Italian => LanguageEnum.it,
        SystemLanguage.Japanese => LanguageEnum.jp,
        SystemLanguage.Korean => LanguageEnum.kr,
        SystemLanguage.Dutch => LanguageEnum.nl,
        SystemLanguage.Portuguese => LanguageEnum.pt,
        SystemLanguage.Russian => LanguageEnum.ru,
        SystemLanguage.Spanish => LanguageEnum.es,
        SystemLanguage.Thai => LanguageEnum.th,
        SystemLanguage.Vietnamese => LanguageEnum.vi,
        _ => LanguageEnum.unkonwn,
    };
}
