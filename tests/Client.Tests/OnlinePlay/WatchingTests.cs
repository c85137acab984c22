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
        StartLoggedIn();
        PlayOnline();
        OpenMiddleOnline();
        PressCell(CoveredMine());
        WaitShown("ReliveDialog");
        Press("BtnClose");
        WaitShown("OnlineGameOverDialog");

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
}
