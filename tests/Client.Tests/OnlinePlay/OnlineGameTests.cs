using Engine;

namespace ClientTests.OnlinePlay;

/// <summary>Whole online games through the real screens against the real server.</summary>
public sealed class OnlineGameTests : OnlinePlayFixture
{
    [Fact]
    public void The_online_button_seats_the_player_computer_players_fill_the_desk_and_a_won_game_books_the_server_s_rewards()
    {
        StartLoggedIn();
        OpenMatch();
        var counts = new List<string>();
        FillDesk(_ => counts.Add(CountText ?? "no dialog"));
        Assert.Equal(["2/5", "3/5", "4/5", "5/5"], counts);

        Until(() => MineSweeper.Ins is { IsInit: true, State: GameState.Playing }, "the start of the game");
        Assert.Equal(4, Controller.PlayerUIs.Count);
        Assert.Equal(Enumerable.Range(0, 5).Where(i => i != Game.MyIndex), Controller.PlayerUIs.Select(p => p.Index));
        Assert.All(Game.Players, p => Assert.Equal(Game.BoardX * Game.BoardY, p.MineItemList.Count));

        OpenMiddleOnline();
        // the computer players play fast: once they have ended, every board shown must be the server's
        Until(() => Game.Players.Where(p => p.Index != Game.MyIndex).All(p => p.State == PlayerState.End), "the computer players' ends");
        AssertBoardsMatchServer();
        SweepAllSafe();
        WaitShown("OnlineGameOverDialog");
        // the first finished game offers the surprise flag over the result
        Until(() => IsShown("CommonDialog"), "the surprise flag offer");
        Press("CommonDialog/Content/Buttons/BtnCancel");

        // the others' boards moved on this screen
        Assert.All(Game.Players.Where(p => p.Index != Game.MyIndex), p => Assert.Contains(p.MineItemList, c => c.Info.State != MineState.Normal));
        MinerPlayer me = Me;
        Assert.Equal(GameResult.Win, me.Result);
        Assert.Equal(LocalizedUtil.T(Defines.RankStrs[me.Rank - 1]), TextOf("OnlineGameOverDialog/Content/Title/Text"));
        Assert.Equal("+" + Defines.RankCoins[me.Rank - 1], TextOf("OnlineGameOverDialog/Content/Rewards/Coin/Value"));
        Until(() => Server.CoinsOf(Player.Me.ID) == Player.Coin, "the client's coins to equal the server's");

        // the coins doubled for a video
        Press("SmallBtnLeft");
        Until(() => !IsShown("SmallBtnLeft"), "the doubling");
        Assert.Equal("+" + (2 * Defines.RankCoins[me.Rank - 1]), TextOf("OnlineGameOverDialog/Content/Rewards/Coin/Value"));
        Until(() => Server.CoinsOf(Player.Me.ID) == Player.Coin, "the doubled coins to equal the server's");

        // and again
        Press("OnlineGameOverDialog/Content/Buttons/BtnRestart");
        Until(() => MatchDialog.Ins != null && CountText == "1/5", "a new desk");
        Assert.Null(MineSweeper.Ins);
    }
}
