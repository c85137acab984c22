namespace Engine;

/// <summary>The device language, as the platform reports it.</summary>
public enum SystemLanguage
{
    Unknown,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    English,
    French,
    German,
    Italian,
    Japanese,
    Korean,
    Dutch,
    Portuguese,
    Russian,
    Spanish,
    Thai,
    Vietnamese,
    Other,
}
