/*
 * Steps a level 0 game through its loading phase, sampling the progress, then checks what the
 * finished build has set up.
 */
using Engine;

namespace ClientTests.GameController;

public sealed class BuildingTests
{
    [Fact]
    public void A_local_level_is_built_over_several_frames_then_starts()
    {
        using GameScreen screen = GameScreen.Local(level: 0);
        MineSweeper controller = screen.Controller;
        var seen = new List<int>();
        // The cap of 100 rounds makes a build that never finishes fail on the asserts below
        // instead of hanging.
        while (!controller.IsInit && seen.Count < 100)
        {
            screen.Host.RunFrames();
            seen.Add(controller.LoadingValue);
            if (!controller.IsInit)
                Assert.Equal(GameState.NotStart, controller.State);
        }

        Assert.Equal(96, controller.LoadingAllCount);
        Assert.Equal(96, controller.LoadingValue);
        // A value strictly between 0 and 96 proves the work was spread out; matching its own
        // sorted copy proves the progress never went back.
        Assert.Contains(seen, v => v > 0 && v < 96);
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(GameState.Playing, controller.State);
        Assert.Equal(PlayerState.Playing, screen.Me.State);
        Assert.True(screen.Timer.IsCount);
        Assert.Equal(96, screen.Me.MineItemList.Count);
        Assert.Same(screen.Board, screen.Me.Board);
        Assert.Same(screen.Timer, screen.Me.Timer);
        Assert.Equal([0], screen.View.Faces);
        Assert.Contains("loading False", screen.Log);
    }
}
