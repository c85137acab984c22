namespace Engine.Raylib;

/// <summary>Fits a window asked for on the command line into the part of the screen that windows may use.</summary>
public static class WindowFit
{
    /// <summary>Room left for the window manager's title bar and borders around the drawing area.</summary>
    public const int FrameWidth = 16;

    public const int FrameHeight = 48;

    /// <summary>
    /// The size to open: <paramref name="width"/> x <paramref name="height"/> when it fits the work area with room for
    /// the window's frame, otherwise the largest size of the same shape that does.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int areaWidth, int areaHeight)
    {
        int roomX = areaWidth - FrameWidth, roomY = areaHeight - FrameHeight;
        if (roomX <= 0 || roomY <= 0 || (width <= roomX && height <= roomY))
            return (width, height);
        double scale = Math.Min((double)roomX / width, (double)roomY / height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }
}
