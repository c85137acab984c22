/*
 * Supplies rectangle arithmetic for layout and hit-testing, with the far edges, centre and
 * overlaps derived from one stored corner and a size.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle, y up: (X, Y) is the bottom-left corner.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(XMax, YMax);

    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// Points on any of the four edges count as inside, whereas Overlaps rejects rectangles that
    /// only touch.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public RectF Intersect(RectF other)
    {
        float x0 = MathF.Max(X, other.X), y0 = MathF.Max(Y, other.Y);
        float x1 = MathF.Min(XMax, other.XMax), y1 = MathF.Min(YMax, other.YMax);
        // Without a common area the size is zero, not negative: x spans 0 to 10 and 20 to 30 give
        // x0 = 20 and x1 = 10, so the width is 0.
        return x1 <= x0 || y1 <= y0 ? new RectF(x0, y0, 0, 0) : new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    public bool Overlaps(RectF other) => X < other.XMax && XMax > other.X && Y < other.YMax && YMax > other.Y;

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>The bounding box of points.</summary>
    public static RectF Bounds(ReadOnlySpan<Vector2> points)
    {
        // The first point seeds both extremes, so an empty span throws.
        Vector2 min = points[0], max = points[0];
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return FromMinMax(min, max);
    }
}
