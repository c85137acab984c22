using Engine;

namespace ClientTests.OnlinePlay;

/// <summary>
/// A player whose game is over watches the others play on. The computer players here think at a person's pace, so
/// they move only when the test moves the server's clock and the desk stays in play.
/// </summary>
public sealed class WatchingTests : OnlinePlayFixture
{
    public WatchingTests()
        : base(d => d.Bots.PaceScale = 1)
    {
    }

    [Fact]
    public void A_player_who_ended_and_restarts_is_resumed_into_watching_the_others()
    {
        LoseAtOnce();

        RestartClient();
        StartGame();
        Until(() => MineSweeper.Ins is { IsInit: true }, "the desk resumed at start-up");
        Assert.Equal(PlayerState.End, Me.State);

        // watching is open to a player whose game is over
        MinerPlayer other = Game.Players.First(p => p.Index != Game.MyIndex && p.State != PlayerState.NotStart);
        PlayerUI panel = Controller.PlayerUIs.OfType<PlayerUI>().Single(p => p.Index == other.Index);
        Host.Click(panel.Board!.GameObject);
        Until(() => panel.IsBeWatched && !panel.IsMoving, "the watched board");
        Assert.True(IsShown("Watching"));
    }

    [Fact]
    public void A_player_who_lost_keeps_watching_until_the_desk_ends_and_then_takes_a_new_seat()
    {
        LoseAtOnce();
        // others still play: the dialog offers to keep watching, not to quit
        Assert.True(IsShown("OnlineGameOverDialog/Content/Buttons/BtnBack"));
        Assert.False(IsShown("OnlineGameOverDialog/Content/Buttons/BtnQuit"));
        Press("OnlineGameOverDialog/Content/Buttons/BtnBack");
        Assert.False(IsShown("OnlineGameOverDialog"));

        // the computer players play their games out
        Until(() =>
        {
            Server.Clock.Advance(TimeSpan.FromSeconds(10));
            Thread.Sleep(20);
            return IsShown("CommonDialog");
        }, "the end of the desk", seconds: 60);
        Assert.Equal(LocalizedUtil.T(LString.ALL_GAME_END), TextOf("CommonDialog/Content/Text"));
        Assert.All(Game.Players, p => Assert.Equal(PlayerState.End, p.State));

        Press("CommonDialog/Content/Buttons/BtnConfirm");
        Until(() => MatchDialog.Ins != null && CountText == "1/5", "a new desk");
        Assert.Null(MineSweeper.Ins);
    }

    /// <summary>Into a game, on a mine at once, the relive given up: the result dialog is open and the others play on.</summary>
    private void LoseAtOnce()
    {
        StartLoggedIn(firstGameDone: true);
        PlayOnline();
        OpenMiddleOnline();
        PressCell(CoveredMine());
        WaitShown("ReliveDialog");
        Press("BtnClose");
        WaitShown("OnlineGameOverDialog");
    }
}
