/*
 * Checks the dictionary that merges JSON text tables and the lookups made on it. Load adds a table
 * to what is already there, a lookup fills in values and turns $$$ markers into line breaks, and
 * UnLoad empties everything. Bad input does not throw: a missing text returns its key, a text with
 * too few values stays unfilled, and an unreadable table adds nothing, each with an error in the
 * log. Tests register a table, load it and compare both the text and the captured errors.
 */
using System.Globalization;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Localization;

namespace ClientTests.Localization;

public sealed class LocalizedDictTests : LocalizationTestBase
{
    [Fact]
    public void A_key_in_two_tables_keeps_the_text_loaded_last_and_logs_once()
    {
        UseLanguage(LanguageEnum.en);
        Table("en/First", "{\"Shared\": \"first\", \"OnlyFirst\": \"a\"}");
        Table("en/Second", "{\"Shared\": \"second\", \"OnlySecond\": \"b\"}");
        using LogCapture log = Log.Capture();

        LocalizedDict.Load("First");
        LocalizedDict.Load("Second");

        Assert.Equal("second", LocalizedUtil.T("Shared"));
        Assert.Equal("a", LocalizedUtil.T("OnlyFirst"));
        Assert.Equal("b", LocalizedUtil.T("OnlySecond"));
        // Only Shared is in both tables, so a single error is expected; the other keys are merged
        // silently.
        Assert.Equal("发现重复的keyShared,将替换该key对应的值", Assert.Single(log.Errors));
    }

    [Theory]
    [InlineData(LanguageEnum.en, "Day 3")]
    [InlineData(LanguageEnum.zh, "第3天")]
    [InlineData(LanguageEnum.zht, "第3天")]
    public void The_sign_in_day_label_fills_its_value(LanguageEnum language, string expected)
    {
        UseLanguage(language);
        LString.Load_ScriptText();

        Assert.Equal(expected, LocalizedUtil.T(LString.UI_SIGNITEM, 3));
    }

    [Fact]
    public void Values_are_formatted_in_the_current_culture()
    {
        Table("fr/Numbers", "{\"Rate\": \"{0} %\", \"Big\": \"{0:N0}\"}");
        UseLanguage(LanguageEnum.fr);
        LocalizedDict.Load("Numbers");

        Assert.Equal("0,5 %", LocalizedUtil.T("Rate", 0.5));
        // The expected text is computed, not typed, because the French group separator is a
        // special space that depends on the culture data in use.
        Assert.Equal(1234.ToString("N0", CultureInfo.GetCultureInfo("fr-FR")), LocalizedUtil.T("Big", 1234));
    }

    /// <summary>
    /// Null and an empty list both leave placeholders as they are, and surplus values are ignored.
    /// Markers are replaced one by one, so six dollar signs give two line breaks. Doubled braces
    /// come out as single ones when values are filled in.
    /// </summary>
    public static TheoryData<string, object?[]?, string> Lookups => new()
    {
        // text, values, result
        { "first$$$second", null, "first\r\nsecond" },
        { "a$$$b$$$$$$c", null, "a\r\nb\r\n\r\nc" },
        { "Relives left: {0}/{1}$$$Hurry!", [2, 5], "Relives left: 2/5\r\nHurry!" },
        { "no placeholder", [7], "no placeholder" },
        { "kept {0} without values", null, "kept {0} without values" },
        { "kept {0} with an empty list", [], "kept {0} with an empty list" },
        { "+{0}", [30, "Coins"], "+30" },
        { "braces {{0}} escaped {0}", ["x"], "braces {0} escaped x" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Lookups_fill_values_and_turn_markers_into_line_breaks(string text, object?[]? values, string expected)
    {
        // Building the table through JObject takes care of any JSON escaping the text needs.
        Table("Texts", new JObject { ["K"] = new JString(text) }.ToString());
        LocalizedDict.Load("Texts");

        Assert.Equal(expected, LocalizedDict.Localized("K", values));
    }

    /// <summary>
    /// A key that is absent, empty or null is treated the same way in each case.
    /// </summary>
    [Theory]
    [InlineData("{\"Other\": \"x\"}")]
    [InlineData("{\"K\": \"\"}")]
    [InlineData("{\"K\": null}")]
    public void A_key_without_a_text_comes_back_unchanged_with_an_error(string table)
    {
        Table("Texts", table);
        LocalizedDict.Load("Texts");
        using LogCapture log = Log.Capture();

        Assert.Equal("K", LocalizedUtil.T("K"));
        Assert.Equal("K", LocalizedUtil.ToLocalized("K", 1, 2));
        // Two lookups have failed by now, so only the first error is compared.
        Assert.Equal("没有找到相应的本地化字符串:K", log.Errors.First());
    }

    [Fact]
    public void A_text_that_asks_for_more_values_than_given_is_shown_unfilled_and_logged()
    {
        Table("Texts", "{\"Two\": \"{0} and {1}\"}");
        LocalizedDict.Load("Texts");
        using LogCapture log = Log.Capture();

        Assert.Equal("{0} and {1}", LocalizedUtil.T("Two", 1));
        // The error must name the key, so that the faulty text can be found.
        Assert.Contains("Two", Assert.Single(log.Errors));
    }

    /// <summary>
    /// Null means that no table is registered at all. The other two are valid JSON of the wrong
    /// kind and JSON that breaks off.
    /// </summary>
    [Theory]
    [InlineData(null, "没有找到当前语言对应的资源Texts")]
    [InlineData("[\"an array\"]", "Texts")]
    [InlineData("{\"K\": \"unterminated", "Texts")]
    public void A_missing_or_unreadable_table_is_logged_and_adds_nothing(string? table, string error)
    {
        if (table != null)
            Table("Texts", table);
        using LogCapture log = Log.Capture();

        LocalizedDict.Load("Texts");

        // The broken table starts with a readable key K, and even that must not get in.
        Assert.Empty(LocalizedDict.Ins.Dict);
        Assert.Contains(error, Assert.Single(log.Errors));
    }

    [Fact]
    public void Unload_forgets_every_table()
    {
        Table("A", "{\"a\": \"1\"}");
        Table("B", "{\"b\": \"2\"}");
        LocalizedDict.Load("A");
        LocalizedDict.Load("B");

        LocalizedDict.UnLoad();

        Assert.Empty(LocalizedDict.Ins.Dict);
        Assert.Equal("a", LocalizedUtil.T("a"));
    }

    [Fact]
    public void Numbers_and_booleans_in_a_table_read_as_their_text()
    {
        Table("Texts", "{\"N\": 12, \"B\": true}");
        LocalizedDict.Load("Texts");

        Assert.Equal("12", LocalizedUtil.T("N"));
        // Booleans take the .NET spelling True, not the JSON spelling true.
        Assert.Equal("True", LocalizedUtil.T("B"));
    }
}
