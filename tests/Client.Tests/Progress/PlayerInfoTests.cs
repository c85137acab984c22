/*
 * Drives the player information dialog and its rename entry through the client's own buttons, then
 * compares the texts on screen with the client's player state and with the profile in the server's
 * store. A test seeds its account before starting the game, because the login is what carries the
 * stored profile to the client. OpenInfo must come before Rename, whose button lies inside that
 * dialog.
 */
using Engine;

namespace ClientTests.Progress;

/// <summary>The player's information and renaming against the real server: a name taken, and each kind of refusal.</summary>
public sealed class PlayerInfoTests(RealServer server) : ServerPlayFixture(server), IClassFixture<RealServer>
{
    [Fact]
    public void The_own_information_shows_the_server_s_record_and_a_new_name_shows_everywhere()
    {
        long id = Seed(p =>
        {
            p.Exp = 1250;
            p.Wins = 3;
            p.Losses = 5;
        });
        StartAndLogIn();
        OpenInfo();
        Assert.Equal(Defines.GetLevel(1250).ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf("Infos/Item1/LevelTile/TxtLevel"));
        Assert.Equal("1250", TextOf("Infos/Item1/ExpTile/TxtExp"));
        // The server stores wins and losses apart; 3 + 5 gives the 8 games shown. 3 / 8 is 37.5 %,
        // so the expected 37 pins that the fraction is dropped and not rounded up.
        Assert.Equal("8", TextOf("Infos/Item2/TotalPlayTile/TxtTotalPlay"));
        Assert.Equal("37%", TextOf("Infos/Item2/WinRateTile/TxtWinRate"));
        Assert.True(IsShown("PlayerInfoDialog/Content/Button"));

        // The blanks around the name are typed on purpose: screens, client state and store must
        // all hold the trimmed form.
        Rename("  Mine Hunter ");
        WaitTip(T(LString.UI_PLAYERINFODIALOG_3));
        Assert.False(IsShown("InputDialog"));
        Assert.Equal("Mine Hunter", Player.Me.Name);
        Assert.Equal("Mine Hunter", TextOf("PlayerInfoDialog/Content/PlayerIconItem/Name"));
        Assert.Equal("Mine Hunter", TextOf("MainBoard/Content/Top/PlayerIconItem/ImgName"));
        Assert.Equal("Mine Hunter", Server.Profile(id).Name);
    }

    /// <summary>
    /// The second value only selects the expected tip. The last name has 17 characters, one over
    /// the limit, and its tip text comes from the server's own rule.
    /// </summary>
    [Theory]
    [InlineData("   ", "blank")]
    [InlineData("Bullshit Bob", "filtered")]
    [InlineData("seventeen-letters", "server")]
    public void A_name_that_is_blank_filtered_or_too_long_is_refused_with_its_tip_and_the_old_name_stays(string name, string refusal)
    {
        long id = Seed(p => p.Name = "Old Name");
        StartAndLogIn();
        OpenInfo();
        Rename(name);
        string tip = refusal switch
        {
            "blank" => T(LString.UI_PLAYERINFODIALOG_2),
            "filtered" => T(LString.UI_PLAYERINFODIALOG_4),
            _ => global::Server.Players.NameRules.TooLong(16),
        };
        WaitTip(tip);
        // the entry stays for another try
        Assert.True(IsShown("InputDialog"));
        Assert.Equal("Old Name", Player.Me.Name);
        Assert.Equal("Old Name", Server.Profile(id).Name);
    }

    [Fact]
    public void A_name_of_twenty_characters_shows_its_first_sixteen_on_the_icon()
    {
        // Seeding writes to the store directly, so this name can be longer than a rename accepts.
        // It has 16 characters up to "Name" and 20 with "-xyz".
        Seed(p => p.Name = "Twenty-Char-Name-xyz");
        StartAndLogIn();
        Assert.Equal("Twenty-Char-Name", TextOf("PlayerIconItem/ImgName"));
    }

    private void OpenInfo()
    {
        Press("PlayerIconItem/ImgName");
        WaitShown("PlayerInfoDialog");
    }

    private void Rename(string name)
    {
        Press("PlayerInfoDialog/Content/PlayerIconItem/BtnRename");
        WaitShown("InputDialog");
        Assert.Equal(T(LString.UI_PLAYERINFODIALOG), TextOf("InputDialog/Title/Text"));
        Host.Type(name);
        Press("InputDialog/OK");
    }
}
