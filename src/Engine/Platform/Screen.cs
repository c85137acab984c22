using System.Numerics;

namespace Engine;

/// <summary>
/// The logical screen: the 1080 x 1920 portrait reference every layout is made on. The backend scales it into the
/// window with letterboxing and maps window pixels back with <see cref="WindowToScreen"/>.
/// </summary>
public static class Screen
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public static float Width => ReferenceWidth;

    public static float Height => ReferenceHeight;

    public static Vector2 Size => new(Width, Height);

    /// <summary>The window's size in pixels; half the reference until a window reports its own.</summary>
    public static Vector2 WindowSize { get; internal set; } = new(540, 960);

    /// <summary>The part of the screen free of notches and bars; the whole screen on the desktop.</summary>
    public static RectF SafeArea => new(0, 0, Width, Height);

    /// <summary>Pixels per logical unit, and where the reference sits inside the window.</summary>
    public static float WindowScale => MathF.Min(WindowSize.X / Width, WindowSize.Y / Height);

    public static Vector2 WindowOffset => (WindowSize - (Size * WindowScale)) / 2f;

    public static bool FullScreen { get; internal set; }

    /// <summary>Window pixel (y down from the top-left) to logical screen point (y up from the bottom-left).</summary>
    public static Vector2 WindowToScreen(Vector2 pixel)
    {
        Vector2 p = (pixel - WindowOffset) / WindowScale;
        return new Vector2(p.X, Height - p.Y);
    }

    public static Vector2 ScreenToWindow(Vector2 point)
    {
        var flipped = new Vector2(point.X, Height - point.Y);
        return (flipped * WindowScale) + WindowOffset;
    }

    public static void SetWindowSize(Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0)
            return;
        WindowSize = size;
    }
}
