/*
 * Opens the desktop layer's own cards, strips and notices in each language and checks that the
 * texts on screen come from that language's table. Load reads a table straight from its JSON file,
 * Table turns its texts into patterns, and Placeholders lists the values a text names. The
 * language is static, so each test sets it before Start, and Dispose puts back the one found when
 * the test object was made.
 */
using System.Text.RegularExpressions;
using Desktop.Native;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Localization;
using Lang = Kestrel.Localization.Localization;

namespace ClientTests.Native;

/// <summary>The desktop layer's adverts, banner, scan prompt and notices speak the game's language.</summary>
public sealed class DesktopLanguageTests() : DesktopLayerTestBase("xclip")
{
    /// <summary>
    /// Field initializers run for each test's new object, so this is read before the test changes
    /// the language.
    /// </summary>
    private readonly LanguageEnum savedLanguage = Lang.Language;

    public static TheoryData<LanguageEnum> Languages => new() { LanguageEnum.en, LanguageEnum.zh, LanguageEnum.zht };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_desktop_layer_is_in_the_games_language(LanguageEnum language)
    {
        Lang.Language = language;
        // Each text becomes a whole-line pattern: Wait {0} s is escaped, its placeholder replaced
        // by digits, and it then matches Wait 5 s.
        List<Regex> table = Table(language);
        Start();
        // Sharing writes to the clipboard; the empty writer keeps the test from changing the real
        // one.
        Layer.ClipboardWriter = _ => { };

        // The four calls put an advert, a banner, the scan prompt and a notice on screen together,
        // so one pass can collect all their texts.
        Native.ShowVideoAds("", null, null);
        Native.ShowBannerAds("");
        Native.CameraScan(_ => { });
        Native.Share("sweep", Defines.ShareAssetsImage, "https://s.vell.example/s/abc");
        Host.RunFrames(2);

        string[] roots = [AdvertCard.ObjectName, BannerStrip.ObjectName, ScanOverlay.ObjectName, Toast.ObjectName];
        List<string> texts = roots.SelectMany(r => Host.Find(r).GetComponentsInChildren<Text>()).Select(t => t.Value).Where(v => v.Length > 0).ToList();
        // Guards the check below, which would pass on an empty list if the objects held no texts.
        Assert.True(texts.Count >= 12, string.Join(" | ", texts));
        Assert.All(texts, t => Assert.True(table.Any(r => r.IsMatch(t)), $"\"{t}\" is not a {language} text of the desktop layer"));

        // and the status lines written later too
        Layer.Scan!.SetStatus(ScanOverlay.NotFound);
        Assert.Contains(table, r => r.IsMatch(Layer.Scan.Status));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void An_interstitial_says_it_may_be_closed_and_only_a_rewarded_video_speaks_of_a_reward(LanguageEnum language)
    {
        Lang.Language = language;
        Start();

        Native.ShowInterAds("Default", null, null);
        Host.RunFor(3f);
        string said = Host.Find(AdvertCard.ObjectName + "/Card/Countdown/Text").GetComponent<Text>()!.Value;
        // The text is compared with the table entry in every language; the search for an English
        // word below adds something only for English.
        Assert.Equal(DesktopTexts.Get(DesktopTexts.AdvertMayClose), said);
        Assert.DoesNotContain("watching", said, StringComparison.OrdinalIgnoreCase);
        // Closed before the video opens, because both adverts are found under the same object
        // name.
        Host.Click(AdvertCard.ObjectName + "/Card/Close");
        Host.RunFrames();

        Native.ShowVideoAds("", null, null);
        // Half a second past the rewarded length, so the countdown has ended and the reward text
        // is up.
        Host.RunFor(RewardedSeconds + 0.5f);
        Assert.Equal(DesktopTexts.Get(DesktopTexts.AdvertRewardReady), Host.Find(AdvertCard.ObjectName + "/Card/Countdown/Text").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_three_tables_hold_the_same_keys_with_the_same_placeholders_and_every_key_the_layer_uses()
    {
        Dictionary<LanguageEnum, JObject> tables = new[] { LanguageEnum.en, LanguageEnum.zh, LanguageEnum.zht }.ToDictionary(l => l, Load);
        // The constants of DesktopTexts hold the keys, except TableName, which names the file.
        // Product texts have no constants, so their keys are built as PRODUCT_, the product's key,
        // and _NAME or _TAGLINE.
        string[] used = typeof(DesktopTexts).GetFields().Where(f => f.IsLiteral && f.Name != nameof(DesktopTexts.TableName)).Select(f => (string)f.GetRawConstantValue()!)
            .Concat(HouseProduct.All.SelectMany(p => new[] { $"PRODUCT_{p.Key}_NAME", $"PRODUCT_{p.Key}_TAGLINE" }))
            .ToArray();
        List<string> english = tables[LanguageEnum.en].Select(e => e.Name!).ToList();

        Assert.All(used, k => Assert.Contains(k, english));
        foreach ((LanguageEnum language, JObject table) in tables)
        {
            // The lists are not sorted, so the tables must hold the same keys in the same order.
            Assert.Equal(english, table.Select(e => e.Name!).ToList());
            Assert.All(english, k => Assert.Equal(Placeholders(tables[LanguageEnum.en][k].AsString()), Placeholders(table[k].AsString())));
        }
    }

    public override void Dispose()
    {
        // Without this the last language tested would carry over into later tests, as it is
        // static.
        Lang.Language = savedLanguage;
        base.Dispose();
    }

    private static JObject Load(LanguageEnum language) =>
        (JObject)JToken.Parse(File.ReadAllText(Path.Combine(Application.AssetsPath, language.ToString(), DesktopTexts.TableName + ".json")))!;

    /// <summary>The texts of the table, a placeholder standing for any number.</summary>
    private static List<Regex> Table(LanguageEnum language) =>
        Load(language).Select(e => new Regex("^" + Regex.Escape(e.AsString()).Replace(@"\{0}", @"\d+", StringComparison.Ordinal) + "$")).ToList();

    /// <summary>
    /// Joined in order of appearance and with repeats, so {0}{1} and {1}{0} count as different.
    /// </summary>
    private static string Placeholders(string text) => string.Concat(Regex.Matches(text, @"\{\d+\}").Select(m => m.Value));
}
