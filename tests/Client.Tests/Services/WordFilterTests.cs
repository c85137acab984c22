/*
 * Specifies how WordFilterModule finds listed words in a text and masks them. Words come either
 * from SetWords or from the shipped list, which Ready loads in the background. Filter can trim the
 * text, then looks for each word's letters in order without regard to case, and either reports a
 * hit or replaces the matched stretch character by character. The deep argument says how far apart
 * the letters may lie.
 */
using Engine;

namespace ClientTests.Services;

public sealed class WordFilterTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly WordFilterModule filter = new();

    public void Dispose() => host.Dispose();

    private (bool Found, string Result) Run(string content, int deep = 0, bool checkOnly = false, bool trim = true, string replace = "r")
    {
        bool found = filter.Filter(content, out string result, deep, checkOnly, trim, replace);
        return (found, result);
    }

    [Theory]
    [InlineData("aXbXc", 1, true, "rrrrr")]
    [InlineData("aXbXc", 0, false, "aXbXc")]
    [InlineData("aXXbc", 1, false, "aXXbc")]
    [InlineData("aXXbc", 2, true, "rrrrr")]
    [InlineData("xxabcxx", 0, true, "xxrrrxx")]
    [InlineData("ABC", 0, true, "rrr")]
    [InlineData("abc and abc", 0, true, "rrr and rrr")]
    [InlineData("ab", 0, false, "ab")]
    [InlineData("cba", 5, false, "cba")]
    // a lone early letter of the word does not hide a match further on
    [InlineData("a then abc", 0, true, "a then rrr")]
    [InlineData("ab abc", 0, true, "ab rrr")]
    [InlineData("abbxc", 1, true, "rrrrr")]
    public void Listed_words_are_masked_when_their_letters_lie_close_enough(string content, int deep, bool found, string result)
    {
        // The limit deep applies to each gap, not to their sum: "aXbXc" passes with 1 although it
        // holds two foreign characters, and these are masked too. In "abbxc" the first b is two
        // characters away from c, so the search has to go on to the second b, which has gaps of
        // one on both sides.
        filter.SetWords(["abc"]);

        Assert.Equal((found, result), Run(content, deep));
    }

    [Fact]
    public void A_check_stops_at_the_first_word_found_and_changes_nothing()
    {
        filter.SetWords(["zzz", "abc", "def"]);

        // Checking leaves the words unmasked, but trimming is separate and still applies, hit or
        // not, unless trim is false.
        Assert.Equal((true, "abc def"), Run("  abc def ", checkOnly: true));
        Assert.Equal((false, "ab de"), Run(" ab de", checkOnly: true));
        Assert.Equal((true, "  abc def "), Run("  abc def ", checkOnly: true, trim: false));
    }

    [Fact]
    public void Every_word_is_searched_and_the_replacement_is_taken_out_of_the_words_first()
    {
        filter.SetWords(["", "b*ad", "*", "worse", "bad"]);

        // Taking "*" out turns "b*ad" into "bad" and "*" into an empty word, and empty words must
        // match nothing. Three and five stars show one replacement per character.
        Assert.Equal((true, "*** and *****!"), Run("  bad and worse!", replace: "*"));
        Assert.Equal((true, "*** and ***"), Run("bad and bAd", replace: "*"));
    }

    [Fact]
    public void Without_a_list_nothing_is_found_and_the_text_comes_back_trimmed()
    {
        Assert.Null(filter.FilterWords);

        Assert.Equal((false, "name"), Run(" name\t"));
    }

    [Fact]
    public void A_replacement_holding_a_letter_of_the_word_cannot_make_the_search_run_for_ever()
    {
        filter.SetWords(["ab"]);

        // Replacing each letter by "ba" gives "baba", which contains "ab" again, so a search that
        // restarted on its own output would not end. The test asks for an end and a changed text
        // without fixing the exact result.
        bool found = filter.Filter("ab", out string result, 0, false, true, "ba");

        Assert.True(found);
        Assert.NotEqual("ab", result);
    }

    [Fact]
    public void The_shipped_list_is_read_through_the_resource_service_and_masks_english_and_chinese_words()
    {
        filter.Ready();
        // Ready returns before the list is there, so the host has to run until FilterWords is set.
        Assert.True(host.WaitFor(() => filter.FilterWords != null));

        IReadOnlyList<string> words = filter.FilterWords!;
        Assert.True(words.Count >= 50, $"only {words.Count} words");
        Assert.All(words, w => Assert.DoesNotContain('\n', w));
        Assert.All(words, w => Assert.Equal(w.Trim(), w));
        Assert.Contains("傻逼", words);

        Assert.Equal((true, "我是**"), (filter.Filter("我是傻逼", out string zh, 0, false, true, "*"), zh));
        Assert.Equal((true, "Big****guy"), (filter.Filter("BigFUCKguy", out string en, 0, false, true, "*"), en));
        // Harmless names must pass untouched. "Grasshopper" and "Classic Sweeper" contain a short
        // rude word, so adding that word to the list would mask them and fail here.
        foreach (string name in new[] { "Ada", "MineMaster", "扫雷高手", "Grasshopper", "Classic Sweeper" })
            Assert.Equal((false, name), (filter.Filter(name, out string same, 0, false, true, "*"), same));
    }
}
