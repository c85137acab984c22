/*
 * Compares the keys declared in LString with the texts loaded for each language, and the table
 * files with the kinds of key they may hold. Keys finds the declared keys by reflection, LoadAll
 * fills the one shared LocalizedDict for a language, and Placeholders reduces a text to the values
 * it names. Because that dictionary is shared, each load replaces the one before, and a test must
 * load its language before it asks LocalizedUtil for a text.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Localization;

namespace ClientTests.Localization;

/// <summary>The shipped text tables: every key the game uses has a real text in every language, with the same placeholders.</summary>
public sealed partial class TextTableTests : LocalizationTestBase
{
    public static readonly LanguageEnum[] Languages = [LanguageEnum.en, LanguageEnum.zh, LanguageEnum.zht];

    private static readonly string[] Tables = [LString.VellTextTable, LString.ScriptTextTable, LString.UIPrefabTextTable];

    /// <summary>
    /// A constant counts as a key only if its value equals its own name, so the constants that name
    /// tables are left out. A key whose value is mistyped drops out as well and shows up as a wrong
    /// count.
    /// </summary>
    private static List<string> Keys() =>
        typeof(LString).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && (string)f.GetRawConstantValue()! == f.Name)
            .Select(f => f.Name)
            .ToList();

    private static Dictionary<string, string> LoadAll(LanguageEnum language)
    {
        // The language is set before the tables are read, and the old texts are unloaded so that
        // none of the previous language remains.
        UseLanguage(language);
        LocalizedDict.UnLoad();
        LString.Load_VellText();
        LString.Load_ScriptText();
        LString.Load_UIPrefabText();
        // A copy, because the next call unloads the shared dictionary while the caller may still
        // hold the texts of several languages.
        return new Dictionary<string, string>(LocalizedDict.Ins.Dict);
    }

    [Fact]
    public void LString_names_291_keys_each_holding_its_own_name()
    {
        List<string> keys = Keys();

        // Adding or removing a key means changing this number; the first and last names also pin
        // the ends of the list.
        Assert.Equal(291, keys.Count);
        Assert.Equal("VellAdDialog_Content_BtnReward_Text", keys[0]);
        Assert.Equal("MainBoard_Content_Bottom_Items_Scan_Text", keys[^1]);
    }

    [Theory]
    [InlineData(LanguageEnum.en)]
    [InlineData(LanguageEnum.zh)]
    [InlineData(LanguageEnum.zht)]
    public void Each_language_has_a_text_for_every_key_in_exactly_one_table(LanguageEnum language)
    {
        using LogCapture log = Log.Capture();

        Dictionary<string, string> texts = LoadAll(language);

        Assert.Empty(log.Errors);
        // Both sides are sorted and compared whole, so a missing text fails and so does a text no
        // key asks for.
        Assert.Equal(Keys().Order(), texts.Keys.Order());
        Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t.Value), t.Key));
    }

    [Fact]
    public void Each_key_has_the_same_placeholders_in_every_language()
    {
        Dictionary<LanguageEnum, Dictionary<string, string>> all = Languages.ToDictionary(l => l, LoadAll);

        foreach (string key in Keys())
        {
            // Only the set of placeholders has to agree, not their order: a translation may turn
            // {0} of {1} into {1}: {0}.
            string[] english = Placeholders(all[LanguageEnum.en][key]);
            foreach (LanguageEnum language in Languages)
                Assert.True(english.SequenceEqual(Placeholders(all[language][key])), $"{key} in {language}");
        }
    }

    [Theory]
    [InlineData(LanguageEnum.en)]
    [InlineData(LanguageEnum.zh)]
    [InlineData(LanguageEnum.zht)]
    public void Every_text_fills_with_as_many_values_as_it_names(LanguageEnum language)
    {
        LoadAll(language);
        using LogCapture log = Log.Capture();

        foreach (string key in Keys())
        {
            // Counts up to the highest index and not the number of placeholders: a text with {0}
            // and {2} needs 3 values. A text without any gets 0 through DefaultIfEmpty, since Max
            // throws on an empty sequence.
            int count = Placeholders(LocalizedDict.Ins.Dict[key]).Select(p => int.Parse(p.Trim('{', '}'), System.Globalization.CultureInfo.InvariantCulture) + 1).DefaultIfEmpty(0).Max();
            // The values are 10, 20, 30 and so on, so none of them looks like a placeholder.
            object[] values = Enumerable.Range(1, count).Select(i => (object)(i * 10)).ToArray();
            string text = LocalizedUtil.T(key, values);
            Assert.DoesNotMatch(PlaceholderPattern(), text);
            // The mark for a line break must have been replaced by the time the text is shown.
            Assert.DoesNotContain(LocalizedUtil.NewLineMark, text);
        }

        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(LanguageEnum.en)]
    [InlineData(LanguageEnum.zh)]
    [InlineData(LanguageEnum.zht)]
    public void The_reward_tip_reads_the_same_with_one_value_or_with_the_unit_as_well(LanguageEnum language)
    {
        LoadAll(language);
        using LogCapture log = Log.Capture();

        string one = LocalizedUtil.T(LString.UI_SIGNDIALOG_3, 60);
        // The unit is passed as a surplus second value; it must neither change the text nor log an
        // error.
        string two = LocalizedUtil.T(LString.UI_SIGNDIALOG_3, 60, LocalizedUtil.T(LString.UI_SIGNDIALOG_1));

        Assert.Equal(one, two);
        Assert.Contains("60", one);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("VellText", "^(VellPass_|VellAdDialog_|QRCodeDialog_)")]
    [InlineData("ScriptText", "^[A-Z0-9_]+$")]
    [InlineData("UIPrefabText", "[a-z]")]
    public void Keys_sit_in_the_table_of_their_kind(string table, string pattern)
    {
        // Reads the files directly, because after loading all keys lie in one dictionary and their
        // table can no longer be told. UI_SIGNDIALOG_3 fits only the all-capitals pattern of
        // ScriptText, and a key with a lower-case letter can never fit that one.
        foreach (LanguageEnum language in Languages)
        {
            string path = Path.Combine(Application.AssetsPath, language.ToString(), table + ".json");
            JObject json = JObject.Parse(File.ReadAllText(path))!;
            // Needed because Assert.All passes on an empty collection.
            Assert.NotEmpty(json.Keys);
            Assert.All(json.Keys, k => Assert.Matches(pattern, k));
        }
    }

    [Fact]
    public void The_rules_page_is_written_in_paragraphs()
    {
        foreach (LanguageEnum language in Languages)
        {
            LoadAll(language);
            Assert.Contains("\r\n", LocalizedUtil.T(LString.RuleDialog_Content_Rule_Content_Content1));
            Assert.Contains("99", LocalizedUtil.T(LString.RuleDialog_Content_Rule_Content_Content2));
        }
    }

    /// <summary>
    /// Repeats are dropped and the rest sorted, so {1}{0}{1} gives {0}, {1} and two texts can be
    /// compared item by item.
    /// </summary>
    private static string[] Placeholders(string text) =>
        PlaceholderPattern().Matches(text).Select(m => m.Value).Distinct().Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Matches digits in braces only; other text in braces is not taken for a placeholder.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
