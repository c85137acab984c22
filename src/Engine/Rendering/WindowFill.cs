using System.Numerics;

namespace Engine;

/// <summary>
/// An image over the whole screen that goes on into the letterbox bars: its texture and source rectangle (texture
/// pixels from the top-left; none for a plain colour), where it lies on the screen, and its colour.
/// </summary>
public readonly record struct WindowFill(Texture2D? Texture, Vector4 Source, RectF Rect, Color Color);
