/*
 * Checks that a window too large for its screen shrinks in its own shape, first as arithmetic in
 * WindowFit.Fit, then with a real window.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Desktop.Tests;

public sealed class WindowSizeTests
{
    /// <summary>
    /// The room is the area less 16 across and 48 down: 1040 - 48 = 992, and 992 * 1080 / 1920 =
    /// 558.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1920, 1040, 540, 960)] // fits: as asked
    [InlineData(1080, 1920, 1920, 1040, 558, 992)] // too tall: the same shape, as tall as the room
    [InlineData(3000, 1000, 1280, 1024, 1264, 421)] // too wide
    [InlineData(1264, 976, 1280, 1024, 1264, 976)] // exactly the room
    public void A_size_is_kept_when_it_fits_and_shrunk_in_its_own_shape_when_not(int w, int h, int areaW, int areaH, int fitW, int fitH) =>
        Assert.Equal((fitW, fitH), WindowFit.Fit(w, h, areaW, areaH));

    [DisplayFact]
    public void A_window_larger_than_the_screen_opens_fitted_to_it()
    {
        (int W, int H) screen = default;
        // MaxFrames ends the run after a few frames, so Run returns by itself.
        var host = new RaylibHost(new RaylibHostOptions { Width = 6000, Height = 9000, MaxFrames = 3 });

        int exit = host.Run(() =>
        {
            int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            screen = (Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
        });

        Assert.Equal(0, exit);
        Vector2 size = Screen.WindowSize;
        Assert.True(size.X <= screen.W && size.Y <= screen.H, $"a {size.X}x{size.Y} window on a {screen.W}x{screen.H} screen");
        // Two decimals allow for rounding to whole pixels.
        Assert.Equal(6000f / 9000f, size.X / size.Y, 2);
    }
}
