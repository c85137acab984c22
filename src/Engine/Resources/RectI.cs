/*
 * Carries integer pixel rectangles, compared by value, for sprites and atlases.
 */
namespace Engine;

public readonly record struct RectI(int X, int Y, int Width, int Height);
