/*
 * Opens the rank-up dialog directly through the player module, once per language, and compares its
 * two pictures with the sprite name of the score's rank.
 */
using Engine;

namespace ClientTests.LocalPlay;

/// <summary>The rank-up display the profile opens when a rise changes the sub-rank.</summary>
public sealed class LevelUpDialogTests : LocalPlayFixture
{
    [Theory]
    [InlineData(1000, "en")]
    [InlineData(1570, "zh")]
    public void It_shows_the_badge_and_title_of_the_new_rank_and_closes_with_its_button(int score, string language)
    {
        StartGame();
        // The title picture comes from a folder per language while the badge is shared. The
        // fixture puts the old language back on disposal.
        Kestrel.Localization.Localization.Language = language == "zh" ? Kestrel.Localization.LanguageEnum.zh : Kestrel.Localization.LanguageEnum.en;
        Player.Me.RScore = score;

        Player.ShowLevelUp();
        WaitFor("LevelUpDialog");
        Host.RunFor(0.5f);

        // The name comes from the same module function, so this checks that the dialog agrees with
        // it, not which rank a score earns.
        string expected = PlayerModule.RankSpriteName(score);
        Image badge = Host.Find("LevelUpDialog/Content/Badge").GetComponent<Image>()!;
        Image title = Host.Find("LevelUpDialog/Content/RankTitle").GetComponent<Image>()!;
        Assert.Equal(expected, badge.Sprite!.Name);
        Assert.Equal($"{language}/T_{expected}", title.Sprite!.Name);

        Press("LevelUpDialog/Content/BtnOK");
        Host.RunFor(0.5f);
        Assert.False(IsShown("LevelUpDialog"));
    }
}
