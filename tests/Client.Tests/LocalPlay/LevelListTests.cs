/*
 * Checks the local level list with no game server behind it. Each test starts the client through
 * the fixture, opens the list from the main menu and reads what the entries show. Stored values
 * and the player's unlocked level are set beforehand, since they decide which entries open and
 * whose best time appears.
 */
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.LocalPlay;

/// <summary>The level list without a server: locks, the cached best players, and the ways back.</summary>
public sealed class LevelListTests : LocalPlayFixture
{
    [Fact]
    public void Only_levels_up_to_the_unlocked_one_open_and_a_locked_one_says_how_to_open_it()
    {
        StartGame();
        Player.LocalLevel = 2;
        Press("BtnLocal");
        WaitFor("LocalChooseBoard");
        // The first entry has the bare name and the others carry their index as a suffix. With
        // LocalLevel at 2, entries 0 to 2 are open and 3 to 5 locked, and locked ones still show
        // their mine count.
        for (int level = 0; level < 6; level++)
        {
            string entry = level == 0 ? "MineChoose" : "MineChoose_" + level;
            Assert.Equal(level > 2, IsShown(entry + "/Locked"));
            Assert.Equal("x" + Defines.MineCounts[level], TextOf(entry + "/Facts/Count"));
        }

        // A press on a locked entry gives only the tip, so no game board may exist afterwards.
        Press("MineChoose_3");
        Assert.Equal(LocalizedUtil.T(LString.UI_MINECHOOSEITEM_1), Tip);
        Assert.Null(GameBoard.Ins);

        Rng.InitState(1);
        Press("MineChoose_2");
        Assert.True(Host.RunUntil(() => MineSweeper.Ins is { IsInit: true }, 300));
        // Level 2 is 12 by 18 with 36 mines, so the board must hold 216 cells.
        Assert.Equal((12, 18, 36, 2), (GameInfo.Current!.BoardX, GameInfo.Current.BoardY, GameInfo.Current.MinerCount, GameInfo.Current.Level));
        Assert.Equal(12 * 18, Me.MineItemList.Count);
        Assert.Contains("OnUIPause cover:True", Logs.Lines.Select(l => l.Message));
    }

    [Fact]
    public void Entries_show_the_cached_best_player_and_a_failed_ranking_request_keeps_it()
    {
        // 72.5 seconds is one minute, twelve seconds and fifty hundredths, hence 01:12:50 below.
        // Level 1 gets no cached player and must fall back to the placeholder texts.
        StoredValues.RankJson(0).Value = new JObject { ["name"] = "Ann", ["time"] = 72.5f }.ToString();
        StoredValues.RankJson(1).Value = string.Empty;
        StartGame();
        Press("BtnLocal");
        WaitFor("LocalChooseBoard");
        Host.RunFrames(3);

        Assert.Equal("Ann", TextOf("MineChoose/Best/Name"));
        Assert.Equal("01:12:50", TextOf("MineChoose/Best/Time"));
        Assert.Equal(LocalizedUtil.T(LString.UI_MINECHOOSEITEM), TextOf("MineChoose_1/Best/Name"));
        Assert.Equal("--:--:--", TextOf("MineChoose_1/Best/Time"));
        // the requests were refused for want of a login, quietly, and the cache stands
        Assert.Null(Tip);
        Assert.Equal("Ann", StoredValues.RankJson(0).Value is { } json ? JObject.Parse(json)!["name"].GetString() : null);
    }

    [Fact]
    public void The_back_button_and_the_back_key_return_to_the_main_menu()
    {
        StartGame();
        Press("BtnLocal");
        WaitFor("LocalChooseBoard");
        Press("LocalChooseBoard/Content/Top/BtnBack");
        Assert.False(IsShown("LocalChooseBoard"));
        Assert.Same(MainBoard.Group, ModMenu.Ins!.CurrentPage!.LastGroup);

        Press("BtnLocal");
        Press("LocalChooseBoard/Content/Top/BtnRule");
        WaitFor("RuleDialog");
        // the first press closes the rules, the second leaves the list
        Host.Key(KeyCode.Escape);
        Assert.True(IsShown("LocalChooseBoard"));
        Assert.False(IsShown("RuleDialog"));
        Host.Key(KeyCode.Escape);
        Assert.False(IsShown("LocalChooseBoard"));
        Assert.True(IsShown("MainBoard"));
    }
}
