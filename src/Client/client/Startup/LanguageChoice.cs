using Kestrel.Localization;

/// <summary>Which language the client starts in.</summary>
public static class LanguageChoice
{
    /// <summary>
    /// The stored language when it names one (any letter case, or a member's decimal value), used as it stands;
    /// otherwise the system language if it is Simplified Chinese, Traditional Chinese or English, else English.
    /// </summary>
    public static LanguageEnum Choose(string? stored, Func<LanguageEnum> systemLanguage)
    {
        ArgumentNullException.ThrowIfNull(systemLanguage);
        if (Localization.TryParse(stored, out LanguageEnum language) && language != LanguageEnum.unkonwn)
            return language;
        LanguageEnum system = systemLanguage();
        return system is LanguageEnum.zh or LanguageEnum.zht or LanguageEnum.en ? system : LanguageEnum.en;
    }
}
