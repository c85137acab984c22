/*
 * Checks how a resource name is resolved: first in the folder of the current language, then in the
 * English one, then without a folder. The same walk is tried for direct loads, callback loads and
 * files in the update folder. Tests register small tables under chosen paths, set the language and
 * look at which copy comes back.
 */
using Engine;
using Kestrel.Localization;
using Kestrel.Update;

namespace ClientTests.Localization;

public sealed class LResourcesTests : LocalizationTestBase
{
    [Fact]
    public void A_language_without_its_own_tables_gets_the_english_ones()
    {
        UseLanguage(LanguageEnum.fr);

        LString.Load_ScriptText();

        Assert.Equal("Not enough coins.", LocalizedUtil.T(LString.POOR_COINS));
    }

    [Theory]
    [InlineData(LanguageEnum.zh, "zh")]
    [InlineData(LanguageEnum.fr, "en")]
    [InlineData(LanguageEnum.unkonwn, "plain")]
    public void The_language_folder_wins_then_english_then_no_folder(LanguageEnum language, string expected)
    {
        Table("zh/Pic", "zh");
        Table("Pic", "plain");
        // The unkonwn case has to leave out the English copy, because that would be found before
        // the plain one.
        if (language != LanguageEnum.unkonwn)
            Table("en/Pic", "en");
        UseLanguage(language);

        Assert.Equal(expected, LResources.Load<TextAsset>("Pic")!.Text);
    }

    [Fact]
    public void Nothing_found_anywhere_is_none()
    {
        UseLanguage(LanguageEnum.zh);

        Assert.Null(LResources.Load<TextAsset>("Nowhere"));
        Assert.Null(LResources.Load("Nowhere"));
    }

    [Fact]
    public void Asynchronous_loads_walk_the_same_folders()
    {
        Table("en/Pic", "en");
        UseLanguage(LanguageEnum.jp);
        TextAsset? found = null;
        bool done = false;

        LResources.LoadAsync<TextAsset>("Pic", a =>
        {
            found = a;
            done = true;
        });

        Assert.True(Host.WaitFor(() => done));
        Assert.Equal("en", found!.Text);
    }

    [Fact]
    public void An_asynchronous_load_of_nothing_reports_none()
    {
        UseLanguage(LanguageEnum.zh);
        bool done = false;
        // Starts as a real asset, so the null at the end can only come from the callback.
        Asset? found = new TextAsset("not yet");

        LResources.LoadAsync("Nowhere", typeof(TextAsset), a =>
        {
            found = a;
            done = true;
        });

        Assert.True(Host.WaitFor(() => done));
        Assert.Null(found);
    }

    [Fact]
    public void Update_folder_files_are_found_by_their_localized_name()
    {
        UseLanguage(LanguageEnum.zht);
        Directory.CreateDirectory(ResManager.FullDownloadDir);
        // The language folder is part of the file name, joined by DIR_SPLIT, not a real directory.
        // The language is zht but only an English file exists, so this covers the fallback too.
        string file = Path.Combine(ResManager.FullDownloadDir, "en" + ResManager.DIR_SPLIT + "Guide");
        File.WriteAllText(file, "guide");
        // Must follow the write, so that the new file is there when the folder is read.
        ResManager.Ins.ReadDownloadDir();

        Assert.Equal(new FileInfo(file).FullName, LResources.ReqFile("Guide"));
        Assert.Null(LResources.ReqFile("Missing"));
    }
}
