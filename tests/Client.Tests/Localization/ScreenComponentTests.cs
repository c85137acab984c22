/*
 * Checks the two components that bring the language onto the screen: one writes the text of a key
 * into the Text on its object, the other shows or hides targets depending on the language. The
 * constructor sets English and loads a small table first, since the components read both when they
 * are created. Some tests build a template and instantiate it, as a real layout would be; others
 * add components to a live object.
 */
using Engine;
using Kestrel.Localization;

namespace ClientTests.Localization;

public sealed class ScreenComponentTests : LocalizationTestBase
{
    public ScreenComponentTests()
    {
        Table("en/Labels", "{\"Title\": \"Settings\", \"Two\": \"Line one$$$Line two\"}");
        UseLanguage(LanguageEnum.en);
        LocalizedDict.Load("Labels");
    }

    [Fact]
    public void A_text_helper_in_a_built_layout_shows_its_key_when_the_object_is_created()
    {
        Resources.RegisterTemplate("UI/Test", () =>
        {
            var root = new GameObject("Dialog");
            var label = new GameObject("Title", root);
            // Must be overwritten, so the test cannot pass on the text the layout was built with.
            label.AddComponent<Text>().Value = "placeholder";
            label.AddComponent<TextHelper>().Key = "Title";
            return root;
        });

        GameObject dialog = Resources.Load<GameObjectTemplate>("UI/Test")!.Instantiate();

        Assert.Equal("Settings", dialog.Find("Title")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_key_set_after_creation_is_shown_at_once()
    {
        var go = new GameObject("Label");
        Text text = go.AddComponent<Text>();
        TextHelper helper = go.AddComponent<TextHelper>();

        // The component is already live here, so setting the key must itself refresh the text,
        // including its line break.
        helper.Key = "Two";

        Assert.Equal("Line one\r\nLine two", text.Value);
    }

    [Fact]
    public void An_empty_key_leaves_the_text_alone()
    {
        var go = new GameObject("Label");
        Text text = go.AddComponent<Text>();
        text.Value = "as built";

        // No key is ever set, so creating the helper must not clear or replace the text.
        go.AddComponent<TextHelper>();

        Assert.Equal("as built", text.Value);
    }

    /// <summary>
    /// A listed language gives the targets the value of show, any other language the opposite. For
    /// example, en against a list of zh and zht with show false makes them visible. An empty list
    /// matches no language.
    /// </summary>
    [Theory]
    // current language, listed languages, show, visible
    [InlineData(LanguageEnum.zh, new[] { LanguageEnum.zh }, true, true)]
    [InlineData(LanguageEnum.en, new[] { LanguageEnum.zh }, true, false)]
    [InlineData(LanguageEnum.zh, new[] { LanguageEnum.zh, LanguageEnum.zht }, false, false)]
    [InlineData(LanguageEnum.en, new[] { LanguageEnum.zh, LanguageEnum.zht }, false, true)]
    [InlineData(LanguageEnum.en, new LanguageEnum[0], true, false)]
    public void Show_by_language_sets_its_targets_when_created(LanguageEnum current, LanguageEnum[] langs, bool show, bool visible)
    {
        UseLanguage(current);
        var targets = new[] { new GameObject("A"), new GameObject("B") };
        // One target starts active and one inactive, so in each case at least one has to change.
        targets[1].SetActive(false);
        Resources.RegisterTemplate("UI/ByLang", () =>
        {
            var root = new GameObject("Root");
            ShowByLang byLang = root.AddComponent<ShowByLang>();
            byLang.Langs.AddRange(langs);
            byLang.Show = show;
            byLang.Targets.AddRange(targets);
            return root;
        });

        Resources.Load<GameObjectTemplate>("UI/ByLang")!.Instantiate();

        Assert.All(targets, t => Assert.Equal(visible, t.ActiveSelf));
    }
}
