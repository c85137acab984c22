/*
 * Checks how the language is chosen and what a change of language does. Setting it switches the
 * culture, the asset folder and the language text, writes a log line and notifies listeners. The
 * system language comes from a language file if that names a valid language, and otherwise from a
 * mapping of the device language. Tests supply the file through the update folder, and set the
 * device language to a value that would give a different result if the wrong source were used.
 */
using System.Globalization;
using Engine;
using Kestrel.Localization;
using Kestrel.Update;
using L = Kestrel.Localization.Localization;

namespace ClientTests.Localization;

public sealed class LocalizationTests : LocalizationTestBase
{
    /// <summary>
    /// Culture and folder follow the language itself, while the language text falls back to en_US
    /// for fr, jp, kr and pt. With unkonwn the folder is empty, so asset paths stay as they are.
    /// </summary>
    [Theory]
    [InlineData(LanguageEnum.zh, "zh-CN", "zh/", "zh_CN")]
    [InlineData(LanguageEnum.zht, "zh-TW", "zht/", "zh_TW")]
    [InlineData(LanguageEnum.en, "en-US", "en/", "en_US")]
    [InlineData(LanguageEnum.fr, "fr-FR", "fr/", "en_US")]
    [InlineData(LanguageEnum.vi, "vi-VN", "vi/", "vi")]
    [InlineData(LanguageEnum.jp, "ja-JP", "jp/", "en_US")]
    [InlineData(LanguageEnum.kr, "ko-KR", "kr/", "en_US")]
    [InlineData(LanguageEnum.pt, "pt-PT", "pt/", "en_US")]
    [InlineData(LanguageEnum.unkonwn, "en-US", "", "en_US")]
    public void Setting_a_language_switches_culture_folder_and_language_text(LanguageEnum language, string culture, string folder, string text)
    {
        // Switching to German first makes each case a real change, since German is not among the
        // expected results.
        UseLanguage(LanguageEnum.de);

        UseLanguage(language);

        Assert.Equal(language, L.Language);
        Assert.Equal(culture, CultureInfo.CurrentCulture.Name);
        Assert.Equal(folder, L.CurrentPath);
        Assert.Equal(folder + "ScriptText", L.ConvertAssetPath("ScriptText"));
        Assert.Equal(text, L.LanguageStr);
    }

    [Fact]
    public void Setting_a_language_logs_it_and_tells_the_listeners()
    {
        UseLanguage(LanguageEnum.en);
        var changes = new List<(LanguageEnum, LanguageEnum)>();
        void Listener(LanguageEnum old, LanguageEnum now) => changes.Add((old, now));
        L.OnLanguageChanged += Listener;
        using LogCapture log = Log.Capture();
        try
        {
            L.Language = LanguageEnum.zht;
        }
        finally
        {
            // The event is static, so a listener left behind would go on receiving changes from
            // later tests.
            L.OnLanguageChanged -= Listener;
        }

        // One change gives one call, with the old language first and the new one second.
        Assert.Equal([(LanguageEnum.en, LanguageEnum.zht)], changes);
        Assert.Contains("设置语言:zht", log.Lines.Select(l => l.Message));
    }

    [Theory]
    [InlineData(SystemLanguage.Chinese, LanguageEnum.zh)]
    [InlineData(SystemLanguage.ChineseSimplified, LanguageEnum.zh)]
    [InlineData(SystemLanguage.ChineseTraditional, LanguageEnum.zht)]
    [InlineData(SystemLanguage.English, LanguageEnum.en)]
    [InlineData(SystemLanguage.French, LanguageEnum.fr)]
    [InlineData(SystemLanguage.German, LanguageEnum.de)]
    [InlineData(SystemLanguage.Italian, LanguageEnum.it)]
    [InlineData(SystemLanguage.Japanese, LanguageEnum.jp)]
    [InlineData(SystemLanguage.Korean, LanguageEnum.kr)]
    [InlineData(SystemLanguage.Dutch, LanguageEnum.nl)]
    [InlineData(SystemLanguage.Portuguese, LanguageEnum.pt)]
    [InlineData(SystemLanguage.Russian, LanguageEnum.ru)]
    [InlineData(SystemLanguage.Spanish, LanguageEnum.es)]
    [InlineData(SystemLanguage.Thai, LanguageEnum.th)]
    [InlineData(SystemLanguage.Vietnamese, LanguageEnum.vi)]
    [InlineData(SystemLanguage.Other, LanguageEnum.unkonwn)]
    [InlineData(SystemLanguage.Unknown, LanguageEnum.unkonwn)]
    public void Without_a_language_file_the_device_language_is_mapped(SystemLanguage device, LanguageEnum expected)
    {
        Application.SystemLanguage = device;
        using LogCapture log = Log.Capture();

        Assert.Equal(expected, L.SystemLang);
        Assert.Contains($"没有找到StreamingAsset中的语言,使用系统语言:{device} => {expected}", log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void Every_device_language_has_a_mapping()
    {
        // a new device language must be added to the table on purpose, not fall through unnoticed
        Assert.Equal(17, Enum.GetValues<SystemLanguage>().Length);
    }

    [Theory]
    [InlineData("zht", LanguageEnum.zht)]
    [InlineData("1001", LanguageEnum.zht)]
    [InlineData("EN\n", LanguageEnum.en)]
    [InlineData("  vi  ", LanguageEnum.vi)]
    public void A_language_file_names_the_language(string content, LanguageEnum expected)
    {
        // If the file were ignored the result would be fr, which none of the cases expects.
        Application.SystemLanguage = SystemLanguage.French;
        WriteLanguageFile(content);
        using LogCapture log = Log.Capture();

        Assert.Equal(expected, L.SystemLang);
        // The content is logged without surrounding white space, so "EN\n" appears as EN.
        Assert.Contains($"使用StreamingAsset中的语言:{content.Trim()} => {expected}", log.Lines.Select(l => l.Message));
    }

    /// <summary>
    /// Unknown names, undefined numbers, lists and empty content all fall through to the device
    /// language. The list "zh, en" matters because .NET enum parsing accepts comma-separated names.
    /// </summary>
    [Theory]
    [InlineData("klingon")]
    [InlineData("12345")]
    [InlineData("zh, en")]
    [InlineData("")]
    public void A_language_file_that_names_no_language_counts_as_none(string content)
    {
        Application.SystemLanguage = SystemLanguage.ChineseTraditional;
        WriteLanguageFile(content);

        Assert.Equal(LanguageEnum.zht, L.SystemLang);
    }

    /// <summary>
    /// A number counts only if a member has that value: 2000 gives en and 0 gives unkonwn, both as
    /// successes. After a failure the out value is unkonwn too, so only the returned flag tells "0"
    /// from "-1".
    /// </summary>
    [Theory]
    [InlineData("ZH", true, LanguageEnum.zh)]
    [InlineData("2000", true, LanguageEnum.en)]
    [InlineData("0", true, LanguageEnum.unkonwn)]
    [InlineData("-1", false, LanguageEnum.unkonwn)]
    [InlineData("zh,zht", false, LanguageEnum.unkonwn)]
    [InlineData(null, false, LanguageEnum.unkonwn)]
    public void Language_names_parse_by_member_name_or_value(string? text, bool ok, LanguageEnum expected)
    {
        Assert.Equal(ok, L.TryParse(text, out LanguageEnum language));
        Assert.Equal(expected, language);
    }

    [Fact]
    public void No_language_file_ships_with_the_game()
    {
        Assert.False(File.Exists(Path.Combine(Application.StreamingAssetsPath, L.LanguageFile)));
    }

    // an update-folder copy of a streaming asset stands in for the shipped file
    private static void WriteLanguageFile(string content)
    {
        Directory.CreateDirectory(ResManager.FullDownloadDir);
        // The copy is stored without its extension, and the folder must be read again afterwards
        // for it to be found.
        File.WriteAllText(Path.Combine(ResManager.FullDownloadDir, Path.GetFileNameWithoutExtension(L.LanguageFile)), content);
        ResManager.Ins.ReadDownloadDir();
    }
}
