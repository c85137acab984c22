/*
 * Starts the menu scene under different stored and system languages, and follows the update check
 * from start-up through a pass to a restart. The constructor replaces the static update check with
 * one that only records its arguments, so a test counts entries in the list to learn how often the
 * client asked. Anything that start-up reads, such as the stored language, the system language or
 * the clock, must be set before StartGame. Later steps call ModMenu directly, in place of the
 * update code that would report a patch or an error.
 */
using Engine;
using Kestrel.Data.Json;
using Kestrel.Localization;

namespace ClientTests.LocalPlay;

/// <summary>The start-up of the menu scene: the language, the tables, the root object, the main menu and the update check.</summary>
public sealed class StartupTests : LocalPlayFixture
{
    private const long Now = 1_800_000_000;

    /// <summary>
    /// One entry for each check requested, in order, with the callback argument dropped, so no
    /// check is ever answered.
    /// </summary>
    private readonly List<(string? Url, JObject Param)> checks = [];

    public StartupTests() => UpdateService.CheckUpdate = (url, param, _) => checks.Add((url, param));

    /// <summary>
    /// A stored name is taken in any letter case, or as a number such as 1001 for zht. The stored
    /// name unkonwn counts as no choice, although it is an enum member. A stored fr is honoured,
    /// whereas a French system falls back to English.
    /// </summary>
    [Theory]
    [InlineData("EN", SystemLanguage.French, LanguageEnum.en)]
    [InlineData("fr", SystemLanguage.English, LanguageEnum.fr)]
    [InlineData(null, SystemLanguage.French, LanguageEnum.en)]
    [InlineData(null, SystemLanguage.ChineseTraditional, LanguageEnum.zht)]
    [InlineData(null, SystemLanguage.ChineseSimplified, LanguageEnum.zh)]
    [InlineData("1001", SystemLanguage.English, LanguageEnum.zht)]
    [InlineData("unkonwn", SystemLanguage.ChineseSimplified, LanguageEnum.zh)]
    [InlineData("Klingon", SystemLanguage.Unknown, LanguageEnum.en)]
    public void The_language_is_the_stored_one_or_else_a_supported_system_language(string? stored, SystemLanguage system, LanguageEnum expected) =>
        Assert.Equal(expected, LanguageChoice.Choose(stored, () => Kestrel.Localization.Localization.FromSystemLanguage(system)));

    [Theory]
    [InlineData("en", SystemLanguage.ChineseSimplified, "en", "Local Levels")]
    [InlineData("zh", SystemLanguage.English, "zh", "单机关卡")]
    [InlineData("zht", SystemLanguage.English, "zht", "單機關卡")]
    [InlineData(null, SystemLanguage.ChineseTraditional, "zht", "單機關卡")]
    [InlineData(null, SystemLanguage.German, "en", "Local Levels")]
    public void The_language_chooses_the_texts_of_the_main_menu(string? stored, SystemLanguage system, string lang, string localLabel)
    {
        // A null case leaves the setting untouched, which makes the system language decide.
        if (stored != null)
            StoredValues.Lang.Value = stored;
        Application.SystemLanguage = system;
        StartGame();

        Assert.Equal(lang, Kestrel.Localization.Localization.Language.ToString());
        Assert.Equal(localLabel, TextOf("BtnLocal/Text"));
        Assert.NotNull(global::Client.Ins!.Config);
        Assert.Equal(12, global::Client.Ins.Modules.Count);
        Assert.False(IsShown("MainBG/Splash"));
    }

    [Fact]
    public void The_first_check_of_a_process_runs_and_a_pass_holds_checks_off_for_three_hours()
    {
        SetNow(Now);
        StartGame();
        (string? url, JObject param) = Assert.Single(checks);
        Assert.Equal(global::Client.Ins!.Config!.CheckUpdateURL, url);
        Assert.Equal("test", param["pkgType"].GetString());
        Assert.Equal("test-device", param["udid"].GetString());
        Assert.Equal(global::Client.Ins.Config.PlumeAppID, param["appId"].GetString());

        ModMenu menu = ModMenu.Ins!;
        // The pass starts the hold at Now. At exactly Now plus the interval neither the direct
        // call nor the return from a pause adds a check, so the boundary belongs to the hold. One
        // second later the count rises to 2.
        menu.OnPassUpdate();
        SetNow(Now + ModMenu.PassUpdateInterval);
        menu.CheckUpdateIfNeed();
        Application.RaisePause(false);
        Assert.Single(checks);

        SetNow(Now + ModMenu.PassUpdateInterval + 1);
        menu.CheckUpdateIfNeed();
        Assert.Equal(2, checks.Count);

        // coming back from the background checks again once the pause is over
        Application.RaisePause(true);
        Application.RaisePause(false);
        // The clock has not moved since the second check, so a check by itself starts no hold;
        // only a pass does.
        Assert.Equal(3, checks.Count);
    }

    [Fact]
    public void A_patch_put_in_place_restarts_the_client_into_a_fresh_menu()
    {
        StartGame();
        // Kept so that the wait below can tell the new client from the old one, since both appear
        // under the same static property.
        global::Client first = global::Client.Ins!;
        ModMenu menu = ModMenu.Ins!;
        menu.OnFindPatchUpdate("patch-3", 2.5f);
        Assert.Equal(1, menu.hasPatch);
        Assert.Contains(Logs.Lines, l => l.Message == "Find patch: patch-3, 2.5");

        // With a patch pending, a pass clears the mark and restarts the client.
        menu.OnPassUpdate();
        Assert.Equal(0, menu.hasPatch);
        // Ins can be null between the two clients, so null is tested first. The wait also needs
        // the new client initialised and its main board present before any text is read.
        Assert.True(Host.RunUntil(() => global::Client.Ins != null && global::Client.Ins != first && global::Client.IsInited && MainBoard.Ins != null, 120));
        Assert.True(first.IsDestroyed);
        Assert.NotSame(menu, ModMenu.Ins);
        Assert.Equal("Local Levels", TextOf("BtnLocal/Text"));
    }

    [Fact]
    public void An_update_error_is_logged_as_an_error()
    {
        StartGame();
        ModMenu.Ins!.OnError("index unreachable");
        Assert.Contains("热更新出错: index unreachable", Logs.Errors);
    }
}
