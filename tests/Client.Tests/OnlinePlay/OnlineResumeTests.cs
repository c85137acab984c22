using Engine;

namespace ClientTests.OnlinePlay;

/// <summary>An online game that survives a dropped connection and a restart of the client, its boards rebuilt from the server's records.</summary>
public sealed class OnlineResumeTests : OnlinePlayFixture
{
    [Fact]
    public void A_connection_dropped_mid_game_comes_back_with_every_board_as_the_server_has_it()
    {
        StartLoggedIn(firstGameDone: true);
        PlayOnline();
        OpenMiddleOnline();
        PressCell(CoveredMine(), PointerButton.Right);
        int logins = Network.LoginCount;

        Server.Drop(Player.Me.ID);
        // the computer players play on while the client does not hear them
        Thread.Sleep(300);
        Until(() => Network.LoginCount > logins && Network.IsLogin, "the reconnection");
        Until(() => Logs.Lines.Any(l => l.Message == OnlineResume.ResumeLine), "the desk's records");
        Until(() => Controller.IsInit && GameBoard.Ins!.fade is { GameObject.ActiveSelf: false }, "the boards rebound behind the fade");
        Assert.True(IsShown("GameBoard"));

        AssertBoardsMatchServerOnceOthersEnd();
    }

    [Fact]
    public void A_client_restarted_mid_game_rebuilds_every_board_and_plays_on()
    {
        StartLoggedIn(firstGameDone: true);
        PlayOnline();
        OpenMiddleOnline();
        MineItem flag = CoveredMine();
        PressCell(flag, PointerButton.Right);
        int flagged = flag.Info.MineSq;
        Host.RunFrames(3);

        RestartClient();
        StartGame();
        Until(() => MineSweeper.Ins is { IsInit: true, State: GameState.Playing }, "the game resumed at start-up");
        Assert.Contains(Logs.Lines, l => l.Message == "重新打开APP恢复上个未结束对局");
        Assert.Equal(MineState.Flag, Me.MineItems[flagged].Info.State);
        Assert.False(Me.IsFirstSweep);
        AssertBoardsMatchServerOnceOthersEnd();

        // the resumed game is the player's to finish
        SweepAllSafe();
        WaitShown("OnlineGameOverDialog");
        Assert.Equal(GameResult.Win, Me.Result);
    }

    /// <summary>The computer players play fast; once they have ended no report is on its way and the boards must match.</summary>
    private void AssertBoardsMatchServerOnceOthersEnd()
    {
        Until(() => Game.Players.Where(p => p.Index != Game.MyIndex).All(p => p.State == PlayerState.End), "the computer players' ends");
        AssertBoardsMatchServer();
    }
}
