/*
 * Checks how a board is sized, scaled and animated inside its viewport. The tests build a whole
 * game screen and compare the board's rectangles with values worked out from a cell size of 135
 * and a screen of 1080 by 1920. FitFactor is also tried alone with plain sizes.
 */
using System.Numerics;
using ClientTests.GameController;
using Engine;

namespace ClientTests.GameViews;

public sealed class BoardLayoutTests
{
    /// <summary>
    /// An 8 by 12 grid is 1080 by 1620, so its width just fits; 12 by 18 is 1620 wide and needs a
    /// factor of 1080 / 1620 = 0.67 or less.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_local_board_fits_its_grid_into_the_viewport_above_the_bottom_strip(int level)
    {
        using GameScreen screen = GameScreen.Local(level);
        screen.RunUntilBuilt();
        MineBoard board = screen.Board;
        (int x, int y) = Defines.LocalBoardSize[level];

        Vector2 viewport = board.BoardRect.Rect.Size;
        Assert.Equal(new Vector2(1080, 1920 - GameScreen.TopBar - MineBoard.LocalBottomRaise), viewport);
        Assert.Equal(new Vector2(x * 135, y * 135), board.Rect.Rect.Size);
        float fit = MathF.Min(1f, MathF.Min(viewport.X / (x * 135f), viewport.Y / (y * 135f)));
        Assert.Equal(fit, board.Scale, 4);
        Assert.Equal(fit, board.Rect.LocalScale.X, 4);
        Assert.Equal((x, y), (Defines.XCount, Defines.YCount));

        // every cell sits at its grid place, row 0 at the top, and maps back to itself
        Assert.Equal(new Vector2((-x * 135 / 2f) + 67.5f, (y * 135 / 2f) - 67.5f), board.Loc2LocPos(0, 0));
        foreach (MineItem cell in screen.Cells)
        {
            Vector2 centre = board.Sq2LocPos(cell.Info.MineSq);
            Assert.Equal(centre, new Vector2(cell.RectTransform.LocalPosition.X, cell.RectTransform.LocalPosition.Y));
            Assert.Equal((cell.Info.X, cell.Info.Y), board.LocPos2Loc(centre));
            Assert.Equal((cell.Info.X, cell.Info.Y), board.ScreenPos2Loc(screen.PointOf(cell)));
        }
    }

    /// <summary>
    /// The smaller of the two ratios decides, and it is capped at 1. In the last case they are 400
    /// / 800 = 0.5 and 300 / 1200 = 0.25, so the height wins.
    /// </summary>
    [Fact]
    public void A_board_that_fits_at_its_own_size_is_not_shrunk()
    {
        Assert.Equal(1f, MineBoard.FitFactor(new Vector2(1080, 1620), new Vector2(1080, 1760)));
        Assert.Equal(0.5f, MineBoard.FitFactor(new Vector2(2000, 1000), new Vector2(1000, 1760)));
        Assert.Equal(0.25f, MineBoard.FitFactor(new Vector2(800, 1200), new Vector2(400, 300)));
    }

    [Fact]
    public void The_bottom_strip_is_given_up_once_and_only_in_a_local_game()
    {
        using GameScreen screen = GameScreen.Local(level: 0);
        screen.RunUntilBuilt();
        float height = screen.Board.BoardRect.Rect.Height;
        // A second Init on the same board must not take the strip off the height again.
        screen.Board.Init(8, 12);
        Assert.Equal(height, screen.Board.BoardRect.Rect.Height);

        using GameScreen online = GameScreen.Online(myIndex: 0);
        online.Controller.Init(autoStart: false);
        online.RunUntilBuilt();
        Assert.Equal(1920 - GameScreen.TopBar, online.Board.BoardRect.Rect.Height);
    }

    [Fact]
    public void A_screen_point_the_container_cannot_map_reads_as_the_origin_with_an_error()
    {
        using GameScreen screen = GameScreen.Local(level: 0);
        screen.RunUntilBuilt();
        // A scale of zero flattens the container to a point, so no screen point can be mapped back
        // into it.
        screen.Board.Rect.LocalScale = Vector3.Zero;
        using LogCapture log = Log.Capture();

        Assert.Equal(Vector2.Zero, screen.Board.ScreenPos2LocPos(new Vector2(500, 900)));
        Assert.Contains("[Board] ScreenPos2LocPos Error", log.Errors);
    }

    [Fact]
    public void The_game_over_animation_swings_the_board_and_ends_at_its_scale()
    {
        using GameScreen screen = GameScreen.Local(level: 2);
        screen.RunUntilBuilt();
        float scale = screen.Board.Rect.LocalScale.X;
        bool done = false;

        screen.Board.OnGameOver(() => done = true);
        // Stops in the middle of the swing, where the scale has to differ from the one at rest.
        screen.Host.RunFor(0.4f);
        Assert.NotEqual(scale, screen.Board.Rect.LocalScale.X);
        Assert.True(screen.Board.IsGameOverPlaying);
        Assert.True(screen.Host.RunUntil(() => done, 200));

        Assert.False(screen.Board.IsGameOverPlaying);
        Assert.Equal(scale, screen.Board.Rect.LocalScale.X, 4);
    }
}
