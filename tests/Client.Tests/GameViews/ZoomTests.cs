/*
 * Checks the zoom of the board by two fingers and by the mouse wheel. Both change the scale of the
 * board's content between the fit factor, at which the whole grid shows, and 1. The own board
 * takes such input only while its participant is playing, and the small boards of the others not
 * at all. Input goes through the headless host, and frames must run after each touch for the
 * gesture to be seen.
 */
using System.Numerics;
using ClientTests.GameController;
using Engine;

namespace ClientTests.GameViews;

public sealed class ZoomTests
{
    /// <summary>
    /// IsShrink marks the gesture from the second finger down until both are up. The rows are
    /// compared before and after, so a touch taken for a click on a cell would be caught.
    /// </summary>
    [Fact]
    public void Two_fingers_on_the_board_zoom_between_the_fit_factor_and_1_and_no_cell_reacts_until_both_are_lifted()
    {
        using GameScreen screen = GameScreen.Local(level: 3);
        screen.RunUntilBuilt();
        MineBoard board = screen.Board;
        float fit = board.Scale;
        Vector2 a = screen.PointOf(screen.Cell(5, 8));
        Vector2 b = screen.PointOf(screen.Cell(7, 10));
        string[] before = screen.Rows();

        screen.Host.TouchDown(0, a);
        screen.Host.TouchDown(1, b);
        screen.Host.RunFrames();
        Assert.True(board.IsShrink);

        var scales = new List<float>();
        // Each finger moves one unit outwards on both axes in every frame, enough to reach the
        // upper limit and stay there.
        for (int i = 1; i <= 120; i++)
        {
            screen.Host.TouchMove(0, a - new Vector2(i, i));
            screen.Host.TouchMove(1, b + new Vector2(i, i));
            screen.Host.RunFrames();
            scales.Add(board.Rect.LocalScale.X);
        }

        Assert.Equal(1f, scales[^1]);
        for (int i = 1; i <= 120; i++)
        {
            // At 0.4 and 0.6 of the way from a to b the fingers are a fifth of their first
            // distance apart, which brings the scale down to the fit factor.
            screen.Host.TouchMove(0, Vector2.Lerp(a, b, 0.4f));
            screen.Host.TouchMove(1, Vector2.Lerp(a, b, 0.6f));
            screen.Host.RunFrames();
            scales.Add(board.Rect.LocalScale.X);
        }

        Assert.Equal(fit, scales[^1], 4);
        // Every frame is checked, not just the ends, so a scale that overshot a limit for a moment
        // would fail.
        Assert.All(scales, s => Assert.InRange(s, fit - 1e-4f, 1f));

        // a finger lifted and put down again while the other stays is still part of the gesture
        screen.Host.TouchUp(0, a);
        screen.Host.RunFrames();
        screen.Host.TouchDown(0, a);
        screen.Host.RunFor(0.5f);
        screen.Host.TouchUp(0, a);
        screen.Host.TouchUp(1, b);
        screen.Host.RunFrames(2);

        Assert.False(board.IsShrink);
        Assert.Equal(before, screen.Rows());
        Assert.True(screen.Me.IsFirstSweep);

        // Once both fingers are up a plain click has to work again, which shows that the block on
        // the cells was lifted.
        screen.Click(5, 8);
        Assert.False(screen.Me.IsFirstSweep);
    }

    [Fact]
    public void The_wheel_zooms_some_steps_a_notch_within_the_same_limits()
    {
        using GameScreen screen = GameScreen.Local(level: 5);
        screen.RunUntilBuilt();
        MineBoard board = screen.Board;
        float fit = board.Scale;
        Vector2 over = screen.PointOf(screen.Cell(9, 13));

        // One notch is worth several zoom steps, so the expected change is the notches times this
        // product.
        const float notch = MineBoard.WheelStepsPerNotch * MineBoard.ZoomStep;
        screen.Host.Scroll(over, 3);
        Assert.Equal(fit + (3 * notch), board.Rect.LocalScale.X, 4);
        // Far more than the range holds, so the scale must stop exactly at 1. The next scroll
        // starts from there, with nothing of the surplus kept.
        screen.Host.Scroll(over, 1000);
        Assert.Equal(1f, board.Rect.LocalScale.X);
        screen.Host.Scroll(over, -2);
        Assert.Equal(1f - (2 * notch), board.Rect.LocalScale.X, 4);
        screen.Host.Scroll(over, -1000);
        Assert.Equal(fit, board.Rect.LocalScale.X);

        // the content does not scroll under the wheel
        Assert.Equal(Vector2.Zero, board.Rect.AnchoredPosition);
    }

    /// <summary>
    /// Two frames are too few to finish the build of level 5, so nobody is playing yet and the
    /// scroll must leave the fit factor as it is.
    /// </summary>
    [Fact]
    public void A_board_whose_participant_is_not_playing_does_not_zoom()
    {
        using GameScreen screen = GameScreen.Local(level: 5);
        screen.Host.RunFrames(2);
        Assert.False(screen.Controller.IsInit);
        Vector2 over = HeadlessHost.CenterOf(screen.Board.GameObject);

        screen.Host.Scroll(over, 5);

        Assert.Equal(screen.Board.Scale, screen.Board.Rect.LocalScale.X);
    }

    /// <summary>
    /// The desk is started first, so the participant is playing and cannot be the reason for the
    /// missing zoom. The wheel and a pinch from 40 to 120 units on each axis are both tried on the
    /// same small board.
    /// </summary>
    [Fact]
    public void The_small_boards_of_other_participants_never_zoom()
    {
        using GameScreen screen = GameScreen.Online(myIndex: 0, boardX: 16, boardY: 24, mines: 70);
        screen.Controller.Init(autoStart: false);
        screen.RunUntilBuilt();
        screen.Controller.StartGame();
        MineBoard small = screen.Controller.OtherBoards[1];
        Vector2 over = HeadlessHost.CenterOf(small.GameObject);

        screen.Host.Scroll(over, 5);
        screen.Host.TouchDown(0, over - new Vector2(20, 20));
        screen.Host.TouchDown(1, over + new Vector2(20, 20));
        screen.Host.RunFrames();
        screen.Host.TouchMove(0, over - new Vector2(60, 60));
        screen.Host.TouchMove(1, over + new Vector2(60, 60));
        screen.Host.RunFrames();

        Assert.Equal(small.Scale, small.Rect.LocalScale.X);
        Assert.False(small.IsShrink);
    }
}
