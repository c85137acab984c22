/*
 * Seeds 55 other players and one account for the test's own device, logs in and reads the rank
 * dialog, once by score from the menu and once by time from the local level board. The lists stop
 * at 50 entries, so the own player, seeded as the lowest of the 56, appears only in the separate
 * own row. Both tests share one server, so the seeded scores must hold in whichever order the
 * tests run.
 */
using System.Globalization;
using Engine;

namespace ClientTests.Progress;

/// <summary>Both rankings against the real server, with more players than a list shows, so the player's own place is below it.</summary>
public sealed class RankingTests(RealServer server) : ServerPlayFixture(server), IClassFixture<RealServer>
{
    /// <summary>
    /// Has to stay above ListSize, or the own player would move into the list; with 55 others the
    /// own place is 56.
    /// </summary>
    private const int Others = 55;
    private const int ListSize = 50;

    [Fact]
    public void The_rank_score_ranking_lists_the_top_fifty_and_the_player_s_own_place_below_them()
    {
        // Scores run from 2100 down to 2046, which fixes the order: Top0 is first and Top49 is the
        // last one listed. The suffix on the device gives every seeded player a separate account.
        SeedOthers(i => Server.SeedVisitor(Device + "-" + Decimal(i), p => p.Name = "Top" + Decimal(i), rankScore: 2100 - i));
        // above every player the other tests of the class make
        Seed(p => p.Name = "Me", rankScore: 1001);
        StartAndLogIn();
        Press("Bottom/Items/Rank");
        WaitShown("RankDialog");

        RankDialog dialog = Host.Find("RankDialog").GetComponent<RankDialog>()!;
        Assert.Equal(RankType.Score, dialog.Type);
        Assert.Equal(ListSize, dialog.Entries.Count);
        Assert.Equal("en/T_Rank", dialog.imgTitle!.Sprite!.Name);
        Assert.True(IsShown("RankItem_0/Rank/Rank1"));
        Assert.False(IsShown("RankItem_0/Rank/TxtRank"));
        Assert.Equal("Top0", TextOf("RankItem_0/PlayerIconItem/Name"));
        Assert.Equal("2100", TextOf("RankItem_0/Score/TxtScore"));
        Assert.Equal(ScreenAtlas.RankBadge(2100)!.Name, Host.Find("RankItem_0/Score/Badge").GetComponent<Image>()!.Sprite!.Name);
        Assert.False(IsShown("RankItem_0/Time"));
        // Item names count from 0 and places from 1, so RankItem_3 is fourth; the first place
        // shows a medal object in place of the number.
        Assert.Equal("4", TextOf("RankItem_3/Rank/TxtRank"));

        // the player is below the fifty shown, and the own row says where
        Assert.True(IsShown("MineRank"));
        Assert.Equal(Decimal(Others + 1), TextOf("MineRank/Rank/TxtRank"));
        Assert.Equal("Me", TextOf("MineRank/PlayerIconItem/Name"));
        Assert.Equal("1001", TextOf("MineRank/Score/TxtScore"));

        // the last of the fifty scrolls into view
        dialog.ScrollTo(ListSize - 1);
        Host.RunFrames(2);
        Assert.Equal(Decimal(ListSize), TextOf("RankItem_" + Decimal(ListSize - 1) + "/Rank/TxtRank"));

        // a tap on another player's icon shows their record
        dialog.ScrollTo(0);
        Host.RunFrames(2);
        Press("RankItem_0/PlayerIconItem");
        WaitShown("PlayerInfoDialog");
        Assert.Equal("Top0", TextOf("PlayerInfoDialog/Content/PlayerIconItem/Name"));
        // The same dialog opens for other players, but without the rename button and the content
        // button that the own record has.
        Assert.False(IsShown("PlayerInfoDialog/Content/PlayerIconItem/BtnRename"));
        Assert.False(IsShown("PlayerInfoDialog/Content/Button"));
    }

    [Fact]
    public void Each_level_s_ranking_lists_its_best_times_with_the_player_s_own_below_them_or_unranked()
    {
        long[] others = SeedOthers(i => Server.SeedVisitor(Device + "-" + Decimal(i), p => p.Name = "Fast" + Decimal(i)));
        // The times on level 2 run from 30 to 84 seconds, so the own 200 seconds is the slowest
        // and lands on place 56.
        for (int i = 0; i < Others; i++)
            Server.SeedRecord(others[i], 2, 30 + i);
        long id = Seed(p => p.Name = "Me");
        Server.SeedRecord(id, 2, 200);
        StartAndLogIn();
        Player.LocalLevel = 5;

        Press("BtnLocal");
        WaitShown("LocalChooseBoard");
        Press("MineChoose_2/Rank/SmallBtnRight");
        WaitShown("RankDialog");
        RankDialog dialog = Host.Find("RankDialog").GetComponent<RankDialog>()!;
        Assert.Equal(RankType.Time, dialog.Type);
        Assert.Equal("en/T_Level2", dialog.imgTitle!.Sprite!.Name);
        Assert.Equal(ListSize, dialog.Entries.Count);
        Assert.Equal(GameTimer.FormatTimer(30), TextOf("RankItem_0/Time/TxtTime"));
        Assert.False(IsShown("RankItem_0/Score"));
        Assert.Equal(GameTimer.FormatTimer(200), TextOf("MineRank/Time/TxtTime"));
        Assert.Equal(Decimal(Others + 1), TextOf("MineRank/Rank/TxtRank"));
        // The first dialog has to be gone before level 3 is opened, since the lookups below go by
        // the name RankDialog alone.
        Host.Key(KeyCode.Escape);
        Assert.False(IsShown("RankDialog"));

        // a level the player has no time on: the own row has no place
        Press("MineChoose_3/Rank/SmallBtnRight");
        WaitShown("RankDialog");
        // The server answers with an empty list here, which is different from no list: the entries
        // are empty and the placeholder stays hidden.
        Assert.Empty(Host.Find("RankDialog").GetComponent<RankDialog>()!.Entries);
        Assert.Equal(T(LString.UI_RANKITEMDATA), TextOf("MineRank/Rank/TxtRank"));
        Assert.False(IsShown("RankDialog/Content/Empty"));
    }

    /// <summary>
    /// ToArray is what runs the seeding. Without it the query would stay unevaluated, and the score
    /// test, which ignores the result, would seed nobody.
    /// </summary>
    private static long[] SeedOthers(Func<int, long> seed) => Enumerable.Range(0, Others).Select(seed).ToArray();

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
